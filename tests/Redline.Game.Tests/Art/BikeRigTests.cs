/*
 * Builds bikes through BikeRig.Build and checks the object tree that comes out: names, parents,
 * local places, components and the references handed back in the parts. Objects are looked up by
 * name with Find, so a renamed object fails here before its other checks run. Each rig test makes
 * its own Runtime and disposes of it, so no bike is shared between tests. The later tests cover
 * the rider, first in the bind pose and then after RiderRig.PoseOnBike, and compare the bike looks
 * pair by pair without building a rig.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

public class BikeRigTests
{
    /// <summary>
    /// Searches depth first and returns the first match in child order. It throws when nothing
    /// matches, so a missing object is reported by its name rather than as a null reference later
    /// on.
    /// </summary>
    private static Transform Find(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
        {
            var t = FindOrNull(root.GetChild(i), name);
            if (t != null) return t;
        }
        throw new Xunit.Sdk.XunitException($"no object named {name}");
    }

    /// <summary>
    /// Null only means that this branch lacks the name, and the caller goes on with the next
    /// sibling. That is why the throwing Find cannot be the recursive one.
    /// </summary>
    private static Transform? FindOrNull(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindOrNull(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// True only when the distance is strictly below the tolerance, 0.1 mm by default. It is also
    /// used on Euler angles, where the tolerance counts degrees.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-4f) => Vector3.Distance(a, b) < tolerance;

    /// <summary>
    /// Each row holds an object's name, the parent it must hang on and its position local to that
    /// parent. NaN coordinates mean that only the parent is checked. Places add up down the tree:
    /// Rider is 0.55 ahead of BikeBody, which sits at -0.72, so the rider ends at z = -0.17 in bike
    /// space.
    /// </summary>
    public static TheoryData<string, string, float, float, float> Hierarchy => new()
    {
        { "WheelColliderFront", "Bike3", 0f, 0.33f, 0.72f },
        { "WheelColliderBack", "Bike3", 0f, 0.33f, -0.72f },
        { "biker_angle", "Bike3", 0f, 0f, 0f },
        { "Model", "biker_angle", 0f, 0f, 0f },
        { "BikeBody", "Model", 0f, 0f, -0.72f },
        { "WheelFront", "BikeBody", 0f, 0.33f, 1.44f },
        { "WheelBack", "BikeBody", 0f, 0.33f, 0f },
        { "NosLeft", "BikeBody", float.NaN, float.NaN, float.NaN },
        { "NosRight", "BikeBody", float.NaN, float.NaN, float.NaN },
        { "Rider", "BikeBody", 0f, 0.85f, 0.55f },
        { "Hips", "Rider", 0f, 0.05f, -0.1f },
        { "Spine", "Hips", 0f, 0.12f, 0f },
        { "Chest", "Spine", 0f, 0.2f, 0f },
        { "Neck", "Chest", 0f, 0.2f, 0f },
        { "Head", "Neck", 0f, 0.1f, 0f },
        { "UpperArm.L", "Chest", -0.2f, 0.15f, 0f },
        { "LowerArm.L", "UpperArm.L", 0f, -0.28f, 0f },
        { "Hand.L", "LowerArm.L", 0f, -0.26f, 0f },
        { "UpperArm.R", "Chest", 0.2f, 0.15f, 0f },
        { "LowerArm.R", "UpperArm.R", 0f, -0.28f, 0f },
        { "Hand.R", "LowerArm.R", 0f, -0.26f, 0f },
        { "UpperLeg.L", "Hips", -0.1f, -0.02f, 0f },
        { "LowerLeg.L", "UpperLeg.L", 0f, -0.42f, 0f },
        { "Foot.L", "LowerLeg.L", 0f, -0.42f, 0f },
        { "UpperLeg.R", "Hips", 0.1f, -0.02f, 0f },
        { "LowerLeg.R", "UpperLeg.R", 0f, -0.42f, 0f },
        { "Foot.R", "LowerLeg.R", 0f, -0.42f, 0f },
        { "km_h", "Bike3", float.NaN, float.NaN, float.NaN },
        { "km_", "Bike3", float.NaN, float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Hierarchy))]
    public void Every_rig_name_hangs_on_its_parent_at_its_place(string name, string parent, float x, float y, float z)
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, 3).Root;
        var t = Find(bike.transform, name);
        Assert.Equal(parent, t.parent!.gameObject.name);
        // Testing x alone is enough, because a row has either three numbers or three NaNs. Without
        // this guard the NaN rows would fail, since a comparison with NaN is false.
        if (!float.IsNaN(x)) Assert.True(Near(new Vector3(x, y, z), t.localPosition), $"{name} at {t.localPosition}");
    }

    [Fact]
    public void The_bike_root_carries_its_body_and_the_model_faces_forward_again()
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, 0).Root;
        Assert.Equal("Bike0", bike.name);
        Assert.Equal("Player", bike.tag);
        Assert.Equal(200f, bike.GetComponent<Rigidbody>()!.mass);
        var box = bike.GetComponent<BoxCollider>()!;
        Assert.True(Near(new Vector3(0.7f, 1.1f, 2.0f), box.size));
        Assert.True(Near(new Vector3(0f, 0.6f, 0f), box.center));
        Assert.NotNull(bike.GetComponent<AudioSource>());

        // The radius equals the 0.33 height at which the wheel colliders hang, so the bottom of
        // each wheel is at 0.33 - 0.33 = 0, level with the bike's origin.
        foreach (var wheel in new[] { "WheelColliderFront", "WheelColliderBack" })
            Assert.Equal(0.33f, Find(bike.transform, wheel).gameObject.GetComponent<WheelCollider>()!.radius);

        // biker_angle and Model each turn half round: the bike body faces +z in bike space,
        // its origin at the rear contact and the rider 17 cm behind the centre.
        Assert.True(Near(new Vector3(0f, 180f, 0f), Find(bike.transform, "biker_angle").localEulerAngles, 1e-3f));
        Assert.True(Near(new Vector3(0f, 180f, 0f), Find(bike.transform, "Model").localEulerAngles, 1e-3f));
        var body = Find(bike.transform, "BikeBody");
        Assert.True(Near(Vector3.UnitZ, body.forward));
        // The root has not been moved, so world positions read directly as bike space. From the
        // body at -0.72, the front wheel lies at -0.72 + 1.44 = 0.72, the rider at -0.72 + 0.55 =
        // -0.17 and the rear wheel at -0.72.
        Assert.True(Near(new Vector3(0f, 0f, -0.72f), body.position));
        Assert.True(Near(new Vector3(0f, 0.85f, -0.17f), Find(bike.transform, "Rider").position));
        Assert.True(Near(new Vector3(0f, 0.33f, 0.72f), Find(bike.transform, "WheelFront").position));
        Assert.True(Near(new Vector3(0f, 0.33f, -0.72f), Find(bike.transform, "WheelBack").position));
        Assert.NotNull(body.gameObject.GetComponent<Animator>());
        Assert.NotNull(Find(bike.transform, "Rider").gameObject.GetComponent<Animator>());
        Assert.NotNull(Find(bike.transform, "WheelFront").gameObject.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void The_built_parts_are_the_objects_of_the_rig_by_their_names()
    {
        using var runtime = new Runtime();
        var parts = BikeRig.Build(runtime, 4);
        var root = parts.Root.transform;
        Assert.Equal("Bike4", parts.Root.name);
        // Assert.Same compares references, so a part must be the very object in the tree and not
        // an equal copy.
        Assert.Same(Find(root, "biker_angle"), parts.Angle.transform);
        Assert.Same(Find(root, "BikeBody"), parts.Body.transform);
        Assert.Same(Find(root, "Rider"), parts.Rider.transform);
        Assert.Same(Find(root, "WheelColliderFront"), parts.WheelFront.transform);
        Assert.Same(Find(root, "WheelColliderBack"), parts.WheelBack.transform);
        // Mind the names: parts.WheelFront is the object called WheelColliderFront, while the
        // visible wheel called WheelFront is parts.WheelFrontModel. The rear pair follows the same
        // pattern.
        Assert.Same(Find(root, "WheelFront"), parts.WheelFrontModel);
        Assert.Same(Find(root, "WheelBack"), parts.WheelBackModel);
        Assert.Same(Find(root, "NosLeft"), parts.NosLeft.transform);
        Assert.Same(Find(root, "NosRight"), parts.NosRight.transform);
        Assert.Same(Find(root, "km_h"), parts.SpeedText.transform);
        Assert.Same(Find(root, "km_"), parts.DistanceText.transform);
        Assert.Same(Find(root, "Foot.L"), parts.FootLeft.transform);
        Assert.Same(Find(root, "Foot.R"), parts.FootRight.transform);
        // Asking for a bone the rig lacks must throw, not return null.
        Assert.Throws<ArgumentException>(() => RiderRig.Bone(parts.Rider.transform, "Tail"));
    }

    [Fact]
    public void Speed_and_distance_displays_stand_above_and_behind_the_seat_facing_the_chase_camera()
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, 1).Root;
        foreach (var name in new[] { "km_h", "km_" })
        {
            var t = Find(bike.transform, name);
            Assert.NotNull(t.gameObject.GetComponent<TextMesh>());
            // The displays hang directly on the root, so their local position is in bike space,
            // and -0.17 is the rider's own z there. A smaller z is therefore behind the seat.
            Assert.True(t.localPosition.Y > 1.5f && t.localPosition.Z < -0.17f, $"{name} at {t.localPosition}");
            Assert.True(Near(Vector3.UnitZ, t.forward));
        }
    }

    [Fact]
    public void Nitro_flames_start_off_and_burn_backward_at_the_exhaust()
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, 2).Root;
        foreach (var name in new[] { "NosLeft", "NosRight" })
        {
            var nos = Find(bike.transform, name).gameObject;
            // The flames are inactive from the start, so Find has to reach them by walking child
            // transforms, whatever their active state.
            Assert.False(nos.activeSelf);
            Assert.NotNull(nos.GetComponent<ParticleEmitter>());
            var r = nos.GetComponent<MeshRenderer>()!;
            Assert.NotEqual(Color.Black, r.material!.emission);
            Assert.True(Near(-Vector3.UnitZ, nos.transform.forward), $"{name} points {nos.transform.forward}");
            // This position is local to BikeBody, whose origin is the rear contact, so the flames
            // may start at most 20 cm ahead of the rear wheel's centre.
            Assert.True(nos.transform.localPosition.Z < 0.2f, "flames come out of the back of the bike");
        }
    }

    [Fact]
    public void Bones_start_in_the_bind_pose_with_a_mesh_on_each()
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, 5).Root;
        // Goes through the skeleton's own bone list, so a bone added there must also appear in the
        // built rig, unrotated and with at least one triangle.
        foreach (var bone in RiderSkeleton.Bones)
        {
            var t = Find(bike.transform, bone.Bone);
            Assert.Equal(Quaternion.Identity, t.localRotation);
            Assert.True(t.gameObject.GetComponent<MeshRenderer>()!.mesh!.TriangleCount > 0, $"{bone.Bone} has no kit");
        }
        // Standing straight: the feet hang 0.84 m below the hips, the hands 0.54 m below the shoulders.
        Assert.True(Near(Find(bike.transform, "UpperLeg.R").position - new Vector3(0f, 0.84f, 0f), Find(bike.transform, "Foot.R").position));
        // The lengths are sums of the local offsets: 0.42 + 0.42 = 0.84 for the leg and 0.28 +
        // 0.26 = 0.54 for the arm. They run straight down only while no bone is rotated.
        Assert.True(Near(Find(bike.transform, "UpperArm.L").position - new Vector3(0f, 0.54f, 0f), Find(bike.transform, "Hand.L").position));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_riding_pose_puts_hands_on_the_grips_and_feet_on_the_pegs(int bikeIndex)
    {
        using var runtime = new Runtime();
        var bike = BikeRig.Build(runtime, bikeIndex).Root;
        // Moving and turning the bike before posing catches a pose worked out in world space,
        // which would fit only a bike at the origin facing +z.
        bike.transform.position = new Vector3(4f, 0f, 100f);
        bike.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        var rider = Find(bike.transform, "Rider");
        RiderRig.PoseOnBike(rider);
        // s takes just -1 and 1. Multiplying x by it mirrors the right grip and peg to the left
        // side and leaves the right side as it is.
        for (int s = -1; s <= 1; s += 2)
        {
            string k = s < 0 ? ".L" : ".R";
            var grip = rider.TransformPoint(RiderSkeleton.GripRight with { X = RiderSkeleton.GripRight.X * s });
            var peg = rider.TransformPoint(RiderSkeleton.PegRight with { X = RiderSkeleton.PegRight.X * s });
            Assert.True(Near(grip, Find(bike.transform, "Hand" + k).position, 0.02f), $"hand{k} misses the grip");
            Assert.True(Near(peg, Find(bike.transform, "Foot" + k).position, 0.02f), $"foot{k} misses the peg");
        }
        // The grips and pegs are where the bike has them.
        var body = Find(bike.transform, "BikeBody");
        // The same grip and peg are given twice, once in body space and once in rider space. Both
        // must land on one world point within 1 mm, so moving one constant means moving the other,
        // or the hands will reach for a grip that is not there.
        Assert.True(Near(body.TransformPoint(BikeMeshes.GripRight), rider.TransformPoint(RiderSkeleton.GripRight), 1e-3f));
        Assert.True(Near(body.TransformPoint(BikeMeshes.PegRight), rider.TransformPoint(RiderSkeleton.PegRight), 1e-3f));
    }

    [Fact]
    public void Six_bike_looks_differ_in_paint_body_work_and_exhaust()
    {
        Assert.True(BikeLooks.Count >= 6);
        // Starting j at i + 1 compares each pair once and never a look with itself; six looks make
        // 15 pairs.
        for (int i = 0; i < BikeLooks.Count; i++)
        for (int j = i + 1; j < BikeLooks.Count; j++)
        {
            BikeLook a = BikeLooks.Get(i), b = BikeLooks.Get(j);
            Assert.NotEqual(a.Paint, b.Paint);
            Assert.NotEqual(a.Fairing, b.Fairing);
            Assert.NotEqual(a.Exhaust, b.Exhaust);
            Assert.NotEqual(a.Rider, b.Rider);
            // The shapes differ, not only the enum: fairing and exhaust meshes are not the same size.
            Assert.NotEqual(BikeMeshes.Fairing(a).BoundsMax - BikeMeshes.Fairing(a).BoundsMin, BikeMeshes.Fairing(b).BoundsMax - BikeMeshes.Fairing(b).BoundsMin);
            // Fairings are compared by size, but exhausts by the lowest corner of their bounds, so
            // two exhausts of equal size still pass if they sit in different places.
            Assert.NotEqual(BikeMeshes.Exhaust(a, out _, out _).BoundsMin, BikeMeshes.Exhaust(b, out _, out _).BoundsMin);
        }
        // The index wraps round: asking for Count gives look 0 again, so an index just past the
        // end still yields a look.
        Assert.Equal(BikeLooks.Get(0), BikeLooks.Get(BikeLooks.Count));
    }
}
