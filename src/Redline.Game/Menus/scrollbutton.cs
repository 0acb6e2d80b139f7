using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>A hold-to-scroll button: <see cref="isdown"/> is set while a pointer (or its key) holds the button on the same object.</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class scrollbutton : Behaviour
#pragma warning restore CS8981
{
    public bool isdown;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onPress.AddListener(OnPointerDown);
        button.onRelease.AddListener(OnPointerUp);
    }

    public void OnPointerDown() => isdown = true;

    public void OnPointerUp() => isdown = false;

    protected override void OnDisable() => isdown = false;
}
