/*
 * Builds the gallery's widgets page in a fresh runtime, steps it by hand at 30 frames a second,
 * and checks what it draws and how it answers input. Key and mouse states are set first and take
 * effect in the Step that follows, and the Status text records which button handler ran last.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

public class GalleryWidgetsPageTests
{
    private const float Dt = 1f / 30f;

    [Fact]
    public void The_page_draws_its_widgets_and_world_pieces_and_its_buttons_work()
    {
        using var runtime = new Runtime();
        var root = GalleryWidgetsPage.Build(runtime);
        runtime.Step(Dt);

        Assert.NotNull(root.GetComponentInChildren<Camera>());
        Assert.NotNull(root.GetComponentInChildren<ParticleEmitter>());
        Assert.NotNull(root.GetComponentInChildren<TextMesh>());
        runtime.Ui.BuildCanvas();
        var cmds = runtime.Ui.Canvas.Commands.ToArray();
        Assert.Contains(cmds, c => c.Kind == UiCommandKind.Image && c.Fill == FillMethod.Radial360);
        Assert.Contains(cmds, c => c.Kind == UiCommandKind.PushClip);
        Assert.Contains(cmds, c => c.Text == "BOOST");

        // The dial keeps filling.
        var dial = runtime.Find("Dial")!.GetComponent<Image>()!;
        // The value is copied before the step because the same Image is read again after it; any
        // change passes, up or down.
        float before = dial.fillAmount;
        runtime.Step(Dt);
        Assert.NotEqual(before, dial.fillAmount);

        // The boost button answers its shortcut; the kick button a click at its place on the screen.
        var status = runtime.Find("Status")!.GetComponent<Text>()!;
        runtime.Input.SetKey(Key.Up, true);
        runtime.Step(Dt);
        Assert.Equal("Boost held", status.text);
        runtime.Input.SetKey(Key.Up, false);
        runtime.Step(Dt);
        Assert.Equal("Boost released", status.text);

        // canvasRect is in canvas units but the mouse is placed on the screen, so the centre goes
        // through ScreenMapping. The click takes two steps, down and then up at the same point.
        Vector2 kick = runtime.Find("Kick")!.GetComponent<RectTransform>()!.canvasRect.center;
        runtime.Input.SetMouse(runtime.Ui.ScreenMapping.ToScreen(kick), true);
        runtime.Step(Dt);
        runtime.Input.SetMouse(runtime.Ui.ScreenMapping.ToScreen(kick), false);
        runtime.Step(Dt);
        Assert.Equal("Kicks: 1", status.text);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
