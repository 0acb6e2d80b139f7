using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Vr;

namespace Redline.Game.Scenes;

/// <summary>
/// The display-mode panel: two toggles, full screen or a headset with lenses 62 mm apart, on the
/// headset's help pages so a player sets it before the ride. The one switched on turns the other off.
/// </summary>
public static class DisplayModePanelBuilder
{
    /// <summary>Millimetres between the lens centres of the headset the panel offers.</summary>
    public const float HeadsetLensDistance = 62f;
    private static readonly Color Check = UiKit.Gold;

    public static DisplayModePanelScript Build(GameObject parent)
    {
        // Below the top banner ad, above the help card.
        var panel = UiKit.Panel(parent, "DisplayModePanel", UiKit.Top, new Vector2(0, -78), new Vector2(640, 60), UiKit.PanelColor, 18);
        UiKit.Label(panel, "Label", "DISPLAY", 22, UiKit.Gold, UiKit.Left, new Vector2(20, 0), new Vector2(120, 40), TextAlign.Left, bold: true);
        var script = panel.AddComponent<DisplayModePanelScript>();
        script.displayModes = new[]
        {
            Mode(panel, "FULL SCREEN", 0f, new Vector2(-60, 0)),
            Mode(panel, $"HEADSET {HeadsetLensDistance:F0} mm", HeadsetLensDistance, new Vector2(170, 0)),
        };
        var full = script.displayModes[DisplayModePanelScript.FullScreen].toggle;
        var headset = script.displayModes[DisplayModePanelScript.Headset].toggle;
        full.onValueChanged.AddListener(on =>
        {
            if (on) headset.SetIsOn(false);
            script.ToogleVRDevice_FullScreen(on);
        });
        headset.onValueChanged.AddListener(on =>
        {
            if (on) full.SetIsOn(false);
            script.ToogleVRDevice_Kestrav(on);
        });
        return script;
    }

    private static ToggleDisplayMode Mode(GameObject panel, string name, float distance, Vector2 at)
    {
        var box = UiKit.Panel(panel, name, UiKit.Center, at, new Vector2(210, 44), UiKit.ButtonColor, 12);
        var toggle = box.AddComponent<Toggle>();
        var mark = UiKit.Panel(box, "Checkmark", UiKit.Left, new Vector2(12, 0), new Vector2(24, 24), Check, 6);
        toggle.graphic = mark.GetComponent<Image>();
        UiKit.Label(box, "Caption", name, 20, UiKit.Ink, UiKit.Left, new Vector2(46, 0), new Vector2(160, 40), TextAlign.Left, bold: true);
        return new ToggleDisplayMode { name = name, toggle = toggle, distanceBetweenLens = distance };
    }
}
