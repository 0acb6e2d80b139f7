/*
 * Builds the settings card and gives SettingController the widgets it has to update. The left
 * column holds volume and choice rows, whose buttons call the controller; the right column has one
 * button per entry of PlayerSettings.Bindable. Value texts are created empty and stored in the
 * controller, which therefore has to fill them before they show anything. Both columns take their
 * heights from the same three row constants.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Menus;

namespace Redline.Game.Scenes;

// The settings: sound, screen and look on the left, the keys on the right, one row pitch for both
// so the keyboard's ring reads them row by row.
internal static partial class MainMenuPanels
{
    /// <summary>
    /// Top of row 0, measured down from the card's top edge. Row n starts at SettingsTop - n *
    /// RowPitch, so row 6 is at -394.
    /// </summary>
    private const float SettingsTop = -118f;
    /// <summary>
    /// The pitch leaves 6 units between rows of height 40. The card is 690 high and its bottom
    /// buttons begin 586 down; a tenth row ends at 572, but an eleventh would end at 618 and run
    /// into them.
    /// </summary>
    private const float RowPitch = 46f;
    private const float RowHeight = 40f;
    private static readonly Vector2 SettingsCard = new(1180, 690);

    private static GameObject Settings(Runtime runtime, MainUi ui, SettingController settings)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_settings", sortingOrder: 4);
        UiKit.Backdrop(canvas, "Shade", Shade);
        // Below the banner ad at the top.
        var card = UiKit.Panel(canvas, "Card", UiKit.Center, new Vector2(0, -36), SettingsCard, Card, 26);
        UiKit.Label(card, "Title", "SETTINGS", 46, UiKit.Ink, UiKit.Top, new Vector2(0, -22), new Vector2(800, 60), bold: true);
        UiKit.Label(card, "SoundHeading", "SOUND AND SCREEN", 20, UiKit.Gold, UiKit.TopLeft, new Vector2(40, -80), new Vector2(400, 28), TextAlign.Left, bold: true);
        UiKit.Label(card, "KeysHeading", "KEYS  (choose one, then press the new key)", 20, UiKit.Gold, UiKit.TopLeft, new Vector2(620, -80), new Vector2(540, 28), TextAlign.Left, bold: true);

        settings.master_value = VolumeRow(card, 0, "MASTER VOLUME", settings.MasterDown, settings.MasterUp);
        settings.music_value = VolumeRow(card, 1, "MUSIC", settings.MusicDown, settings.MusicUp);
        settings.effects_value = VolumeRow(card, 2, "EFFECTS", settings.EffectsDown, settings.EffectsUp);
        settings.fullscreen_value = ChoiceRow(card, 3, "FULL SCREEN", settings.FullScreen, null);
        settings.antialiasing_value = ChoiceRow(card, 4, "ANTI-ALIASING", settings.Antialiasing, "applies at the next start");
        settings.framerate_value = ChoiceRow(card, 5, "FRAME RATE", settings.FrameRate, null);
        settings.timeofday_value = ChoiceRow(card, 6, "TIME OF DAY", settings.TimeOfDay, null);

        // Entry i shows the keys of PlayerSettings.Bindable[i], so the array follows that table's
        // length and order.
        settings.binding_values = new Text[PlayerSettings.Bindable.Length];
        for (int i = 0; i < settings.binding_values.Length; i++)
        {
            // A copy for each pass: the loop variable is shared by all the lambdas, so without it
            // each button would call Listen with the final value of i, one past the last entry.
            int bindable = i;
            float y = SettingsTop - i * RowPitch;
            var row = UiKit.Button(card, "Bind" + PlayerSettings.Bindable[i].Action, "", UiKit.TopLeft, new Vector2(620, y), new Vector2(520, RowHeight), Key.None, UiKit.ButtonColor, 20);
            row.onClick.AddListener(() => settings.Listen(bindable));
            UiKit.Label(row.gameObject, "Label", PlayerSettings.Bindable[i].Label, 18, Dim, UiKit.Left, new Vector2(16, 0), new Vector2(150, RowHeight), TextAlign.Left, bold: true);
            // The keys start where the label's box ends, 16 + 150 = 166, and their 346 units stop
            // 8 short of the button's right edge.
            settings.binding_values[i] = UiKit.Label(row.gameObject, "Keys", "", 18, UiKit.Ink, UiKit.Left, new Vector2(166, 0), new Vector2(346, RowHeight), TextAlign.Left);
        }

        settings.status_ = UiKit.Label(card, "Status", "", 20, UiKit.Gold, UiKit.Bottom, new Vector2(0, 56), new Vector2(640, 28));
        var back = KeyButton(card, "BackButton", "BACK", UiKit.BottomLeft, new Vector2(40, 34), new Vector2(200, 70), Key.Backspace, UiKit.Accent, 30, "Esc / Backspace", ui.CloseSettings);
        KeyButton(card, "ResetKeys", "GAME'S KEYS", UiKit.BottomRight, new Vector2(-40, 34), new Vector2(240, 70), Key.None, UiKit.ButtonColor, 24, "reset the keys", settings.ResetKeys);
        settings.back_ = back;
        // The controller keeps the focus object as well as the back button and the canvas, so all
        // three are set before the canvas is hidden.
        settings.focus_ = UiKit.Focus(canvas, back);
        settings.canvas_settings = canvas;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The label ends at 300, and the controls of both row kinds span 310 to 550, so the column
    /// stays aligned.
    /// </summary>
    private static void RowLabel(GameObject card, int row, string label)
        => UiKit.Label(card, "Label" + row, label, 21, UiKit.Ink, UiKit.TopLeft, new Vector2(40, SettingsTop - row * RowPitch), new Vector2(260, RowHeight), TextAlign.Left, bold: true);

    /// <summary>A volume: − and + either side of its percentage.</summary>
    private static Text VolumeRow(GameObject card, int row, string label, Action down, Action up)
    {
        RowLabel(card, row, label);
        float y = SettingsTop - row * RowPitch;
        UiKit.Button(card, "Down" + row, "-", UiKit.TopLeft, new Vector2(310, y), new Vector2(64, RowHeight), Key.None, UiKit.ButtonColor, 30).onClick.AddListener(down);
        // The value fills the gap between the buttons: minus ends at 374, the text runs from 380
        // to 480, and plus starts at 486.
        var value = UiKit.Label(card, "Value" + row, "", 24, UiKit.Gold, UiKit.TopLeft, new Vector2(380, y), new Vector2(100, RowHeight), bold: true);
        UiKit.Button(card, "Up" + row, "+", UiKit.TopLeft, new Vector2(486, y), new Vector2(64, RowHeight), Key.None, UiKit.ButtonColor, 30).onClick.AddListener(up);
        return value;
    }

    /// <summary>A choice that steps to its next value when pressed; its caption is the value.</summary>
    private static Text ChoiceRow(GameObject card, int row, string label, Action next, string? note)
    {
        RowLabel(card, row, label);
        var button = UiKit.Button(card, "Choice" + row, "", UiKit.TopLeft, new Vector2(310, SettingsTop - row * RowPitch), new Vector2(240, RowHeight), Key.None, UiKit.ButtonColor, 22);
        button.onClick.AddListener(next);
        // The note fits exactly under its row: it starts 28 below the row's top and is 18 high,
        // together one RowPitch. A taller note would reach into the next row.
        if (note != null)
            UiKit.Label(card, "Note" + row, note, 15, Dim, UiKit.TopLeft, new Vector2(40, SettingsTop - row * RowPitch - 28), new Vector2(260, 18), TextAlign.Left);
        // Relies on the button's caption being its first child, so nothing may be inserted ahead
        // of it. The caption is created empty, and the controller writes the current value into
        // it.
        return button.transform.GetChild(0).GetComponent<Text>()!;
    }
}
