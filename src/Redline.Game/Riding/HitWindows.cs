using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// A rider's two hit windows, one a side, that the blow clips open and close by their events;
/// whoever lands the blow reads them and closes the one it used.
/// </summary>
public abstract class HitWindows : Behaviour
{
    /// <summary>The hit window on the left side is open.</summary>
    public bool hit_left;
    /// <summary>The hit window on the right side is open.</summary>
    public bool hit_right;

    /// <summary>Clip event: the blow is out on the left.</summary>
    public void HitEnemyLeft() => hit_left = true;

    public void HitEnemyLeftFalse() => hit_left = false;

    /// <summary>Clip event: the blow is out on the right.</summary>
    public void HitEnemyRight() => hit_right = true;

    public void HitEnemyRightFalse() => hit_right = false;
}
