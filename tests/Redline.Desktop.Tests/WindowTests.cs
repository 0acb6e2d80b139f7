namespace Redline.Desktop.Tests;

/// <summary>The window draws the scenes: screenshots of the first frames, checked pixel by pixel.</summary>
public class WindowTests
{
    [DisplayTheory]
    [InlineData("0")]
    [InlineData("GamePlay")]
    public void SceneShowsSkyAboveAndRoadBelow(string scene)
    {
        using var temp = new TempFolder();
        string shot = temp["shot.png"];
        var run = AppProcess.Run(temp.Path, "--scene", scene, "--frames", "20", "--fixed-dt", "0.0333",
            "--data-dir", temp["data"], "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 800), (png.Width, png.Height));

        // Not one flat colour: the frame has many distinct colours.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 8)
            for (int x = 0; x < png.Width; x += 8)
                colours.Add(png.Pixel(x, y));
        Assert.True(colours.Count > 50, $"only {colours.Count} colours in the frame");

        // Sky above: the top band is blue (blue well over red).
        var (tr, tg, tb) = Mean(png, png.Height / 50, png.Height / 12);
        Assert.True(tb > tr + 40 && tb > 150, $"top of the frame is not sky: ({tr:F0}, {tg:F0}, {tb:F0})");

        // Road below: the bottom, between the left-hand buttons and the bike, is a dark, even grey.
        var (br, bg, bb) = Mean(png, png.Height * 9 / 10, png.Height - 2, png.Width * 30 / 100, png.Width * 44 / 100);
        Assert.True(Math.Max(br, Math.Max(bg, bb)) - Math.Min(br, Math.Min(bg, bb)) < 25 && br < 120 && br > 30,
            $"bottom of the frame is not road: ({br:F0}, {bg:F0}, {bb:F0})");
    }

    [DisplayFact]
    public void TheRideSubmitsOnlyTheRoadCellsInView()
    {
        // The road's two pieces hold about 70 000 triangles; the view and the fog's end keep a third.
        using var temp = new TempFolder();
        var run = AppProcess.Run(temp.Path, "--scene", "GamePlay", "--set", "loadVR:int=0", "--set", "loadModes:int=1",
            "--frames", "30", "--fixed-dt", "0.0333", "--data-dir", temp["data"], "--report", temp["r.json"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = AppProcess.ReadReport(temp["r.json"]);
        Assert.InRange(report.GetProperty("trianglesPerFrame").GetDouble(), 5_000, 35_000);
        Assert.InRange(report.GetProperty("drawsPerFrame").GetDouble(), 20, 200);
    }

    [DisplayFact]
    public void ScreenshotIsOnlyTakenWhenAsked()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run(temp.Path, "--frames", "3", "--data-dir", temp["data"], "--uncapped");
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Empty(Directory.GetFiles(temp.Path, "*.png", SearchOption.AllDirectories));
    }

    private static (double R, double G, double B) Mean(PngImage png, int y0, int y1, int x0 = 0, int x1 = -1)
    {
        if (x1 < 0) x1 = png.Width;
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png.Pixel(x, y);
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }
}
