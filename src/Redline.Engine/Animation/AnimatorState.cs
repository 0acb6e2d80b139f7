namespace Redline.Engine.Animation;

/// <summary>A state of a layer: a name, a tag, a playback speed, a motion and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(string name, string fullPathName, Motion? motion)
    {
        this.name = name;
        this.fullPathName = fullPathName;
        this.motion = motion;
    }

    public string name { get; }
    /// <summary>The layer's name and the state's, as "Base Layer.Kick1".</summary>
    public string fullPathName { get; }
    public string tag { get; set; } = "";
    public float speed { get; set; } = 1f;
    /// <summary>What the state plays; a state without a motion holds the pose it was entered with.</summary>
    public Motion? motion { get; set; }
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }
}
