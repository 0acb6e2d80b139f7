using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// The tweening library: a punch of an object's scale that springs back to where it was, and a
/// move to a world position, eased in and out. Tweens advance once a frame, from the frame after
/// the one that starts them, and end exactly on their target. They run on the scaled frame time,
/// or on real time when asked, so a panel that opens while the game stands still (time scale 0)
/// still punches.
/// </summary>
public sealed class Tweens
{
    /// <summary>Wobbles of a punch over its time.</summary>
    private const float PunchCycles = 3f;
    /// <summary>How fast a punch dies away (e-folds over its time).</summary>
    private const float PunchDecay = 4f;
    /// <summary>Float sums of frame times fall a hair short of a whole duration; within this it is done.</summary>
    private const float EndSlack = 1e-4f;

    private enum Kind { PunchScale, MoveTo }

    private struct Tween
    {
        public Kind Kind;
        public GameObject Target;
        /// <summary>The scale a punch returns to, or the position a move starts from.</summary>
        public Vector3 From;
        /// <summary>The punch's amount per axis, or the move's destination.</summary>
        public Vector3 To;
        public float Duration;
        public float Elapsed;
        public int StartFrame;
        public bool IgnoreTimeScale;
    }

    private readonly Time _time;
    private Tween[] _tweens = new Tween[16];
    private int _count;

    internal Tweens(Time time) => _time = time;

    public int Count => _count;

    /// <summary>
    /// Punches the object's local scale by <paramref name="amount"/> (added to each axis at the
    /// peak) and lets it spring back over <paramref name="time"/> seconds. A punch on an object
    /// already punching starts again from the scale the first one will return to.
    /// With <paramref name="ignoreTimeScale"/> it runs on real time.
    /// </summary>
    public void PunchScale(GameObject target, Vector3 amount, float time, bool ignoreTimeScale = false)
    {
        int i = Find(target, Kind.PunchScale);
        Vector3 from = i >= 0 ? _tweens[i].From : target.transform.localScale;
        if (time <= 0f)
        {
            if (i >= 0) { target.transform.localScale = from; RemoveAt(i); }
            return;
        }
        Start(i, Kind.PunchScale, target, from, amount, time, ignoreTimeScale);
    }

    /// <summary>
    /// Moves the object to a world position over <paramref name="time"/> seconds, eased in and out;
    /// replaces a running move. With <paramref name="ignoreTimeScale"/> it runs on real time.
    /// </summary>
    public void MoveTo(GameObject target, Vector3 position, float time, bool ignoreTimeScale = false)
    {
        int i = Find(target, Kind.MoveTo);
        if (time <= 0f)
        {
            if (i >= 0) RemoveAt(i);
            target.transform.position = position;
            return;
        }
        Start(i, Kind.MoveTo, target, target.transform.position, position, time, ignoreTimeScale);
    }

    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < _count; i++)
            if (_tweens[i].Target == target) return true;
        return false;
    }

    /// <summary>Stops the object's tweens where they are.</summary>
    public void Stop(GameObject target)
    {
        for (int i = _count - 1; i >= 0; i--)
            if (_tweens[i].Target == target) RemoveAt(i);
    }

    /// <summary>Advances every tween: by <paramref name="dt"/>, the scaled frame time, or by the real one.</summary>
    internal void Advance(float dt)
    {
        // Real time is capped like the scaled time, so a hitch does not skip a punch in one frame.
        float real = MathF.Min(_time.unscaledDeltaTime, _time.maximumDeltaTime);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var t = ref _tweens[i];
            if (t.Target.IsDestroyed) { RemoveAt(i); continue; }
            if (t.StartFrame == _time.frameCount) continue;
            t.Elapsed += t.IgnoreTimeScale ? real : dt;
            bool done = t.Elapsed >= t.Duration - EndSlack;
            float u = done ? 1f : t.Elapsed / t.Duration;
            var transform = t.Target.transform;
            if (t.Kind == Kind.PunchScale) transform.localScale = t.From + t.To * Punch(u);
            else transform.position = Vector3.Lerp(t.From, t.To, EaseInOut(u));
            if (done) RemoveAt(i);
        }
    }

    /// <summary>A damped oscillation over 0..1: out toward +1 first, exactly 0 at both ends.</summary>
    public static float Punch(float u)
    {
        if (u <= 0f || u >= 1f) return 0f;
        return MathF.Sin(2f * MathF.PI * PunchCycles * u) * MathF.Exp(-PunchDecay * u) * (1f - u);
    }

    /// <summary>Sine ease in and out over 0..1: slow at both ends, half way at the half time.</summary>
    public static float EaseInOut(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
    }

    private void Start(int slot, Kind kind, GameObject target, Vector3 from, Vector3 to, float time, bool ignoreTimeScale)
    {
        if (slot < 0)
        {
            if (_count == _tweens.Length) Array.Resize(ref _tweens, _tweens.Length * 2);
            slot = _count++;
        }
        _tweens[slot] = new Tween
        {
            Kind = kind, Target = target, From = from, To = to, Duration = time, StartFrame = _time.frameCount,
            IgnoreTimeScale = ignoreTimeScale,
        };
    }

    private int Find(GameObject target, Kind kind)
    {
        for (int i = 0; i < _count; i++)
            if (_tweens[i].Target == target && _tweens[i].Kind == kind) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        _tweens[i] = _tweens[--_count];
        _tweens[_count] = default;
    }
}
