using Redline.Engine.Core;
using Redline.Engine.Services;

namespace Redline.Game.Scenery;

/// <summary>
/// The main menu's treadmill: two road pieces slide toward the viewer along z; when the front one
/// arrives at 0 the other is sent back to 124, so the bike on show seems to ride.
/// </summary>
public class Road_MainMenu : Behaviour
{
    public GameObject[] road_ = Array.Empty<GameObject>();
    public float speed;
    public int i = 1;

    protected override void Start()
    {
        Services.Device.sleepTimeout = Device.NeverSleep;
    }

    protected override void Update() => i = Treadmill.Step(road_, i, speed * Time.deltaTime, axis: 2);
}
