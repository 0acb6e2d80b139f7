/*
 * Runs the rider's control on a real skeleton and its clips, and checks which limbs are held, how
 * aiming picks and follows a target, and when the gun and the hit windows act. The constructor
 * wires the rider with goals, gun, bullet template and hit control, then runs one frame. From
 * there a test sets animator parameters or calls the control, advances frames and reads weights,
 * bone positions or flags. Clip events reach the rider's object as messages by name, so an
 * `EventLog` on the same object records them beside the components that act on them. The test
 * framework makes a new instance for each case, so the rig and the event list start fresh.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Weapons;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Tests.Art;

namespace Redline.Game.Tests.Riding;

/// <summary>
/// The rider's control on the game's own rig and clips: grips and pegs as IK goals on the bike,
/// a gun in the hand and one in the holster, a homing bullet template.
/// </summary>
public sealed class BikerControlTests : IDisposable
{
    private readonly RiderRigFixture _rig = new();
    private readonly BikerControl _biker;
    private readonly HitBikerControl _hits;
    private readonly List<string> _events = new();

    public BikerControlTests()
    {
        var rt = _rig.Runtime;
        // The tags are defined before any object is given one.
        rt.DefineTags(Vocabulary.AllTags);
        var rider = _rig.RiderRoot.gameObject;
        _biker = rider.AddComponent<BikerControl>();
        _biker.animator = _rig.Rider;
        // The goals are children of the bike's body, so they move with it. The left ones are the
        // right ones with X negated, which keeps the two sides symmetrical.
        _biker.right_hand = Goal("GripRight", RiderSkeleton.GripRight);
        _biker.left_hand = Goal("GripLeft", Mirror(RiderSkeleton.GripRight));
        _biker.right_Foot = Goal("PegRight", RiderSkeleton.PegRight);
        _biker.left_Foot = Goal("PegLeft", Mirror(RiderSkeleton.PegRight));
        _biker.target_rotation = rider.CreateChild("target_rotation");
        _biker.gun_inhand = _rig["Hand.R"].gameObject.CreateChild("gun_inhand");
        _biker.gun_inhand.SetActive(false);
        _biker.gun_pocket = _rig["Hips"].gameObject.CreateChild("gun_pocket");
        _biker.bullet_point = _biker.gun_inhand.CreateChild("bullet_point");
        // Templates wait under a switched-off holder; their copies come out live.
        var templates = rt.CreateObject("Templates");
        templates.SetActive(false);
        _biker.bullet = templates.CreateChild("Bullet");
        _biker.bullet.tag = Vocabulary.Tags.Bullet;
        _biker.bullet.AddComponent<HomingBullet>();
        _biker.ammo_count = 12;
        _hits = rider.AddComponent<HitBikerControl>();
        // The log shares one list with the test class, so a test can read the events without
        // looking up the component.
        rider.AddComponent<EventLog>().Events = _events;
        _rig.Frames(1);
    }

    public void Dispose() => _rig.Runtime.Dispose();

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private GameObject Goal(string name, Vector3 riderLocal)
    {
        // The position is given in the rider's space and converted to world space, because the
        // parent is the bike's body and not the rider.
        var goal = _rig.Body.gameObject.CreateChild(name);
        goal.transform.position = _rig.RiderRoot.TransformPoint(riderLocal);
        goal.transform.rotation = _rig.RiderRoot.rotation;
        return goal;
    }

    private GameObject Enemy(string tag, float dz, float dx = 0f, string? name = null)
    {
        var rider = _biker.transform.position;
        // Offsets are taken from the rider: positive `dz` is ahead and positive `dx` to the right.
        // Without a name the object is called by its tag and `dz`, such as `EnemyBike15`.
        var go = _rig.Runtime.CreateObject(name ?? tag + dz, new Vector3(rider.X + dx, 0f, rider.Z + dz));
        go.tag = tag;
        return go;
    }

    private int Bullets()
    {
        int n = 0;
        // The template carries the same tag, but its switched-off holder keeps it inactive in the
        // hierarchy, so only fired copies are counted.
        foreach (var go in _rig.Runtime.Objects)
            if (go.activeInHierarchy && go.CompareTag(Vocabulary.Tags.Bullet)) n++;
        return n;
    }

    /// <summary>Records the clip events the rider's object receives, in order.</summary>
    private sealed class EventLog : Behaviour
    {
        /// <summary>
        /// The method names below are the message names the clips send. A method with another name
        /// would record nothing.
        /// </summary>
        public List<string> Events = null!;
        public void IKEnable() => Events.Add("IKEnable");
        public void GunEnable() => Events.Add("GunEnable");
        public void GunDisable() => Events.Add("GunDisable");
        public void FireGun() => Events.Add("FireGun");
        public void HitEnemyLeft() => Events.Add("HitEnemyLeft");
        public void HitEnemyLeftFalse() => Events.Add("HitEnemyLeftFalse");
        public void HitEnemyRight() => Events.Add("HitEnemyRight");
        public void HitEnemyRightFalse() => Events.Add("HitEnemyRightFalse");
    }

    // ---- which limbs the IK holds ----

    private static AnimatorController StatesOnly()
    {
        // A controller with the state names alone: there are no transitions and the clips loop, so
        // a state entered with `Play` stays current while its limbs are checked.
        var c = new AnimatorController("states");
        foreach (var name in new[] { "Blend Tree", "Nitro", "Wheely", "kick1", "kick2", "action", "Crash", "MotorbikeShoot" })
            c.BaseLayer.AddState(name, new AnimationClip(name, 1f, loop: true));
        return c;
    }

    [Theory]
    // state, held before (all or none), then left hand, right hand, left foot, right foot
    [InlineData("Blend Tree", false, true, true, true, true)]
    [InlineData("Nitro", false, true, true, true, true)]
    [InlineData("Wheely", false, true, true, true, true)]
    [InlineData("kick1", true, false, true, true, true)]    // the punching hand is free
    [InlineData("kick2", true, true, true, true, false)]    // the kicking foot is free
    [InlineData("action", true, false, true, true, true)]   // the waving hand is free
    [InlineData("kick1", false, false, false, false, false)] // the others keep what they had
    [InlineData("kick2", false, false, false, false, false)]
    [InlineData("Crash", true, false, false, false, false)]
    [InlineData("MotorbikeShoot", true, false, false, false, false)]
    public void Each_state_holds_its_limbs(string state, bool heldBefore, bool left, bool right, bool leftFoot, bool rightFoot)
    {
        _rig.Rider.runtimeAnimatorController = StatesOnly();
        // The starting value separates what a state sets from what it leaves alone. For `kick1`,
        // starting from true shows the left hand released, and starting from false shows that the
        // other limbs are not switched on.
        _biker.IK_Left = _biker.IK_Right = _biker.IK_LeftFoot = _biker.IK_RightFoot = heldBefore;
        _rig.Rider.Play(state);
        _rig.Frames(1);
        Assert.Equal((left, right, leftFoot, rightFoot), (_biker.IK_Left, _biker.IK_Right, _biker.IK_LeftFoot, _biker.IK_RightFoot));
    }

    [Fact]
    public void Riding_holds_every_limb_at_three_quarters_on_its_goal_and_turns_no_head()
    {
        _rig.Frames(3);
        var a = _rig.Rider;
        Assert.Equal(0.75f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0.75f, a.GetIKRotationWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(_biker.left_Foot.transform.position, a.GetIKPosition(AvatarIKGoal.LeftFoot));
        Assert.Equal(_biker.right_hand.transform.position, a.GetIKPosition(AvatarIKGoal.RightHand));
        // The hands end up on the grips: the clip and the goal agree.
        Assert.True(Vector3.Distance(_rig["Hand.L"].position, _biker.left_hand.transform.position) < 0.03f);

        // A punch lets the left hand go: weight 0, the fist leaves the grip.
        _rig.Rider.SetInteger("Hit", 1);
        // Seven frames let the transition into the punch finish, so the weights are those of the
        // new state and not a blend.
        _rig.Frames(7);
        Assert.Equal("Base Layer.kick1", _rig.RiderState);
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0.75f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.True(Vector3.Distance(_rig["Hand.L"].position, _biker.left_hand.transform.position) > 0.3f);
    }

    // ---- aiming ----

    [Fact]
    public void Aiming_turns_the_head_and_the_gun_hand_to_the_target_and_keeps_the_rest_on_the_bike()
    {
        _rig.Frames(2);
        // The head's direction while riding is kept as the reference for both parts of the test.
        Quaternion headRiding = _rig["Head"].rotation;
        _biker.ik_ = true;

        // Nothing ahead: the head is not turned, the gun hand keeps its riding weights.
        _rig.Runtime.Step(0f);
        // The frame before this had zero length: it works out the pose again without advancing the
        // clip, so a difference in the head could come only from aiming. Holding limbs go from
        // 0.75 to 1 even without a target; only the gun hand waits for one.
        Assert.Null(_biker.target_obj);
        Assert.True(Quaternion.Dot(headRiding, _rig["Head"].rotation) > 0.9999f);
        Assert.Equal(0.75f, _rig.Rider.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, _rig.Rider.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, _rig.Rider.GetIKRotationWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(_biker.left_hand.transform.position, _rig.Rider.GetIKPosition(AvatarIKGoal.LeftHand));

        // A rival ahead on the right: head and hand swing to it, the hand aims 1.2 m above it.
        var rival = Enemy(Vocabulary.Tags.EnemyBike, 15f, dx: 4f);
        _rig.Runtime.Step(0f);
        Assert.Same(rival, _biker.target_obj);
        // The hand's goal is raised by 1.2, while the head is checked against the target's own
        // position.
        Vector3 aim = rival.transform.position + new Vector3(0f, 1.2f, 0f);
        Assert.Equal(aim, _rig.Rider.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(1f, _rig.Rider.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Vector3 toRival = Vector3.Normalize(rival.transform.position - _rig["Head"].position);
        Vector3 ridingGaze = Vector3.Transform(Vector3.UnitZ, headRiding);
        // The head need not face the rival fully: it only has to point nearer to it than the
        // riding gaze did, by a margin of 0.02 in the dot product.
        Assert.True(Vector3.Dot(_rig["Head"].forward, toRival) > Vector3.Dot(ridingGaze, toRival) + 0.02f);
        Vector3 arm = Vector3.Normalize(_rig["Hand.R"].position - _rig["UpperArm.R"].position);
        Assert.True(Vector3.Dot(arm, Vector3.Normalize(aim - _rig["UpperArm.R"].position)) > 0.99f, "the gun arm points at the aim");
        // The pointer object is compared with a small tolerance, since its forward vector comes
        // back through a rotation and carries rounding.
        Assert.Equal(Vector3.Normalize(aim - _biker.target_rotation.transform.position), _biker.target_rotation.transform.forward, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void Riding_and_aiming_at_a_moving_target_allocate_nothing_frame_by_frame()
    {
        Enemy(Vocabulary.Tags.Enemy, 30f, dx: 3f);
        var rival = Enemy(Vocabulary.Tags.EnemyBike, 12f, dx: -2f);
        // The first frames are run outside the measurement, so that one-time allocations do not
        // count. Switching on aiming takes another path through the code, so it gets a warm-up of
        // its own.
        _rig.Frames(30);
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(() => _rig.Frames(30)));
        _biker.ik_ = true;
        _rig.Frames(30, () => rival.transform.position += new Vector3(0.05f, 0f, 0f));
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(() => _rig.Frames(30, () => rival.transform.position += new Vector3(0.05f, 0f, 0f))));
        Assert.Same(rival, _biker.target_obj);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Each_IKEnable_event_flips_aiming(int events, bool aiming)
    {
        // The event has no off counterpart: it toggles, so an odd number of events leaves aiming
        // on. A clip therefore has to send it in pairs.
        for (int i = 0; i < events; i++) _biker.gameObject.SendMessage(Vocabulary.AnimationEvents.IKEnable);
        Assert.Equal(aiming, _biker.ik_);
    }

    /// <summary>
    /// Rivals on bikes are searched first and win over other enemies at any distance. The limit for
    /// "ahead" lies between 1 and 2.5 behind the rider. In the fourth row 15:3 is about 15.3 away
    /// and beats 40, while -5 is nearer but behind; in the fifth both distances are the root of
    /// 136.
    /// </summary>
    [Theory]
    // Enemy bikers and other enemies as "z" or "z:x" offsets from the rider; the expected target.
    [InlineData("30 10", "", "EnemyBike30")]          // the first listed, not the nearer
    [InlineData("-1", "20", "EnemyBike-1")]          // 1 m behind is still ahead
    [InlineData("-3", "20", "Enemy20")]              // 3 m behind is not
    [InlineData("", "40 15:3 -5", "Enemy15")]        // the nearest enemy ahead
    [InlineData("", "10:6 6:10", "Enemy10")]         // equal distances: the first listed
    [InlineData("-3", "-2.5", null)]
    public void The_target_is_the_first_rival_ahead_else_the_nearest_enemy_ahead(string bikes, string enemies, string? expected)
    {
        // Objects are created in the order of the lists, which is what "first listed" relies on.
        // An empty list creates none, and the name leaves out the X offset, so `15:3` becomes
        // `Enemy15`.
        foreach (var (tag, list) in new[] { (Vocabulary.Tags.EnemyBike, bikes), (Vocabulary.Tags.Enemy, enemies) })
        {
            foreach (var item in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                float dz = float.Parse(parts[0]);
                Enemy(tag, dz, parts.Length > 1 ? float.Parse(parts[1]) : 0f, tag + parts[0]);
            }
        }
        Assert.Equal(expected, _biker.GetTarget()?.name);
    }

    // ---- the gun ----

    [Fact]
    public void A_shot_at_zero_rounds_spends_nothing_and_creates_nothing()
    {
        _biker.ammo_count = 0;
        // A target is present, so only the lack of rounds can stop the shot.
        Enemy(Vocabulary.Tags.Enemy, 20f);
        _biker.FireGun();
        _rig.Frames(1);
        Assert.Equal(0, _biker.ammo_count);
        Assert.Equal(0, Bullets());
    }

    [Fact]
    public void A_shot_without_a_target_leaves_its_bullet_where_it_was_made()
    {
        // The muzzle's position is noted before the shot, because the bullet must still be exactly
        // there five frames later.
        Vector3 muzzle = _biker.bullet_point.transform.position;
        _biker.FireGun();
        Assert.Equal(11, _biker.ammo_count);
        _rig.Frames(5);
        var bullet = Assert.Single(_rig.Runtime.Objects, o => o.activeInHierarchy && o.CompareTag(Vocabulary.Tags.Bullet));
        Assert.Null(bullet.GetComponent<HomingBullet>()!.target);
        Assert.Equal(muzzle, bullet.transform.position);
    }

    [Fact]
    public void The_shooting_clip_aims_draws_fires_once_and_stows_the_gun()
    {
        var rival = Enemy(Vocabulary.Tags.EnemyBike, 25f, dx: 2f);
        // These two parameters together start the shooting clip; its events do the rest.
        _rig.Rider.SetInteger("Hit", 3);
        _rig.Rider.SetInteger("special", 5);
        bool aimedWithGunOut = false;
        bool firedWhileAiming = false;
        for (int i = 0; i < 80; i++)
        {
            // Counting before and after the frame finds the one in which the shot fell, so the
            // aiming flag is read at that moment.
            int shotsBefore = _events.Count(e => e == "FireGun");
            _rig.Frames(1);
            // Once the rider has left the riding state the request is cleared; otherwise the move
            // could be started again and the event list would hold a second round.
            if (_rig.RiderState != "Base Layer.Blend Tree") _rig.ClearStartedMoves();
            if (_biker.ik_) aimedWithGunOut |= _biker.gun_inhand.activeSelf;
            if (_events.Count(e => e == "FireGun") > shotsBefore) firedWhileAiming = _biker.ik_;
        }
        // `IKEnable` appears twice because it toggles: the first turns aiming on before the shot,
        // the second turns it off before the gun is stowed.
        Assert.Equal(new[] { "GunEnable", "IKEnable", "FireGun", "IKEnable", "GunDisable" }, _events);
        Assert.True(aimedWithGunOut && firedWhileAiming);
        Assert.False(_biker.ik_);
        Assert.Equal(11, _biker.ammo_count);
        Assert.False(_biker.gun_inhand.activeSelf);
        Assert.True(_biker.gun_pocket.activeSelf);
        var bullet = Assert.Single(_rig.Runtime.Objects, o => o.activeInHierarchy && o.CompareTag(Vocabulary.Tags.Bullet));
        // The bullet gets its target when it is fired, so it must hold the rival the rider was
        // aiming at.
        Assert.Same(rival.transform, bullet.GetComponent<HomingBullet>()!.target);
    }

    // ---- hit windows ----

    [Theory]
    [InlineData(1, "HitEnemyLeft", "HitEnemyLeftFalse")]
    [InlineData(2, "HitEnemyRight", "HitEnemyRightFalse")]
    public void A_punch_opens_the_left_window_and_a_kick_the_right_while_the_limb_is_out(int hit, string open, string close)
    {
        // As the bike's kick and punch set them.
        _rig.Rider.SetInteger("Hit", hit);
        _rig.Rider.SetInteger("special", 5);
        bool left = hit == 1;
        bool sawOpen = false;
        float reachWhenOpen = 0f;
        for (int i = 0; i < 40; i++)
        {
            _rig.Frames(1);
            _rig.ClearStartedMoves();
            bool isOpen = left ? _hits.hit_left : _hits.hit_right;
            // The opposite window is checked in every frame, so even a brief opening on the wrong
            // side fails.
            Assert.False(left ? _hits.hit_right : _hits.hit_left);
            // Only the first open frame is measured, since a limb that gets out later would mean
            // that the window opened too early.
            if (isOpen && !sawOpen)
            {
                sawOpen = true;
                // The fist or the boot is well out to its side when the window opens.
                var limb = _rig.RiderLocal(left ? "Hand.L" : "Foot.R");
                reachWhenOpen = MathF.Abs(limb.X);
            }
        }
        // Exactly one opening and one closing event are allowed, and the last check makes sure
        // that neither window is left open.
        Assert.Equal(new[] { open, close }, _events);
        Assert.True(sawOpen);
        Assert.True(reachWhenOpen > 0.6f, $"limb only {reachWhenOpen} m out");
        Assert.False(_hits.hit_left || _hits.hit_right);
    }

    // ---- pinned bone ----

    [Fact]
    public void A_pinned_bone_turns_with_the_clip_but_stays_where_it_started()
    {
        var hips = _rig["Hips"];
        Vector3 start = hips.localPosition;
        // The bone's local position at this point is what the pin keeps; the clip may still rotate
        // the bone.
        var pin = hips.gameObject.AddComponent<BoneControl>();
        // The standing stunt lifts the hips off the seat.
        _rig.Rider.SetInteger("special", 3);
        // The position is checked in each frame and not only at the end, so a single frame in
        // which the clip's lift came through would fail.
        for (int i = 0; i < 20; i++)
        {
            _rig.Frames(1);
            Assert.Equal(start, hips.localPosition);
        }
        Assert.Equal("Base Layer.action", _rig.RiderState);
        // Releasing the pin is the control experiment: if the hips rise now, the clip was lifting
        // them all along and the equality above means something.
        pin.enabled = false;
        _rig.Frames(1);
        Assert.True(hips.localPosition.Y > start.Y + 0.1f, "the clip lifts the hips when they are not pinned");

        // The kick leans the hips: a pinned bone still turns.
        pin.enabled = true;
        _rig.Rider.SetInteger("special", 0);
        // Forty frames let the stunt end and the rider return to the riding state before the kick
        // is asked for.
        _rig.Frames(40);
        _rig.Rider.SetInteger("Hit", 2);
        _rig.Frames(8);
        Assert.Equal("Base Layer.kick2", _rig.RiderState);
        // The hips had been lifted while the pin was off, yet they are back at the first position:
        // switching the component on again does not take a new reference.
        Assert.Equal(start, hips.localPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, hips.localRotation) < 0.999f);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance limits the length of the difference. With 0.0001, an error of 0.0001 in both X
    /// and Y has length 0.00014 and counts as different.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and values within a tolerance differ
    /// in their bits, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
