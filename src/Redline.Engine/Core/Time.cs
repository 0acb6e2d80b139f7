namespace Redline.Engine.Core;

/// <summary>The clocks of one run: scaled game time, real time, the fixed physics step.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>The global time scale: 1 riding, 0 paused, 0.4 in slow motion.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled frame time (0 while the time scale is 0); the fixed step inside physics hooks.</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game clock in seconds.</summary>
    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    /// <summary>Scaled seconds per physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A longer real frame counts as this long (before the time scale), for hooks and physics.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int frameCount { get; internal set; }
    /// <summary>Frames per second the backend paces to; -1 for as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;
    /// <summary>True while physics hooks run (deltaTime then reads the fixed step).</summary>
    public bool inFixedTimeStep { get; internal set; }
}
