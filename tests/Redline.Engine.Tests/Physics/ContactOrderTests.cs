using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class ContactOrderTests
{
    // A tilted stack of boxes dropped on the ground: several pairs begin to touch in one step, and
    // the order they are solved in shows in where the boxes come to rest.
    private static float[] DropPile(int idleBoxes)
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        // Far-off boxes that never touch anything: they only move the solver's ids on, as the
        // objects made before a ride do.
        for (int i = 0; i < idleBoxes; i++) PhysicsScene.Box(rt, "Idle" + i, new Vector3(500 + 3 * i, 10, 500), kinematic: true);
        var boxes = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var box = PhysicsScene.Box(rt, "Box" + i, new Vector3(0.3f * (i % 3), 0.6f + 1.05f * i, 0.2f * (i % 2)));
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f, 0.25f * (i % 3));
            boxes.Add(box.transform);
        }
        PhysicsScene.Run(rt, 90);
        var state = new List<float>();
        foreach (var t in boxes)
        {
            state.Add(t.position.X); state.Add(t.position.Y); state.Add(t.position.Z);
            state.Add(t.rotation.X); state.Add(t.rotation.Y); state.Add(t.rotation.Z); state.Add(t.rotation.W);
        }
        return state.ToArray();
    }

    [Fact]
    public void A_pile_lands_the_same_in_every_world_that_drops_it()
    {
        var first = DropPile(0);
        for (int idle = 1; idle <= 12; idle++)
            Assert.Equal(first, DropPile(idle));
    }
}
