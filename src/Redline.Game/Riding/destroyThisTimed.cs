using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Removes its object a while after it starts.</summary>
public class destroyThisTimed : Behaviour
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float destroyTime = 5f;

    protected override void Start() => Destroy(gameObject, destroyTime);
}
