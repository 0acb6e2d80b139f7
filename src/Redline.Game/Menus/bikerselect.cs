/*
 * Poses a rider in the animator's IK pass: with ikActive set, each limb that has a target is
 * pinned to it, otherwise the IK weights drop to zero. The flag is read on each pass, so a change
 * shows at the next one.
 */
using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A display rider whose hands and feet are held on the bike while <see cref="ikActive"/> is set, and let go otherwise.</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class bikerselect : Behaviour
#pragma warning restore CS8981
{
    public Animator? animator;
    public bool ikActive;
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightfoot;
    public Transform? leftfoot;

    /// <summary>
    /// Replaces any animator assigned beforehand; when the object has none, the IK pass does
    /// nothing.
    /// </summary>
    protected override void Start() => animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null) return;
        if (ikActive)
        {
            // A limb without a target is skipped, so its weights are neither set nor cleared here.
            if (rightHand != null) Bikeselect1.Pin(animator, AvatarIKGoal.RightHand, rightHand);
            if (leftHand != null) Bikeselect1.Pin(animator, AvatarIKGoal.LeftHand, leftHand);
            if (rightfoot != null) Bikeselect1.Pin(animator, AvatarIKGoal.RightFoot, rightfoot);
            if (leftfoot != null) Bikeselect1.Pin(animator, AvatarIKGoal.LeftFoot, leftfoot);
            return;
        }
        // Steps through the enum by value, so it reaches all four limbs only while LeftFoot is the
        // lowest and RightHand the highest.
        for (var goal = AvatarIKGoal.LeftFoot; goal <= AvatarIKGoal.RightHand; goal++)
        {
            animator.SetIKPositionWeight(goal, 0f);
            animator.SetIKRotationWeight(goal, 0f);
        }
        animator.SetLookAtWeight(0f);
    }
}
