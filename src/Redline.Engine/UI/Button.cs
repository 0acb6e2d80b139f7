using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// A pressable widget: press when a pointer goes down on it, release when that pointer goes up,
/// and click when it goes up still over it. Its input action (or else its shortcut key) works it
/// the same way: press when the action starts, release and click when it ends.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>The press of the shortcut key, told apart from the pointers' finger ids.</summary>
    internal const int KeyPointer = -2;
    internal const int NoPointer = -1;

    public bool interactable = true;
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();
    /// <summary>The named input action that works the button like the pointer does ("Boost", "Pause").</summary>
    public string? action;
    /// <summary>A key of its own that works the button when it names no action (a screen's R for retry).</summary>
    public Input.Key shortcut;

    /// <summary>The pointer (finger id) or key holding the button down, or <see cref="NoPointer"/>.</summary>
    internal int PressedBy = NoPointer;

    public bool isPressed => PressedBy != NoPointer;

    internal bool Usable => interactable && isActiveAndEnabled;

    internal override void OnAdded() => Runtime.Ui.Register(this);
    internal override void OnRemoved() => Runtime.Ui.Unregister(this);

    /// <summary>A button hidden while held lets go without telling anyone, as its pointer can no longer reach it.</summary>
    internal override void OnActiveChanged(bool active)
    {
        if (!active) PressedBy = NoPointer;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        PressedBy = NoPointer;
    }
}
