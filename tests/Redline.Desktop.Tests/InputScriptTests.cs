/*
 * Checks scripted key holds at three levels: KeyHold.TryParse turns KEY:FIRST-LAST into a hold,
 * InputScript presses and releases keys on a runtime's input, and the real executable takes the
 * same text through --hold. Frames count from 1 and both ends of a hold are included. In the tests
 * that drive a runtime directly, Apply comes before Step in each frame, and the key state is read
 * after the step.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;

namespace Redline.Desktop.Tests;

/// <summary>The keys a run holds from its command line: reading them and pressing on the right frames.</summary>
public class InputScriptTests
{
    [Theory]
    [InlineData("W:1-1", Key.W, 1, 1)]
    [InlineData("Space:40-90", Key.Space, 40, 90)]
    [InlineData("Left:240-255", Key.Left, 240, 255)]
    [InlineData("Escape:200-200", Key.Escape, 200, 200)]
    [InlineData("Alpha1:3-4", Key.Alpha1, 3, 4)]
    [InlineData("F11:7-9", Key.F11, 7, 9)]
    public void Good_holds_name_the_key_and_its_frames(string text, Key key, int first, int last)
    {
        Assert.True(KeyHold.TryParse(text, out var hold, out string error), error);
        // Compared by value with a freshly built KeyHold, so key, first and last must all match.
        Assert.Equal(new KeyHold(key, first, last), hold);
    }

    /// <summary>
    /// Three kinds of refusal: a text without the overall shape, a name that is not a key, and
    /// frames out of range. Names are case-sensitive, and "5" and "A,B" are listed because
    /// Enum.TryParse on its own accepts numbers and comma-separated names. Once a dash follows the
    /// colon, broken numbers count as a range error, so W:10 fails on shape but W:1- on range.
    /// </summary>
    [Theory]
    [InlineData("W", "expected KEY:FIRST-LAST")]
    [InlineData("W:10", "expected KEY:FIRST-LAST")]
    [InlineData(":1-2", "expected KEY:FIRST-LAST")]
    [InlineData("Jump:1-2", "\"Jump\" is not a key")]
    [InlineData("w:1-2", "\"w\" is not a key")]
    [InlineData("None:1-2", "\"None\" is not a key")]
    [InlineData("5:1-2", "\"5\" is not a key")]
    [InlineData("A,B:1-2", "\"A,B\" is not a key")]
    [InlineData("W:0-5", "1 <= FIRST <= LAST")]
    [InlineData("W:9-5", "1 <= FIRST <= LAST")]
    [InlineData("W:-1-5", "1 <= FIRST <= LAST")]
    [InlineData("W:1-x", "1 <= FIRST <= LAST")]
    [InlineData("W:1-", "1 <= FIRST <= LAST")]
    [InlineData("W:1-2-3", "1 <= FIRST <= LAST")]
    public void Bad_holds_say_what_is_wrong(string text, string reason)
    {
        Assert.False(KeyHold.TryParse(text, out _, out string error));
        Assert.Contains(reason, error);
        // The message must quote the whole argument, so the user can tell which of several holds
        // was wrong.
        Assert.Contains(text, error);
    }

    [Fact]
    public void Keys_go_down_on_the_first_frame_stay_held_through_the_last_and_come_up_after_it()
    {
        using var runtime = new Runtime();
        var script = new InputScript(new[] { new KeyHold(Key.Space, 2, 4), new KeyHold(Key.P, 3, 3), new KeyHold(Key.Space, 5, 6) });
        var seen = new List<string>();
        // Runs on to frame 8, one past the release of Space, to show that the up signal lasts a
        // single frame.
        for (int frame = 1; frame <= 8; frame++)
        {
            script.Apply(runtime.Input, frame);
            runtime.Step(1f / 30f);
            var i = runtime.Input;
            // Each entry is Space then P: v for the frame the key goes down, the letter while held
            // or a dash when not, and ^ for the frame it comes up. Frame 4 reads "S -^": Space
            // still held, P just released.
            seen.Add($"{(i.GetKeyDown(Key.Space) ? "v" : "")}{(i.GetKey(Key.Space) ? "S" : "-")}{(i.GetKeyUp(Key.Space) ? "^" : "")}"
                + $" {(i.GetKeyDown(Key.P) ? "v" : "")}{(i.GetKey(Key.P) ? "P" : "-")}{(i.GetKeyUp(Key.P) ? "^" : "")}");
        }
        // Two holds that meet (2-4 and 5-6) are one press; the tap of P is down and up once.
        Assert.Equal(new[] { "- -", "vS -", "S vP", "S -^", "S -", "S -", "-^ -", "- -" }, seen);
    }

    [Fact]
    public void A_script_leaves_the_keys_it_does_not_hold_alone()
    {
        using var runtime = new Runtime();
        var script = new InputScript(new[] { new KeyHold(Key.W, 1, 1) });
        // S is pressed directly on the input, as a player's key would be, and must survive three
        // calls to Apply that press and release W.
        runtime.Input.SetKey(Key.S, true);
        for (int frame = 1; frame <= 3; frame++)
        {
            script.Apply(runtime.Input, frame);
            runtime.Step(1f / 30f);
        }
        Assert.True(runtime.Input.GetKey(Key.S));
        Assert.False(runtime.Input.GetKey(Key.W));
        // HoldsNow answers for the frame last applied, here 3, when W is already up; Holds looks
        // up any given frame in the script, and frame 1 is within W's hold.
        Assert.True(script.HoldsNow(Key.W) == false && script.Holds(Key.W, 1));
    }

    [Fact]
    public void A_bad_hold_on_the_command_line_is_refused_with_the_usage()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run(temp.Path, "--headless", "--hold", "Jump:1-5", "--data-dir", temp["data"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("\"Jump\" is not a key", run.Stderr);
        Assert.Contains("--hold KEY:FIRST-LAST", run.Stderr);
        // The hold is parsed before the data folder is made, so a refused run leaves no trace.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_scripted_pause_stops_a_headless_ride()
    {
        using var temp = new TempFolder();
        string report = temp["r.json"];
        // P is tapped on frame 60 of 120, leaving half the run to show whether game time stands
        // still.
        var run = AppProcess.Run(temp.Path, "--headless", "--scene", "GamePlay", "--frames", "120", "--fixed-dt", "0.0333",
            "--set", "loadModes:int=1", "--hold", "P:60-60", "--data-dir", temp["data"], "--report", report);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Paused after two seconds, the ride's game time stops there.
        var r = AppProcess.ReadReport(report);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        // 60 frames of 0.0333 s come to about 2.0 s, whereas an unpaused run would reach about
        // 4.0. The margin of 0.1 s is three frames either way, so it does not matter whether the
        // frame of the key press itself still counts.
        Assert.InRange(r.GetProperty("gameTime").GetDouble(), 1.9, 2.1);
    }
}
