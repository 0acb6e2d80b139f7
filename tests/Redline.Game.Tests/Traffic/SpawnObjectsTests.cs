using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

public class SpawnObjectsTests
{
    private static readonly float[] Lanes = { -3.25f, 0.75f, 4.75f, 8.75f };

    private static (TrafficFixture, SpawnObjects, ResetRecorder[], ResetRecorder[]) Spawner(int loadModes = 1, int cars = 6, int bikers = 0)
    {
        var f = new TrafficFixture(loadModes);
        var vehicles = new ResetRecorder[cars];
        for (int i = 0; i < cars; i++) vehicles[i] = f.Pooled("Car_" + i);
        var riders = new ResetRecorder[bikers];
        for (int i = 0; i < bikers; i++) riders[i] = f.Pooled("Enemy" + i);
        var go = f.Runtime.CreateObject("SpawnObjects", new Vector3(0f, 96.02f, 0f));
        var spawner = go.AddComponent<SpawnObjects>();
        spawner.game_control = f.Control;
        spawner.cars = Array.ConvertAll(vehicles, r => r.gameObject);
        spawner.enemyBikes = Array.ConvertAll(riders, r => r.gameObject);
        spawner.spawn_pos = (float[])Lanes.Clone();
        spawner.distance = 200f;
        // No pass and no pick-up before a test asks for one.
        spawner.spawnTimer = 1000f;
        spawner.ab_timer = 1000f;
        spawner.index = -1;
        spawner.index2 = -1;
        return (f, spawner, vehicles, riders);
    }

    private static int LaneOf(float x) => Array.IndexOf(Lanes, x);

    [Fact]
    public void Above_120_a_pass_fills_three_neighbouring_lanes_with_consecutive_pool_vehicles()
    {
        var (f, spawner, cars, _) = Spawner(cars: 24);
        using var _ = f;
        f.PlayerAt(130f);
        f.Seconds(1.5f);
        Assert.True(spawner.start);
        Assert.Equal(130f, spawner.sp, 1);
        var firstLanes = new HashSet<int>();
        for (int pass = 0; pass < 8; pass++)
        {
            spawner.sapwn_obj();
            Assert.Equal(pass * 3 + 2, spawner.index);
            int k = LaneOf(cars[pass * 3].Resets.Single());
            Assert.True(k >= 0);
            firstLanes.Add(k);
            for (int i = 0; i < 3; i++)
            {
                var car = cars[pass * 3 + i];
                // k, k + 1, k + 2 round the four lanes.
                Assert.Equal(Lanes[(k + i) % 4], car.Resets.Single());
                Assert.Equal(new Vector3(Lanes[(k + i) % 4], 96.02f, spawner.transform.position.Z), car.transform.position);
                Assert.True(car.gameObject.activeSelf);
                Assert.False(car.GetComponent<DestroyPoint>()!.readyToDeploy);
            }
            // The spawner rides on ahead of the vehicles it has just placed, as it does at 130 km/h.
            spawner.transform.position += new Vector3(0f, 0f, 20f);
        }
        // Eight passes start in lanes that wrap round the end at least once.
        Assert.Contains(firstLanes, k => k >= 2);
    }

