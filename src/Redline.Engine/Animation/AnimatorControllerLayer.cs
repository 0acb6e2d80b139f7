namespace Redline.Engine.Animation;

/// <summary>A state machine. Layers after the first override the bones they animate by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorControllerLayer(string name) => this.name = name;

    public string name { get; }
    public float defaultWeight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> states => _states;
    /// <summary>Transitions tried from whatever state is playing (never into the state itself).</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        var s = new AnimatorState(stateName, name + "." + stateName, motion);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }
}
