namespace Redline.Desktop.Tests;

/// <summary>
/// Once warm, the window's drawing and input allocate nothing a frame: busy scenes drawn for a few
/// hundred frames, the report's share of the drawing read back.
/// </summary>
public class WindowAllocationTests
{
    /// <summary>Less than one small object every few frames: any per-frame string, array, box or closure is over it.</summary>
    private const double MostBytesPerFrame = 4;

    [DisplayTheory]
    // Traffic, rivals, shots, the HUD's speed and distance re-drawn every frame.
    [InlineData("GamePlay", "--autopilot --set loadVR:int=0 --set loadModes:int=1")]
    // Two eye views drawn into images, multisampled and resolved, then warped for the lenses.
    [InlineData("GamePlay", "--autopilot --set loadVR:int=1 --set loadModes:int=1 --set Antialiasing:int=1")]
    // The title over the attract scenery: buttons, labels, clouds.
    [InlineData("MainMenu", "")]
    // The Gallery's headset page: the eye pair as drawn and warped, with captions.
    [InlineData("Gallery", "--set GalleryPage:int=19")]
    public void DrawingAllocatesNothingOnceWarm(string scene, string extra)
    {
        using var temp = new TempFolder();
        var args = new List<string> { "--scene", scene, "--seed", "11", "--frames", "300", "--fixed-dt", "0.0333", "--uncapped",
            "--data-dir", temp["data"], "--report", temp["r.json"] };
        args.AddRange(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Hundreds of windowed frames of the heaviest scenes: minutes while the machine is busy.
        var run = AppProcess.Run(TimeSpan.FromMinutes(6), temp.Path, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = AppProcess.ReadReport(temp["r.json"]);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.True(report.GetProperty("drawsPerFrame").GetDouble() > 20, "the scene drew next to nothing");
        if (report.TryGetProperty("ride", out var ride))
            Assert.True(ride.GetProperty("distanceKm").GetDouble() > 0.2, "the bike did not ride");
        double bytes = report.GetProperty("drawBytesPerFrame").GetDouble();
        Assert.True(bytes < MostBytesPerFrame, $"the window allocated {bytes} bytes a frame once warm");
    }
}
