using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Physics;
using Redline.Engine.UI;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The fight in the real riding scene, headless at 30 frames a second: a small stand-in rival
/// rides beside the bike, a target rides ahead, and the keys throw the blows and fire the gun.
/// </summary>
public sealed class GamePlayCombatTests : RideSceneTest
{
    public GamePlayCombatTests() : base(loadVR: 0)
    {
        // Past the start, cruising.
        Seconds(7f);
    }

    private void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    private void Tap(Key key)
    {
        _runtime.Input.SetKey(key, true);
        Step(1);
        _runtime.Input.SetKey(key, false);
        Step(1);
    }

    private int Cash => _runtime.Store.GetInt(StoredKeys.Cash);
    private string RiderState => _bike.anim_biker.GetCurrentAnimatorStateInfo(0).fullPathName;

    /// <summary>Keeps its object level with the bike at an offset, as a rival riding alongside would be.</summary>
    private sealed class RideAlong : Behaviour
    {
        public Transform bike = null!;
        public Vector3 offset;

        protected override void FixedUpdate() => transform.position = bike.position + offset;
        protected override void LateUpdate() => transform.position = bike.position + offset;
    }

    /// <summary>Counts the blows and bullets that reach its object.</summary>
    private sealed class Struck : Behaviour
    {
        public int hits;
        private readonly HashSet<GameObject> _bullets = new();
        private int _gone;

        /// <summary>
        /// Bullets that reached it (each counted once, whichever of its colliders it touched). A
        /// bullet destroyed since counts as gone: the next shot may be the same object made again.
        /// </summary>
        public int bullets => _gone + _bullets.Count;

