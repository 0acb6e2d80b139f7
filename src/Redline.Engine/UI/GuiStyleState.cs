using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>How a GUI widget looks in one state (normal, or held down): text colour and background colour.</summary>
public sealed class GuiStyleState
{
    public Color textColor = Color.White;
    /// <summary>Fully transparent draws no background.</summary>
    public Color background = Color.Clear;

    public GuiStyleState() { }

    public GuiStyleState(Color textColor, Color background)
    {
        this.textColor = textColor;
        this.background = background;
    }

    internal GuiStyleState Copy() => new(textColor, background);
}
