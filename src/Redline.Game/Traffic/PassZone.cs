using Redline.Engine.Core;

namespace Redline.Game.Traffic;

/// <summary>
/// The space beside a traffic vehicle where the rider earns passing cash: a trigger on a body of
/// its own, so bullets and the vehicle's own contacts never reach the vehicle through it. It
/// carries the vehicle's name and follows its tag, so a wreck no longer counts as traffic.
/// </summary>
public class PassZone : Behaviour
{
    public GameObject vehicle = null!;

    protected override void LateUpdate()
    {
        if (!CompareTag(vehicle.tag)) tag = vehicle.tag;
    }
}
