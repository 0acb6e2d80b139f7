using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>The current state of a layer: its full name ("Base Layer.Kick1"), its tag, its normalised time.</summary>
public readonly struct AnimatorStateInfo
{
    public string fullPathName { get; init; }
    public string tag { get; init; }
    public float normalizedTime { get; init; }
    public float length { get; init; }
    public bool IsName(string name) => string.Equals(fullPathName, name, StringComparison.Ordinal);
    public bool IsTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);
}

/// <summary>
/// Plays a controller's states on the bones under its object and runs the IK pass. Each frame the
/// animation system advances the states by the scaled frame time, fires the clip events passed,
/// poses the bones, calls the object's IK hooks and then solves the limbs and the look-at.
/// A state counts as current from the moment a transition into it starts.
/// </summary>
public sealed class Animator : Behaviour
{
    // Where elbows and knees bend when a limb is straight, in the animator object's frame.
    private static readonly Vector3[] BendHints =
    {
        new(-0.15f, 0f, 1f), new(0.15f, 0f, 1f),      // knees forward
        new(-0.4f, -0.4f, -1f), new(0.4f, -0.4f, -1f), // elbows back, down and out
    };

    private const float ChestLookShare = 0.3f;
    private const float ChestLookLimit = 30f;
    private const float HeadLookLimit = 80f;

    public float speed = 1f;

    private AnimatorController? _controller;
    private AnimatorBinding? _binding;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();   // int and bool parameters

