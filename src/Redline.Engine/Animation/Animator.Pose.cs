/*
 * Turns the playback times of all layers into one pose and writes it to the bones. Pose starts
 * from the rest pose and blends each layer over the result so far, so later layers win where their
 * mask and weight allow. EvaluateMotion fills a pose from a clip or blend tree, and Sample reads
 * the curves. The pose buffers belong to the binding and are reused: A holds the current state, B
 * the fading one, Tmp a tree's second clip.
 */
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

// Posing: the layers' motions sampled and blended onto the bones.
public sealed partial class Animator
{
    private void Pose(AnimatorBinding bind)
    {
        var final = bind.Final;
        final.CopyFrom(bind.Rest);
        var layers = bind.Layers;
        for (int li = 0; li < layers.Length; li++)
        {
            var p = layers[li];
            // The base layer counts fully, whatever weight is stored for it.
            float weight = li == 0 ? 1f : p.Weight;
            if (p.Current == null || weight <= 0f) continue;
            EvaluateMotion(bind, p.Current.motion, p.Time, bind.A);
            var result = bind.A;
            if (p.Previous != null)
            {
                EvaluateMotion(bind, p.Previous.motion, p.PreviousTime, bind.B);
                // The old state's pose moves toward the new one in place, so B holds the mix: 0.1
                // s into a 0.4 s fade it is 25% new.
                bind.B.BlendToward(bind.A, p.FadeElapsed / p.FadeDuration);
                result = bind.B;
            }
            final.BlendToward(result, weight, p.Mask);
        }

        var bones = bind.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            if (bind.WritesRotation[i]) bones[i].localRotation = final.Rotations[i];
            if (bind.WritesPosition[i]) bones[i].localPosition = final.Positions[i];
        }
        // Saved only after every layer has read the previous value, and without the IK changes,
        // which go straight to the bones.
        bind.Last.CopyFrom(final);
    }

    private void EvaluateMotion(AnimatorBinding bind, Motion? motion, float normalizedTime, BonePose dst)
    {
        switch (motion)
        {
            case AnimationClip clip:
                dst.CopyFrom(bind.Rest);
                Sample(bind, clip, normalizedTime, dst);
                break;
            case BlendTree tree when tree.Children.Count > 0:
                tree.Pick(BlendValue(tree), out int a, out int b, out float w);
                dst.CopyFrom(bind.Rest);
                Sample(bind, tree.Children[a].clip, normalizedTime, dst);
                if (b != a && w > 0f)
                {
                    bind.Tmp.CopyFrom(bind.Rest);
                    Sample(bind, tree.Children[b].clip, normalizedTime, bind.Tmp);
                    dst.BlendToward(bind.Tmp, w);
                }
                break;
            default:
                // No motion: hold the pose the state was entered with.
                dst.CopyFrom(bind.Last);
                break;
        }
    }

    private static void Sample(AnimatorBinding bind, AnimationClip clip, float normalizedTime, BonePose dst)
    {
        var map = bind.ClipBones[clip];
        // Whole loops are dropped from a looping clip, while others hold their last moment. Time
        // 2.25 in a 2 s clip samples 0.5 s if looping and 2 s if not.
        float t = (clip.loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime)) * clip.length;
        var curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            // The map runs parallel to the clip's curves; a negative entry marks a curve with no
            // bone to drive.
            int b = map[c];
            if (b < 0) continue;
            // A curve that yields no value leaves the rest pose already in dst.
            if (curves[c].SampleRotation(t, out var q)) dst.Rotations[b] = q;
            if (curves[c].SamplePosition(t, out var v)) dst.Positions[b] = v;
        }
    }
}
