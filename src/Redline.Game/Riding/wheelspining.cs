using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Spins its object about the world z at a fixed rate.</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class wheelspining : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees per second.</summary>
    public float z = 150f;

    protected override void Update()
    {
        var e = transform.eulerAngles;
        e.Z += z * Time.deltaTime;
        transform.eulerAngles = e;
    }
}
