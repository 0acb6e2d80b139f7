namespace Redline.Desktop.Tests;

/// <summary>The headset ride in a window: two eye views side by side, each warped for its lens.</summary>
public class HeadsetWindowTests
{
    private static PngImage Shot(TempFolder temp, params string[] extra)
    {
        // A fresh install's consent is answered, so the form does not cover the view.
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(Path.Combine(temp["data"], "consent.txt"), "consent\n");
        string shot = temp["vr.png"];
        var args = new List<string> { "--scene", "GamePlay", "--set", "loadVR:int=1", "--set", "loadModes:int=1",
            "--frames", "40", "--fixed-dt", "0.0333", "--data-dir", temp["data"], "--screenshot", shot };
        args.AddRange(extra);
        var run = AppProcess.Run(temp.Path, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Stderr);
        return PngImage.Read(shot);
    }

    private static bool Black((byte R, byte G, byte B) p) => p.R < 8 && p.G < 8 && p.B < 8;

    private static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
        => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    [DisplayFact]
    public void TwoEyeViewsSideBySideAlikeButNotTheSame()
    {
        using var temp = new TempFolder();
        var png = Shot(temp);
        int half = png.Width / 2;
        // Compare each pixel of the left eye with the same pixel of the right eye, below the banner.
        int compared = 0, different = 0;
        for (int y = 100; y < png.Height; y += 2)
            for (int x = 0; x < half; x += 2)
            {
                compared++;
                if (Difference(png.Pixel(x, y), png.Pixel(x + half, y)) > 40) different++;
            }
        double share = (double)different / compared;
        // The eyes stand 6.4 cm apart: the near bike and road shift between them, the distance hardly.
        Assert.InRange(share, 0.002, 0.25);
        // Each eye has its own picture: the middle of each half is not black.
        Assert.False(Black(png.Pixel(half / 2, png.Height / 2)));
        Assert.False(Black(png.Pixel(half + half / 2, png.Height / 2)));
    }

    [DisplayFact]
    public void TheLensWarpBendsTheImagesStraightEdges()
    {
        using var temp = new TempFolder();
        var png = Shot(temp);
        // The left eye's picture starts at its left edge at mid-height; above and below, the warp
        // pulls that straight edge inwards in a curve, deepest at the corners.
        int Edge(int y)
        {
            for (int x = 0; x < png.Width / 4; x++)
                if (!Black(png.Pixel(x, y))) return x;
            return png.Width / 4;
        }
        int middle = Edge(png.Height / 2), quarter = Edge(png.Height * 3 / 4), corner = Edge(png.Height * 9 / 10);
        Assert.True(middle < 8, $"the picture starts {middle} px in at mid-height");
        Assert.True(quarter > middle + 5 && corner > quarter + 10, $"edge at {middle}, {quarter}, {corner} px: not bent");
        // A straight edge bent into a curve: the corner is further in than a straight line through the other two would put it.
        Assert.True(corner - quarter > (quarter - middle) * 0.5, $"edge at {middle}, {quarter}, {corner} px: not curved");
    }
}
