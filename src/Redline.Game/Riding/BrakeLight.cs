using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Lights the bike's brake light while the brake is held, and never on a crashed bike.</summary>
public class BrakeLight : Behaviour
{
    public BikeControl bike = null!;
    public GameObject lamp = null!;

    protected override void LateUpdate()
    {
        bool on = bike.break_ && !bike.game_over;
        if (lamp.activeSelf != on) lamp.SetActive(on);
    }
}
