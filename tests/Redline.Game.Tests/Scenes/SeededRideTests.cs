using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Scenes;
using Redline.Tests;

namespace Redline.Game.Tests.Scenes;

/// <summary>The run's seed decides every random choice on the road: the same seed rides the same frames.</summary>
public class SeededRideTests
{
    /// <summary>Where every active object is after ten seconds of an endless ride.</summary>
    private static List<(string, Vector3)> Ride(int seed)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed });
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Scenes.LoadNow("GamePlay");
        for (int i = 0; i < 300; i++) runtime.Step(1f / 30f);
        var placed = new List<(string, Vector3)>();
        foreach (var go in runtime.Objects)
            if (go.activeInHierarchy) placed.Add((go.name, go.transform.position));
        return placed;
    }

    [Fact]
    public void Two_rides_of_one_seed_are_the_same_frame_for_frame_and_another_seed_differs()
    {
        var first = Ride(7);
        Assert.Equal(first, Ride(7));
        var other = Ride(8);
        int moved = first.Zip(other).Count(p => p.First != p.Second);
        Assert.True(moved > 0 || first.Count != other.Count, "seeds 7 and 8 ride the same road");
    }

    /// <summary>
    /// A machine too busy to run the ad network's answers at once (a test suite riding scenes side
    /// by side) rides the seed the way a quiet one does, banner and all.
    /// </summary>
    [Fact]
    public void A_ride_on_a_busy_machine_is_the_ride_of_a_quiet_one()
    {
        var quiet = Ride(7);
        List<(string, Vector3)> busy;
        using (new BusyThreadPool()) busy = Ride(7);
        Assert.Contains(quiet, p => p.Item1 == "Banner0");
        Assert.Equal(quiet, busy);
    }
}
