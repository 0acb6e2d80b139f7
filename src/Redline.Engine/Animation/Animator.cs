using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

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
public sealed partial class Animator : Behaviour
{
    public float speed = 1f;

    private AnimatorController? _controller;
    private AnimatorBinding? _binding;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();   // int and bool parameters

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
            DefaultParameters();
        }
    }

    /// <summary>
    /// Switched off, an animator forgets where it was: a parked rider taken again from the pool,
    /// or a body shown again, starts in each layer's default state with default parameters rather
    /// than in the middle of the kick it was swinging when it went.
    /// </summary>
    protected internal override void OnDisable()
    {
        DefaultParameters();
        if (_binding == null) return;
        foreach (var layer in _binding.Layers) layer.Restart();
    }

    private void DefaultParameters()
    {
        if (_controller == null) return;
        for (int i = 0; i < _floats.Length; i++)
        {
            float value = _controller.parameters[i].defaultValue;
            _floats[i] = value;
            _ints[i] = (int)MathF.Round(value);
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
}
