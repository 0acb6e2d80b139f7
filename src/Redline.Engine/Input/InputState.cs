using System.Numerics;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Input;

/// <summary>
/// Keys, gamepad buttons, the named actions bound to them, the steering axis, touches, sensors and
/// the back key for one frame. The backend (or a test, or a script) sets the raw state before a
/// frame; the frame derives edges and smoothing.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.End + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _pressedEvent = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[(int)PadButton.RightStick + 1];
    private readonly bool[] _padPrev = new bool[(int)PadButton.RightStick + 1];
    private readonly bool[] _padDown = new bool[(int)PadButton.RightStick + 1];
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _pendingTouches = new();
    private float _horizontal;
    private float _externalAxis;

    /// <summary>The named actions and their bindings.</summary>
    public InputActions actions { get; } = new();

    /// <summary>Units per second the smoothed axis moves toward the keys (and back to 0).</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>
    /// The accelerometer in g (x right, y up the screen, z out of the screen, negated). It starts
    /// as a phone at rest upright in landscape, the way it sits in a headset: no tilt, no nod.
    /// </summary>
    public Vector3 acceleration { get; set; } = new(0f, -1f, 0f);
    /// <summary>Whether the device has a gyroscope (the desktop has none).</summary>
    public bool supportsGyroscope { get; set; }
    public bool gyroEnabled { get; set; }
    public Quaternion gyroAttitude { get; set; } = Quaternion.Identity;
    public Vector3 gyroRotationRate { get; set; }

    /// <summary>The pointer (mouse) in window pixels, y down.</summary>
    public Vector2 mousePosition { get; private set; }
    public bool mouseHeld { get; private set; }
    /// <summary>Wheel notches turned this frame (away from the player is positive).</summary>
    public float mouseWheel { get; private set; }
    public bool mouseDown { get; private set; }
    public bool mouseUp { get; private set; }
    private bool _mousePrev;
    private Vector2 _mousePrevPos;

    /// <summary>
    /// A key, a mouse button, the wheel or a pad button was pressed on a real device since the last
    /// frame (set by the backend): the player's own touch, told apart from keys a component holds.
    /// </summary>
    public bool deviceTouched { get; set; }

    /// <summary>Window size in pixels (the backend keeps it current).</summary>
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 800;

    public IReadOnlyList<Touch> touches => _touches;
    public int touchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];

    /// <summary>The phone's back key (Escape) on the frame it goes down.</summary>
    public bool backKeyDown => GetActionDown(InputActions.Back);

    // ---- raw state, set by the backend or a test ----

    public void SetKey(Key key, bool held)
    {
        if (held && !_held[(int)key]) _pressedEvent[(int)key] = true;
        _held[(int)key] = held;
    }

    /// <summary>A press and release that both happened since the last frame still counts as a press.</summary>
    public void TapKey(Key key) => _pressedEvent[(int)key] = true;

    public void SetPadButton(PadButton button, bool held) => _padHeld[(int)button] = held && button != PadButton.None;

    /// <summary>An analogue steering value (gamepad stick), added to the keys' axis.</summary>
    public void SetExternalAxis(float value) => _externalAxis = Mathf.Clamp(value, -1f, 1f);

    /// <summary>Wheel notches turned since the last frame (away from the player is positive); they add up until the frame reads them.</summary>
    public void AddMouseWheel(float notches) => _pendingWheel += notches;
    private float _pendingWheel;

    public void SetMouse(Vector2 position, bool held)
    {
        mousePosition = position;
        mouseHeld = held;
    }

    /// <summary>Touches from a touch screen or a script; replaces the mouse's touch this frame.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _pendingTouches.Clear();
        _pendingTouches.AddRange(touches);
        _useScriptedTouches = true;
    }
    private bool _useScriptedTouches;

    // ---- reads ----

    /// <summary>Some key, pad button or the mouse went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];
    public bool GetPadButton(PadButton button) => _padHeld[(int)button];
    /// <summary>The frame a gamepad button goes down.</summary>
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];

    /// <summary>True while any binding of the action is held.</summary>
    public bool GetAction(string action) => actions.Held(action, this);

    /// <summary>The frame the action starts to be held (a tap between frames counts).</summary>
    public bool GetActionDown(string action) => actions.Down(action);

    /// <summary>The frame the last of the action's held bindings lets go.</summary>
    public bool GetActionUp(string action) => actions.Up(action);

    internal bool IsHeld(InputBinding b) => b.Pad != PadButton.None ? _padHeld[(int)b.Pad] : b.Key != Key.None && _held[(int)b.Key];

    internal bool WasTapped(InputBinding b) => b.Key != Key.None && _pressedEvent[(int)b.Key];

    /// <summary>The horizontal axis: its bindings (arrows and A/D), smoothed, plus a gamepad stick; −1..1.</summary>
    public float GetAxis(string axis) => axis == InputActions.Horizontal ? Mathf.Clamp(_horizontal + _externalAxis, -1f, 1f) : 0f;

    /// <summary>The horizontal axis without smoothing.</summary>
    public float GetAxisRaw(string axis)
        => axis == InputActions.Horizontal ? Mathf.Clamp(RawHorizontal() + _externalAxis, -1f, 1f) : 0f;

    private float RawHorizontal()
    {
        float r = 0f;
        if (InputActions.AnyHeld(actions.Right, this)) r += 1f;
        if (InputActions.AnyHeld(actions.Left, this)) r -= 1f;
        return r;
    }

    // ---- the frame ----

    internal void BeginFrame(float dt)
    {
        // Before the keys' press events are spent: a tapped key starts its action.
        actions.BeginFrame(this);
        for (int i = 0; i < KeyCount; i++)
        {
            _down[i] = (_held[i] && !_prev[i]) || _pressedEvent[i];
            _up[i] = !_held[i] && _prev[i];
            _pressedEvent[i] = false;
        }
        // Edges are against the keys as the last frame began, so a key that a component presses
        // in one frame and lets go in the next still goes up.
        Array.Copy(_held, _prev, KeyCount);
        bool any = false;
        for (int i = 0; i < KeyCount; i++) any |= _down[i];
        for (int i = 0; i < _padHeld.Length; i++)
        {
            _padDown[i] = _padHeld[i] && !_padPrev[i];
            any |= _padDown[i];
        }
        Array.Copy(_padHeld, _padPrev, _padHeld.Length);

        // Smoothing: move toward the keys at the sensitivity; snap through zero on reversal.
        float raw = RawHorizontal();
        if (raw != 0f && MathF.Sign(raw) != MathF.Sign(_horizontal) && _horizontal != 0f) _horizontal = 0f;
        _horizontal = Mathf.MoveTowards(_horizontal, raw, AxisSensitivity * dt);

        mouseDown = mouseHeld && !_mousePrev;
        anyKeyDown = any || mouseDown;
        mouseWheel = _pendingWheel;
        _pendingWheel = 0f;
        mouseUp = !mouseHeld && _mousePrev;

        _touches.Clear();
        if (_useScriptedTouches)
        {
            _touches.AddRange(_pendingTouches);
        }
        else if (mouseHeld || mouseUp)
        {
            var phase = mouseDown ? TouchPhase.Began
                : mouseUp ? TouchPhase.Ended
                : mousePosition != _mousePrevPos ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch
            {
                fingerId = 0,
                position = mousePosition,
                deltaPosition = mouseDown ? Vector2.Zero : mousePosition - _mousePrevPos,
                deltaTime = dt,
                phase = phase,
            });
        }
    }

    internal void EndFrame()
    {
        _mousePrev = mouseHeld;
        _mousePrevPos = mousePosition;
        _useScriptedTouches = false;
    }
}
