using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>The bike selection's treadmill: the main menu's, along x.</summary>
public class RoadScript_BikeSelect : Behaviour
{
    public float speed;
    public GameObject[] road_ = Array.Empty<GameObject>();
    public int i = 1;

    protected override void Update() => i = Treadmill.Step(road_, i, speed * Time.deltaTime, axis: 0);
}
