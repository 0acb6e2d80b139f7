using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The keyboard card shown during a player's first ride.</summary>
internal static class HelpCardBuilder
{
    private static readonly string[] Lines =
    {
        "Steer      A / D  or  Left / Right",
        "Nitro      W / Up / Shift (hold)",
        "Brake      S / Down (hold)",
        "Stunt      Space (hold)",
        "Kick       E        Fire   F",
        "Pause      P  or  Esc",
    };

    public static void Build(GameObject overlay)
    {
        var card = UiKit.Panel(overlay, "HelpCard", UiKit.Right, new Vector2(-24, 60), new Vector2(400, 300), UiKit.PanelColor, 18);
        UiKit.Label(card, "Title", "CONTROLS", 26, UiKit.Gold, UiKit.Top, new Vector2(0, -16), new Vector2(380, 34), bold: true);
        for (int i = 0; i < Lines.Length; i++)
            UiKit.Label(card, "Line" + i, Lines[i], 20, UiKit.Ink, UiKit.TopLeft, new Vector2(22, -60 - i * 36), new Vector2(360, 30), TextAlign.Left);
        UiKit.Label(card, "Hint", "F1 shows this card again", 16, new Color(1, 1, 1, 0.55f), UiKit.Bottom, new Vector2(0, 10), new Vector2(380, 22));
        card.AddComponent<HelpCard>();
    }
}
