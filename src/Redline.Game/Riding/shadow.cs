using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>A blob shadow that follows its bike's x and z, keeping its own height.</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class shadow : Behaviour
#pragma warning restore CS8981
{
    public GameObject target = null!;

    protected override void Update()
    {
        if (!target.activeSelf) return;
        var p = transform.position;
        var t = target.transform.position;
        p.X = t.X;
        p.Z = t.Z;
        transform.position = p;
    }
}
