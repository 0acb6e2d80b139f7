using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Scenes;

/// <summary>The touch ride's look back: B held turns the chase view round on the rider and the road behind.</summary>
public sealed class LookBackTests : RideSceneTest
{
    public LookBackTests() : base(loadVR: 0, traffic: false)
    {
    }

    private Camera Chase => _control.cam_.GetComponent<Camera>()!;

    /// <summary>Where the chase camera stands and looks, and whether the speed readout is in front of it.</summary>
    private (float Ahead, float Facing, bool SpeedInView) View()
    {
        var eye = Chase.transform;
        Vector3 toSpeed = Vector3.Normalize(_bike.km_h.transform.position - eye.position);
        return (eye.position.Z - _bike.transform.position.Z, eye.forward.Z, Vector3.Dot(toSpeed, eye.forward) > 0.7f);
    }

    [Fact]
    public void Held_the_chase_looks_back_at_the_rider_from_ahead_and_let_go_it_looks_down_the_road_again()
    {
        Step(150);
        var before = View();
        Assert.True(before.Ahead < -2f && before.Facing > 0.9f && before.SpeedInView, $"riding: {before}");

        _runtime.Input.SetKey(Key.B, true);
        for (int i = 0; i < 20; i++)
        {
            Step(1);
            var back = View();
            // From every frame it is held on, the speed still readable in front of the turned view.
            Assert.True(back.Ahead > 2f && back.Facing < -0.9f && back.SpeedInView, $"frame {i} held: {back}");
            Vector3 toRider = Vector3.Normalize(_bike.transform.position - Chase.transform.position);
            Assert.True(Vector3.Dot(toRider, Chase.transform.forward) > 0.9f, "the rider in the middle of the view");
        }

        _runtime.Input.SetKey(Key.B, false);
        for (int i = 0; i < 5; i++)
        {
            Step(1);
            var again = View();
            Assert.True(again.Ahead < -2f && again.Facing > 0.9f && again.SpeedInView, $"frame {i} after: {again}");
        }
    }
}
