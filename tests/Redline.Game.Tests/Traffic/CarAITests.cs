/*
 * Steps a lone CarAI at 30 frames a second, without a scene, and checks its lane choice, speed-up,
 * braking, heading and the message it gives the player. Car builds the runtime and an activated
 * car; the tests then set the car's sensing flags (left_, right_, back_, front_, brake_) by hand,
 * step, and read its state. The runtime comes back with the car, and the test that asked for it
 * disposes it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

/// <summary>Receives "gameEnd" where a bike would.</summary>
public sealed class GameEndRecorder : Behaviour
{
    /// <summary>
    /// Counts calls instead of raising a flag, so a message sent twice would show.
    /// </summary>
    public int Received;
    public void gameEnd() => Received++;
}

public class CarAITests
{
    private const float Frame = 1f / 30f;

    private static (Runtime, CarAI) Car(float[] lanes, int lane, float yaw = 0f)
    {
        var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        var go = rt.CreateObject("Truck", new Vector3(0f, 96f, 100f));
        go.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        var car = go.AddComponent<CarAI>();
        car.lines_ = lanes;
        car.speed_ = 20f;
        car.line_speed = 4f;
        rt.Step(Frame);
        // The lane is an index into lines_, whose entries are world X positions; the car gets one
        // frame before it is put in its lane.
        car.ActivateAI(lane);
        return (rt, car);
    }

    private static void Step(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    // Current lane, left taken, right taken → the lane it wants next (−1: no change, a speed-up instead).
    [Theory]
    [InlineData(3, 2, false, false, 1)]
    [InlineData(3, 2, true, false, -1)]
    [InlineData(3, 1, false, false, 2)]
    [InlineData(3, 1, false, true, 0)]
    [InlineData(3, 1, true, true, -1)]
    [InlineData(3, 0, false, false, 1)]
    [InlineData(3, 0, false, true, -1)]
    [InlineData(2, 1, false, false, 0)]
    [InlineData(2, 1, true, false, -1)]
    [InlineData(2, 0, false, false, 1)]
    [InlineData(2, 0, false, true, -1)]
    public void The_lane_decision_tables(int laneCount, int lane, bool left, bool right, int next)
    {
        // Lanes run from left to right, so left_ blocks lane - 1 and right_ blocks lane + 1. From
        // the middle of three with both free the car goes right, to 2; with the right taken it
        // goes to 0.
        float[] lanes = laneCount == 3 ? new[] { -4f, 0f, 4f } : new[] { -2f, 2f };
        var (rt, car) = Car(lanes, lane);
        using var _ = rt;
        car.left_ = left;
        car.right_ = right;
        // Without something behind it the car makes no decision at all, so each row needs this
        // flag.
        car.back_ = true;
        Step(rt, 1);
        if (next >= 0)
        {
            // A lane change sets the timer to 20 and adds no speed; two seconds later the car must
            // be at the new lane's X.
            Assert.Equal((next, 20f, 0f), (car.set_index, car.decision_time, car.vary_speed));
            Step(rt, 60);
            Assert.Equal(lanes[next], car.transform.position.X, 3);
        }
        else
        {
            // With no free lane the index stays, the timer is set to only 10, and 5 is added to
            // the speed.
            Assert.Equal((lane, 10f, 5f), (car.set_index, car.decision_time, car.vary_speed));
            Assert.Equal(lanes[lane], car.transform.position.X, 3);
        }
    }

    [Fact]
    public void Hemmed_in_it_speeds_up_for_six_seconds_unless_the_way_ahead_closes()
    {
        var (rt, car) = Car(new[] { -4f, 0f, 4f }, 1);
        using var _ = rt;
        car.left_ = car.right_ = true;
        car.back_ = true;
        Step(rt, 1);
        // The base speed of 20 plus the extra 5.
        Assert.Equal(25f, car.cur_speed);
        float z = car.transform.position.Z;
        Step(rt, 30);
        Assert.Equal(z + 25f * 30 * Frame, car.transform.position.Z, 1);
        // 1 + 30 + 140 frames make 5.7 seconds, so the speed-up still holds; the 12 frames after
        // that bring it to 6.1 seconds, past its end.
        Step(rt, 140);
        Assert.Equal(5f, car.vary_speed);
        Step(rt, 12);
        Assert.Equal(0f, car.vary_speed);
        Assert.Equal(20f, car.cur_speed);

        // A second speed-up, cut short by something ahead.
        car.decision_time = 0f;
        // The timer is forced to zero because it would otherwise have seconds left to run; the
        // side and back flags are still set, so the car speeds up again.
        Step(rt, 1);
        Assert.Equal(5f, car.vary_speed);
        car.front_ = true;
        Step(rt, 1);
        Assert.Equal(0f, car.vary_speed);
        Assert.Equal(20f, car.cur_speed);
    }

    [Fact]
    public void With_nothing_behind_it_never_decides_and_its_timer_settles_near_minus_10()
    {
        var (rt, car) = Car(new[] { -4f, 0f, 4f }, 1);
        using var _ = rt;
        // Fifteen seconds let the timer run below zero to its floor, which shows that an expired
        // timer alone does not trigger a decision.
        Step(rt, 30 * 15);
        Assert.Equal(1, car.set_index);
        Assert.Equal(0f, car.vary_speed);
        Assert.InRange(car.decision_time, -10.05f, -9.95f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void It_drives_along_its_heading_turned_round_it_is_oncoming(float yaw, float direction)
    {
        var (rt, car) = Car(new[] { -4f, 0f, 4f }, 2, yaw);
        using var _ = rt;
        Step(rt, 30);
        // One second at 20 m/s takes the car from 100 to 120, or to 80 when turned round. Its lane
        // stays at world X 4 either way, so lanes are not mirrored for oncoming cars.
        Assert.Equal(100f + direction * 20f * 30 * Frame, car.transform.position.Z, 1);
        Assert.Equal(4f, car.transform.position.X, 3);
    }

    [Fact]
    public void Braking_creeps_on_a_fixed_step_per_frame_and_sheds_speed_by_a_factor()
    {
        var (rt, car) = Car(new[] { -4f, 0f, 4f }, 1);
        using var _ = rt;
        Step(rt, 10);
        car.brake_ = true;
        // Another lane is asked for while braking, and X must still be 0 at the end: a braking car
        // does not steer.
        car.set_index = 2;
        float speed = car.cur_speed;
        float z = car.transform.position.Z;
        Step(rt, 1);
        // From 20 one frame leaves 20 × (1 - 2/30), about 18.67. The car then moves a hundredth of
        // that, about 0.19 m, where normal driving would cover over 0.6 m.
        float expected = speed * (1f - 2f * Frame);
        Assert.Equal(expected, car.cur_speed, 3);
        Assert.Equal(z + expected / 100f, car.transform.position.Z, 3);
        Step(rt, 20);
        Assert.Equal(0f, car.transform.position.X, 3);
        Assert.True(car.brake_);
    }

    [Theory]
    [InlineData("Untagged", 1)]
    [InlineData("JumpRamp", 0)]
    public void The_player_running_into_it_is_told_once_unless_it_is_a_jump_ramp(string ownTag, int told)
    {
        using var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        var truck = rt.CreateObject("Truck", new Vector3(0f, 96f, 10f));
        truck.tag = ownTag;
        truck.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 6f);
        truck.AddComponent<CarAI>();
        var bike = rt.CreateObject("Bike", new Vector3(0f, 96f, 4f));
        bike.tag = Vocabulary.Tags.Player;
        var body = bike.AddComponent<Rigidbody>();
        body.useGravity = false;
        bike.AddComponent<BoxCollider>();
        var recorder = bike.AddComponent<GameEndRecorder>();
        // The truck's rear face is at Z 7, 3 m ahead of the bike's centre, so at 10 m/s the two
        // meet well within the 15 frames.
        body.velocity = new Vector3(0f, 0f, 10f);
        Step(rt, 15);
        // Back off and ram it again: still told only once.
        bike.transform.position = new Vector3(0f, 96f, 4f);
        body.velocity = new Vector3(0f, 0f, 10f);
        Step(rt, 30);
        Assert.Equal(told, recorder.Received);
    }
}
