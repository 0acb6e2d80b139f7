using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Holds its object on its parent's centre line, whatever moved it sideways this frame.</summary>
public class KeepInCenter : Behaviour
{
    protected override void LateUpdate()
    {
        var p = transform.localPosition;
        p.X = 0f;
        transform.localPosition = p;
    }
}
