using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Riding;
using Redline.Game;
using Redline.Game.Scenes;

namespace Redline.Desktop.Tests;

/// <summary>
/// A text in the world is drawn where the camera sees its point, as a mesh there would be: the
/// speed readout of the touch ride lands on the pixel the camera maps its place to, on its dark backing.
/// </summary>
public class WorldTextWindowTests
{
    private const int Width = 1280, Height = 800;

    /// <summary>Where the chase camera maps the speed readout, and the readout's colour, from the same ride built headless.</summary>
    private static (Vector2 At, Color Color) Expected()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        runtime.Scenes.LoadNow("GamePlay");
        for (int i = 0; i < 60; i++) runtime.Step(0.0333f);
        var control = runtime.FindObjectOfType<GameControl>()!;
        var bike = control.bikecontrol[runtime.Store.GetInt(StoredKeys.Bike_Num)];
        var camera = control.cam_.GetComponent<Camera>()!;
        Assert.True(camera.WorldToScreenPoint(bike.km_h.transform.position, Width, Height, out var at));
        return (at, bike.km_h.color);
    }

    [DisplayFact]
    public void TheSpeedReadoutIsDrawnWhereTheCameraSeesItsPoint()
    {
        var (expected, color) = Expected();
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(Path.Combine(temp["data"], "consent.txt"), "consent\n");
        string shot = temp["ride.png"];
        var run = AppProcess.Run(temp.Path, "--scene", "GamePlay", "--set", "loadVR:int=0", "--set", "loadModes:int=1",
            "--seed", "3", "--frames", "60", "--fixed-dt", "0.0333", "--data-dir", temp["data"], "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var png = PngImage.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));

        // The readout's own pale colour, right of the bike, between the top banner and the buttons.
        byte r = (byte)(color.r * 255f + 0.5f), g = (byte)(color.g * 255f + 0.5f), b = (byte)(color.b * 255f + 0.5f);
        var xs = new List<int>();
        var ys = new List<int>();
        for (int y = 120; y < 600; y++)
            for (int x = Width / 2; x < Width; x++)
            {
                var p = png.Pixel(x, y);
                if (Math.Abs(p.R - r) > 12 || Math.Abs(p.G - g) > 12 || Math.Abs(p.B - b) > 12) continue;
                xs.Add(x);
                ys.Add(y);
            }
        Assert.True(xs.Count > 40, $"{xs.Count} pixels of the readout's colour");
        // The middle of the glyphs' pixels, untroubled by a stray pale pixel of the road side.
        xs.Sort();
        ys.Sort();
        var centre = new Vector2(xs[xs.Count / 2], ys[ys.Count / 2]);
        Assert.True(Vector2.Distance(centre, expected) < 16f, $"drawn round {centre}, the camera sees its point at {expected}");

        // It stands on its dark pill: just left of the first glyph the road shows only dimly through it.
        int left = int.MaxValue;
        for (int y = (int)centre.Y - 6; y <= (int)centre.Y + 6; y++)
            for (int x = (int)centre.X - 150; x < (int)centre.X; x++)
            {
                var p = png.Pixel(x, y);
                if (Math.Abs(p.R - r) <= 12 && Math.Abs(p.G - g) <= 12 && Math.Abs(p.B - b) <= 12) { left = Math.Min(left, x); break; }
            }
        Assert.True(left < (int)centre.X, "the first glyph found");
        for (int dy = -4; dy <= 4; dy += 4)
        {
            var p = png.Pixel(left - 5, (int)centre.Y + dy);
            Assert.True(Math.Max(p.R, Math.Max(p.G, p.B)) < 55, $"({left - 5}, {(int)centre.Y + dy}) beside the readout is {p}, not its dark backing");
        }
    }
}
