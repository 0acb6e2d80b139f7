using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>Holds a display rider's hands on the grips and feet on the pegs of the bike on show.</summary>
public class Bikeselect1 : Behaviour
{
    public GameObject right_hand = null!;
    public GameObject left_hand = null!;
    public GameObject right_Foot = null!;
    public GameObject left_Foot = null!;
    public Animator? animator;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null) return;
        Pin(animator, AvatarIKGoal.RightFoot, right_Foot.transform);
        Pin(animator, AvatarIKGoal.LeftFoot, left_Foot.transform);
        Pin(animator, AvatarIKGoal.LeftHand, left_hand.transform);
        Pin(animator, AvatarIKGoal.RightHand, right_hand.transform);
    }

    /// <summary>Puts a limb's goal on a point with full weight.</summary>
    internal static void Pin(Animator animator, AvatarIKGoal goal, Transform at)
    {
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, at.position);
        animator.SetIKRotation(goal, at.rotation);
    }
}
