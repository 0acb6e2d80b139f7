/*
 * Runs `EnemyBikerAI` in a bare runtime, without the full ride. The constructor supplies what the
 * rival reads: a disabled `GameControl` whose `en_` field is the attack token, a disabled
 * `BikeControl` that lends the player's pace, and a kinematic player that logs hits and cash.
 * `Rival`, `Wall` and `Bullet` then add the actors, and `Step` advances frames of 1/30 s. The
 * token holds the name of the rival whose turn it is, or the text "null" when it is free.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Riding;

/// <summary>A rival biker on a bare road beside a stand-in player: its pace, its lane, its turn to attack, its crashes.</summary>
public sealed class EnemyBikerAITests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });
    private readonly GameControl _control;
    private readonly BikeControl _pace;
    private readonly GameObject _player;
    private readonly PlayerLog _playerLog;

    /// <summary>What the player's bike is sent.</summary>
    private sealed class PlayerLog : Behaviour
    {
        /// <summary>
        /// A list rather than a sum, so that a double payment shows up as a second entry.
        /// </summary>
        public readonly List<int> paid = new();
        public int hits;
        public void CashHandle(int cash) => paid.Add(cash);
        public void GetHit() => hits++;
    }

    /// <summary>
    /// xUnit creates the class anew for each test case, so token, log and runtime start fresh each
    /// time. The tags are defined before any object is given one.
    /// </summary>
    public EnemyBikerAITests()
    {
        _runtime.DefineTags(Vocabulary.AllTags);
        var controller = _runtime.CreateObject("GameController");
        controller.tag = Vocabulary.Tags.GameController;
        _control = controller.AddComponent<GameControl>();
        // Disabled so that it serves as a holder of fields and does not run the game by itself.
        _control.enabled = false;
        // This is the word "null", not a null reference; the rival's code compares and writes the
        // text.
        _control.en_ = "null";
        // The player's pace comes from a bike controller that does not ride here.
        var paceObject = _runtime.CreateObject("PlayerControl");
        _pace = paceObject.AddComponent<BikeControl>();
        _pace.enabled = false;
        _pace.norm_speed = 150f;
        _player = _runtime.CreateObject("Player", new Vector3(0.75f, 0f, 100f));
        _player.tag = Vocabulary.Tags.Player;
        var body = _player.AddComponent<Rigidbody>();
        // A kinematic body takes part in contacts but stays where the test puts it, at x 0.75.
        body.isKinematic = true;
        var frame = _player.AddComponent<BoxCollider>();
        frame.size = new Vector3(0.7f, 1.1f, 2f);
        frame.center = new Vector3(0f, 0.6f, 0f);
        _playerLog = _player.AddComponent<PlayerLog>();
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// `Hit` 1 starts Kick1 and 2 starts Kick2. Both are 0.6 s clips that return to riding when
    /// they have played through. The tests also start them by state name, so the names matter.
    /// `crash` has no transition here; it exists to be read back.
    /// </summary>
    private static AnimatorController Kicks()
    {
        var c = new AnimatorController("Rival")
            .AddParameter(Vocabulary.Params.Hit, AnimatorControllerParameterType.Int)
            .AddParameter(Vocabulary.Params.crash, AnimatorControllerParameterType.Bool);
        var ride = c.BaseLayer.AddState("Blend Tree", new AnimationClip("ride", 1f, loop: true));
        var kick1 = c.BaseLayer.AddState("Kick1", new AnimationClip("Kick1", 0.6f));
        var kick2 = c.BaseLayer.AddState("Kick2", new AnimationClip("Kick2", 0.6f));
        ride.AddTransition(kick1).AddCondition(AnimatorConditionMode.Equals, 1, Vocabulary.Params.Hit);
        ride.AddTransition(kick2).AddCondition(AnimatorConditionMode.Equals, 2, Vocabulary.Params.Hit);
        kick1.AddTransition(ride).ExitAt(1f);
        kick2.AddTransition(ride).ExitAt(1f);
        return c;
    }

    /// <summary>
    /// Builds the rival by hand, with its references assigned before the first frame runs. The
    /// narrow solid box takes crashes, and the wide trigger is the kick reach, 1.5 m to either
    /// side.
    /// </summary>
    private EnemyBikerAI Rival(string name, Vector3 at)
    {
        var go = _runtime.CreateObject(name, at);
        go.tag = Vocabulary.Tags.EnemyBike;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 150f;
        // There is no ground in these scenes, so the body must not fall.
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.1f, 1.9f);
        box.center = new Vector3(0f, 0.6f, 0f);
        var reach = go.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = new Vector3(3f, 1.2f, 2.4f);
        reach.center = new Vector3(0f, 0.6f, 0f);
        var ai = go.AddComponent<EnemyBikerAI>();
        ai.wheel_front = go.CreateChild("WheelFront", new Vector3(0f, 0.33f, 0.7f)).AddComponent<WheelCollider>();
        ai.wheel_back = go.CreateChild("WheelBack", new Vector3(0f, 0.33f, -0.7f)).AddComponent<WheelCollider>();
        ai.cur_body_hide = go.CreateChild("Rider");
        ai.anim = ai.cur_body_hide.AddComponent<Animator>();
        ai.anim.runtimeAnimatorController = Kicks();
        ai.hit_bike = ai.cur_body_hide.AddComponent<EnemyBikerHitAI>();
        ai.rg_doll = go.CreateChild("Ragdoll");
        ai.rg_doll_rigid = ai.rg_doll.CreateChild("Root");
        ai.rg_doll_rigid.AddComponent<Rigidbody>().useGravity = false;
        // The pace comes from the separate bike controller, while the position to follow is that
        // of the tagged player object.
        ai.player_control = _pace;
        return ai;
    }

    /// <summary>
    /// At 30 m wide the wall crosses the whole road, so a change of lane does not get the rival
    /// past it.
    /// </summary>
    private GameObject Wall(string name, Vector3 at, string tag = Vocabulary.Tags.Enemy)
    {
        var wall = _runtime.CreateObject(name, at);
        wall.tag = tag;
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 2f, 1f);
        return wall;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(Frame);
    }

    /// <summary>
    /// The player rides at 150, and the gap in metres is taken off: 10 m behind gives 160 and 10 m
    /// ahead 140. At 100 m ahead the result would be 50 and is held at 80.
    /// </summary>
    [Theory]
    [InlineData(-10f, 160f)]
    [InlineData(0f, 150f)]
    [InlineData(10f, 140f)]
    [InlineData(100f, 80f)]
    [InlineData(2f, 999f)]   // exactly 2 m ahead or behind: unchanged
    [InlineData(-2f, 999f)]
    public void The_pace_follows_the_players_by_a_kilometre_an_hour_a_metre(float dz, float expected)
    {
        var rival = Rival("EnemyBike", new Vector3(4.75f, 0f, 100f + dz));
        Step();
        // The frame may have moved it toward the player: measure from the exact gap.
        rival.transform.position = new Vector3(4.75f, 0f, 100f + dz);
        // An impossible pace marks the cases in which `speedControl` must leave the value alone.
        rival.norm_speed = 999f;
        rival.speedControl();
        Assert.Equal(expected, rival.norm_speed, 3);
    }

    [Fact]
    public void Each_obstacle_ahead_moves_the_lane_once_and_the_lane_stays_on_the_road()
    {
        var rival = Rival("EnemyBike", new Vector3(4.75f, 0f, 40f));
        Step();
        // The wanted lane starts out as the rival's own x.
        Assert.Equal(4.75f, rival.des_x);
        var first = Wall("Car_1", new Vector3(2f, 1f, 43f));
        Step(10);
        // The obstacle lies to its left: one lane right, however long it stays.
        Assert.Equal(8.75f, rival.des_x);
        Assert.Equal(3f, rival.ai_timer);
        Assert.True(rival.Ai_);
        // The first wall goes away so that the second, under a new name, counts as a new obstacle;
        // `pre_name` remembers the last one.
        first.SetActive(false);
        Wall("Car_2", new Vector3(2f, 1f, 43f));
        Step(10);
        Assert.Equal(8.75f, rival.des_x);   // another lane right would leave the road
        Assert.Equal("Car_2", rival.pre_name);
    }

    [Fact]
    public void Three_seconds_after_the_road_ahead_clears_it_takes_the_token_and_closes_in()
    {
        var rival = Rival("EnemyBike", new Vector3(3f, 0f, 100.5f));
        var wall = Wall("Car_1", new Vector3(3f, 1f, 104f));
        Step(5);
        wall.SetActive(false);
        float waited = 0f;
        // `Ai_` stays true while the rival is held back from attacking. The 5 s limit ends the
        // loop if that never changes, and the range check below then fails.
        while (rival.Ai_ && waited < 5f)
        {
            // The player keeps level with the rival.
            _player.transform.position = new Vector3(0.75f, 0f, rival.transform.position.Z - 0.5f);
            Step();
            waited += Frame;
            if (rival.Ai_) Assert.Equal("null", _control.en_);
        }
        Assert.InRange(waited, 2.9f, 3.2f);
        Assert.Equal("EnemyBike", _control.en_);
        // The player is at x 0.75 and the rival starts near 3, so closing in means a falling x.
        float x = rival.transform.position.X;
        Step(15);
        Assert.True(rival.transform.position.X < x, "it closes in on the player");
    }

    /// <summary>
    /// The rivals start on either side of the player, both level with it, so both want the token
    /// during the 150 frames, or 5 s.
    /// </summary>
    [Fact]
    public void Two_rivals_in_reach_never_attack_in_the_same_frame()
    {
        var a = Rival("EnemyBikeA", new Vector3(4.75f, 0f, 100.5f));
        var b = Rival("EnemyBikeB", new Vector3(-3.25f, 0f, 100.5f));
        int attackingFrames = 0;
        for (int i = 0; i < 150; i++)
        {
            Step();
            int attackers = (a.Ai_ ? 0 : 1) + (b.Ai_ ? 0 : 1);
            Assert.True(attackers <= 1, $"two attackers at frame {i}");
            // The one refused writes "null" back, so the token is free again the next frame.
            if (attackers == 1) attackingFrames++;
        }
        // Without this check the test would also pass if neither rival ever attacked.
        Assert.True(attackingFrames > 30);
    }

    /// <summary>
    /// A kinematic trigger sphere that hangs where it is placed, so the rival meets it in the next
    /// step without any shooting.
    /// </summary>
    private GameObject Bullet(Vector3 at)
    {
        var bullet = _runtime.CreateObject("Bullet(Clone)", at);
        bullet.tag = Vocabulary.Tags.Bullet;
        bullet.AddComponent<Rigidbody>().isKinematic = true;
        var ball = bullet.AddComponent<SphereCollider>();
        ball.isTrigger = true;
        ball.radius = 0.25f;
        return bullet;
    }

    [Fact]
    public void A_bullet_downs_the_rival_and_pays_the_player_100_exactly_once()
    {
        var rival = Rival("EnemyBike", new Vector3(4.75f, 0f, 110f));
        Step();
        Bullet(rival.transform.position + new Vector3(0f, 0.8f, 0f));
        Step();
        // The second bullet strikes a rival that is already down. It is placed from the current
        // position because the rival has moved since the first.
        Bullet(rival.transform.position + new Vector3(0f, 0.6f, 0.3f));
        Step(40);
        Assert.Equal(new[] { 100 }, _playerLog.paid);
        // `dest_` marks a rival brought down by the player; the traffic crash below sets
        // `game_over` but leaves `dest_` false.
        Assert.True(rival.game_over && rival.dest_);
        Assert.False(rival.cur_body_hide.activeSelf);
        Assert.True(rival.rg_doll.activeSelf);
        Assert.True(rival.anim.GetBool(Vocabulary.Params.crash));
        Assert.Equal("null", _control.en_);
    }

    [Fact]
    public void Crashing_into_traffic_downs_the_rival_and_pays_nothing()
    {
        var rival = Rival("EnemyBike", new Vector3(4.75f, 0f, 110f));
        Step();
        // The wall covers 0.7 to 1.7 m ahead of the rival, whose own box reaches 0.95 m forward,
        // so the two overlap at once.
        var car = Wall("Car_7", rival.transform.position + new Vector3(0f, 0.6f, 1.2f));
        car.AddComponent<Rigidbody>().isKinematic = true;
        Step(5);
        Assert.True(rival.game_over);
        Assert.False(rival.dest_);
        Assert.Empty(_playerLog.paid);
    }

    [Fact]
    public void A_kick_window_left_open_after_the_kick_is_closed_before_it_lands()
    {
        // Beside the player, within its kick volume, but riding (not kicking).
        var rival = Rival("EnemyBike", new Vector3(2f, 0f, 100f));
        // With its own decisions off and the token in another name, the rival does not start an
        // attack that would disturb the flags set below.
        rival.no_AI = true;
        _control.en_ = "somebody else";
        Step();
        rival.hit_bike.hit_left = true;
        rival.hit_bike.hit_right = true;
        // The animator is in the riding state, so the open windows are closed although the player
        // is within reach.
        Step(3);
        Assert.False(rival.hit_bike.hit_left || rival.hit_bike.hit_right);
        Assert.Equal(0, _playerLog.hits);
    }

    /// <summary>
    /// The player is at x 0.75. From -0.25 it lies to the rival's right and from 1.75 to its left,
    /// and a kick toward the empty side must miss.
    /// </summary>
    [Theory]
    [InlineData("Kick2", -0.25f, true)]    // on the player's left, kicking right: lands
    [InlineData("Kick1", 1.75f, false)]    // on the right, kicking left: lands
    [InlineData("Kick2", 1.75f, true)]     // kicking right, but the player is on its left: misses
    public void A_kick_lands_once_toward_the_side_the_player_is_on(string kick, float x, bool right)
    {
        var rival = Rival("EnemyBike", new Vector3(x, 0f, 100f));
        rival.no_AI = true;
        _control.en_ = "somebody else";
        Step();
        // The kick state has to be playing, because a window that is open while riding is closed
        // without a hit.
        rival.anim.Play(kick);
        if (right) rival.hit_bike.hit_right = true;
        else rival.hit_bike.hit_left = true;
        // Four frames are about 0.13 s, well inside the 0.6 s kick, so a missed kick still has its
        // window open when it is checked.
        Step(4);
        bool lands = (right && x < 0.75f) || (!right && x > 0.75f);
        Assert.Equal(lands ? 1 : 0, _playerLog.hits);
        // Landing closes the window; a miss leaves it open.
        Assert.Equal(!lands, right ? rival.hit_bike.hit_right : rival.hit_bike.hit_left);
    }
}
