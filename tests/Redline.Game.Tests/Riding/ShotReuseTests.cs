/*
 * Fires a gun and sets off explosions in a bare runtime, then does it again to catch anything a
 * copy carries over from its last use. The constructor makes the templates and the gun; Fire and
 * Blast bring out a copy, and Frames or UntilGone let it run its course. A finished copy reports
 * IsDestroyed, yet the next Fire or Blast can return the same instance, so a reference kept from
 * the first life also sees the second. The tests confirm that with Assert.Same before they compare
 * states.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Weapons;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Scenes;
using Redline.Game.Traffic;
using Redline.Tests;

namespace Redline.Game.Tests.Riding;

/// <summary>
/// The scene's own bullet, impact and explosion templates, shot and blown again and again: each
/// copy made again starts as a new one would, and once warm a shot or a blast allocates nothing.
/// </summary>
public sealed class ShotReuseTests : IDisposable
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// The fixed seed makes the random parts of the effects repeat from run to run.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 5 });
    private readonly CombatTemplates _templates;
    private readonly BikerControl _gun;
    private readonly GameObject _explode;

    public ShotReuseTests()
    {
        // Tags come first because the camera made next, and later the targets, are given one.
        _runtime.DefineTags(Vocabulary.AllTags);
        _runtime.CreateObject("Camera", new Vector3(0f, 3f, -8f)).tag = Vocabulary.Tags.MainCamera;
        _templates = CombatKit.Templates(_runtime, SoundBank.Of(_runtime));
        _explode = TrafficRig.ExplosionTemplate(_runtime);
        var rider = _runtime.CreateObject("Rider");
        _gun = rider.AddComponent<BikerControl>();
        _gun.bullet = _templates.Bullet;
        _gun.bullet_point = rider.CreateChild("bullet_point", new Vector3(0.3f, 1.2f, 0.5f));
        _gun.ammo_count = 12;
        // One frame lets the new components start before a test fires.
        _runtime.Step(Frame);
    }

    public void Dispose() => _runtime.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Step(Frame);
    }

    /// <summary>A target that takes bullets as the Gallery's does: an impact where it lands, the bullet gone.</summary>
    private GameObject Target(Vector3 at)
    {
        var target = _runtime.CreateObject("Target", at);
        target.tag = Vocabulary.Tags.Enemy;
        // The box is 3 high around the target's position, so with the target at height 0 it
        // reaches up to 1.5 and covers the point one unit up that bullets aim at.
        target.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, 1f);
        target.AddComponent<GalleryShotTarget>().impact = _templates.Impact;
        return target;
    }

    /// <summary>
    /// Finds a bullet by tag, and parked ones are not found. With several in flight it may be any
    /// of them, so Fire is for one bullet at a time.
    /// </summary>
    private GameObject? LiveBullet() => _runtime.FindWithTag(Vocabulary.Tags.Bullet);

    private GameObject Fire(GameObject? target)
    {
        _gun.target_obj = target;
        int before = _gun.ammo_count;
        // The ammo count is compared around the call, so a shot that the gun refused fails here
        // and not later as a missing bullet.
        _gun.FireGun();
        Assert.Equal(before - 1, _gun.ammo_count);
        return LiveBullet()!;
    }

    private static Transform Tracer(GameObject bullet) => bullet.transform.Find("Tracer")!;

    /// <summary>Steps until the bullet is gone; the frames it took.</summary>
    private int UntilGone(GameObject bullet, int most = 150)
    {
        // Counts from 1, so a bullet that goes in the first step gives 1. The default of 150
        // frames is 5 s, twice the lifetime of a bullet that hits nothing.
        for (int f = 1; f <= most; f++)
        {
            _runtime.Step(Frame);
            if (bullet.IsDestroyed) return f;
        }
        throw new Xunit.Sdk.XunitException("the bullet never went");
    }

    [Fact]
    public void A_bullet_made_again_leaves_the_muzzle_and_homes_on_its_own_target()
    {
        var first = Target(new Vector3(0f, 0f, 30f));
        var bullet = Fire(first);
        UntilGone(bullet);
        // Proves that the first flight really stretched the tracer; otherwise finding it at 0.02
        // again further down would say nothing about a reset.
        Assert.True(Tracer(bullet).localScale.Z > 0.5f, "the first life's tracer grew");

        // The gun has turned and moved, and aims elsewhere.
        _gun.bullet_point.transform.position = new Vector3(5f, 1.5f, 2f);
        _gun.bullet_point.transform.rotation = Rotation.Euler(new Vector3(0f, 40f, 0f));
        var second = Target(new Vector3(25f, 0f, 25f));
        var again = Fire(second);

        Assert.Same(bullet, again);
        Assert.Equal(new Vector3(5f, 1.5f, 2f), again.transform.position, new Vector3Tolerance(1e-4f));
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, again.transform.rotation), Vector3.Transform(Vector3.UnitZ, _gun.bullet_point.transform.rotation), new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(1f, 1f, 0.02f), Tracer(again).localScale);
        Assert.Same(second.transform, again.GetComponent<HomingBullet>()!.target);

        // Two frames give the bullet time to turn from the muzzle's direction to its target. A dot
        // product of 0.999 allows about 2.6 degrees between flight and aim.
        Frames(2);
        var toAim = Vector3.Normalize(second.transform.position + Vector3.UnitY - again.transform.position);
        Assert.True(Vector3.Dot(again.transform.forward, toAim) > 0.999f, $"it flies along {again.transform.forward} from {again.transform.position}, not at its new target ({toAim})");
        UntilGone(again);
        // Both shots leave an impact, so the last active one is taken; it has to lie by the second
        // target, not the first.
        var impact = _runtime.Objects.Last(o => o.activeInHierarchy && o.GetComponent<ImpactBurst>() != null);
        Assert.True(Vector3.Distance(impact.transform.position, second.transform.position + Vector3.UnitY) < 2f, $"the last impact is at {impact.transform.position}");
    }

    [Fact]
    public void A_bullet_made_again_has_a_fresh_lifetime_and_no_flight_of_its_last_life()
    {
        var bullet = Fire(Target(new Vector3(0f, 0f, 20f)));
        int hitAfter = UntilGone(bullet);
        // Under 20 frames is less than 0.67 s, so the first life ends with well over a second of
        // its time unused. A timer that was not reset would make the second life shorter or longer
        // than 2.5 s.
        Assert.True(hitAfter < 20, $"the hit took {hitAfter} frames");

        // Fired at nothing: it stays at the muzzle, and lives its own 2.5 s, not what was left of the first's.
        var again = Fire(null);
        Assert.Same(bullet, again);
        Vector3 muzzle = _gun.bullet_point.transform.position;
        int lived = UntilGone(again);
        Assert.InRange(lived * Frame, 2.45f, 2.6f);
        // With no target the bullet should not move at all, so a velocity left from the first
        // flight would show as a shift from the muzzle.
        Assert.Equal(muzzle, again.transform.position, new Vector3Tolerance(1e-4f));
    }

    private Explosion Blast(Vector3 at)
    {
        var copy = _runtime.Instantiate(_explode, at, Quaternion.Identity);
        // The copy is switched on explicitly, so the blast plays whether or not the template
        // itself is active.
        copy.SetActive(true);
        return copy.GetComponent<Explosion>()!;
    }

    [Fact]
    public void An_explosion_made_again_plays_from_the_start()
    {
        var blast = Blast(new Vector3(0f, 0f, 50f));
        Frames(1);
        // Fire count and flash size after exactly one frame serve as the reference; the second
        // blast is read after one frame too, so that the two can be compared.
        int fire = blast.fire.particleCount;
        float flash = blast.flash.localScale.X;
        Assert.True(fire > 0 && blast.flash.gameObject.activeSelf);
        Frames(60);
        Assert.False(blast.flash.gameObject.activeSelf);
        float flung = 0f;
        foreach (var piece in blast.debris) flung = MathF.Max(flung, Vector3.Distance(piece.position, blast.transform.position));
        Assert.True(flung > 5f, "the debris flew");
        // With the 61 frames before, this makes about 5.4 s, by which time the whole explosion has
        // ended and its copy can be used again.
        Frames(100);
        Assert.True(blast.IsDestroyed);

        // Set 150 units from the first blast, so a debris piece still lying where it landed would
        // be far outside the 2 units allowed below.
        var again = Blast(new Vector3(0f, 0f, 200f));
        Assert.Same(blast, again);
        Assert.Equal(0, again.smoke.particleCount);
        Frames(1);
        Assert.Equal(fire, again.fire.particleCount);
        Assert.True(again.flash.gameObject.activeSelf, "the flash is lit again");
        Assert.Equal(flash, again.flash.localScale.X, 3);
        foreach (var piece in again.debris)
            Assert.True(Vector3.Distance(piece.position, again.transform.position) < 2f, $"a piece starts at {piece.position}");
    }

    /// <summary>The fire and the flash come first; the smoke billows up after them rather than hiding them from the first frame.</summary>
    [Fact]
    public void An_explosion_shows_its_fire_before_its_smoke_billows_up()
    {
        var blast = Blast(new Vector3(0f, 0f, 50f));
        Frames(2);
        Assert.True(blast.fire.particleCount > 0 && blast.flash.gameObject.activeSelf);
        Assert.Equal(0, blast.smoke.particleCount);
        // Eleven frames in, about 0.37 s, there is some smoke but at most 20 puffs; thirty frames
        // later there has to be more.
        Frames(9);
        int early = blast.smoke.particleCount;
        Assert.InRange(early, 1, 20);
        Frames(30);
        Assert.True(blast.smoke.particleCount > early, $"{blast.smoke.particleCount} puffs after a second");
    }

    [Fact]
    public void Parked_bullets_and_blasts_are_not_found_and_not_updated()
    {
        var bullet = Fire(Target(new Vector3(0f, 0f, 20f)));
        var blast = Blast(Vector3.Zero);
        UntilGone(bullet);
        Frames(160);
        Assert.True(blast.IsDestroyed);
        // The positions are copied after the blast has ended, then compared ten frames later
        // without tolerance: a parked piece that was still simulated would have moved.
        var pieces = new Vector3[blast.debris.Length];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = blast.debris[i].position;

        Frames(10);
        Assert.Null(LiveBullet());
        Assert.Null(_runtime.FindObjectOfType<Explosion>());
        Assert.Null(_runtime.FindObjectOfType<ImpactBurst>());
        for (int i = 0; i < pieces.Length; i++) Assert.Equal(pieces[i], blast.debris[i].position);
        Assert.DoesNotContain(bullet, _runtime.Objects);
    }

    [Fact]
    public void Steady_firing_and_blasts_allocate_nothing_once_warm()
    {
        var target = Target(new Vector3(0f, 0f, 25f));
        // Six seconds: a shot every half second at the target, a blast behind, and three shots at nothing.
        void Stretch()
        {
            for (int f = 0; f < 180; f++)
            {
                if (f % 15 == 0)
                {
                    _gun.ammo_count = 12;
                    // Shots fall on frames 0, 15 and so on to 165: nine at the target up to frame
                    // 120, then three at nothing. The ammo is refilled each time so that the gun
                    // does not run dry.
                    _gun.target_obj = f < 135 ? target : null;
                    _gun.FireGun();
                }
                if (f == 0) Blast(new Vector3(0f, 0f, 60f));
                _runtime.Step(Frame);
            }
        }
        // The unaimed bullets live 75 frames, so the one fired at frame 165 flies on 60 frames
        // into the next stretch. The second warm-up therefore begins with bullets in the air, just
        // as the measured stretch does, and brings out as many copies as that needs.
        Stretch();
        Stretch();
        long bytes = SteadyState.AllocatedBytes(Stretch);
        Assert.True(bytes == 0, $"{bytes} B over 180 frames, {bytes / 180.0:F1} B a frame");
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }
}
