using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Spins its object about the vertical axis, 150 degrees a second (the ammunition pick-up).</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class bullets : Behaviour
#pragma warning restore CS8981
{
    private const float DegreesPerSecond = 150f;

    protected override void Update() => transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space.World);
}
