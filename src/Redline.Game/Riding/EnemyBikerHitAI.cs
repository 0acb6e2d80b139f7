using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// A rival rider's hit windows, opened and closed by the rival's kick clips; the rival's own AI
/// lands the kick and closes them once the kick is over.
/// </summary>
public class EnemyBikerHitAI : Behaviour
{
    /// <summary>The hit window on the left side is open.</summary>
    public bool hit_left;
    /// <summary>The hit window on the right side is open.</summary>
    public bool hit_right;

    /// <summary>Clip event: the boot is out on the left.</summary>
    public void HitEnemyLeft() => hit_left = true;

    public void HitEnemyLeftFalse() => hit_left = false;

    /// <summary>Clip event: the boot is out on the right.</summary>
    public void HitEnemyRight() => hit_right = true;

    public void HitEnemyRightFalse() => hit_right = false;
}
