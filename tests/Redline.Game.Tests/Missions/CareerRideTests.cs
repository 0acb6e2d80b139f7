using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Missions;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Missions;

/// <summary>
/// Career rides on the real riding scene, from the stored state of a player who reached the
/// mission, ridden by the game's autopilot or by held keys until the mission completes.
/// </summary>
public class CareerRideTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Start(int mission, int seed)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        GameBuild.Register(rt);
        rt.Store.SetInt(StoredKeys.loadVR, 0);
        rt.Store.SetInt(StoredKeys.loadModes, 0);
        rt.Store.SetInt(StoredKeys.SelectMission, mission);
        rt.Store.SetInt(StoredKeys.levellocked(mission), 1);
        rt.Scenes.LoadNow(Vocabulary.Scenes.GamePlay);
        return rt;
    }

    private static bool Completed(Runtime rt) => rt.Find("canvas_mission") != null;

    [Fact]
    public void Five_stunts_held_on_the_stunt_key_complete_mission_two_and_open_mission_three()
    {
        using var rt = Start(1, seed: 5);
        for (int frame = 1; frame <= 1500 && !Completed(rt); frame++)
        {
            // Stunts of two and a half seconds, every five seconds, from the fourth second.
            int t = frame - 120;
            rt.Input.SetKey(Key.Space, t >= 0 && t % 150 < 75);
            rt.Step(Frame);
        }
        Assert.True(Completed(rt), "the stunts mission did not complete in 50 s");
        Assert.Equal(2, rt.Store.GetInt(StoredKeys.SelectMission));
        Assert.Equal(1, rt.Store.GetInt(StoredKeys.levellocked(2)));
        Assert.Contains(rt.Services.Analytics.Events, e => e.Name == "MissionComplete1");
    }

    [Theory]
    [InlineData(2, 5)] // ten km
    [InlineData(4, 5)] // three kicks: it rides up on a rival's left, so the rival is on the side the button kicks
    [InlineData(6, 2)] // three cars shot down, the last hit landing while the rider still aims
    [InlineData(7, 5)] // past ten km at 220 km/h or more, on the nitro it saved for it
    [InlineData(9, 5)] // ten km without a blow: it keeps a lane away from rivals and outruns them on nitro
    public void The_autopilot_completes_the_mission_and_opens_the_next(int mission, int seed)
    {
        using var rt = Start(mission, seed);
        Autopilot.Install(rt);
        // A crash ends the ride: the autopilot, like a player, retries until one ride meets the goal.
        int retries = 0, retriedOnLoad = -1;
        for (int frame = 0; frame < 30 * 480 && !Completed(rt); frame++)
        {
            rt.Step(Frame);
            var gc = rt.FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GameControl>();
            if (gc != null && gc.gameOver && retries < 5 && retriedOnLoad != rt.Scenes.LoadCount)
            {
                retriedOnLoad = rt.Scenes.LoadCount;
                gc.retry();
                retries++;
            }
        }
        Assert.True(Completed(rt), $"mission {mission} did not complete in {retries + 1} rides");
        // The last mission leaves the selection where it is and has nothing to open.
        int next = Math.Min(mission + 1, 9);
        Assert.Equal(next, rt.Store.GetInt(StoredKeys.SelectMission));
        Assert.Equal(1, rt.Store.GetInt(StoredKeys.levellocked(next)));
        Assert.Contains(rt.Services.Analytics.Events, e => e.Name == "MissionComplete" + mission);
        Assert.Equal(0f, rt.Time.timeScale);
    }
}
