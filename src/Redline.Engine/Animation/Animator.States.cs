/*
 * Runs the state machine of each layer and answers queries about it. Advance moves the current
 * state's time, and that of the state being faded out, and fires the clip events passed on the
 * way; TakeTransition enters the next state once a transition's exit time and conditions are met.
 * Times are normalized: 1 is one pass through the motion, and they keep growing over further
 * loops. A non-null Previous means a cross-fade is running. Layer state lives in the binding, so
 * without one the queries return defaults and the setters do nothing.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

// The states of each layer: what is current, the transitions taken and the clip events passed.
public sealed partial class Animator
{
    public int layerCount => _controller?.layers.Count ?? 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (_binding == null || layerIndex < 0 || layerIndex >= _binding.Layers.Length) return default;
        var p = _binding.Layers[layerIndex];
        var s = p.Current;
        if (s == null) return default;
        // The length is in seconds at the state's speed: a 2 s clip at speed 2 reports 1. The
        // lower bound avoids dividing by zero for a stopped state.
        return new AnimatorStateInfo
        {
            fullPathName = s.fullPathName,
            tag = s.tag,
            normalizedTime = p.Time,
            length = MotionLength(s.motion) / MathF.Max(MathF.Abs(s.speed), 1e-6f),
        };
    }

    /// <summary>True while a cross-fade into the current state of the layer is running.</summary>
    public bool IsInTransition(int layerIndex)
        => _binding != null && layerIndex >= 0 && layerIndex < _binding.Layers.Length && _binding.Layers[layerIndex].Previous != null;

    public float GetLayerWeight(int layerIndex)
        => _binding != null && layerIndex >= 0 && layerIndex < _binding.Layers.Length ? _binding.Layers[layerIndex].Weight : 0f;

    /// <summary>
    /// The weight of layer 0 is stored and reported, but Pose ignores it.
    /// </summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (_binding != null && layerIndex >= 0 && layerIndex < _binding.Layers.Length)
            _binding.Layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Jumps to the first state of that name in the layer, without a cross-fade; an unknown name does nothing.</summary>
    public void Play(string stateName, int layerIndex = 0)
    {
        if (_binding == null || layerIndex < 0 || layerIndex >= _binding.Layers.Length) return;
        var p = _binding.Layers[layerIndex];
        foreach (var s in p.Layer.states)
        {
            if (s.name != stateName && s.fullPathName != stateName) continue;
            p.Enter(s, 0f);
            return;
        }
    }

    private void Advance(LayerPlayback p, float step)
    {
        var s = p.Current;
        if (s == null) return;
        // The cursor marks how far events have been fired, so it is read before the time moves on.
        float from = p.Cursor;
        // Seconds become normalized time: a step of 0.1 at speed 1 in a 2 s clip adds 0.05. In a
        // blend tree the length follows the blend parameter, so the pace can change from frame to
        // frame.
        p.Time += step * s.speed / MotionLength(s.motion);
        p.Cursor = p.Time;
        FireEvents(s.motion, from, p.Time);

        // Read after the events above, whose handlers may call Play and so change the playback.
        var prev = p.Previous;
        if (prev == null) return;
        from = p.PreviousCursor;
        p.PreviousTime += step * prev.speed / MotionLength(prev.motion);
        p.PreviousCursor = p.PreviousTime;
        FireEvents(prev.motion, from, p.PreviousTime);
        // The fade runs on the step alone and ignores both states' speeds.
        p.FadeElapsed += step;
        if (p.FadeElapsed >= p.FadeDuration) p.Previous = null;
    }

    private void TakeTransition(LayerPlayback p)
    {
        var s = p.Current;
        if (s == null) return;
        var any = p.Layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the test for the current state, a condition that stays true would restart
            // that state again and again.
            if (t.destinationState == s || !Passes(t, p.Time)) continue;
            p.Enter(t.destinationState, t.duration);
            return;
        }
        // Any-state transitions come before the state's own, and within each list the first that
        // passes wins, so list order is priority.
        var own = s.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t, p.Time)) continue;
            p.Enter(t.destinationState, t.duration);
            return;
        }
    }

    private bool Passes(AnimatorStateTransition t, float normalizedTime)
    {
        // Time is not wrapped, so with forward playback an exit time of 0.9 stays met in later
        // loops, not just in the last tenth of each.
        if (t.hasExitTime && normalizedTime < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // An empty condition list passes, which lets a transition depend on its exit time alone.
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = _controller!.IndexOf(c.parameter);
        // A condition on an unknown parameter fails, and so blocks its whole transition.
        if (i < 0) return false;
        var type = _controller.parameters[i].type;
        if (type == AnimatorControllerParameterType.Bool)
        {
            bool v = _ints[i] != 0;
            return c.mode switch
            {
                AnimatorConditionMode.If => v,
                AnimatorConditionMode.IfNot => !v,
                _ => false,
            };
        }
        if (type == AnimatorControllerParameterType.Int)
        {
            // Thresholds are floats: equality rounds them, but the order tests use them as they
            // are, so 3 passes Greater with threshold 2.5.
            int v = _ints[i];
            return c.mode switch
            {
                AnimatorConditionMode.Equals => v == (int)MathF.Round(c.threshold),
                AnimatorConditionMode.NotEqual => v != (int)MathF.Round(c.threshold),
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                _ => false,
            };
        }
        // Types other than Bool and Int are read as floats, for which only Greater and Less can
        // hold.
        float f = _floats[i];
        return c.mode switch
        {
            AnimatorConditionMode.Greater => f > c.threshold,
            AnimatorConditionMode.Less => f < c.threshold,
            _ => false,
        };
    }

    private float BlendValue(BlendTree tree)
    {
        int i = _controller!.IndexOf(tree.blendParameter);
        return i >= 0 ? ReadNumber(i) : 0f;
    }

    private float MotionLength(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return clip.length;
            case BlendTree tree when tree.Children.Count > 0:
                tree.Pick(BlendValue(tree), out int a, out int b, out float w);
                // The two picked clips share one normalized time, so their lengths blend too: 1 s
                // and 2 s at weight 0.25 give 1.25 s.
                return Mathf.LerpUnclamped(tree.Children[a].clip.length, tree.Children[b].clip.length, w);
            default:
                // With no motion, normalized time simply counts seconds, scaled by the state's
                // speed, and the callers have a nonzero divisor.
                return 1f;
        }
    }

    // ---- events ----

    private void FireEvents(Motion? motion, float from, float to)
    {
        // Paused or backward playback fires nothing.
        if (to <= from) return;
        if (motion is AnimationClip clip) FireClipEvents(clip, from, to);
        else if (motion is BlendTree tree && tree.Children.Count > 0)
        {
            tree.Pick(BlendValue(tree), out int a, out int b, out float w);
            // Only the heavier clip fires, so matching events in both clips do not sound twice; a
            // weight of exactly 0.5 picks b.
            FireClipEvents(tree.Children[w < 0.5f ? a : b].clip, from, to);
        }
    }

    /// <summary>Fires each event whose time lies in (from, to]; a looping clip passes each event once per loop.</summary>
    private void FireClipEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int e = 0; e < events.Count; e++)
        {
            float at = events[e].time / clip.length;
            if (!clip.loop)
            {
                // The open start and closed end mean an event exactly on a frame's end fires then
                // and not again in the next frame.
                if (from < at && at <= to) gameObject.SendMessage(events[e].functionName, null, required: false);
                continue;
            }
            int loops = 0;
            // k starts at the first loop whose event lies after from. With from 1.9, to 2.15 and
            // the event at 0.1, k is 2 and 2.1 fires once; 3.1 is past the end. The cap of 8
            // bounds the calls per event when one step spans many loops.
            for (float k = MathF.Floor(from - at) + 1f; k + at <= to && loops < 8; k++, loops++)
                gameObject.SendMessage(events[e].functionName, null, required: false);
        }
    }
}
