/*
 * Drives the bike and rider animators through their states and checks which state each lands in,
 * what pose it gives and which calls playback makes on the rider. Tests that need a riding bike
 * start from Riding, which returns the rig together with a Recorder on the rider root. Each
 * animator holds its own parameter values, so a test sets special, Hit, crash or Turn on the
 * animator that should react, runs frames, and only then reads states and positions.
 * ClearStartedMoves is passed to Frames where a move must end, and the tests expect the starting
 * parameters to be zero afterwards.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

public class BikeAnimationsTests
{
    /// <summary>
    /// Logs calls in the order they arrive. No test calls these methods directly: they are reached
    /// while frames run, so their names have to stay equal to the strings the tests expect in
    /// calls.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public Transform? handLeft, footRight;
        public Vector3 handAtPunch, footAtKick;
        /// <summary>
        /// The hand is sampled at the moment of the call, because after the clip it is back on the
        /// grip. Taking it in the rider root's local space keeps the bike's place and heading out
        /// of the number.
        /// </summary>
        public void HitEnemyLeft() { calls.Add("HitEnemyLeft"); handAtPunch = transform.InverseTransformPoint(handLeft!.position); }
        public void HitEnemyLeftFalse() => calls.Add("HitEnemyLeftFalse");
        public void HitEnemyRight() { calls.Add("HitEnemyRight"); footAtKick = transform.InverseTransformPoint(footRight!.position); }
        public void HitEnemyRightFalse() => calls.Add("HitEnemyRightFalse");
        public void GunEnable() => calls.Add("GunEnable");
        public void GunDisable() => calls.Add("GunDisable");
        public void IKEnable() => calls.Add("IKEnable");
        public void FireGun() => calls.Add("FireGun");
    }

    /// <summary>
    /// Puts the recorder on the rider root and hands it its two bones before riding off, so a hit
    /// call can never find handLeft or footRight unset. Tests compare calls as a whole list, so the
    /// ride-off itself must leave that list empty.
    /// </summary>
    private static (RiderRigFixture rig, Recorder rec) Riding()
    {
        var rig = new RiderRigFixture();
        var rec = rig.RiderRoot.gameObject.AddComponent<Recorder>();
        rec.handLeft = rig["Hand.L"];
        rec.footRight = rig["Foot.R"];
        rig.RideOff();
        return (rig, rec);
    }

    [Fact]
    public void The_bike_starts_through_drivestart_into_riding_and_the_rider_rides_from_the_start()
    {
        var rig = new RiderRigFixture();
        rig.Frames(1);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
        bool sawStart = false;
        // The loop stops as soon as the bike is riding and gives up after 90 frames, so a bike
        // stuck in its start state fails the last assertion instead of hanging the test.
        for (int i = 0; i < 90 && rig.BikeState != "Base Layer.Blend Tree"; i++)
        {
            rig.Frames(1);
            sawStart |= rig.BikeState == "Base Layer.drivestart";
        }
        Assert.True(sawStart);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);
    }

    [Fact]
    public void The_riding_pose_puts_hands_on_the_grips_and_feet_on_the_pegs()
    {
        var (rig, _) = Riding();
        // Goals are in the rider's local space, left and right mirrored in x, and each limb may
        // miss by less than 1 cm.
        Assert.True(Vector3.Distance(rig.RiderLocal("Hand.L"), new Vector3(-0.30f, 0.42f, 0.55f)) < 0.01f);
        Assert.True(Vector3.Distance(rig.RiderLocal("Hand.R"), new Vector3(0.30f, 0.42f, 0.55f)) < 0.01f);
        Assert.True(Vector3.Distance(rig.RiderLocal("Foot.L"), new Vector3(-0.18f, -0.25f, 0.05f)) < 0.01f);
        Assert.True(Vector3.Distance(rig.RiderLocal("Foot.R"), new Vector3(0.18f, -0.25f, 0.05f)) < 0.01f);
        Assert.True(rig.RiderLocal("Head").Z - rig.RiderLocal("Hips").Z > 0.15f, "the torso leans forward over the tank");

        // Turn goes to both animators because neither sees the other's parameters.
        rig.Bike.SetFloat("Turn", 1f);
        rig.Rider.SetFloat("Turn", 1f);
        rig.Frames(3);
        Assert.True(rig.RiderLocal("Head").X > 0.05f, "steering right leans the rider right");
        // The lean moves the head by over 5 cm, yet the right hand has to meet the same grip point
        // as when riding straight, so the arm must make up for the torso.
        Assert.True(Vector3.Distance(rig.RiderLocal("Hand.R"), new Vector3(0.30f, 0.42f, 0.55f)) < 0.01f);
    }

    /// <summary>
    /// Stunts 2, 3 and 4 share the rider state "action", so the state name cannot tell them apart;
    /// the pose checks in the switch do that.
    /// </summary>
    [Theory]
    [InlineData(1, "Base Layer.Wheely")]
    [InlineData(2, "Base Layer.action")]
    [InlineData(3, "Base Layer.action")]
    [InlineData(4, "Base Layer.action")]
    public void Each_stunt_number_plays_its_stunt_until_special_returns_to_zero(int special, string riderState)
    {
        var (rig, _) = Riding();
        // Taken before the stunt starts, as the baseline that case 3 measures the raised hips
        // against.
        var hipsRest = rig.RiderLocal("Hips");
        rig.Frames(24, () => { rig.Bike.SetInteger("special", special); rig.Rider.SetInteger("special", special); });
        Assert.Equal("Base Layer.Action", rig.BikeState);
        Assert.True(rig.Bike.GetCurrentAnimatorStateInfo(0).IsTag("Stunt"));
        Assert.Equal(riderState, rig.RiderState);

        // Four poses that read apart at a glance.
        switch (special)
        {
            case 1:
                Assert.True(rig.NoseUp > 25f, $"wheelie pitch {rig.NoseUp}");
                break;
            case 2:
                Assert.True(rig.NoseUp < -12f, $"stoppie pitch {rig.NoseUp}");
                // The body's origin lies at the rear wheel's contact point, at z = -0.72, so 1.44
                // ahead of it is the front contact at z = 0.72 and y = 0. Finding that point
                // unmoved while the nose is down shows that the body pivots about the front wheel,
                // not the rear.
                var front = rig.Body.TransformPoint(new Vector3(0f, 0f, 1.44f));
                Assert.True(MathF.Abs(front.Y) < 0.01f && MathF.Abs(front.Z - 0.72f) < 0.01f, $"the front wheel stays on the road: {front}");
                break;
            case 3:
                Assert.True(rig.RiderLocal("Hips").Y - hipsRest.Y > 0.2f, "standing on the pegs");
                Assert.True(Vector3.Distance(rig.RiderLocal("Foot.R"), new Vector3(0.18f, -0.25f, 0.05f)) < 0.02f);
                break;
            case 4:
                Assert.True(rig["Hand.L"].position.Y > rig["Head"].position.Y, $"the free hand waves above the head: {rig.RiderLocal("Hand.L")} {rig.RiderLocal("Head")} {rig.RiderLocal("Hand.R")}");
                // Seen from behind, the right leg swung out sideways tells it from the wheelie's high hands.
                Assert.True(rig.RiderLocal("Foot.R").X > 0.6f, $"the right leg out to the side: {rig.RiderLocal("Foot.R")}");
                break;
        }
        // The clip alone keeps the hands on the grips, except the waving one.
        Assert.True(Vector3.Distance(rig.RiderLocal("Hand.R"), new Vector3(0.30f, 0.42f, 0.55f)) < 0.01f, $"right hand {rig.RiderLocal("Hand.R")}");
        // Stunt 4 is left out because its left hand is the waving one, already checked in the
        // switch.
        if (special != 4)
            Assert.True(Vector3.Distance(rig.RiderLocal("Hand.L"), new Vector3(-0.30f, 0.42f, 0.55f)) < 0.01f, $"left hand {rig.RiderLocal("Hand.L")}");

        // Changing "special" mid-stunt does not switch stunts; releasing brings both back to riding.
        rig.Bike.SetInteger("special", special % 4 + 1);
        rig.Frames(2);
        Assert.Equal("Base Layer.Action", rig.BikeState);
        rig.Frames(60, rig.ClearStartedMoves);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
        Assert.Equal(0, rig.Bike.GetInteger("special"));
    }

    [Fact]
    public void Nitro_holds_while_special_is_25_and_ends_when_it_is_cleared()
    {
        var (rig, _) = Riding();
        rig.Frames(30, () => { rig.Bike.SetInteger("special", 25); rig.Rider.SetInteger("special", 25); });
        Assert.Equal("Base Layer.Nitro", rig.BikeState);
        Assert.Equal("Base Layer.Nitro", rig.RiderState);
        Assert.True(rig.NoseUp > 1f);
        // Two frames must be enough to leave nitro, where the stunts are given 60 to come down.
        rig.Frames(2, rig.ClearStartedMoves);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
    }

    /// <summary>
    /// Bike and rider states differ only in the case of the first letter, Kick1 against kick1, and
    /// the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(1, "Base Layer.Kick1", "Base Layer.kick1", "HitEnemyLeft", "HitEnemyLeftFalse")]
    [InlineData(2, "Base Layer.Kick2", "Base Layer.kick2", "HitEnemyRight", "HitEnemyRightFalse")]
    public void A_blow_plays_once_opening_and_closing_its_hit_window(int hit, string bikeState, string riderState, string open, string close)
    {
        var (rig, rec) = Riding();
        rig.Bike.SetInteger("Hit", hit);
        rig.Rider.SetInteger("Hit", hit);
        // Only the rider gets special 5 next to Hit; the bike starts its kick from Hit alone.
        rig.Rider.SetInteger("special", 5);
        rig.Frames(1);
        Assert.Equal(bikeState, rig.BikeState);
        Assert.Equal(riderState, rig.RiderState);

        rig.Frames(45, rig.ClearStartedMoves);
        // Comparing the full list proves both order and count: a blow that played twice would
        // leave four entries.
        Assert.Equal(new[] { open, close }, rec.calls);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
        // At rest the left hand is at x = -0.30 and the right foot at x = 0.18, so passing 0.6 to
        // the side shows a limb well stretched out at the moment of the call.
        if (hit == 1) Assert.True(rec.handAtPunch.X < -0.6f, $"the fist is out when the window opens: {rec.handAtPunch}");
        else Assert.True(rec.footAtKick.X > 0.6f, $"the foot is out when the window opens: {rec.footAtKick}");
    }

    [Fact]
    public void Shooting_draws_aims_fires_and_stows_once_then_riding_resumes()
    {
        var (rig, rec) = Riding();
        rig.Bike.SetInteger("special", 0);
        // The bike gets no Hit, so it has to stay in its riding state while the rider alone
        // shoots.
        rig.Rider.SetInteger("Hit", 3);
        rig.Rider.SetInteger("special", 5);
        rig.Frames(1, rig.ClearStartedMoves);
        Assert.Equal("Base Layer.MotorbikeShoot", rig.RiderState);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);

        rig.Frames(120, rig.ClearStartedMoves);
        // IKEnable is expected twice, once before the shot and once after it, so the list must not
        // be reduced to distinct names.
        Assert.Equal(new[] { "GunEnable", "IKEnable", "FireGun", "IKEnable", "GunDisable" }, rec.calls);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
        Assert.Equal(0, rig.Rider.GetInteger("Hit"));
        Assert.Equal(0, rig.Rider.GetInteger("special"));
    }

    [Fact]
    public void Hit_3_without_special_5_does_not_shoot()
    {
        var (rig, rec) = Riding();
        // With special left alone, Hit 3 must neither change the rider's state nor cause a single
        // call.
        rig.Rider.SetInteger("Hit", 3);
        rig.Frames(10);
        Assert.Equal("Base Layer.Blend Tree", rig.RiderState);
        Assert.Empty(rec.calls);
    }

    [Fact]
    public void A_crash_holds_the_bike_where_it_is_until_revived()
    {
        var (rig, _) = Riding();
        // Stops partway through the wheelie, after 13 frames where the stunt test runs 24, so the
        // crash comes while the nose is up.
        rig.Frames(13, () => rig.Bike.SetInteger("special", 1));
        float pitch = rig.NoseUp;
        Assert.True(pitch > 10f);
        rig.Bike.SetBool("crash", true);
        rig.Frames(20);
        Assert.Equal("Base Layer.Crash", rig.BikeState);
        // Equal to two decimals after 20 more frames: the crash state freezes the pitch instead of
        // levelling the bike.
        Assert.Equal(pitch, rig.NoseUp, 2);

        // Special is cleared before crash is lifted, so the revived bike has no wheelie request
        // waiting.
        rig.Bike.SetInteger("special", 0);
        rig.Bike.SetBool("crash", false);
        rig.Frames(12);
        Assert.Equal("Base Layer.Blend Tree", rig.BikeState);
        Assert.True(MathF.Abs(rig.NoseUp) < 2f);
    }

    [Fact]
    public void Setup_gives_both_animators_the_game_parameters()
    {
        var rig = new RiderRigFixture();
        // The values differ from zero and false, so reading them back proves that the parameter
        // exists and stored them.
        foreach (var a in new[] { rig.Bike, rig.Rider })
        {
            a.SetInteger("special", 4);
            a.SetInteger("Hit", 2);
            a.SetBool("crash", true);
            a.SetFloat("speed", 3f);
            a.SetFloat("Turn", -0.5f);
            Assert.Equal(4, a.GetInteger("special"));
            Assert.Equal(2, a.GetInteger("Hit"));
            Assert.True(a.GetBool("crash"));
            Assert.Equal(3f, a.GetFloat("speed"));
            Assert.Equal(-0.5f, a.GetFloat("Turn"));
        }
        Assert.NotSame(rig.Bike.runtimeAnimatorController, rig.Rider.runtimeAnimatorController);
    }
}
