using Redline.Engine.Core;
using Redline.Game.Riding;
using Redline.Game.Scenes;
using Redline.Game.Traffic;
using Redline.Tests;

namespace Redline.Game.Tests.Traffic;

/// <summary>The riding scene with its traffic, headless, ridden by the autopilot on the endless touch ride.</summary>
public sealed class TrafficSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const float KnockDownWithin = 1.5f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 3 });
    private readonly BikeControl _bike;
    private readonly SpawnObjects _spawner;

    public TrafficSceneTests()
    {
        GameBuild.Register(_runtime);
        _runtime.Store.SetInt(StoredKeys.loadModes, 1);
        _runtime.Store.SetInt(StoredKeys.loadVR, 0);
        _runtime.Scenes.LoadNow("GamePlay");
        Autopilot.Install(_runtime);
        _runtime.Step(Frame);
        var control = _runtime.FindObjectOfType<GameControl>()!;
        _bike = control.bikecontrol[0];
        _spawner = _runtime.FindObjectOfType<SpawnObjects>()!;
    }

    public void Dispose() => _runtime.Dispose();

    private void Seconds(float s)
    {
        for (int i = 0; i < (int)(s / Frame); i++) _runtime.Step(Frame);
    }

    [Fact]
    public void The_pool_holds_every_kind_with_the_names_the_rewards_test()
    {
        var names = Array.ConvertAll(_spawner.cars, c => c.name);
        Assert.All(names, n => Assert.StartsWith(Vocabulary.NameParts.Car_, n));
        foreach (var part in new[] { Vocabulary.NameParts.Amulance, Vocabulary.NameParts.FireTruck, Vocabulary.NameParts.SchoolBus })
            Assert.Contains(names, n => n.Contains(part, StringComparison.Ordinal));
        var types = Array.ConvertAll(_spawner.cars, c => c.GetComponent<Opponent_AI>()!.vehicalType);
        Assert.Contains("car", types);
        Assert.Contains("carmove", types);
        Assert.Contains("ambulance", types);
        Assert.Equal(new[] { -3.25f, 0.75f, 4.75f, 8.75f }, _spawner.spawn_pos);
        Assert.Equal(new[] { Vocabulary.Tags.Boost, Vocabulary.Tags.Ammo }, Array.ConvertAll(_spawner.bost_nos, b => b.tag));
    }

    [Fact]
    public void The_autopilot_steers_round_the_traffic_in_its_lane_and_is_paid_for_passing()
    {
        // The road to itself first, then two vehicles ahead: one in the bike's lane, one beside it.
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        Assert.True(_bike.start_);
        float z = _bike.transform.position.Z;
        var ahead = _spawner.cars[0].GetComponent<Opponent_AI>()!;
        var beside = _spawner.cars[1].GetComponent<Opponent_AI>()!;
        Deploy(ahead, _bike.transform.position.X, z + 70f);
        Deploy(beside, _bike.transform.position.X + 4f, z + 90f);
        int cash = _runtime.Store.GetInt(StoredKeys.Cash);
        Seconds(12f);
        Assert.False(_bike.game_over);
        Assert.True(_bike.transform.position.Z > beside.transform.position.Z + 20f);
        Assert.True(_runtime.Store.GetInt(StoredKeys.Cash) > cash);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    /// <summary>
    /// A wall of traffic at its pace ahead, a car in every lane: following it is clear for good, so
    /// only the rider's impatience takes it past.
    /// </summary>
    [Fact]
    public void Held_up_behind_a_wall_of_traffic_the_autopilot_gets_past_it()
    {
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        float z = _bike.transform.position.Z;
        float[] lanes = { 0.75f, -3.25f, 4.75f, 8.75f };
        var wall = new Opponent_AI[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            wall[i] = _spawner.cars[i].GetComponent<Opponent_AI>()!;
            Deploy(wall[i], lanes[i], z + 300f + 6f * i);
        }
        Seconds(60f);
        Assert.False(_bike.game_over);
        foreach (var car in wall)
            Assert.True(_bike.transform.position.Z > car.transform.position.Z + 10f,
                $"{car.name} still {car.transform.position.Z - _bike.transform.position.Z:F1} m ahead at x {car.transform.position.X:F2}");
    }

    /// <summary>
    /// Four abreast at their pace, every lane shut for good, and the bike caught close behind them
    /// with its gun empty: no impatience takes it past. Its rounds back, it must drop back from the one
    /// in its lane until it can shoot it down, and get by where that one burns.
    /// </summary>
    [Fact]
    public void Held_up_close_behind_four_abreast_the_autopilot_drops_back_and_shoots_its_way_through()
    {
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        float z = _bike.transform.position.Z;
        float[] lanes = { -3.25f, 0.75f, 4.75f, 8.75f };
        // The kind that never changes lanes, so the wall stays shut.
        var wall = Array.FindAll(Array.ConvertAll(_spawner.cars, c => c.GetComponent<Opponent_AI>()!), v => v.vehicalType == "car")[..lanes.Length];
        for (int i = 0; i < lanes.Length; i++) Deploy(wall[i], lanes[i], z + 100f);
        int rounds = _bike.biker_.ammo_count;
        _bike.biker_.ammo_count = 0;
        Seconds(30f);
        float gap = wall[0].transform.position.Z - _bike.transform.position.Z;
        Assert.InRange(gap, 0f, 25f);
        _bike.biker_.ammo_count = rounds;
        Seconds(50f);
        Assert.False(_bike.game_over);
        Assert.Contains(wall, car => car.dest_ && _bike.transform.position.Z > car.transform.position.Z + 10f);
    }

    /// <summary>A car ahead in the bike's lane draws the autopilot's fire; the same car as a wreck does not.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_autopilot_fires_at_a_car_ahead_but_spends_no_round_on_a_wreck(bool wrecked, bool fires)
    {
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        var car = _spawner.cars[0].GetComponent<Opponent_AI>()!;
        Deploy(car, _bike.transform.position.X, _bike.transform.position.Z + 90f);
        if (wrecked)
        {
            car.dest_ = true;
            car.tag = Vocabulary.Tags.CarDestroy;
        }
        int rounds = _bike.biker_.ammo_count;
        Seconds(3f);
        Assert.Equal(fires, _bike.biker_.ammo_count < rounds);
    }

    /// <summary>
    /// The rival that rides on the bike's coat-tails sits at its kick's spot beside the bike, on the
    /// right or the left, a little ahead of the rider's feet, with the kick button's next turn the
    /// blow for that side or the other. The autopilot must knock it down within a second and a half,
    /// holding its line while the blow swings out: a press in the middle of a blow is lost though the
    /// button takes its turn, so the turn it spends on the wrong side must be over before it presses
    /// for the right one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1f, 1)]
    [InlineData(-1f, 0)]
    [InlineData(-1f, 1)]
    public void The_autopilot_knocks_down_the_rival_at_its_side(float side, int nextTurn)
    {
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        var rival = Array.Find(_spawner.enemyBikes, b => b.GetComponent<EnemyBikerAI_Active>() != null)!.GetComponent<EnemyBikerAI_Active>()!;
        var at = _bike.transform.position;
        rival.gameObject.SetActive(true);
        rival.transform.position = new System.Numerics.Vector3(at.X, at.Y, at.Z + EnemyBikerAI_Active.WaitingZ);
        rival.gameObject.SendMessage(Vocabulary.Messages.ResetObject, at.X);
        // Its first frame puts it in its waiting place; from there it is moved to its side.
        _runtime.Step(Frame);
        at = _bike.transform.position;
        rival.x_pos = rival.x_des = side;
        rival.z_pos = rival.z_des = EnemyBikerAI_Active.AttackZ;
        rival.transform.position = new System.Numerics.Vector3(at.X + side, at.Y, at.Z + EnemyBikerAI_Active.AttackZ);
        _bike.countkick = nextTurn;
        // One blow from the riding pose takes under a second; a turn spent first, twice that.
        for (int i = 0; i < (int)(KnockDownWithin / Frame) && !rival.game_over; i++) _runtime.Step(Frame);
        Assert.True(rival.game_over, $"still riding at x {rival.transform.position.X - _bike.transform.position.X:F2} from the bike");
        Assert.False(_bike.game_over);
    }

    /// <summary>
    /// A rival comes up fast in the lane beside the bike with a slower car ahead of it there, cars
    /// alongside the bike on its other hand and one on its tail: when its rays reach the car it
    /// slides a lane over, into the bike's lane, blind to the bike. The autopilot must see that
    /// coming while the rival still rides straight, and not be where it slides.
    /// </summary>
    [Fact]
    public void A_rival_turning_aside_into_the_bikes_lane_misses_it()
    {
        _spawner.gameObject.SetActive(false);
        Seconds(8f);
        var at = _bike.transform.position;
        float bikeSpeed = _bike.GetComponent<Redline.Engine.Physics.Rigidbody>()!.velocity.Z;
        var cars = Array.FindAll(Array.ConvertAll(_spawner.cars, c => c.GetComponent<Opponent_AI>()!), v => v.vehicalType == "car");
        // The car the rival will turn aside for, two nose to tail that keep the bike from moving over, one on its tail.
        Deploy(cars[0], -3.25f, at.Z + 12f, 100f / 3.6f);
        Deploy(cars[1], at.X + 4f, at.Z - 2f, bikeSpeed + 0.5f);
        Deploy(cars[2], at.X + 4f, at.Z + 4f, bikeSpeed + 0.5f);
        Deploy(cars[3], at.X, at.Z - 9f, bikeSpeed);
        var rival = Array.Find(_spawner.enemyBikes, b => b.GetComponent<EnemyBikerAI_Active>() == null)!.GetComponent<EnemyBikerAI>()!;
        rival.gameObject.SetActive(true);
        rival.transform.position = new System.Numerics.Vector3(-3.25f, at.Y, at.Z - 10f);
        rival.gameObject.SendMessage(Vocabulary.Messages.ResetObject, -3.25f);
        // Not its turn to attack: it has just turned aside for other traffic.
        rival.ai_timer = EnemyBikerAI.ObstacleHold;
        rival.GetComponent<Redline.Engine.Physics.Rigidbody>()!.velocity = new System.Numerics.Vector3(0f, 0f, bikeSpeed + 15f / 3.6f);
        bool turned = false;
        for (int i = 0; i < (int)(8f / Frame) && !_bike.game_over; i++)
        {
            _runtime.Step(Frame);
            turned |= MathF.Abs(rival.des_x - at.X) < 0.5f;
        }
        Assert.True(turned, $"the rival never turned into the bike's lane: heading for x {rival.des_x}");
        Assert.False(_bike.game_over, $"crashed at x {_bike.transform.position.X:F2}, the rival at x {rival.transform.position.X:F2}, {rival.transform.position.Z - _bike.transform.position.Z:F1} m along");
    }

    private static void Deploy(Opponent_AI vehicle, float x, float z, float speed = 0f)
    {
        vehicle.GetComponent<DestroyPoint>()!.readyToDeploy = false;
        vehicle.gameObject.SetActive(true);
        vehicle.transform.position = new System.Numerics.Vector3(x, GamePlayScene.RoadHeight + 0.02f, z);
        vehicle.gameObject.SendMessage(Vocabulary.Messages.ResetObject, x);
        vehicle.GetComponent<Redline.Engine.Physics.Rigidbody>()!.velocity = new System.Numerics.Vector3(0f, 0f, speed);
    }

    /// <summary>
    /// The suite's long one: two minutes of the endless ride, rivals and all, with nothing to stop
    /// the autopilot but the road itself. It must still be riding at the end, well down the road,
    /// having passed traffic for cash.
    /// </summary>
    [Fact]
    [Trait("Duration", "Long")]
    public void The_autopilot_rides_two_minutes_of_full_traffic_without_a_crash()
    {
        Seconds(120f);
        Assert.False(_bike.game_over, $"crashed at {_bike.km:F1} km");
        Assert.False(_runtime.FindObjectOfType<GameControl>()!.gameOver);
        // Two minutes at the traffic's pace would be 3.3 km; the autopilot rides past it.
        Assert.True(_bike.km > 4f, $"{_bike.km:F1} km in two minutes");
        Assert.True(_runtime.Store.GetInt(StoredKeys.Cash) > 0);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void A_long_ride_through_full_traffic_creates_nothing_new()
    {
        Seconds(20f);
        int objects = _runtime.Objects.Count;
        Seconds(25f);
        int inPlay = 0;
        foreach (var car in _spawner.cars) if (car.activeSelf) inPlay++;
        Assert.True(inPlay > 3, $"{inPlay} vehicles in play");
        // Bullets and explosions come and go; the pool itself never grows.
        Assert.InRange(_runtime.Objects.Count, objects - 2, objects + 30);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void A_ride_through_traffic_allocates_under_64_bytes_a_frame()
    {
        // Traffic alone: a rival's fight (blows, crashes, the ragdoll) is an event, not a frame of
        // riding, and so is a shot and the blast of a car it downs: the gun stays empty while measured.
        _runtime.FindObjectOfType<SpawnObjects>()!.enemyBikes = Array.Empty<GameObject>();
        Seconds(30f);
        // Spawn passes switch pooled vehicles on and off; over a stretch that comes to well under 64 bytes a frame.
        long bytes = SteadyState.AllocatedBytes(() => { _bike.biker_.ammo_count = 0; Seconds(4f); }, runs: 3);
        Assert.InRange(bytes / 120f, 0f, 64f);
    }
}
