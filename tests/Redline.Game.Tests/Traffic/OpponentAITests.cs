/*
 * Drives Opponent_AI vehicles on the road built by VehicleFixture, which deploys them, shoots at
 * them and measures their speed. Most tests deploy a vehicle, let it run for a while, disturb it
 * by a shot, a ram or parking, and then read its state or motion. Passing stubborn: true deploys
 * the simpler vehicle, whose mass, recovery from a ram and pool flag follow different rules from
 * the full one's. Ram brings the player's bike into the vehicle and takes it away again.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.UI;
using Redline.Game.Art;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

public class OpponentAITests
{
    /// <summary>
    /// What the vehicle's side rays can meet: the fixture's barriers, other traffic, or nothing.
    /// </summary>
    public enum Sides { Barriers, TrafficOnly, Nothing }

    // A lane changer moves only while a side ray sees something that is not traffic; a ray that
    // escapes the road reads as no roadside at all.
    [Theory]
    [InlineData(false, Sides.Barriers, false)]
    [InlineData(true, Sides.Barriers, true)]
    [InlineData(true, Sides.TrafficOnly, false)]
    [InlineData(true, Sides.Nothing, false)]
    public void Only_a_lane_changer_beside_the_roadside_changes_lanes(bool laneChanger, Sides sides, bool moves)
    {
        using var f = new VehicleFixture(barriers: sides == Sides.Barriers);
        var ai = f.Deploy(laneChanger: laneChanger, z: 5f);
        if (sides == Sides.TrafficOnly)
        {
            foreach (float x in new[] { -2.5f, 4f })
            {
                // Each box is 200 m long, from Z -70 to 130, so a vehicle starting at Z 5 has
                // traffic on both sides as it drives.
                var other = f.Runtime.CreateObject("Car_Parked", new Vector3(x, VehicleFixture.Road + 1f, 30f));
                other.tag = Vocabulary.Tags.Enemy;
                other.AddComponent<BoxCollider>().size = new Vector3(1.8f, 2f, 200f);
            }
        }
        bool everFlagged = false;
        for (int i = 0; i < 90; i++)
        {
            f.Traffic.Step();
            // The flags are gathered over the whole run, since one raised and dropped again before
            // the last frame must still count.
            everFlagged |= ai.right_ || ai.left_;
        }
        Assert.Equal(moves, everFlagged);
        float x1 = ai.transform.position.X;
        // The vehicle starts near X 0.75; a lane changer must get clearly past that, and the
        // others may stray by no more than 5 cm.
        if (moves) Assert.True(x1 > 1.0f, $"x {x1}");
        else Assert.InRange(x1, 0.7f, 0.8f);
        Assert.True(f.Runtime.Log.ErrorCount == 0, string.Join("\n", f.Runtime.Log.Recent));
    }

    [Fact]
    public void Two_hits_drive_on_the_third_blows_the_vehicle_up_and_a_fourth_does_nothing()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy();
        f.Traffic.Seconds(1f);
        f.Shoot(ai);
        f.Shoot(ai);
        // A vehicle starts with a power_ of 3, so two hits leave 1.
        Assert.Equal(1, ai.power_);
        Assert.False(ai.dest_);
        Assert.Equal(0, f.ExplosionsInPlay());

        f.Shoot(ai);
        Assert.True(ai.dest_);
        Assert.Equal(100f, ai.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(1, f.ExplosionsInPlay());

        f.Shoot(ai);
        // power_ is still 1 after the third and fourth hits: the fatal hit sets dest_ and does not
        // count down to 0, so dest_ is what tells a wreck.
        Assert.Equal(1, ai.power_);
        Assert.Equal(1, f.ExplosionsInPlay());
    }

    /// <summary>
    /// Each of the last three rows breaks one condition of the first. "CarSedan" has no underscore
    /// after "Car", and that alone keeps the kill from counting.
    /// </summary>
    [Theory]
    [InlineData(true, "Car_Sedan_1", true, 1)]
    [InlineData(false, "Car_Sedan_1", true, 0)]
    [InlineData(true, "CarSedan", true, 0)]
    [InlineData(true, "Car_Sedan_1", false, 0)]
    public void The_kill_counts_for_the_shot_counter_only_through_a_trigger_while_aiming_at_a_car(bool aiming, string targetName, bool trigger, int counted)
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy();
        var counter = f.Runtime.CreateObject("ShootCount_");
        var text = counter.AddComponent<Text>();
        f.Rider.ShootCount_ = counter;
        f.Rider.ik_ = aiming;
        // The target is a bare object made for its name, not the vehicle being shot, so the count
        // depends on what the rider aims at.
        f.Rider.target_obj = f.Runtime.CreateObject(targetName);
        f.Traffic.Seconds(1f);
        for (int i = 0; i < 3; i++) f.Shoot(ai, trigger);
        // The vehicle is destroyed in every row; only the counting differs.
        Assert.True(ai.dest_);
        Assert.Equal(counted, f.Rider.Shoot_);
        Assert.Equal(counted == 1 ? "Shoot Car 1" : "", text.text);
    }

    [Fact]
    public void A_wreck_stops_counting_as_traffic_and_a_reset_makes_it_traffic_again()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy();
        // The child has a tag of its own, which has to follow the vehicle's.
        var zone = ai.transform.Find("Car_Sedan_1")!.gameObject;
        f.Traffic.Seconds(1f);
        for (int i = 0; i < 3; i++) f.Shoot(ai);
        Assert.Equal(Vocabulary.Tags.Enemy, ai.tag);
        // The tag does not change with the fatal hit but within the next 0.8 seconds, so until
        // then the wreck still counts as traffic.
        f.Traffic.Seconds(0.8f);
        Assert.Equal(Vocabulary.Tags.CarDestroy, ai.tag);
        Assert.Equal(Vocabulary.Tags.CarDestroy, zone.tag);

        VehicleFixture.Place(ai, 4.75f, 50f);
        Assert.Equal(Vocabulary.Tags.Enemy, ai.tag);
        // The reset restores full power, clears the wreck flag and sets both the current and the
        // wanted X to the new lane, so the vehicle does not steer towards an old one.
        Assert.Equal((3, false, 4.75f, 4.75f), (ai.power_, ai.dest_, ai.cur_x, ai.des_x));
        // The child's tag is checked only after a frame, while the vehicle's own is back as soon
        // as it is placed.
        f.Traffic.Step();
        Assert.Equal(Vocabulary.Tags.Enemy, zone.tag);
    }

    [Theory]
    [InlineData(VehicleKind.Ambulance, 20f)]
    [InlineData(VehicleKind.Car, 10f)]
    [InlineData(VehicleKind.FireTruck, 10f)]
    [InlineData(VehicleKind.SchoolBus, 10f)]
    public void An_ambulance_is_twice_as_heavy_as_the_rest(VehicleKind kind, float mass)
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(kind: kind);
        Assert.Equal(mass, ai.GetComponent<Rigidbody>()!.mass);
        // Parking makes the body kinematic, so a deployed one must be dynamic again to be driven
        // by its wheels.
        Assert.False(ai.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void The_simpler_vehicle_weighs_the_same_whatever_its_kind_and_leaves_the_pool_flag_to_the_spawner()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(kind: VehicleKind.Ambulance, stubborn: true);
        // An ambulance of the full kind weighs 20.
        Assert.Equal(10f, ai.GetComponent<Rigidbody>()!.mass);
        var pool = ai.GetComponent<DestroyPoint>()!;
        // The flag is raised by hand, so a reset that cleared it would be noticed.
        pool.readyToDeploy = true;
        ai.ResetObject(0.75f);
        Assert.True(pool.readyToDeploy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Rammed_by_the_player_a_vehicle_stops_and_only_the_full_one_drives_on(bool stubborn, bool drivesOn)
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(stubborn: stubborn, z: 40f);
        f.Traffic.Seconds(3f);
        // It must be under way first, or standing still after the ram would prove nothing.
        Assert.True(f.Speed(ai) > 20f);
        Ram(f, ai);
        // Both kinds register the ram; they differ in whether they recover within the next two
        // seconds.
        Assert.True(ai.game_over);
        f.Traffic.Seconds(2f);
        if (drivesOn) Assert.True(f.Speed(ai) > 15f, $"{f.Speed(ai)} km/h");
        else Assert.True(f.Speed(ai) < 1f, $"{f.Speed(ai)} km/h");
    }

    [Fact]
    public void A_simpler_vehicle_rammed_before_it_was_parked_drives_again_when_reused()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(stubborn: true, z: 40f);
        f.Traffic.Seconds(1f);
        Ram(f, ai);
        f.Traffic.Seconds(1f);
        // The vehicle is parked with the ram still on record, so placing it again has to clear
        // that.
        ai.GetComponent<DestroyPoint>()!.DestroyPosition();
        f.Traffic.Step();
        VehicleFixture.Place(ai, 0.75f, 300f);
        Assert.False(ai.game_over);
        f.Traffic.Seconds(3f);
        Assert.True(f.Speed(ai) > 20f, $"{f.Speed(ai)} km/h");
    }

    [Fact]
    public void A_simpler_vehicle_knocked_round_before_it_was_parked_drives_along_the_road_when_reused()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(stubborn: true, z: 40f);
        f.Traffic.Seconds(1f);
        // 0.9 of a half turn is 162 degrees, so a heading kept through parking would send the
        // vehicle back down the road.
        ai.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.9f);
        ai.GetComponent<DestroyPoint>()!.DestroyPosition();
        f.Traffic.Step();
        VehicleFixture.Place(ai, 0.75f, 300f);
        f.Traffic.Seconds(3f);
        Assert.True(ai.transform.forward.Z > 0.99f, $"heading {ai.transform.forward}");
        // The signed Z velocity is checked, at least 20 km/h or about 5.6 m/s, because a plain
        // speed would not tell forwards from backwards.
        Assert.True(ai.GetComponent<Rigidbody>()!.velocity.Z > 20f / 3.6f, $"{ai.GetComponent<Rigidbody>()!.velocity} m/s");
    }

    [Fact]
    public void A_simpler_vehicle_with_nothing_to_straighten_it_still_drives_straight_down_its_lane()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(stubborn: true, x: 0.75f, z: 40f);
        f.Traffic.Seconds(8f);
        // The speed is checked first: a vehicle that hardly moved would keep its lane without
        // proving anything.
        Assert.True(f.Speed(ai) > 90f, $"{f.Speed(ai)} km/h");
        // A forward X of 0.002 is a heading about 0.1 degrees off the road's.
        Assert.True(MathF.Abs(ai.transform.forward.X) < 0.002f, $"heading {ai.transform.forward}");
        Assert.True(MathF.Abs(ai.transform.position.X - 0.75f) < 0.1f, $"drifted to x {ai.transform.position.X}");
    }

    // Traffic spawned at a standstill ahead is caught up by the traffic behind it: a car that runs
    // into a corner of the simpler kind leaves it in its lane, heading down the road.
    [Fact]
    public void A_simpler_vehicle_run_into_from_behind_keeps_its_heading_and_its_lane()
    {
        using var f = new VehicleFixture();
        var truck = f.Deploy("Car_FireTruck_4", VehicleKind.FireTruck, stubborn: true, x: 0.75f, z: 60f);
        f.Traffic.Seconds(1f);
        // The car starts 14 m behind and 0.85 m to the side of the truck's centre line, so it
        // strikes a corner and tends to turn the truck.
        var car = f.Deploy("Car_Sedan_6", x: 1.6f, z: truck.transform.position.Z - 14f);
        f.Traffic.Step();
        // Both are moving, so the car gets the truck's velocity plus 9 m/s to be sure of closing
        // the gap.
        car.GetComponent<Rigidbody>()!.velocity = truck.GetComponent<Rigidbody>()!.velocity + new Vector3(0f, 0f, 9f);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            f.Traffic.Step();
            nearest = MathF.Min(nearest, truck.transform.position.Z - car.transform.position.Z);
        }
        // The distance is between centres; it guards against a pass in which the two never came
        // together.
        Assert.True(nearest < 8f, $"the car never reached the truck: nearest {nearest} m");
        Assert.True(MathF.Abs(truck.transform.forward.X) < 0.002f, $"heading {truck.transform.forward}");
        Assert.True(MathF.Abs(truck.transform.position.X - 0.75f) < 0.3f, $"pushed to x {truck.transform.position.X}");
    }

    [Fact]
    public void At_the_end_of_the_ride_a_vehicle_brakes_with_its_motor_off()
    {
        using var f = new VehicleFixture();
        var ai = f.Deploy(z: 40f);
        f.Traffic.Seconds(2f);
        // Shows the motor was on before the end, so the zero below is a change.
        Assert.Equal(ai.m_torq, ai.wheels_[0].motorTorque);
        f.Traffic.Control.gameOver = true;
        // The vehicle sees the end of the ride on its next frame, which sets the brakes on all its
        // wheels and cuts the motor on the first two.
        f.Traffic.Step();
        Assert.All(ai.wheels_, w => Assert.Equal(100f, w.brakeTorque));
        Assert.Equal(0f, ai.wheels_[0].motorTorque);
        Assert.Equal(0f, ai.wheels_[1].motorTorque);
        f.Traffic.Seconds(4f);
        Assert.True(f.Speed(ai) < 1f);
    }

    /// <summary>The player's bike runs into the back of the vehicle, then is taken off the road.</summary>
    private static void Ram(VehicleFixture f, Opponent_AI ai)
    {
        var player = f.Traffic.Player;
        // The collider is added only if the player has none, so a second ram would reuse it.
        var box = player.GetComponent<BoxCollider>() ?? player.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 1.1f, 2f);
        player.transform.position = ai.transform.position + new Vector3(0f, 0.8f, -3.5f);
        // Being 15 m/s faster than the vehicle, the bike closes the 3.5 m between their centres in
        // under a quarter of a second.
        f.Traffic.PlayerBody.velocity = ai.GetComponent<Rigidbody>()!.velocity + new Vector3(0f, 0f, 15f);
        // Stops at the frame in which the vehicle registers the hit, and gives up after 20.
        for (int i = 0; i < 20 && !ai.game_over; i++) f.Traffic.Step();
        // The bike is left at rest 30 m behind, so that it neither pushes nor holds the vehicle
        // while the test watches what it does next.
        player.transform.position = new Vector3(0.75f, VehicleFixture.Road, ai.transform.position.Z - 30f);
        f.Traffic.PlayerBody.velocity = Vector3.Zero;
    }
}
