/*
 * Lays the objective cards of MissionTable out in a two-column grid over a dark backdrop. Each
 * card comes from MissionHudBuilder and sits in a scaled slot, so the card itself keeps its
 * full-size layout.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>The gallery's missions page: the ten objective cards of the career, as the ride shows them, side by side.</summary>
public static class GalleryMissionsPage
{
    private const int Columns = 2;
    /// <summary>
    /// Shrinks a 640 by 230 slot to about 333 by 120, which just fits the 400 by 124 cell.
    /// </summary>
    private const float Scale = 0.52f;
    private static readonly Vector2 Cell = new(400f, 124f);

    public static GameObject Build(Runtime runtime)
    {
        var root = runtime.CreateObject("GalleryMissions");
        var canvas = root.CreateChild("MissionsCanvas");
        canvas.AddComponent<Canvas>();
        UiKit.Backdrop(canvas, "Shade", new Redline.Engine.Rendering.Color(0.02f, 0.03f, 0.06f, 0.7f));
        for (int k = 0; k < Missions.MissionTable.Count; k++)
        {
            // Fills row by row; card 3 lands in row 1, column 1, at x 200, y 114. Row 2 is the
            // middle one, so the grid is balanced for five rows.
            int row = k / Columns, column = k % Columns;
            var slot = UiKit.Group(canvas, "Slot" + k, UiKit.Center,
                new Vector2((column - (Columns - 1) / 2f) * Cell.X, (2f - row) * Cell.Y - 10f), new Vector2(640f, 230f));
            slot.transform.localScale = new Vector3(Scale, Scale, 1f);
            var card = MissionHudBuilder.ObjectiveCard(slot, k);
            // Clears the card's own offset so that the slot alone decides where it appears.
            card.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
            card.SetActive(true);
        }
        return root;
    }
}
