namespace Redline.Game.Riding;

/// <summary>
/// A rival rider's hit windows, opened and closed by the rival's kick clips; the rival's own AI
/// lands the kick and closes them once the kick is over.
/// </summary>
public class EnemyBikerHitAI : HitWindows
{
}