    private readonly Vector3[] _goalPosition = new Vector3[4];
    private readonly Quaternion[] _goalRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] _goalPositionWeight = new float[4];
    private readonly float[] _goalRotationWeight = new float[4];
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;

    /// <summary>The controller played; assigning one starts every layer in its default state with default parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _binding = value == null ? null : new AnimatorBinding(value);
            int n = value?.parameters.Count ?? 0;
            _floats = new float[n];
            _ints = new int[n];
            for (int i = 0; i < n; i++)
            {
                var p = value!.parameters[i];
                _floats[i] = p.defaultValue;
                _ints[i] = (int)MathF.Round(p.defaultValue);
            }
        }
    }

    internal override void OnAdded() => Runtime.Animation.Register(this);
    internal override void OnRemoved() => Runtime.Animation.Unregister(this);

    internal override void AfterClone()
    {
        base.AfterClone();
        // A copy plays from the start and binds its own bones.
        _binding = _controller == null ? null : new AnimatorBinding(_controller);
    }

    /// <summary>Binds the bones again, taking their present local pose as the rest pose.</summary>
    public void Rebind()
    {
        if (_controller != null) _binding = new AnimatorBinding(_controller);
    }

    // ---- parameters: an unknown name (or a name of another type) does nothing and reads 0/false ----

    public void SetInteger(string name, int value)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        int i = IndexOf(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    private int IndexOf(string name, AnimatorControllerParameterType type)
    {
        if (_controller == null) return -1;
        int i = _controller.IndexOf(name);
        return i >= 0 && _controller.parameters[i].type == type ? i : -1;
    }

    /// <summary>A parameter's value as a number, whatever its type (blend trees and conditions read this).</summary>
    private float ReadNumber(int index)
        => _controller!.parameters[index].type == AnimatorControllerParameterType.Float ? _floats[index] : _ints[index];

    // ---- states ----

    public int layerCount => _controller?.layers.Count ?? 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (_binding == null || layerIndex < 0 || layerIndex >= _binding.Layers.Length) return default;
        var p = _binding.Layers[layerIndex];
        var s = p.Current;
        if (s == null) return default;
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

    // ---- the IK pass: goals set by components in their IK hook; they hold until changed ----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Mathf.Clamp01(weight);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = Quaternion.Normalize(rotation);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goalRotation[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goalRotationWeight[(int)goal];
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;
    public void SetLookAtWeight(float weight) => _lookAtWeight = Mathf.Clamp01(weight);

    // ---- one frame ----

    /// <summary>Advances the states by <paramref name="dt"/> scaled seconds, fires events, poses, runs the IK pass.</summary>
    internal void Evaluate(float dt)
    {
        var bind = _binding;
        if (bind == null) return;
        if (!bind.Bound) bind.BindBones(transform);

        float step = MathF.Max(0f, dt * speed);
        foreach (var p in bind.Layers)
        {
            Advance(p, step);
            if (_binding != bind) return;   // an event swapped the controller
            TakeTransition(p);
        }
        Pose(bind);
        RunIkPass(bind);
    }

    private void Advance(LayerPlayback p, float step)
    {
        var s = p.Current;
        if (s == null) return;
        float from = p.Cursor;
        p.Time += step * s.speed / MotionLength(s.motion);
        p.Cursor = p.Time;
        FireEvents(s.motion, from, p.Time);

        var prev = p.Previous;
        if (prev == null) return;
        from = p.PreviousCursor;
        p.PreviousTime += step * prev.speed / MotionLength(prev.motion);
        p.PreviousCursor = p.PreviousTime;
        FireEvents(prev.motion, from, p.PreviousTime);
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
            if (t.destinationState == s || !Passes(t, p.Time)) continue;
            p.Enter(t.destinationState, t.duration);
            return;
        }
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
        if (t.hasExitTime && normalizedTime < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = _controller!.IndexOf(c.parameter);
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
                return Mathf.LerpUnclamped(tree.Children[a].clip.length, tree.Children[b].clip.length, w);
            default:
                return 1f;
        }
    }

    // ---- events ----

    private void FireEvents(Motion? motion, float from, float to)
    {
        if (to <= from) return;
        if (motion is AnimationClip clip) FireClipEvents(clip, from, to);
        else if (motion is BlendTree tree && tree.Children.Count > 0)
        {
            tree.Pick(BlendValue(tree), out int a, out int b, out float w);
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
                if (from < at && at <= to) gameObject.SendMessage(events[e].functionName, null, required: false);
                continue;
            }
            int loops = 0;
            for (float k = MathF.Floor(from - at) + 1f; k + at <= to && loops < 8; k++, loops++)
                gameObject.SendMessage(events[e].functionName, null, required: false);
        }
    }

    // ---- posing ----

    private void Pose(AnimatorBinding bind)
    {
        var final = bind.Final;
        final.CopyFrom(bind.Rest);
        var layers = bind.Layers;
        for (int li = 0; li < layers.Length; li++)
        {
            var p = layers[li];
            float weight = li == 0 ? 1f : p.Weight;
            if (p.Current == null || weight <= 0f) continue;
            EvaluateMotion(bind, p.Current.motion, p.Time, bind.A);
            var result = bind.A;
            if (p.Previous != null)
            {
                EvaluateMotion(bind, p.Previous.motion, p.PreviousTime, bind.B);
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
        float t = (clip.loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime)) * clip.length;
        var curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            int b = map[c];
            if (b < 0) continue;
            if (curves[c].SampleRotation(t, out var q)) dst.Rotations[b] = q;
            if (curves[c].SamplePosition(t, out var v)) dst.Positions[b] = v;
        }
    }

    // ---- IK ----

    private void RunIkPass(AnimatorBinding bind)
    {
        var comps = gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Hooks & HookSet.OnAnimatorIK) == 0) continue;
            if (!b.Live || !b.Started || b.IsDestroyed) continue;
            Runtime.Lifecycle.Call(b, static x => x.OnAnimatorIK(0), "OnAnimatorIK");
        }
        if (_binding != bind) return;

        if (_lookAtWeight > 0f && bind.Head != null)
        {
            if (bind.Chest != null) TurnToward(bind.Chest, _lookAtPosition, _lookAtWeight * ChestLookShare, ChestLookLimit);
            TurnToward(bind.Head, _lookAtPosition, _lookAtWeight, HeadLookLimit);
        }
        // Hands after the look-at, which moves the shoulders; feet last.
        SolveLimb(bind, AvatarIKGoal.LeftHand);
        SolveLimb(bind, AvatarIKGoal.RightHand);
        SolveLimb(bind, AvatarIKGoal.LeftFoot);
        SolveLimb(bind, AvatarIKGoal.RightFoot);
    }

    private void SolveLimb(AnimatorBinding bind, AvatarIKGoal goal)
    {
        int g = (int)goal;
        float wp = _goalPositionWeight[g];
        float wr = _goalRotationWeight[g];
        if (wp <= 0f && wr <= 0f) return;
        var upper = bind.Limbs[g * 3];
        var lower = bind.Limbs[g * 3 + 1];
        var end = bind.Limbs[g * 3 + 2];
        if (upper == null || lower == null || end == null) return;

        if (wp > 0f)
        {
            Vector3 a = upper.position;
            Vector3 c = end.position;
            Vector3 target = Vector3.Lerp(c, _goalPosition[g], wp);
            TwoBoneIk.Solve(upper, lower, end, target, BendHint(a, lower.position, c, g));
        }
        if (wr > 0f) end.rotation = Quaternion.Slerp(end.rotation, _goalRotation[g], wr);
    }

    /// <summary>The limb keeps bending the way the clip bends it; a straight limb bends the natural way.</summary>
    private Vector3 BendHint(Vector3 root, Vector3 middle, Vector3 end, int goal)
    {
        Vector3 upper = middle - root;
        Vector3 span = end - root;
        if (span.LengthSquared() > 1e-8f)
        {
            Vector3 dir = Vector3.Normalize(span);
            Vector3 bend = upper - Vector3.Dot(upper, dir) * dir;
            if (bend.LengthSquared() > 0.0025f * upper.LengthSquared()) return bend;
        }
        return Vector3.Transform(BendHints[goal], transform.rotation);
    }

    private static void TurnToward(Transform bone, Vector3 target, float weight, float limitDegrees)
    {
        Vector3 to = target - bone.position;
        if (to.LengthSquared() < 1e-8f) return;
        Quaternion turn = Rotation.FromTo(bone.forward, to);
        float angle = 2f * MathF.Acos(Mathf.Clamp(MathF.Abs(turn.W), 0f, 1f)) * Mathf.Rad2Deg;
        float share = angle > limitDegrees ? weight * limitDegrees / angle : weight;
        bone.rotation = Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.rotation;
    }
}
