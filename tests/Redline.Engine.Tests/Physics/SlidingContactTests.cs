using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>
/// A bike held against a roadside barrier slides along it at speed: its contacts break within
/// every step as it moves, and the collision must still be reported.
/// </summary>
public class SlidingContactTests
{
    private sealed class Recorder : Behaviour
    {
        public int Enters, Stays;
        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    [Theory]
    [InlineData(true)]   // x written by code every frame, as the player's bike is steered
    [InlineData(false)]  // left to the solver
    public void A_body_sliding_fast_along_a_wall_it_touches_reports_the_collision(bool heldByCode)
    {
        var runtime = new Runtime();
        var wall = runtime.CreateObject("wall", new Vector3(-7.78f, 0f, 0f));
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 1.4f, 2000f);
        box.center = new Vector3(-0.15f, 0.7f, 1000f);
        var bike = runtime.CreateObject("bike", new Vector3(-7.5f, 0f, 10f));
        var body = bike.AddComponent<Rigidbody>();
        body.useGravity = false;
        var collider = bike.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.7f, 1.1f, 2f);
        collider.center = new Vector3(0f, 0.6f, 0f);
        var recorder = bike.AddComponent<Recorder>();

        for (int i = 0; i < 30; i++)
        {
            body.velocity = new Vector3(0f, 0f, 33f);
            if (heldByCode)
            {
                var p = bike.transform.position;
                bike.transform.position = new Vector3(-7.5f, p.Y, p.Z);
            }
            runtime.Step(1f / 30f);
        }

        Assert.Equal(1, recorder.Enters);
        Assert.True(recorder.Stays > 0);
    }
}
