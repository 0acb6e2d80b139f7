using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// A reward text that plays once: after a delay it pops in with an overshoot, rises and fades
/// out, then hides its object and puts its text back as it was for the next play. Runs on scaled
/// time, so a pause holds it where it is, unless it is told to ignore the time scale (a text on a
/// screen that shows while the game stands still).
/// </summary>
public sealed class AnimatedText : Behaviour
{
    /// <summary>How far the text rises over the whole play, reference units.</summary>
    public float riseDistance = 60f;
    /// <summary>Seconds from popping in to gone.</summary>
    public float duration = 1.2f;
    /// <summary>Peak scale of the pop before it settles at the text's own scale.</summary>
    public float popScale = 1.4f;
    /// <summary>Seconds the pop takes.</summary>
    public float popTime = 0.25f;
    /// <summary>Fraction of the play after which the fade begins.</summary>
    public float fadeStart = 0.5f;
    /// <summary>Plays on real time, also while the time scale is 0.</summary>
    public bool ignoreTimeScale;

    private enum Phase { Idle, Waiting, Showing }

    private Phase _phase;
    private float _wait;
    private float _elapsed;
    private int _playFrame = -1;
    private bool _captured;
    private Vector2 _basePosition;
    private Vector3 _baseScale;
    private float _baseAlpha;
    private Text? _text;
    private RectTransform? _rect;

    public bool isPlaying => _phase != Phase.Idle;

    /// <summary>Shows the object and plays the text after <paramref name="delay"/> seconds; a new play restarts it.</summary>
    public void Play(float delay)
    {
        Capture();
        _wait = MathF.Max(0f, delay);
        _elapsed = 0f;
        _playFrame = Time.frameCount;
        _phase = Phase.Waiting;
        Pose(0f, visible: false);
        gameObject.SetActive(true);
    }

    protected internal override void Update()
    {
        if (_phase == Phase.Idle || Time.frameCount == _playFrame) return;
        float dt = ignoreTimeScale ? MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime) : Time.deltaTime;
        if (_phase == Phase.Waiting)
        {
            _wait -= dt;
            if (_wait > 0f) return;
            _phase = Phase.Showing;
            dt = -_wait;
        }
        _elapsed += dt;
        if (_elapsed >= duration)
        {
            _phase = Phase.Idle;
            Restore();
            gameObject.SetActive(false);
            return;
        }
        Pose(_elapsed, visible: true);
    }

    /// <summary>Hidden mid-play by someone else: the play is over, and the text is put back.</summary>
    protected internal override void OnDisable()
    {
        if (_phase == Phase.Idle) return;
        _phase = Phase.Idle;
        Restore();
    }

    private void Capture()
    {
        if (_captured)
        {
            Restore();
            return;
        }
        _captured = true;
        _text = GetComponent<Text>();
        _rect = GetComponent<RectTransform>();
        _basePosition = _rect?.anchoredPosition ?? Vector2.Zero;
        _baseScale = transform.localScale;
        _baseAlpha = _text?.color.a ?? 1f;
    }

    private void Restore()
    {
        if (_rect != null) _rect.anchoredPosition = _basePosition;
        transform.localScale = _baseScale;
        if (_text != null) _text.color = _text.color.WithAlpha(_baseAlpha);
    }

    private void Pose(float t, bool visible)
    {
        float u = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;

        // Pop: from nothing up to the overshoot in the first 60 % of the pop, then settle.
        float pop = popTime > 0f ? Math.Clamp(t / popTime, 0f, 1f) : 1f;
        float s = pop < 0.6f ? popScale * (pop / 0.6f) : popScale + (1f - popScale) * ((pop - 0.6f) / 0.4f);
        transform.localScale = _baseScale * s;

        // Rise fast at first and slow down toward the top.
        if (_rect != null) _rect.anchoredPosition = _basePosition + new Vector2(0f, riseDistance * (1f - (1f - u) * (1f - u)));

        float alpha = !visible ? 0f : u <= fadeStart ? 1f : 1f - (u - fadeStart) / (1f - fadeStart);
        if (_text != null) _text.color = _text.color.WithAlpha(_baseAlpha * alpha);
    }
}
