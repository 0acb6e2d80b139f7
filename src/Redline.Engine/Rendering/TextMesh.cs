using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text standing in the 3D world, facing along its transform's forward.</summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";
    public Color color = Color.White;
    /// <summary>Height of a line of text in metres.</summary>
    public float characterSize = 0.25f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A rounded panel behind the text in its plane, so it reads over anything; clear for none.</summary>
    public Color backing = Color.Clear;

    private NumberCache? _numbers;

    /// <summary>Shows a whole number between prefix and suffix, making a new string only when it changes.</summary>
    public void SetNumber(float value, string prefix = "", string suffix = "")
        => text = (_numbers ??= new NumberCache()).Format(value, prefix, suffix);

    internal override void OnAdded() => Runtime.Rendering.Add(this);
    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
