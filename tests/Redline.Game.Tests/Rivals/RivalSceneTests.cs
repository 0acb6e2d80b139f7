/*
 * Plays rival bikers against the player's bike in the loaded riding scene and checks attacks,
 * payments, falls, steering, speed matching and allocation. Tests mostly get the bike up to speed
 * with Cruise and place a rival with BringIn, then either step the whole scene or call AI and
 * speedControl directly to look at one decision. The attack token is a string in the game control,
 * en_, holding the name of the rival allowed to attack; tests free it and set ai_timer to decide
 * when a rival may claim it. A Spy on the player's bike records the blows and cash messages that
 * arrive there.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;
using Redline.Game.Scenes;
using Redline.Game.Traffic;

using Redline.Game.Tests.Scenes;
using Redline.Tests;

namespace Redline.Game.Tests.Rivals;

/// <summary>
/// Rival bikers in the real riding scene, headless at 30 frames a second: the pool the spawner
/// brings in, the attack token, kicks both ways, crashes and the reset that brings a rider back.
/// </summary>
public sealed class RivalSceneTests : RideSceneTest
{
    private readonly SpawnObjects _spawner;
    /// <summary>
    /// Sits on the bike's own game object, so it receives the same messages the rivals send to the
    /// bike.
    /// </summary>
    private readonly Spy _spy;

    public RivalSceneTests() : base(loadVR: 0)
    {
        _spawner = _runtime.FindObjectOfType<SpawnObjects>()!;
        _spy = _bike.gameObject.AddComponent<Spy>();
    }

    /// <summary>Counts what the rivals send the player's bike.</summary>
    private sealed class Spy : Behaviour
    {
        public int hits;
        /// <summary>
        /// A sum of amounts, not a count of payments: a reward of 100 paid twice would show as 200.
        /// </summary>
        public int paid;
        public void GetHit() => hits++;
        public void CashHandle(int cash) => paid += cash;
    }

    /// <summary>Stops the spawner and brings pool entry <paramref name="i"/> in at an offset from the player, as the spawner would.</summary>
    private EnemyBikerAI BringIn(int i, float dx, float dz)
    {
        // Only stops further spawning. Whatever the spawner had already put on the road stays
        // there, which is why WaitingRival clears it separately.
        _spawner.enabled = false;
        var rival = _spawner.enemyBikes[i];
        Vector3 p = _bike.transform.position;
        // The rival is active and in place before ResetObject goes out, and the message carries
        // the same world x it was placed at.
        rival.SetActive(true);
        rival.transform.position = new Vector3(p.X + dx, p.Y, p.Z + dz);
        rival.SendMessage(Vocabulary.Messages.ResetObject, p.X + dx);
        Step(2);
        return rival.GetComponent<EnemyBikerAI>()!;
    }

    private void Cruise()
    {
        // Past the start line and up to speed before the rivals come.
        Step(210);
    }

    [Fact]
    public void Pool_holds_both_kinds_parked_and_the_token_starts_unclaimed()
    {
        Assert.Equal(RivalBuilder.PoolSize, _spawner.enemyBikes.Length);
        // A pool entry's AI is looked up by its base type, which also finds the derived
        // EnemyBikerAI_Active; exactly one entry has it.
        Assert.Single(_spawner.enemyBikes, b => b.GetComponent<EnemyBikerAI>() is EnemyBikerAI_Active);
        Assert.All(_spawner.enemyBikes, b => Assert.True(b.GetComponent<DestroyPoint>()!.readyToDeploy));
        Assert.Equal(GamePlayScene.UnclaimedToken, _control.en_);
    }

    [Fact]
    public void A_spawned_rival_reaches_the_player_takes_the_token_and_kicks_it_down()
    {
        EnemyBikerAI? rival = null;
        bool tokenTaken = false;
        // At most 50 seconds of play; the loop ends early once the player is down.
        for (int i = 0; i < 1500 && !_bike.game_over; i++)
        {
            Step(1);
            // A cleared readyToDeploy marks an entry that is out on the road. If several are out,
            // the last one in pool order is kept.
            foreach (var b in _spawner.enemyBikes)
                if (!b.GetComponent<DestroyPoint>()!.readyToDeploy) rival = b.GetComponent<EnemyBikerAI>();
            // Looked at after every step, because the token may have changed hands by the time the
            // loop ends.
            if (rival != null && _control.en_ == rival.gameObject.name) tokenTaken = true;
        }
        Assert.NotNull(rival);
        Assert.True(tokenTaken);
        Assert.True(_bike.game_over);
        Assert.Equal(1, _spy.hits);
        Assert.False(rival!.game_over);
    }

    [Fact]
    public void The_players_kick_lands_pays_100_and_throws_the_rival_into_the_ragdoll()
    {
        Cruise();
        var rival = BringIn(0, 1f, 0.3f);
        int cash = _runtime.Store.GetInt(StoredKeys.Cash);
        // Opens the player's kick window by hand, with the rival 1 m to the right, so the test
        // does not depend on kick input or animation timing.
        _bike.HitBiker_control.hit_right = true;
        Step(2);
        Assert.True(rival.game_over);
        Assert.True(rival.rg_doll.activeInHierarchy);
        Assert.False(rival.cur_body_hide.activeSelf);
        Assert.Equal(Vocabulary.NoAttacker, _control.en_);
        Assert.Equal(cash + 100, _runtime.Store.GetInt(StoredKeys.Cash));
        // The blow that lands also shuts the window, so one kick cannot go on hitting in later
        // frames.
        Assert.False(_bike.HitBiker_control.hit_right);
    }

    [Fact]
    public void The_ledger_books_a_kicked_rival_and_a_shot_one_under_their_sources_and_adds_up_to_the_rides_cash()
    {
        var ledger = _control.GetComponent<RunLedger>()!;
        Cruise();
        var kicked = BringIn(0, 1f, 0.3f);
        _bike.HitBiker_control.hit_right = true;
        Step(2);
        Assert.True(kicked.game_over);

        var shot = BringIn(1, 3f, -1f);
        var bullet = _runtime.CreateObject("bullet");
        bullet.tag = Vocabulary.Tags.Bullet;
        var ball = bullet.AddComponent<SphereCollider>();
        // As a trigger the ball reports the overlap without pushing the rival's body.
        ball.isTrigger = true;
        ball.radius = 0.5f;
        bullet.transform.position = shot.transform.position + new Vector3(0f, 0.8f, 0f);
        Step(3);
        Assert.True(shot.dest_);

        Assert.Equal(100, ledger.Cash(RunLedger.Source.RivalKnockedDown));
        Assert.Equal(100, ledger.Cash(RunLedger.Source.RivalShot));
        // Compares the ledger's total with the cash stored for this ride, so a payment booked in
        // only one of the two would show.
        Assert.Equal(_runtime.Store.GetInt(StoredKeys.Cashmission), ledger.TotalCash);
        Assert.True(ledger.TopSpeed > 100f, $"top speed {ledger.TopSpeed}");
        // One sample falls due per SampleMetres of road, and the count may lag by one. A distance
        // of 12.6 sample lengths accepts 11 or 12.
        Assert.InRange(ledger.SampleCount, (int)(ledger.DistanceKm * GameUnits.MetresPerKm / RunLedger.SampleMetres) - 1,
            (int)(ledger.DistanceKm * GameUnits.MetresPerKm / RunLedger.SampleMetres));
    }

    /// <summary>How far a wheel model turns forward (radians, about the axle) over one short frame.</summary>
    private float Roll(WheelCollider wheel, float dt)
    {
        // Steps the whole scene, not just this wheel, so the caller must read the body's speed
        // right before the call. The result is a signed angle between minus and plus pi, and a
        // larger turn would wrap round.
        var model = wheel.GetComponent<wheelspin>()!.wheelTransform;
        Vector3 before = Vector3.Transform(Vector3.UnitY, model.rotation);
        _runtime.Step(dt);
        Vector3 after = Vector3.Transform(Vector3.UnitY, model.rotation);
        // Rolling toward +z carries the top of the wheel forward: a positive turn about +x.
        return MathF.Atan2(Vector3.Cross(before, after).X, Vector3.Dot(before, after));
    }

    [Fact]
    public void Rivals_and_player_wheels_roll_forward_with_their_speed()
    {
        Cruise();
        var rival = BringIn(0, 4f, -3f);
        Step(20);
        // A frame short enough that a turn of the wheel is not mistaken for one the other way.
        const float dt = 0.002f;
        foreach (var (wheel, body) in new[] { (_bike.wheel_front, _bike.GetComponent<Rigidbody>()!), (_bike.wheel_back, _bike.GetComponent<Rigidbody>()!),
            (rival.wheel_front, rival.GetComponent<Rigidbody>()!), (rival.wheel_back, rival.GetComponent<Rigidbody>()!) })
        {
            float speed = body.velocity.Z;
            Assert.True(speed > 20f, $"{body.name} at {speed} m/s");
            // A wheel rolling without slip turns by speed / radius * dt. At 40 m/s with a 0.3 m
            // wheel that is about 0.27 rad, far below the half turn where Roll becomes ambiguous.
            // The tolerance is a tenth of the expected angle.
            Assert.Equal(speed / wheel.radius * dt, Roll(wheel, dt), 0.1f * speed / wheel.radius * dt);
        }
    }

    [Fact]
    public void A_parked_rival_comes_back_whole_through_ResetObject()
    {
        Cruise();
        var rival = BringIn(1, 1f, 0.3f);
        // Taken before the fall, to prove later that the reset puts the ragdoll back where it hung
        // on the bike.
        Vector3 dollAt = rival.rg_doll_rigid.transform.localPosition;
        rival.SendMessage(Vocabulary.Messages.GetHit);
        Step(30);
        Assert.True(rival.dest_);
        rival.GetComponent<DestroyPoint>()!.DestroyPosition();
        Assert.False(rival.gameObject.activeSelf);

        // The second BringIn sends ResetObject again; the checks below cover what the fall and the
        // parking had changed.
        rival = BringIn(1, -1f, -6f);
        Assert.False(rival.game_over);
        Assert.False(rival.dest_);
        Assert.True(rival.cur_body_hide.activeSelf);
        Assert.False(rival.rg_doll.activeSelf);
        Assert.Equal(dollAt, rival.rg_doll_rigid.transform.localPosition);
        Assert.False(rival.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(rival.GetComponent<DestroyPoint>()!.readyToDeploy);
    }

    [Fact]
    public void Two_rivals_in_range_never_attack_in_the_same_frame()
    {
        Cruise();
        var a = BringIn(0, 3f, -1f);
        var b = BringIn(1, -3f, -1f);
        // Both delays are used up at once, so the two rivals compete for the token from the same
        // frame.
        a.ai_timer = b.ai_timer = 0f;
        int attackFrames = 0;
        for (int i = 0; i < 90 && !_bike.game_over; i++)
        {
            Step(1);
            // Ai_ is false while a rival attacks, so the sum is the number of attackers: 0, 1 or
            // 2.
            int attacking = (a.Ai_ ? 0 : 1) + (b.Ai_ ? 0 : 1);
            Assert.True(attacking <= 1, $"frame {i}: both attack");
            attackFrames += attacking;
        }
        // Without this the test would also pass if neither rival ever attacked.
        Assert.True(attackFrames > 0);
    }

    [Fact]
    public void A_bullet_pays_100_once_and_a_crash_into_traffic_pays_nothing()
    {
        Cruise();
        var shot = BringIn(0, 3f, -1f);
        // The second bullet strikes a rival that is already down and must not pay again.
        for (int n = 0; n < 2; n++)
        {
            var bullet = _runtime.CreateObject("bullet");
            bullet.tag = Vocabulary.Tags.Bullet;
            var ball = bullet.AddComponent<SphereCollider>();
            ball.isTrigger = true;
            ball.radius = 0.5f;
            bullet.transform.position = shot.transform.position + new Vector3(0f, 0.8f, 0f);
            Step(3);
            // Taken out of the world before the next one comes, so the second bullet makes a
            // contact of its own.
            bullet.SetActive(false);
            Step(1);
        }
        Assert.True(shot.game_over);
        Assert.True(shot.dest_);
        Assert.Equal(100, _spy.paid);

        var rammed = BringIn(1, -3f, -1f);
        var car = _runtime.CreateObject("Car_wall");
        car.tag = Vocabulary.Tags.Enemy;
        car.AddComponent<BoxCollider>().size = new Vector3(1.5f, 2f, 1f);
        // A solid block 1.2 m ahead of the moving rival, tagged like traffic, so that it runs into
        // it within the five frames.
        car.transform.position = rammed.transform.position + new Vector3(0f, 1f, 1.2f);
        Step(5);
        Assert.True(rammed.game_over);
        // Tells the two ends apart: a shot sets dest_, a crash into traffic only game_over.
        Assert.False(rammed.dest_);
        Assert.Equal(100, _spy.paid);
    }

    [Fact]
    public void A_kick_window_left_open_after_the_kick_is_shut_before_it_lands()
    {
        Cruise();
        var rival = BringIn(0, -1f, 0.5f);
        // Keeps the rival from starting an attack of its own, which would open the window
        // legitimately.
        rival.ai_timer = 100f;
        Assert.Equal("Base Layer.Ride", rival.anim.GetCurrentAnimatorStateInfo(0).fullPathName);
        // The rival rides 1 m to the player's left, so its right side is the one that could land
        // the blow.
        rival.hit_bike.hit_right = true;
        Step(3);
        Assert.False(rival.hit_bike.hit_right);
        Assert.Equal(0, _spy.hits);
        Assert.False(_bike.game_over);
    }

    /// <summary>
    /// dz is the rival's z minus the player's, with the player at 150. Ten metres behind gives 160
    /// and ten ahead gives 140; 100 ahead drops to 80. Within 2 m it takes the player's 150.
    /// Exactly 2 m either way changes nothing, so the rival keeps its own 123.
    /// </summary>
    [Theory]
    [InlineData(-10f, 160f)]
    [InlineData(10f, 140f)]
    [InlineData(100f, 80f)]
    [InlineData(1f, 150f)]
    [InlineData(-2f, 123f)]
    [InlineData(2f, 123f)]
    public void Speed_matching_follows_the_gap_to_the_player(float dz, float expected)
    {
        var rival = BringIn(0, 4f, 0f);
        // Set by hand because speedControl is called directly, and it measures the gap against
        // these two references.
        rival.player_ = _bike.gameObject;
        rival.player_control = _bike;
        _bike.norm_speed = 150f;
        rival.norm_speed = 123f;
        Vector3 p = _bike.transform.position;
        rival.transform.position = new Vector3(p.X + 4f, p.Y, p.Z + dz);
        rival.speedControl();
        Assert.Equal(expected, rival.norm_speed, 3);
    }

    /// <summary>
    /// A bare object without a collider: the tests hand it to obj_ themselves, so only its identity
    /// and its x matter.
    /// </summary>
    private static GameObject Obstacle(Runtime runtime, string name, float x)
    {
        var o = runtime.CreateObject(name);
        o.transform.position = new Vector3(x, 0f, 0f);
        return o;
    }

    [Fact]
    public void Each_obstacle_moves_the_lateral_target_once_and_it_stays_on_the_road()
    {
        var rival = BringIn(0, 4f, -20f);
        Vector3 p = rival.transform.position;
        rival.transform.position = new Vector3(0.75f, p.Y, p.Z);
        rival.des_x = 0.75f;
        // Both sides start free of traffic. In spite of its name, dleft_ blocks the +x side, as
        // the Car_d step below shows.
        rival.dleft_ = rival.dright_ = false;
        rival.front_ = true;
        var car = Obstacle(_runtime, "Car_a", 0f);
        rival.obj_ = car;
        rival.AI();
        rival.AI();
        // The obstacle at x = 0 lies left of the rival at 0.75, so the target moves 4 m to the
        // right: 0.75 + 4 = 4.75. The second AI call saw the same obj_ and added nothing.
        Assert.Equal(4.75f, rival.des_x);
        Assert.Equal(3f, rival.ai_timer);
        rival.obj_ = Obstacle(_runtime, "Car_b", 0f);
        rival.AI();
        rival.obj_ = Obstacle(_runtime, "Car_c", 0f);
        rival.AI();
        // Two more shifts of 4 m would reach 12.75, but the target stops at MaxX.
        Assert.Equal(EnemyBikerAI.MaxX, rival.des_x);
        // Traffic on its right (+x) and none on its left: it goes left instead.
        rival.dleft_ = true;
        rival.obj_ = Obstacle(_runtime, "Car_d", 0f);
        rival.AI();
        Assert.Equal(4.75f, rival.des_x);
        rival.dleft_ = false;
        // These cars stand at x = 5, to the right of the rival, so they push the target left. A
        // new object is needed each round, since a repeated one no longer shifts it, and five
        // rounds are enough to run into MinX.
        for (int n = 0; n < 5; n++)
        {
            rival.obj_ = Obstacle(_runtime, "Car_r" + n, 5f);
            rival.AI();
        }
        Assert.Equal(EnemyBikerAI.MinX, rival.des_x);
    }

    [Fact]
    public void After_an_obstacle_the_rival_waits_three_seconds_before_it_attacks()
    {
        Cruise();
        var rival = BringIn(0, 4f, 0f);
        // With the token free, only the timer set by the obstacle can hold the attack back.
        _control.en_ = Vocabulary.NoAttacker;
        rival.front_ = true;
        rival.obj_ = Obstacle(_runtime, "Car_t", 10f);
        rival.AI();
        // Clears what the rival sees, otherwise the obstacle would go on blocking it and the
        // countdown would not be measured alone.
        rival.front_ = rival.left_ = rival.right_ = false;
        int frames = 0;
        // AI is called without stepping the scene, so nothing moves and each call uses the frame
        // time of the last step. The limit of 200 keeps a rival that never attacks from hanging
        // the test.
        while (rival.Ai_ && frames < 200)
        {
            rival.AI();
            frames++;
        }
        // One frame time of 1/30 s per refused step: 90 steps use up the 3 s.
        Assert.InRange(frames, 90, 92);
        Assert.Equal(rival.gameObject.name, _control.en_);
    }

    [Fact]
    public void Waiting_rival_backs_off_for_nitro_and_jumps_beside_the_player_on_its_first_attack_frame()
    {
        Cruise();
        var rival = (EnemyBikerAI_Active)BringIn(RivalBuilder.ActiveIndex, 0f, -6f);
        _control.en_ = Vocabulary.NoAttacker;
        rival.ai_timer = 0f;
        // Sets the flag directly for a single step; the rival must then choose the waiting place
        // although its timer is up and the token is free.
        _bike.nitros_enabled = true;
        Step(1);
        Assert.Equal(0f, rival.x_pos);
        Assert.Equal(EnemyBikerAI_Active.WaitingZ, rival.z_pos);

        _bike.nitros_enabled = false;
        rival.front_ = rival.left_ = rival.right_ = false;
        rival.AI();
        // Measured straight after AI with no step between, so neither bike has moved on and the
        // offset is exactly the jump.
        float dx = rival.transform.position.X - _bike.transform.position.X;
        Assert.Equal(1f, MathF.Abs(dx), 3);
        Assert.Equal(rival.x_pos, dx, 3);
        Assert.Equal(EnemyBikerAI_Active.AttackZ, rival.z_pos);
        // Beside the player it still waits out its decision time before it takes the token.
        Assert.Equal(EnemyBikerAI_Active.ResetDecision - 1f / 30f, rival.ai_decision_time, 3);
        Assert.NotEqual(rival.gameObject.name, _control.en_);
    }

    /// <summary>
    /// The waiting rival brought in on a road cleared of what the spawner had put on it (cars and
    /// the other rivals), its first-start delay over and the token free.
    /// </summary>
    private EnemyBikerAI_Active WaitingRival()
    {
        Cruise();
        _spawner.enabled = false;
        // The search includes inactive children, and a car without a DestroyPoint is passed over.
        foreach (var car in _spawner.cars) car.GetComponentInChildren<DestroyPoint>(true)?.DestroyPosition();
        foreach (var biker in _spawner.enemyBikes) biker.GetComponent<DestroyPoint>()!.DestroyPosition();
        // Must come after the clearing loops, which would otherwise park this rival as well.
        var rival = (EnemyBikerAI_Active)BringIn(RivalBuilder.ActiveIndex, 0f, -6f);
        // The decision time is still whole after BringIn's two steps, so a test that measures it
        // starts from the full value.
        Assert.Equal(EnemyBikerAI_Active.ResetDecision, rival.ai_decision_time);
        rival.ai_timer = 0f;
        _control.en_ = Vocabulary.NoAttacker;
        return rival;
    }

    [Fact]
    public void Rivals_riding_alongside_allocate_nothing_a_frame()
    {
        // The largest float never counts down in practice, so this rival stays out of the fight
        // for the whole measurement.
        WaitingRival().ai_timer = float.MaxValue;
        var right = BringIn(0, 4f, -3f);
        var left = BringIn(1, -4f, -5f);
        // Riding with the player, not fighting it: a blow, a shot or a crash is an event, not a frame of riding.
        right.ai_timer = left.ai_timer = float.MaxValue;
        // Three seconds to draw level with the player and get first-use allocations over with
        // before counting.
        Step(90);
        long bytes = SteadyState.AllocatedBytes(() => Step(120), runs: 3);
        // Four bytes a frame allow 480 bytes over the 120 frames, so a stray allocation passes but
        // one in every frame does not.
        Assert.InRange(bytes / 120f, 0f, 4f);
        foreach (var rival in new[] { right, left })
        {
            Assert.False(rival.game_over);
            // Shows that the measured frames were spent beside the player and not far behind or
            // ahead.
            Assert.InRange(rival.transform.position.Z - _bike.transform.position.Z, -2.5f, 2.5f);
        }
        Assert.False(_bike.game_over);
    }

    [Theory]
    [InlineData(false, EnemyBikerAI_Active.ResetDecision)]
    [InlineData(true, EnemyBikerAI_Active.TrafficDecision)]
    public void Waiting_rival_sits_beside_the_player_for_its_decision_time_before_it_takes_the_token(bool newTraffic, float seconds)
    {
        var rival = WaitingRival();
        if (newTraffic)
        {
            var car = _runtime.CreateObject("Car_new");
            car.tag = Vocabulary.Tags.Enemy;
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
            // The car appears 3.5 m ahead for a single step and is then switched off: long enough
            // to be noticed, and gone before the rival can hit it.
            car.transform.position = rival.transform.position + new Vector3(0f, 1f, 3.5f);
            Step(1);
            car.SetActive(false);
            Assert.Equal(EnemyBikerAI_Active.TrafficDecision, rival.ai_decision_time);
        }
        // Up to the first attack frame: the traffic's hold of ai_timer runs out first.
        int frames = 0;
        while (rival.x_pos == 0f && frames++ < 200) Step(1);
        Assert.NotEqual(0f, rival.x_pos);
        frames = 0;
        while (_control.en_ != rival.gameObject.name && frames < 400)
        {
            // No kick may start before the token is taken, so the hit parameter has to stay 0
            // through the whole wait.
            Assert.Equal(0, rival.anim.GetInteger(Vocabulary.Params.Hit));
            Step(1);
            frames++;
        }
        // The margin of 0.1 s is three frames either way.
        Assert.InRange(frames * Frame, seconds - 0.1f, seconds + 0.1f);
        Assert.False(_bike.game_over);
    }

    [Fact]
    public void Under_the_players_nitro_the_waiting_rival_stays_six_metres_back_and_never_kicks()
    {
        var rival = WaitingRival();
        // The decision time is already spent, so the nitro alone has to keep the rival from
        // attacking.
        rival.ai_decision_time = 0f;
        _bike.boostdown();
        bool nitro = false;
        for (int i = 0; i < 300; i++)
        {
            // Refilled before each step so that the nitro lasts all ten seconds and does not run
            // dry.
            _bike.boost_amoutn = 100f;
            Step(1);
            // Remembers whether the nitro ever came on; if it had not, the checks in this loop
            // would prove nothing about it.
            nitro |= _bike.nitros_enabled;
            Assert.NotEqual(rival.gameObject.name, _control.en_);
            Assert.Equal(0, rival.anim.GetInteger(Vocabulary.Params.Hit));
            Assert.False(rival.hit_bike.hit_left || rival.hit_bike.hit_right);
        }
        _bike.boostUp();
        Assert.True(nitro);
        Assert.Equal(0f, rival.x_pos);
        // Precision 0 compares rounded metres, since the rival's real place may sway a little
        // around WaitingZ.
        Assert.Equal(EnemyBikerAI_Active.WaitingZ, rival.transform.position.Z - _bike.transform.position.Z, 0);
        Assert.Equal(0, _spy.hits);
        Assert.False(_bike.game_over);
    }

    [Fact]
    public void Waiting_rival_crashes_on_a_barrier_without_pay_and_rides_on_when_the_player_falls()
    {
        Cruise();
        var rival = (EnemyBikerAI_Active)BringIn(RivalBuilder.ActiveIndex, 0f, -6f);
        // Set by hand, so the player's bike counts as down without a real crash disturbing the
        // rival.
        _bike.game_over = true;
        Step(2);
        Assert.Equal(new Vector3(0f, 0f, EnemyBikerAI_Active.RideOnSpeed), rival.GetComponent<Rigidbody>()!.velocity);
        // Put back before the barrier comes, so the crash is tested in normal riding and not in
        // the ride-on state.
        _bike.game_over = false;

        var barrier = _runtime.CreateObject("Barrier");
        barrier.tag = Vocabulary.Tags.SideHurdle;
        var box = barrier.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Forty metres long and centred on the rival, so the rival is inside it at once and cannot
        // ride out of it within three frames.
        box.size = new Vector3(2f, 3f, 40f);
        barrier.transform.position = rival.transform.position;
        Step(3);
        Assert.True(rival.game_over);
        // Unlike the crash into a traffic car, the barrier does set dest_, yet it pays nothing.
        Assert.True(rival.dest_);
        Assert.Equal(0, _spy.paid);
    }
}
