using Redline.Engine.UI;

namespace Redline.Game.Vr;

/// <summary>A display mode of the panel: its label, its toggle and the lens distance it gives the VR kit.</summary>
public sealed class ToggleDisplayMode
{
    public string name = "";
    public Toggle toggle = null!;
    public float distanceBetweenLens;
}