    [Fact]
    public void At_exactly_120_a_pass_places_one_vehicle_and_a_busy_entry_loses_its_turn()
    {
        var (f, spawner, cars, _) = Spawner();
        using var _ = f;
        f.Seconds(0.5f);
        // The pass reads the speed the last frame measured; exactly 120 is not above 120.
        spawner.sp = 120f;
        spawner.sapwn_obj();
        Assert.Single(cars[0].Resets);
        Assert.Empty(cars[1].Resets);

        // Entry 1 is still in play: the next pass skips it and says nothing.
        cars[1].GetComponent<DestroyPoint>()!.readyToDeploy = false;
        spawner.sapwn_obj();
        Assert.Equal(1, spawner.index);
        Assert.Empty(cars[1].Resets);
        spawner.sapwn_obj();
        Assert.Single(cars[2].Resets);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_spawner_follows_the_player_once_it_has_found_it_and_passes_come_faster_with_speed()
    {
        var (f, spawner, cars, _) = Spawner();
        using var _ = f;
        spawner.spawnTimer = 0f;
        f.PlayerAt(100f);
        f.Step();
        Assert.Null(spawner.player);
        f.Seconds(0.5f);
        Assert.Same(f.Player, spawner.player);
        Assert.False(spawner.start);
        Assert.Equal(0f, spawner.transform.position.Z);
        f.Seconds(1.1f);
        Assert.True(spawner.start);
        Assert.Equal(f.Player.transform.position.Z + 200f, spawner.transform.position.Z, 2);
        // 2 − 100/200 = 1.5 s between passes at 100 km/h.
        Assert.InRange(spawner.spawnTimer, 0f, 1.5f);
        Assert.True(cars[0].Resets.Count == 1);
    }

    [Fact]
    public void Play_mode_2_brings_no_enemy_biker()
    {
        var (f, spawner, _, bikers) = Spawner(loadModes: 2, bikers: 2);
        using var _ = f;
        f.Seconds(1.5f);
        spawner.enemy_timer = 0f;
        spawner.sapwn_obj();
        Assert.All(bikers, b => Assert.Empty(b.Resets));
    }

    [Fact]
    public void One_pooled_biker_rides_at_a_time_and_the_next_comes_6_m_behind_the_player_after_the_pause()
    {
        var (f, spawner, _, bikers) = Spawner(bikers: 2);
        using var _ = f;
        f.PlayerAt(120f);
        f.Seconds(1.5f);
        spawner.enemy_timer = 0f;
        spawner.sapwn_obj();
        Assert.Single(bikers[0].Resets);
        Assert.Equal(5f, spawner.enemy_timer);

        // While it rides, no second one, whatever the timer says.
        spawner.enemy_timer = 0f;
        spawner.sapwn_obj();
        Assert.Empty(bikers[1].Resets);

        // Parked again: the pause is still running, so the next pass brings nobody yet.
        bikers[0].GetComponent<DestroyPoint>()!.DestroyPosition();
        spawner.enemy_timer = 2f;
        spawner.sapwn_obj();
        Assert.Empty(bikers[1].Resets);
        f.Seconds(2.1f);
        Assert.True(spawner.enemy_timer <= 0f);
        var player = f.Player.transform.position;
        spawner.sapwn_obj();
        Assert.Equal(player.X, bikers[1].Resets.Single());
        Assert.Equal(new Vector3(player.X, player.Y, player.Z - 6f), bikers[1].transform.position);
        Assert.Equal(1, spawner.index2);
    }

    [Fact]
    public void Pick_ups_go_in_at_96_68_one_now_and_the_other_three_seconds_later()
    {
        var (f, spawner, _, _) = Spawner();
        using var _ = f;
        var nitro = f.Pooled("Nitro");
        var ammo = f.Pooled("Ammo");
        spawner.bost_nos = new[] { nitro.gameObject, ammo.gameObject };
        f.Seconds(1.5f);
        spawner.ab_timer = 0f;
        f.Step();
        Assert.Equal(10f, spawner.ab_timer, 1);
        Assert.True(nitro.gameObject.activeSelf);
        Assert.Equal(96.68f, nitro.transform.position.Y);
        Assert.Contains(nitro.transform.position.X, Lanes);
        Assert.False(ammo.gameObject.activeSelf);
        f.Seconds(3.1f);
        Assert.True(ammo.gameObject.activeSelf);
        Assert.Equal(96.68f, ammo.transform.position.Y);
        // Pick-ups get no message.
        Assert.Empty(nitro.Resets);
        Assert.Empty(ammo.Resets);
    }

    [Fact]
    public void At_game_over_the_spawner_stops_moving_and_spawning()
    {
        var (f, spawner, cars, _) = Spawner();
        using var _ = f;
        f.PlayerAt(150f);
        f.Seconds(1.5f);
        f.Control.gameOver = true;
        spawner.spawnTimer = 0f;
        float z = spawner.transform.position.Z;
        f.Seconds(1f);
        Assert.Equal(z, spawner.transform.position.Z);
        Assert.All(cars, c => Assert.Empty(c.Resets));
        Assert.Equal(150f, spawner.sp, 1);
    }

    /// <summary>
    /// A vehicle starts from rest where the spawner places it. A pass that would put it on one in
    /// play, a few metres behind one, or in front of one coming up too fast to miss it, leaves
    /// that lane empty: riding along at the traffic's pace would otherwise stack every pass's
    /// vehicles on the last ones. Stand-ins are 5 m long, so 8 m between centres is bumper room.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false, false)]   // on the spawn point
    [InlineData(0f, 6f, 0f, false, false)]   // just ahead of it
    [InlineData(0f, 10f, 0f, false, true)]   // ahead with room to spare
    [InlineData(0f, -20f, 0f, false, true)]  // behind and standing
    [InlineData(0f, -20f, 100f, false, false)] // behind at 100 km/h: it would close 96 m on the new one
    [InlineData(0f, -120f, 100f, false, true)] // far enough behind to be clear of it
    [InlineData(4f, 0f, 0f, false, true)]    // a lane over
    [InlineData(0f, 0f, 0f, true, true)]     // parked: not in play
    public void A_pass_leaves_a_lane_empty_when_a_vehicle_there_would_be_run_into(float dx, float dz, float kmh, bool parked, bool placed)
    {
        var (f, spawner, cars, _) = Spawner();
        using var _ = f;
        f.Seconds(0.5f);
        spawner.spawn_pos = new[] { 0.75f };
        var other = cars[5];
        other.GetComponent<DestroyPoint>()!.readyToDeploy = parked;
        other.gameObject.SetActive(!parked);
        other.transform.position = new Vector3(0.75f + dx, 96.02f, spawner.transform.position.Z + dz);
        var body = other.gameObject.AddComponent<Engine.Physics.Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        spawner.sp = 100f;
        spawner.sapwn_obj();
        Assert.Equal(placed, cars[0].Resets.Count == 1);
        Assert.Equal(placed, cars[0].gameObject.activeSelf);
        Assert.Equal(!placed, cars[0].GetComponent<DestroyPoint>()!.readyToDeploy);
        // The turn is lost either way: the next pass takes the next entry.
        Assert.Equal(0, spawner.index);
    }
}
