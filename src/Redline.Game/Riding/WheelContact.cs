using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Riding;

/// <summary>
/// Stands where the bike meets the road: between its wheels while both roll, under the one still on
/// the ground in a wheelie or a stoppie. The bike's shadow follows it, so a bike on one wheel stands
/// on its shadow rather than floating over it.
/// </summary>
public class WheelContact : Behaviour
{
    /// <summary>Metres one wheel must rise over the other before the shadow sits under the lower alone.</summary>
    private const float FullLift = 0.35f;

    public Transform front = null!;
    public Transform back = null!;

    protected override void Update()
    {
        var f = front.position;
        var b = back.position;
        var lower = f.Y < b.Y ? f : b;
        float k = Mathf.Clamp01(MathF.Abs(f.Y - b.Y) / FullLift);
        transform.position = Mathf.Lerp((f + b) * 0.5f, lower, k);
    }
}
