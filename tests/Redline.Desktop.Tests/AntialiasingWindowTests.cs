namespace Redline.Desktop.Tests;

/// <summary>The stored anti-aliasing choice in a headset ride: the same seeded frame with smooth or stepped edges.</summary>
public class AntialiasingWindowTests
{
    private static (PngImage Shot, string Log) Ride(TempFolder temp, string name, string? antialiasing)
    {
        string data = temp[name];
        Directory.CreateDirectory(data);
        // A fresh install's consent is answered, so the form does not cover the view.
        File.WriteAllText(Path.Combine(data, "consent.txt"), "consent\n");
        string shot = temp[name + ".png"];
        var args = new List<string> { "--scene", "GamePlay", "--seed", "4", "--set", "loadVR:int=1", "--set", "loadModes:int=1",
            "--frames", "60", "--fixed-dt", "0.0333", "--data-dir", data, "--screenshot", shot };
        if (antialiasing != null) args.AddRange(new[] { "--set", $"Antialiasing:int={antialiasing}" });
        var run = AppProcess.Run(temp.Path, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (PngImage.Read(shot), File.ReadAllText(Path.Combine(data, "redline.log")));
    }

    /// <summary>Neighbours across a hard edge: a stepped edge has many, a smoothed one spreads them over in-between pixels.</summary>
    private static int HardSteps(PngImage png)
    {
        int n = 0;
        for (int y = 100; y < png.Height; y += 2)
            for (int x = 0; x + 1 < png.Width; x++)
            {
                var a = png.Pixel(x, y);
                var b = png.Pixel(x + 1, y);
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 96) n++;
            }
        return n;
    }

    // The headset ride: its eye images are drawn multisampled and resolved. (The touch ride draws
    // straight into the window, whose MSAA Xvfb grants, four samples, but never resolves visibly,
    // so a window test cannot see it.)
    [DisplayFact]
    public void On_smooths_the_eye_images_edges_that_off_leaves_stepped()
    {
        using var temp = new TempFolder();
        var off = Ride(temp, "off", "0");
        var on = Ride(temp, "on", "1");
        Assert.Contains("anti-aliasing off (as stored)", off.Log);
        Assert.Contains("anti-aliasing on (as stored)", on.Log);
        int stepsOff = HardSteps(off.Shot), stepsOn = HardSteps(on.Shot);
        Assert.True(stepsOff > 500, $"only {stepsOff} hard steps in the frame: not the ride");
        Assert.True(stepsOn < stepsOff * 0.75, $"{stepsOn} hard steps with anti-aliasing, {stepsOff} without");
    }

    [DisplayFact]
    public void Never_chosen_it_follows_the_renderer()
    {
        using var temp = new TempFolder();
        var (_, log) = Ride(temp, "auto", null);
        var line = log.Split('\n').Single(l => l.Contains("graphics: "));
        string renderer = line[(line.IndexOf("graphics: ", StringComparison.Ordinal) + "graphics: ".Length)..line.LastIndexOf("; anti-aliasing", StringComparison.Ordinal)];
        bool software = AntialiasingChoice.IsSoftwareRenderer(renderer);
        Assert.Contains(software ? "anti-aliasing off (auto: a software renderer)" : "anti-aliasing on (auto)", line);
    }
}
