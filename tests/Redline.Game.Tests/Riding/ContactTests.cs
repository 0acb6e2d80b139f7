/*
 * Drives the player's bike through real collider contacts and checks what the riding code does
 * about them. `Ride` gives a built ride with the bike at rest, `Thing` puts a tagged box near it,
 * and a few steps let the physics report the contact. The assertions then read the bike, the
 * controls or the stored cash. Tag, object name, trigger flag and position decide the outcome, so
 * bike flags such as an open hit window must be set before the step that is meant to see them.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Tests.Riding;

/// <summary>Counts the hits an enemy biker receives.</summary>
public sealed class HitRecorder : Behaviour
{
    public int Hits;
    /// <summary>
    /// Nothing here calls this directly: the riding code knows no such type and reaches the method
    /// by its name, so renaming it would leave `Hits` at zero.
    /// </summary>
    public void GetHit() => Hits++;
}

/// <summary>Pick-ups, passing cash, hit windows, overtaking and crashes, through real contacts.</summary>
public class ContactTests
{
    /// <summary>
    /// The stored settings go in before `Build` so that the ride starts with them. Sound 0 means
    /// on, which the ammunition test relies on when it expects a playing clip.
    /// </summary>
    private static RideFixture Ride(int sound = 0)
    {
        var f = new RideFixture();
        f.Runtime.Store.SetInt(StoredKeys.loadModes, 1);
        f.Runtime.Store.SetInt(StoredKeys.Sound, sound);
        f.Build();
        f.Step();
        // Takes away whatever speed the first frame gave, so that boxes placed near the origin are
        // met from rest.
        f.Bike.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        return f;
    }

    /// <summary>
    /// A trigger box reports an overlap without blocking the bike, while a solid one produces a
    /// collision. Leaving out `size` gives a one-metre cube.
    /// </summary>
    private static GameObject Thing(RideFixture f, string name, string tag, Vector3 at, bool trigger, Vector3? size = null)
    {
        var obj = f.Runtime.CreateObject(name, at);
        obj.tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = size ?? new Vector3(1f, 1f, 1f);
        return obj;
    }

    /// <summary>
    /// 50 + 35 gives 85, while 80 + 35 = 115 and 50 + 70 = 120 both stop at 100.
    /// </summary>
    [Theory]
    [InlineData(80f, 1, 100f)]
    [InlineData(50f, 1, 85f)]
    [InlineData(50f, 2, 100f)]
    [InlineData(100f, 1, 100f)]
    public void Nitro_pick_ups_add_35_up_to_a_full_tank(float start, int pickups, float expected)
    {
        using var f = Ride();
        f.Bike.boost_amoutn = start;
        for (int i = 0; i < pickups; i++) Thing(f, "Boost" + i, Vocabulary.Tags.Boost, new Vector3(0f, 0.6f, 0f), trigger: true);
        f.Step(2);
        Assert.Equal(expected, f.Bike.boost_amoutn);
        // The label is compared only for runs that began below a full tank; it shows a whole
        // number, such as "85%".
        if (start < 100f) Assert.Equal(expected.ToString("F0") + "%", RideFixture.FirstChildText(f.Bike.boostbtn_));
    }

    /// <summary>
    /// Starting from 0 and from 11 both end at 12, which tells a refill apart from adding a fixed
    /// number of rounds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Ammunition_pick_up_fills_to_twelve(int before)
    {
        using var f = Ride();
        f.Bike.biker_.ammo_count = before;
        Thing(f, "Ammo", Vocabulary.Tags.Ammo, new Vector3(0f, 0.6f, 0f), trigger: true);
        f.Step(2);
        Assert.Equal(12, f.Bike.biker_.ammo_count);
        Assert.True(f.Bike.ammo_collect.isPlaying);
        Assert.Equal("12/12", RideFixture.FirstChildText(f.Bike.bullets));
    }

    [Fact]
    public void Riding_beside_a_car_pays_15_at_most_every_two_seconds()
    {
        using var f = Ride();
        Thing(f, "Car_Sedan(Clone)", Vocabulary.Tags.Enemy, new Vector3(1f, 0.6f, 0f), trigger: true, new Vector3(2f, 1f, 4f));
        f.Step(2);
        Assert.Equal(15, f.Runtime.Store.GetInt(StoredKeys.Cashmission));
        // At 30 frames a second this makes 57 frames, or 1.9 s, still inside the two seconds; the
        // next 8 bring it to 65 frames, about 2.17 s, and the second 15 is due.
        f.Step(55);
        Assert.Equal(15, f.Runtime.Store.GetInt(StoredKeys.Cashmission));
        f.Step(8);
        Assert.Equal(30, f.Runtime.Store.GetInt(StoredKeys.Cashmission));
    }

    /// <summary>
    /// Negative x is the bike's left. The rival's box is 2.5 m wide, so at -1.5 it spans -2.75 to
    /// -0.25, and a window open on the other side must not count.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, true, false, 1)]
    [InlineData(-1.5f, false, true, 0)]
    [InlineData(1.5f, false, true, 1)]
    [InlineData(1.5f, true, false, 0)]
    public void An_open_hit_window_lands_one_hit_on_its_side(float x, bool left, bool right, int hits)
    {
        using var f = Ride();
        var enemy = Thing(f, "EnemyBiker", Vocabulary.Tags.EnemyBike, new Vector3(x, 0.6f, 0f), trigger: true, new Vector3(2.5f, 1f, 2f));
        var recorder = enemy.AddComponent<HitRecorder>();
        f.Bike.HitBiker_control.hit_left = left;
        f.Bike.HitBiker_control.hit_right = right;
        // Ten frames of steady overlap would give several hits if landing one did not close the
        // window.
        f.Step(10);
        Assert.Equal(hits, recorder.Hits);
        Assert.Equal(hits * 100, f.Runtime.Store.GetInt(StoredKeys.Cash));
        if (hits == 1) Assert.False(left ? f.Bike.HitBiker_control.hit_left : f.Bike.HitBiker_control.hit_right);
    }

    /// <summary>
    /// The recorder would count a hit if one came. With the traffic tag none does, and the window
    /// stays open for a rival.
    /// </summary>
    [Fact]
    public void A_car_is_never_the_target_of_a_hit()
    {
        using var f = Ride();
        var car = Thing(f, "CarRed", Vocabulary.Tags.Enemy, new Vector3(-1.5f, 0.6f, 0f), trigger: true, new Vector3(2.5f, 1f, 2f));
        var recorder = car.AddComponent<HitRecorder>();
        f.Bike.HitBiker_control.hit_left = true;
        f.Step(5);
        Assert.Equal(0, recorder.Hits);
        Assert.True(f.Bike.HitBiker_control.hit_left);
    }

    /// <summary>
    /// The tag is the same throughout, so the name decides: "FireTruck" raises the speed from 120
    /// to 130, but plain "Truck" does not.
    /// </summary>
    [Theory]
    [InlineData("Car_Blue", false, 130f)]
    [InlineData("FireTruck", false, 130f)]
    [InlineData("Amulance", false, 130f)]
    [InlineData("SchoolBus", false, 130f)]
    [InlineData("Car_Blue", true, 120f)]
    [InlineData("Truck", false, 120f)]
    public void Leaving_a_vehicle_behind_raises_the_cruising_speed_unless_braking(string name, bool braking, float cruise)
    {
        using var f = Ride();
        var vehicle = Thing(f, name, Vocabulary.Tags.Enemy, new Vector3(1f, 0.6f, 0f), trigger: true, new Vector3(2f, 1f, 4f));
        f.Step(2);
        // Braking is set while the vehicle still overlaps, because the flag has to be in place
        // when the contact ends.
        f.Bike.break_ = braking;
        // Jumping 50 m back ends the overlap in one step, as if the bike had overtaken.
        vehicle.transform.position = new Vector3(1f, 0.6f, -50f);
        f.Step(2);
        Assert.Equal(cruise, f.Bike.norm_speed);
    }

    [Theory]
    [InlineData(Vocabulary.Tags.SideHurdle, true)]
    [InlineData(Vocabulary.Tags.Enemy, true)]
    [InlineData(Vocabulary.Tags.EnemyBike, true)]
    [InlineData(Vocabulary.Tags.JumpRamp, false)]
    [InlineData(GameObject.Untagged, false)]
    public void Colliding_with_barriers_traffic_and_rivals_crashes(string tag, bool crashes)
    {
        using var f = Ride();
        Thing(f, "Obstacle", tag, new Vector3(0.6f, 0.6f, 0f), trigger: false);
        f.Step(3);
        Assert.Equal(crashes, f.Bike.game_over);
        Assert.Equal(crashes ? 0.4f : 1f, f.Runtime.Time.timeScale);
        Assert.Equal(crashes, f.Bike.rg_doll.activeSelf);
    }

    /// <summary>
    /// The grace flag is set by hand, which spares the test a full crash and revival; the same
    /// barrier crashes the bike without it.
    /// </summary>
    [Fact]
    public void A_barrier_during_the_grace_after_a_revival_does_nothing()
    {
        using var f = Ride();
        f.Bike.resume_gameover = true;
        Thing(f, "Barrier", Vocabulary.Tags.SideHurdle, new Vector3(0.6f, 0.6f, 0f), trigger: false);
        f.Step(3);
        Assert.False(f.Bike.game_over);
    }

    /// <summary>
    /// Unlike a barrier, a hurdle skips the ragdoll and the 0.4 time scale, and the end canvas is
    /// up within three frames.
    /// </summary>
    [Fact]
    public void A_hurdle_ends_the_run_at_once_without_slow_motion()
    {
        using var f = Ride();
        Thing(f, "Hurdle", Vocabulary.Tags.Hurdle, new Vector3(0.6f, 0.6f, 0f), trigger: false);
        f.Step(3);
        Assert.True(f.Bike.game_over);
        Assert.True(f.Control.gameOver);
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        Assert.False(f.Bike.rg_doll.activeSelf);
        Assert.True(f.Control.canvas_over.activeSelf);
    }

    /// <summary>
    /// With a rival on both sides the left one wins: one punch and no kick.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, true, 1, 0)]
    public void The_kick_button_punches_left_before_kicking_right(bool leftRival, bool rightRival, int punches, int kicks)
    {
        using var f = Ride();
        // The boxes span 2.5 to 3.5 m to either side, clear of the bike itself, so the button has
        // to find them at a distance rather than by a collision.
        if (leftRival) Thing(f, "EnemyBikeL", Vocabulary.Tags.EnemyBike, new Vector3(-3f, 0.6f, 0.5f), trigger: false, new Vector3(1f, 3f, 3f));
        if (rightRival) Thing(f, "EnemyBikeR", Vocabulary.Tags.EnemyBike, new Vector3(3f, 0.6f, 0.5f), trigger: false, new Vector3(1f, 3f, 3f));
        // One frame passes with the rivals in place before the button is pressed.
        f.Step();
        f.Bike.Kickpunch();
        Assert.Equal(punches, f.Bike.Punch_);
        Assert.Equal(kicks, f.Bike.Kick_);
        Assert.Equal(0, f.Bike.countkick);
        if (punches == 1) Assert.Equal("Punch 1", RideFixture.TextOf(f.Bike.PunchCount_));
        if (kicks == 1) Assert.Equal("Kick 1", RideFixture.TextOf(f.Bike.KickCount_));
    }
}
