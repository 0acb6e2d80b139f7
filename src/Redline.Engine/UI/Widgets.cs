using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>The root of a widget tree, drawn in the 1280 × 800 reference space. (API surface.)</summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
}

/// <summary>A widget's rectangle: anchors and pivot (0..1, y up), position of the pivot from the anchors, size.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
}

/// <summary>A line of text on the canvas.</summary>
public sealed class Text : Behaviour
{
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
}

/// <summary>A coloured or pictured rectangle, optionally filled partway.</summary>
public sealed class Image : Behaviour
{
    public Color color = Color.White;
    public Texture? sprite;
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public float cornerRadius;
}

/// <summary>A pressable widget: click on release over it, and press and release for hold-to-act buttons.</summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public readonly UiEvent onClick = new();
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();
    /// <summary>A key that works the button like the pointer does.</summary>
    public Input.Key shortcut;
}

public sealed class Toggle : Behaviour
{
    public bool isOn;
    public readonly UiEvent<bool> onValueChanged = new();
}

public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public float horizontalNormalizedPosition;
}
