/*
 * Builds the small figure that the animation tests move, in a runtime of its own. The constructor
 * creates the root, the chain from upper arm to hand and the head, then adds the Animator once the
 * bones exist. Tests assign a controller, such as the bent elbow one, and advance the game through
 * Step.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Animation;

/// <summary>A figure with one right arm (shoulder at 1.5 m, forearm 0.28 m, hand 0.26 m down) and a head.</summary>
internal sealed class ArmFixture
{
    public const float UpperLength = 0.28f;
    public const float LowerLength = 0.26f;

    public readonly Runtime Runtime = new(new RuntimeOptions { EchoLog = false, Seed = 1 });
    public readonly GameObject Root;
    public readonly Animator Animator;
    /// <summary>
    /// Clips address these bones by object name, so names such as "UpperArm.R" must match the clip
    /// tracks.
    /// </summary>
    public readonly Transform Upper, Lower, Hand, Head;

    public ArmFixture()
    {
        Root = Runtime.CreateObject("Figure");
        // Positions are relative to the parent, which puts the resting hand at 1.5 - 0.28 - 0.26 =
        // 0.96 m.
        var upper = Root.CreateChild("UpperArm.R", new Vector3(0.2f, 1.5f, 0f));
        var lower = upper.CreateChild("LowerArm.R", new Vector3(0f, -UpperLength, 0f));
        var hand = lower.CreateChild("Hand.R", new Vector3(0f, -LowerLength, 0f));
        var head = Root.CreateChild("Head", new Vector3(0f, 1.7f, 0f));
        Upper = upper.transform;
        Lower = lower.transform;
        Hand = hand.transform;
        Head = head.transform;
        Animator = Root.AddComponent<Animator>();
    }

    public Vector3 Shoulder => Upper.position;

    public void Step(int frames = 1)
    {
        // A fixed frame length lets tests turn frame counts into exact times.
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 30f);
    }

    /// <summary>A controller with one looping state whose clip bends the elbow 90 degrees forward.</summary>
    public static AnimatorController BentElbowController()
    {
        // Equal keys at both ends hold the elbow still, so the pose doesn't depend on when it is
        // sampled.
        var clip = new AnimationClip("bent", 1f, loop: true)
            .Rotation("LowerArm.R", 0f, -90f, 0f, 0f)
            .Rotation("LowerArm.R", 1f, -90f, 0f, 0f);
        var controller = new AnimatorController("arm");
        controller.BaseLayer.AddState("Hold", clip);
        return controller;
    }
}
