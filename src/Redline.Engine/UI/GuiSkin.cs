/*
 * Supplies the styles Gui falls back on when a caller passes none; edits to the default skin's
 * styles outlast a pass, since Gui only drops its override.
 */
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>A set of GUI styles: one for labels, one for buttons, one for boxes.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Keeps GuiStyle's transparent background, so Gui draws the text alone.
    /// </summary>
    public GuiStyle label = new();
    public GuiStyle button = new()
    {
        alignment = TextAnchor.MiddleCenter,
        padding = 4f,
        cornerRadius = 4f,
        normal = new GuiStyleState(Color.White, new Color(0.22f, 0.22f, 0.25f, 0.9f)),
        active = new GuiStyleState(Color.White, new Color(0.4f, 0.4f, 0.45f, 0.95f)),
    };
    public GuiStyle box = new()
    {
        alignment = TextAnchor.UpperCenter,
        padding = 4f,
        normal = new GuiStyleState(Color.White, new Color(0f, 0f, 0f, 0.6f)),
        active = new GuiStyleState(Color.White, new Color(0f, 0f, 0f, 0.6f)),
    };
}
