using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.Physics;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The crash in the real riding scene on a clear road, at cruising speed: into the right-hand
/// barrier, or kicked off by a rival. The rider is thrown down the road, the bike goes on as a
/// wreck beside him, and a revival stands it up again.
/// </summary>
public sealed class GamePlayCrashTests : RideSceneTest
{
    public GamePlayCrashTests() : base(loadVR: 0, traffic: false)
    {
        // Past the start, cruising at about 120 km/h.
        Step(210);
    }

    private Ragdoll Doll => _bike.rg_doll.GetComponent<Ragdoll>()!;

    private void CrashInto(bool kicked)
    {
        if (kicked)
        {
            _bike.GetHit();
            return;
        }
        _runtime.Input.SetKey(Key.Right, true);
        for (int i = 0; i < 90 && !_bike.game_over; i++) Step(1);
        _runtime.Input.SetKey(Key.Right, false);
    }

    private static float Turn(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * (180f / MathF.PI);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_throws_the_rider_down_the_road_and_the_wreck_tumbles_to_rest_beside_him(bool kicked)
    {
        float speed = _bike.GetComponent<Rigidbody>()!.velocity.Z;
        Assert.True(speed > 30f, $"cruising at only {speed:F1} m/s");
        CrashInto(kicked);
        Assert.True(_bike.game_over);
        Assert.True(_bike.Wrecked);
        float km = _bike.km;
        var pelvis = Doll.parts[0].transform;
        Vector3 start = pelvis.position;
        float highest = 0f, bikeTurned = 0f, farthest = 0f;
        int frames = 0;
        // The slow motion, to the end screen.
        for (; frames < 320 && _runtime.Time.timeScale < 1f; frames++)
        {
            Step(1);
            highest = MathF.Max(highest, pelvis.position.Y - start.Y);
            bikeTurned = MathF.Max(bikeTurned, Turn(_bike.transform.rotation));
            // From 3 s of slow motion on, a camera following the rider has the bike in its view.
            if (frames >= 90) farthest = MathF.Max(farthest, Vector3.Distance(_bike.transform.position, _control.cam_.target!.position));
        }
        Assert.True(frames > 290, $"the slow motion ended after {frames} frames");

        Assert.True(pelvis.position.Z - start.Z > 20f, $"the rider was thrown only {pelvis.position.Z - start.Z:F1} m");
        Assert.True(highest > 0.4f, $"the rider rose only {highest:F2} m");
        Assert.True(bikeTurned > 60f, $"the bike turned only {bikeTurned:F0} degrees: it did not fall");
        Assert.True(farthest < 5f, $"the bike was {farthest:F1} m from the camera's target");
        Assert.True(_bike.transform.position.Z - start.Z > 15f, "the wreck stayed where it crashed");
        foreach (var part in Doll.parts) Assert.True(part.velocity.Length() < 0.5f, $"{part.name} still moving at {part.velocity.Length():F2} m/s");
        Assert.True(_bike.wreck!.velocity.Length() < 0.5f, $"the wreck still moving at {_bike.wreck.velocity.Length():F2} m/s");
        // Off the barrier, out on the road; and the slide is not ridden distance.
        Assert.True(pelvis.position.X < RoadMeshes.BarrierInnerRight - 1f, $"the rider lies {RoadMeshes.BarrierInnerRight - pelvis.position.X:F2} m from the barrier");
        Assert.Equal(km, _bike.km);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    public void Steering_hard_into_a_barrier_the_rider_crashes_on_touching_it_not_leaning_into_it(Key side)
    {
        _runtime.Input.SetKey(side, true);
        var bones = Doll.sourceBones;
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < 90 && !_bike.game_over; i++)
        {
            Step(1);
            if (_bike.game_over) break;
            // Every bone of the riding figure as drawn this frame, and the helmet round the head.
            foreach (var bone in bones) deepest = MathF.Max(deepest, Into(bone.position.X, side));
            deepest = MathF.Max(deepest, Into(Doll.sourceHead!.position.X, side) + 0.12f);
        }
        Assert.True(_bike.game_over, "the bike never reached the barrier");
        Assert.True(deepest < 0.02f, $"the rider reached {deepest:F2} m into the barrier before the crash");
        // The figure thrown off starts clear of it too.
        Step(1);
        foreach (var part in Doll.parts) Assert.True(Into(part.transform.position.X, side) < 0f, $"{part.name} starts inside the barrier");
    }

    // How far a point at world x is past the face of the barrier on that side.
    private static float Into(float x, Key side)
        => side == Key.Right ? x - RoadMeshes.BarrierInnerRight : RoadMeshes.BarrierInnerLeft - x;

    [Fact]
    public void A_revival_stands_the_wrecked_bike_up_where_it_stopped_and_it_rides_on()
    {
        float height = _bike.transform.position.Y;
        CrashInto(kicked: true);
        Step(320);
        Assert.True(_control.gameOver);
        float stoppedAt = _bike.transform.position.Z;

        _control.Resume_GameOver();
        Assert.False(_bike.Wrecked);
        Assert.False(_bike.wreck!.gameObject.activeSelf);
        Assert.False(_bike.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Quaternion.Identity, _bike.transform.rotation);
        Assert.Equal(height, _bike.transform.position.Y, 3);
        Step(120);
        Assert.True(_bike.transform.position.Z > stoppedAt + 10f, "the bike did not ride on");
        Assert.True(Turn(_bike.transform.rotation) < 0.5f);
        Assert.InRange(_bike.transform.position.Y - height, -0.1f, 0.1f);
    }
}
