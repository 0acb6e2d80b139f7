namespace Redline.Engine.Input;

/// <summary>The buttons of a gamepad, by place (South is A on most pads, Cross on others).</summary>
public enum PadButton
{
    None,
    DPadUp, DPadRight, DPadDown, DPadLeft,
    North, East, South, West,
    LeftBumper, LeftTrigger, RightBumper, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
}
