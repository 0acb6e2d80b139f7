using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>An on/off switch: clicking it flips <see cref="isOn"/> and tells the listeners.</summary>
public sealed class Toggle : Behaviour
{
    public bool isOn;
    public bool interactable = true;
    /// <summary>The check mark: shown while the toggle is on.</summary>
    public Image? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Sets the value; listeners hear of it only when it changes.</summary>
    public void SetIsOn(bool value)
    {
        if (isOn == value) return;
        isOn = value;
        onValueChanged.Invoke(value);
    }

    internal override void OnAdded() => Runtime.Ui.Register(this);
    internal override void OnRemoved() => Runtime.Ui.Unregister(this);
}
