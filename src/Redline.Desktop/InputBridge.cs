using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;

namespace Redline.Desktop;

/// <summary>
/// Feeds the window's keyboard, mouse and gamepad into the runtime's input before each frame. In
/// VR play the mouse turns the head (the gyroscope's attitude) and the boost and brake actions nod
/// it forward and back (the accelerometer), with whatever keys and buttons they are bound to.
/// </summary>
public sealed class InputBridge
{
    private const float DegreesPerPixel = 0.2f;
    private const float StickDeadZone = 0.15f;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown), (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightBumper, GamepadButton.RightTrigger1), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    private float _yaw, _pitch;

    /// <summary>Keys a script holds this frame; the keyboard does not touch them.</summary>
    public Predicate<Key>? Scripted { get; set; }

    public float HeadYaw => _yaw;
    public float HeadPitch => _pitch;

    public void Feed(Runtime runtime)
    {
        var input = runtime.Input;
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (Scripted != null && Scripted((Key)k)) continue;
            var key = KeyMap[k];
            bool held = Raylib.IsKeyDown(key);
            input.SetKey((Key)k, held);
            if (!held && Raylib.IsKeyPressed(key)) input.TapKey((Key)k);
        }

        float stick = 0f;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        }
        input.SetExternalAxis(stick);
        foreach (var (padButton, raylibButton) in PadMap)
            input.SetPadButton(padButton, pad && Raylib.IsGamepadButtonDown(0, raylibButton));

        input.deviceTouched = Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)
            || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.GetMouseWheelMove() != 0f
            || (pad && Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown);
        input.SetMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        input.screenWidth = Raylib.GetScreenWidth();
        input.screenHeight = Raylib.GetScreenHeight();

        if (runtime.Services.Device.VrPlayMapping)
            ApplyHead(input, Raylib.GetMouseDelta(), input.GetAction(InputActions.Boost), input.GetAction(InputActions.Brake));
    }

    /// <summary>
    /// Turns accumulated mouse movement into the attitude a phone in a headset would report, and
    /// W/S into a forward or backward nod. The attitude is the phone's frame (90° about x from the
    /// world's) times the head's rotation mirrored into the phone's right-handed axes.
    /// </summary>
    public void ApplyHead(InputState input, Vector2 mouseDelta, bool nodForward, bool nodBack)
    {
        _yaw = (_yaw + mouseDelta.X * DegreesPerPixel) % 360f;
        _pitch = Math.Clamp(_pitch + mouseDelta.Y * DegreesPerPixel, -80f, 80f);
        Quaternion head = Rotation.Euler(_pitch, _yaw, 0f);
        var mirrored = new Quaternion(head.X, head.Y, -head.Z, -head.W);
        input.gyroAttitude = Quaternion.Normalize(Rotation.AngleAxis(90f, Vector3.UnitX) * mirrored);
        float nod = nodForward ? -0.5f : nodBack ? 0.5f : 0f;
        var a = input.acceleration;
        input.acceleration = new Vector3(a.X, a.Y, nod);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.End + 1];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        return map;
    }
}
