using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Game.Scenes;

/// <summary>
/// Holds the gallery figure's hands on the grips and its feet on the pegs, letting go of the limb
/// that the playing clip moves (the punching or waving hand, the kicking foot, the gun hand).
/// </summary>
public sealed class GalleryFigureIk : Behaviour
{
    public Animator? animator;
    public Transform? gripLeft, gripRight, pegLeft, pegRight;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        bool leftHandFree = state.IsName("Base Layer.kick1") || state.IsName("Base Layer.OneHand");
        bool rightHandFree = state.IsName("Base Layer.MotorbikeShoot");
        bool rightFootFree = state.IsName("Base Layer.kick2");
        Hold(AvatarIKGoal.LeftHand, gripLeft, !leftHandFree);
        Hold(AvatarIKGoal.RightHand, gripRight, !rightHandFree);
        Hold(AvatarIKGoal.LeftFoot, pegLeft, true);
        Hold(AvatarIKGoal.RightFoot, pegRight, !rightFootFree);
    }

    private void Hold(AvatarIKGoal goal, Transform? target, bool held)
    {
        float weight = held && target != null ? 1f : 0f;
        animator!.SetIKPositionWeight(goal, weight);
        if (target != null) animator.SetIKPosition(goal, target.position);
    }
}