        public void GetHit() => hits++;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag(Vocabulary.Tags.Bullet)) _bullets.Add(other.gameObject);
        }

        protected override void Update() => _gone += _bullets.RemoveWhere(static b => b.IsDestroyed);
    }

    /// <summary>
    /// A stand-in tagged <paramref name="tag"/>: a solid box the kick rays see, and a trigger
    /// volume reaching toward the bike, through which a blow lands.
    /// </summary>
    private Struck Rider(string tag, string name, Vector3 offset, float reach)
    {
        var go = _runtime.CreateObject(name);
        go.tag = tag;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.4f, 2f);
        box.center = new Vector3(0f, 0.7f, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(reach, 1.4f, 2.4f);
        volume.center = new Vector3(-MathF.Sign(offset.X) * reach * 0.5f, 0.7f, 0f);
        var along = go.AddComponent<RideAlong>();
        along.bike = _bike.transform;
        along.offset = offset;
        go.transform.position = _bike.transform.position + offset;
        return go.AddComponent<Struck>();
    }

    [Fact]
    public void A_punch_lands_once_on_a_rival_riding_on_the_left_and_pays_100_once()
    {
        var rival = Rider(Vocabulary.Tags.EnemyBike, "EnemyBike", new Vector3(-1.6f, 0f, 0f), 1.6f);
        Step(2);
        int cash = Cash;
        Tap(Key.E);
        Assert.Equal("Base Layer.kick1", RiderState);
        Assert.Equal(1, _bike.Punch_);
        Assert.Equal(0, _bike.Kick_);
        Seconds(1.5f);
        Assert.Equal(1, rival.hits);
        Assert.Equal(cash + 100, Cash);
        Assert.Equal("Base Layer.Blend Tree", RiderState);
        Assert.False(_bike.HitBiker_control.hit_left || _bike.HitBiker_control.hit_right);
        Assert.False(_bike.game_over);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void With_nobody_beside_the_presses_alternate_kick_and_punch_and_count_nothing()
    {
        int cash = Cash;
        var seen = new List<string>();
        for (int press = 0; press < 4; press++)
        {
            Tap(Key.E);
            seen.Add(RiderState);
            Seconds(1.2f);
        }
        Assert.Equal(new[] { "Base Layer.kick2", "Base Layer.kick1", "Base Layer.kick2", "Base Layer.kick1" }, seen);
        Assert.Equal((0, 0), (_bike.Kick_, _bike.Punch_));
        Assert.Equal(cash, Cash);
    }

    private int LiveBullets()
    {
        int n = 0;
        foreach (var go in _runtime.Objects)
            if (go.activeInHierarchy && go.CompareTag(Vocabulary.Tags.Bullet)) n++;
        return n;
    }

    [Fact]
    public void Each_press_of_fire_draws_aims_and_fires_one_homing_bullet_into_the_enemy_ahead()
    {
        var target = Rider(Vocabulary.Tags.Enemy, "Target", new Vector3(0f, 0f, 30f), 0.6f);
        Step(2);
        Assert.Equal(12, _bike.biker_.ammo_count);
        var ammoText = _bike.bullets.transform.GetChild(0).GetComponent<Text>()!;

        Tap(Key.F);
        Assert.Equal("Base Layer.MotorbikeShoot", RiderState);
        int most = 0;
        bool aimedWithGunOut = false;
        for (int i = 0; i < 60; i++)
        {
            Step(1);
            most = Math.Max(most, LiveBullets());
            aimedWithGunOut |= _bike.biker_.ik_ && _bike.biker_.gun_inhand.activeInHierarchy && _bike.biker_.target_obj == target.gameObject;
        }
        Assert.Equal(1, most);
        Assert.True(aimedWithGunOut);
        Assert.Equal(11, _bike.biker_.ammo_count);
        Assert.Equal("11/12", ammoText.text);
        Assert.Equal(1, target.bullets);
        Assert.False(_bike.biker_.ik_);
        Assert.True(_bike.biker_.gun_pocket.activeInHierarchy && !_bike.biker_.gun_inhand.activeInHierarchy);

        // The fire button keeps stunts off for a while; wait it out and fire again.
        Seconds(1f);
        Tap(Key.F);
        Seconds(2f);
        Assert.Equal(10, _bike.biker_.ammo_count);
        Assert.Equal(2, target.bullets);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void A_crash_into_the_barrier_throws_a_joined_ragdoll_that_comes_to_rest_on_the_road_in_the_slow_motion()
    {
        _runtime.Input.SetKey(Key.Right, true);
        for (int i = 0; i < 90 && !_bike.game_over; i++) Step(1);
        Assert.True(_bike.game_over);
        float road = _bike.wheel_back.transform.position.Y - _bike.wheel_back.radius - _bike.wheel_back.suspensionDistance;
        var ragdoll = _bike.rg_doll.GetComponent<Ragdoll>()!;
        Assert.Equal(0.4f, _runtime.Time.timeScale);
        Assert.Same(_bike.rg_doll_rigid.transform, _control.cam_.target);

        // The farthest part, a forearm's middle, is 0.96 m of bone from the pelvis's middle.
        const float Chain = 1.05f;
        var pelvis = ragdoll.parts[0];
        float Reach(Rigidbody part) => Vector3.Distance(pelvis.transform.position, part.transform.position);
        float worstGap = 0f;
        float fastest = 0f;
        // 4.1 s of game time: the slow motion lasts until the end screen.
        for (int f = 0; f < 300 && _runtime.Time.timeScale < 1f; f++)
        {
            Step(1);
            for (int i = 1; i < ragdoll.parts.Length; i++)
            {
                var joint = ragdoll.parts[i].GetComponent<CharacterJoint>()!;
                worstGap = MathF.Max(worstGap, joint.Gap);
                Assert.True(Reach(ragdoll.parts[i]) < Chain, $"{ragdoll.parts[i].name} {Reach(ragdoll.parts[i]):F2} m from the pelvis");
            }
            if (f < 5) fastest = MathF.Max(fastest, pelvis.velocity.Z);
        }
        Assert.True(fastest > 10f, $"the rider left at only {fastest:F1} m/s");
        Assert.True(worstGap < 0.08f, $"a joint opened by {worstGap:F3} m");
        foreach (var part in ragdoll.parts)
        {
            Assert.True(part.velocity.Length() < 0.5f, $"{part.name} still moving at {part.velocity.Length():F2} m/s");
            // Lying on the road, which the bike stands on.
            Assert.InRange(part.transform.position.Y - road, -0.05f, 0.7f);
            Assert.InRange(part.transform.position.X, -7.8f, 12.3f);
        }
    }
}
