/*
 * Checks both roles of the Damage component. On a shot, its contact hooks send ApplyDamage to
 * whatever was touched, if the tags and the owner allow it; on a victim, receiving ApplyDamage
 * spawns a copy of its Effect. Shot and Victim build the two sides, and Wounds adds up what
 * arrives. Contacts are made by calling the hooks directly, so no test depends on bodies really
 * colliding. The runtime belongs to one test, since xUnit makes a new instance of the class for
 * each.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Weapons;

namespace Redline.Engine.Tests.Weapons;

public sealed class DamageTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    /// <summary>
    /// The tags are defined before any test body runs, so they exist by the time objects are given
    /// them.
    /// </summary>
    public DamageTests() => _runtime.DefineTags("Enemy", "Player", "Bullet", "CarDestroy");

    public void Dispose() => _runtime.Dispose();

    /// <summary>Counts the damage it is sent.</summary>
    private sealed class Wounds : Behaviour
    {
        public int taken;
        public int hits;
        /// <summary>
        /// Reached through the ApplyDamage message, so its name and its int parameter are the
        /// contract with Damage and must change together.
        /// </summary>
        public void ApplyDamage(int amount) { taken += amount; hits++; }
    }

    private Damage Shot(string[] targets, string[] ignored, int damage = 25)
    {
        var shot = _runtime.CreateObject("shot").AddComponent<Damage>();
        shot.TargetTag = targets;
        shot.IgnoreTag = ignored;
        shot.damage = damage;
        return shot;
    }

    private (GameObject Obj, Wounds Wounds, Collider Collider) Victim(string tag)
    {
        var go = _runtime.CreateObject("victim");
        go.tag = tag;
        return (go, go.AddComponent<Wounds>(), go.AddComponent<BoxCollider>());
    }

    [Theory]
    [InlineData("Enemy", new[] { "Enemy" }, new string[0], true)]
    [InlineData("Enemy", new[] { "Player", "Enemy" }, new string[0], true)]
    [InlineData("Player", new[] { "Enemy" }, new string[0], false)]
    [InlineData("Enemy", new[] { "Enemy" }, new[] { "Enemy" }, false)]
    [InlineData("Enemy", new[] { "Enemy" }, new[] { "Player" }, true)]
    [InlineData("Untagged", new string[0], new string[0], false)]
    public void A_contact_damages_only_target_tags_that_are_not_ignored(string tag, string[] targets, string[] ignored, bool damaged)
    {
        // Contacts are fed straight to the hooks, as the physics world would report them.
        var shot = Shot(targets, ignored);
        // Each hook gets a victim of its own, so a hook that failed or hit twice shows up in its
        // own total.
        var trigger = Victim(tag);
        var collision = Victim(tag);

        shot.OnTriggerEnter(trigger.Collider);
        shot.OnCollisionEnter(new Collision { collider = collision.Collider });

        Assert.Equal(damaged ? 25 : 0, trigger.Wounds.taken);
        Assert.Equal(damaged ? 25 : 0, collision.Wounds.taken);
    }

    [Fact]
    public void The_shooter_is_never_hit_by_its_own_shot()
    {
        // Player is a target tag here, so the owner check alone keeps the rider unhurt.
        var shot = Shot(new[] { "Player" }, Array.Empty<string>());
        var rider = Victim("Player");
        shot.Owner = rider.Obj;
        shot.OnTriggerEnter(rider.Collider);
        Assert.Equal(0, rider.Wounds.hits);
    }

    [Fact]
    public void A_target_without_a_receiver_is_passed_over_quietly()
    {
        // The wall carries a target tag but has nothing that takes ApplyDamage; the message must
        // go unanswered without an error.
        var shot = Shot(new[] { "Enemy" }, Array.Empty<string>());
        var wall = _runtime.CreateObject("wall");
        wall.tag = "Enemy";
        shot.OnTriggerEnter(wall.AddComponent<BoxCollider>());
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void Being_damaged_spawns_the_impact_where_it_stands()
    {
        var spark = _runtime.CreateObject("spark");
        var car = _runtime.CreateObject("car", new Vector3(4f, 0f, 90f));
        car.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        var damage = car.AddComponent<Damage>();
        damage.Effect = spark;
        // Counted after the spark and the car exist, so the one extra object can only be the
        // impact.
        int before = _runtime.Objects.Count;

        car.SendMessage("ApplyDamage", 40);

        Assert.Equal(before + 1, _runtime.Objects.Count);
        // New objects go to the end of the list, so the last one is the copy.
        var copy = _runtime.Objects[^1];
        Assert.StartsWith("spark", copy.name);
        Assert.Equal(new Vector3(4f, 0f, 90f), copy.transform.position);
        // Two unit quaternions with a dot product near 1 are the same rotation, with room for
        // rounding.
        Assert.True(Quaternion.Dot(car.transform.rotation, copy.transform.rotation) > 0.9999f);
        Assert.Empty(_runtime.Log.Recent);
    }

    [Fact]
    public void Being_damaged_without_an_effect_does_nothing()
    {
        var car = _runtime.CreateObject("car");
        car.AddComponent<Damage>();
        int before = _runtime.Objects.Count;
        car.SendMessage("ApplyDamage", 40);
        Assert.Equal(before, _runtime.Objects.Count);
        Assert.Empty(_runtime.Log.Recent);
    }

    /// <summary>An impact that goes a moment after it is shown.</summary>
    private sealed class Puff : Behaviour
    {
        /// <summary>
        /// 0.2 s is about six frames of 1/30 s.
        /// </summary>
        protected internal override void Start() => Destroy(gameObject, 0.2f);
    }

    [Fact]
    public void Hits_that_show_impacts_again_and_again_allocate_nothing_once_warm()
    {
        // The effect waits under a switched-off holder, as the game's templates do; its copies come out live.
        var holder = _runtime.CreateObject("Templates");
        holder.SetActive(false);
        var effect = holder.CreateChild("Puff");
        effect.AddComponent<ParticleEmitter>();
        effect.AddComponent<Puff>();
        effect.CreateChild("Glow").AddComponent<MeshRenderer>();
        var shot = Shot(new[] { "Enemy" }, Array.Empty<string>());
        var (victim, wounds, collider) = Victim("Enemy");
        victim.AddComponent<Damage>().Effect = effect;
        void Hits()
        {
            for (int i = 0; i < 30; i++)
            {
                shot.OnTriggerEnter(collider);
                _runtime.Step(1f / 30f);
            }
            // Ten quiet frames, a third of a second, outlast the 0.2 s of the last impact, so each
            // round ends with none left and starts like the one before.
            for (int i = 0; i < 10; i++) _runtime.Step(1f / 30f);
        }
        // Two warm-up rounds let one-time allocations happen before anything is measured.
        Hits();
        Hits();
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(Hits));
        // Five rounds of 30 hits at 25 make 3750: the two warm-ups plus three runs of Hits inside
        // AllocatedBytes. If that helper changes how often it runs its action, this number must
        // follow.
        Assert.Equal(5 * 30 * 25, wounds.taken);
        // No frame is stepped between this hit and the lookup, so its impact cannot have expired
        // yet.
        shot.OnTriggerEnter(collider);
        var shown = _runtime.FindObjectOfType<Puff>();
        Assert.True(shown != null && shown.transform.position == victim.transform.position, "a hit shows its impact where the victim stands");
    }
}
