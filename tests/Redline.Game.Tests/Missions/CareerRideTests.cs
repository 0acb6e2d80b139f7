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

    [Fact]
    public void The_autopilot_rides_ten_km_and_completes_mission_three()
    {
        using var rt = Start(2, seed: 5);
        Autopilot.Install(rt);
        // A crash ends the ride: the autopilot, like a player, retries until one ride makes the distance.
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
        Assert.True(Completed(rt), $"the distance mission did not complete in {retries + 1} rides");
        Assert.Equal(3, rt.Store.GetInt(StoredKeys.SelectMission));
        Assert.Equal(1, rt.Store.GetInt(StoredKeys.levellocked(3)));
        Assert.Equal(0f, rt.Time.timeScale);
    }
}
