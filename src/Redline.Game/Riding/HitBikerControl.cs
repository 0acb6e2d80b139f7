using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// The rider's hit windows, opened and closed by the punch and kick clips. The bike lands one blow
/// through an open window and closes it.
/// </summary>
public class HitBikerControl : Behaviour
{
    /// <summary>The hit window on the left side is open.</summary>
    public bool hit_left;
    /// <summary>The hit window on the right side is open.</summary>
    public bool hit_right;

    /// <summary>Clip event: the punch is out on the left.</summary>
    public void HitEnemyLeft() => hit_left = true;

    public void HitEnemyLeftFalse() => hit_left = false;

    /// <summary>Clip event: the kick is out on the right.</summary>
    public void HitEnemyRight() => hit_right = true;

    public void HitEnemyRightFalse() => hit_right = false;
}
