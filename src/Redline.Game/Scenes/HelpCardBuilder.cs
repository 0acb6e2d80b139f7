using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>
/// The keyboard strip shown during a player's first ride: one line over the sky, clear of the road
/// ahead where the traffic comes from.
/// </summary>
internal static class HelpCardBuilder
{
    private const string Line =
        "A/D steer   W nitro   S brake   Space stunt   E kick   F fire   P pause   C view   B look back   F1 help";

    public static void Build(GameObject overlay)
    {
        var strip = UiKit.Panel(overlay, "HelpCard", UiKit.Top, new Vector2(0, -154), new Vector2(880, 34), UiKit.PanelColor.WithAlpha(0.8f), 17);
        UiKit.FillLabel(strip, "Line", Line, 17, UiKit.Ink, bold: false);
        strip.AddComponent<HelpCard>();
    }
}
