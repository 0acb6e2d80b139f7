namespace Redline.Engine.Animation;

/// <summary>Where one layer of one animator is: its state, its time, the state it fades out of.</summary>
internal sealed class LayerPlayback
{
    // Event cursors start just before zero so that an event at the clip's start fires on entry.
    internal const float FreshCursor = -1e-6f;

    public LayerPlayback(AnimatorControllerLayer layer)
    {
        Layer = layer;
        Restart();
    }

    /// <summary>Back to the layer's default state and weight, at its start, fading from nothing.</summary>
    public void Restart()
    {
        Weight = Layer.defaultWeight;
        Current = Layer.defaultState ?? (Layer.states.Count > 0 ? Layer.states[0] : null);
        Time = 0f;
        Cursor = FreshCursor;
        Previous = null;
        FadeElapsed = FadeDuration = 0f;
    }

    public readonly AnimatorControllerLayer Layer;
    /// <summary>The bones any clip of this layer keys (set when the bones are bound).</summary>
    public bool[] Mask = Array.Empty<bool>();
    public float Weight;

    public AnimatorState? Current;
    public float Time;          // normalised, counting loops
    public float Cursor = FreshCursor;

    public AnimatorState? Previous;
    public float PreviousTime;
    public float PreviousCursor;
    public float FadeElapsed;
    public float FadeDuration;

    public void Enter(AnimatorState state, float fade)
    {
        if (fade > 0f && Current != null)
        {
            Previous = Current;
            PreviousTime = Time;
            PreviousCursor = Cursor;
            FadeElapsed = 0f;
            FadeDuration = fade;
        }
        else Previous = null;
        Current = state;
        Time = 0f;
        Cursor = FreshCursor;
    }
}
