using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Art.Ragdoll;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Art;

/// <summary>The crash figure: a rider on a bike thrown down a road at speed, as a crash throws it.</summary>
public sealed class RagdollTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 3 });
    private readonly GameObject _rider;
    private readonly Rigidbody _bike;
    private readonly Ragdoll _ragdoll;

    public RagdollTests()
    {
        var road = _runtime.CreateObject("Road", new Vector3(0f, -0.5f, 500f));
        road.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 1200f);
        var bike = _runtime.CreateObject("Bike", new Vector3(0f, 0f, 0f));
        _bike = bike.AddComponent<Rigidbody>();
        _bike.mass = 200f;
        var frame = bike.AddComponent<BoxCollider>();
        frame.size = new Vector3(0.7f, 1.1f, 2f);
        frame.center = new Vector3(0f, 0.6f, 0f);
        var material = new Material("Rider");
        _rider = RiderRig.Build(_runtime, BikeLooks.Get(0).Rider, bike.transform, new Vector3(0f, 0.85f, -0.17f), material);
        RiderRig.PoseOnBike(_rider.transform);
        _ragdoll = RagdollBuilder.Build(_runtime, _rider.transform, BikeLooks.Get(0).Rider, material, _bike);
        _runtime.Step(Frame);
    }

    public void Dispose() => _runtime.Dispose();

    private Vector3 Bone(string name) => FindDeep(_rider.transform, name)!.position;

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The crash: rider off, ragdoll on and let go, the bike's speed given to the pelvis and a push.</summary>
    private void Crash(float speed)
    {
        _rider.SetActive(false);
        _ragdoll.gameObject.SetActive(true);
        var main = _ragdoll.main;
        main.velocity = new Vector3(0f, 0f, speed / 3.6f);
        main.AddForce(new Vector3(0f, 0f, 80f * speed));
        _ragdoll.transform.SetParent(null, true);
        _runtime.Time.timeScale = 0.4f;
    }

    // Straight-line reach from the pelvis to each part, along the bones between them (with the part's own offset).
    private float Reach(int part)
    {
        Vector3 pelvisAt = _ragdoll.parts[0].transform.position;
        return Vector3.Distance(pelvisAt, _ragdoll.parts[part].transform.position);
    }

    [Fact]
    public void The_ragdoll_takes_the_riders_pose_the_moment_it_comes_on()
    {
        var head = Bone("Head");
        var leftHand = FindDeep(_rider.transform, "Hand.L")!;
        _rider.SetActive(false);
        _ragdoll.gameObject.SetActive(true);
        _ragdoll.transform.SetParent(null, true);
        var parts = _ragdoll.parts;
        Assert.Equal(11, parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var bone = _ragdoll.sourceBones[i];
            Assert.True(MathF.Abs(Quaternion.Dot(bone.rotation, parts[i].transform.rotation)) > 0.99999f, parts[i].name);
            Assert.Equal(bone.position + Vector3.Transform(_ragdoll.offsets[i], bone.rotation), parts[i].transform.position, new Redline.Game.Tests.Riding.Vector3Tolerance(1e-4f));
        }
        // The kit below a part's bone turns as on the rider: the ragdoll's hand sits where the rider's does.
        var ragdollHand = FindDeep(_ragdoll.transform, "LowerArm.L")!.Find("Hand.L")!;
        Assert.Equal(leftHand.position, ragdollHand.position, new Redline.Game.Tests.Riding.Vector3Tolerance(1e-3f));
        Assert.True(MathF.Abs(Quaternion.Dot(leftHand.rotation, ragdollHand.rotation)) > 0.99999f);
        Assert.Equal(head, FindDeep(_ragdoll.transform, "Head")!.position - Vector3.Transform(new Vector3(0f, 0.11f, 0f), FindDeep(_ragdoll.transform, "Head")!.rotation), new Redline.Game.Tests.Riding.Vector3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(300f)]
    public void A_rider_thrown_at_speed_tumbles_down_the_road_joined_and_comes_to_rest_within_the_slow_motion(float speed)
    {
        var start = _ragdoll.parts[0].transform.position;
        // Each part's farthest reach from the pelvis: along the bones between them, a little slack at each joint.
        var bindReach = new float[_ragdoll.parts.Length];
        for (int i = 0; i < bindReach.Length; i++) bindReach[i] = ChainLength(i) + 0.03f * JointsBetween(i);

        Crash(speed);
        float turned = 0f;
        Quaternion first = _ragdoll.parts[1].transform.rotation;
        // 4.1 s of game time at the time scale 0.4: about ten seconds of real time.
        for (int f = 0; f < 310; f++)
        {
            _runtime.Step(Frame);
            for (int i = 1; i < _ragdoll.parts.Length; i++)
                Assert.True(Reach(i) <= bindReach[i], $"{_ragdoll.parts[i].name} {Reach(i):F2} m from the pelvis at frame {f} (chain {bindReach[i]:F2})");
            turned = MathF.Max(turned, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(first, _ragdoll.parts[1].transform.rotation)), 0f, 1f)) * Mathf.Rad2Deg);
        }

        var pelvis = _ragdoll.parts[0].transform.position;
        Assert.True(pelvis.Z - start.Z > 8f, $"slid only {pelvis.Z - start.Z:F1} m");
        Assert.True(turned > 45f, $"the chest turned only {turned:F0} degrees: no tumble");
        // Knees fold the shin back, elbows the forearm forward, never the other way.
        foreach (var side in new[] { ".L", ".R" })
        {
            Assert.True(Fold("UpperLeg" + side, "LowerLeg" + side) < 0.2f, "knee bent forward");
            Assert.True(Fold("UpperArm" + side, "LowerArm" + side) > -0.2f, "elbow bent backward");
        }
        // The main body stays at the pelvis and never turns, so a camera chasing it stays behind the rider.
        Assert.True(Vector3.Distance(_ragdoll.main.transform.position, pelvis) < 0.06f);
        Assert.True(MathF.Abs(Quaternion.Dot(_ragdoll.main.transform.rotation, Quaternion.Identity)) > 0.999f);
        foreach (var part in _ragdoll.parts)
        {
            Assert.True(part.velocity.Length() < 0.6f, $"{part.name} still moving at {part.velocity.Length():F2} m/s");
            Assert.InRange(part.transform.position.Y, 0f, 0.6f);
            float gap = part.GetComponent<CharacterJoint>()?.Gap ?? 0f;
            Assert.True(gap < 0.05f, $"{part.name} joint open by {gap:F3} m");
        }
    }

    [Theory]
    [InlineData(120f, 150f)]
    [InlineData(200f, 150f)]
    [InlineData(300f, 180f)]
    public void A_rider_thrown_at_speed_tumbles_head_over_heels_before_he_lands(float speed, float leastDegrees)
    {
        var pelvis = _ragdoll.parts[0].transform;
        var head = _ragdoll.parts[2].transform;
        // Head over heels: how far the line from pelvis to head has turned about the road's cross axis.
        float Pitch() => MathF.Atan2(head.position.Z - pelvis.position.Z, head.position.Y - pelvis.position.Y);
        Crash(speed);
        float last = Pitch(), turned = 0f;
        bool landed = false;
        for (int f = 0; f < 150 && !landed; f++)
        {
            _runtime.Step(Frame);
            float now = Pitch();
            turned += MathF.IEEERemainder(now - last, 2f * MathF.PI);
            last = now;
            // Down when the lowest part is within a shin's length of the road.
            foreach (var part in _ragdoll.parts) landed |= part.transform.position.Y < 0.3f;
        }
        Assert.True(landed);
        Assert.True(turned * Mathf.Rad2Deg >= leastDegrees, $"turned {turned * Mathf.Rad2Deg:F0} degrees in the air");
    }

    /// <summary>The rider back on the bike, as a revival puts him: the ragdoll off and under the rider again.</summary>
    private void Revive()
    {
        _runtime.Time.timeScale = 1f;
        _ragdoll.gameObject.SetActive(false);
        _ragdoll.transform.SetParent(_rider.transform, true);
        _rider.SetActive(true);
    }

    /// <summary>The pelvis's path, from where it started, over the first physics steps of a crash.</summary>
    private Vector3[] Fall(float speed, int steps)
    {
        Crash(speed);
        var start = _ragdoll.parts[0].transform.position;
        var path = new Vector3[steps];
        // One physics step a frame, whatever time the last frames left over.
        float frame = _runtime.Time.fixedDeltaTime / _runtime.Time.timeScale;
        for (int f = 0; f < steps; f++)
        {
            _runtime.Step(frame);
            path[f] = _ragdoll.parts[0].transform.position - start;
        }
        return path;
    }

    [Fact]
    public void A_second_crash_throws_the_same_figure_again_from_the_riders_new_pose_with_nothing_left_of_the_first()
    {
        // Through the air and onto the road: after that the slide is too chaotic to compare.
        var first = Fall(120f, 40);
        Revive();
        // Ridden on 40 m, leaning into a turn: the second crash starts there, not where the first one ended.
        _bike.transform.position = new Vector3(2f, 0f, 40f);
        _rider.transform.localRotation = Rotation.Euler(0f, 0f, 20f);
        _runtime.Step(Frame);

        _rider.SetActive(false);
        _ragdoll.gameObject.SetActive(true);
        _ragdoll.transform.SetParent(null, true);
        for (int i = 0; i < _ragdoll.parts.Length; i++)
        {
            var part = _ragdoll.parts[i];
            var bone = _ragdoll.sourceBones[i];
            Assert.Equal(bone.position + Vector3.Transform(_ragdoll.offsets[i], bone.rotation), part.transform.position, new Redline.Game.Tests.Riding.Vector3Tolerance(1e-4f));
            Assert.Equal(Vector3.Zero, part.velocity);
            Assert.Equal(Vector3.Zero, part.angularVelocity);
        }
        Revive();
        _rider.transform.localRotation = Quaternion.Identity;
        _runtime.Step(Frame);

        var second = Fall(120f, 40);
        foreach (var part in _ragdoll.parts)
            if (part.GetComponent<CharacterJoint>() is { } joint) Assert.True(joint.IsJoined && joint.Gap < 0.05f, $"{part.name} joint open by {joint.Gap:F3} m");
        // Thrown the same way from the same pose, it falls the same way: no push, spin or joint
        // impulse of the first fall is left in its bodies.
        for (int f = 0; f < first.Length; f += 5)
            Assert.True(Vector3.Distance(first[f], second[f]) < 0.05f, $"step {f}: first fall at {first[f]}, second at {second[f]}");
    }

    [Fact]
    public void Crashing_again_and_again_allocates_nothing_once_warm()
    {
        void CrashAndRevive()
        {
            Crash(120f);
            for (int f = 0; f < 40; f++) _runtime.Step(Frame);
            Revive();
            _bike.transform.position = Vector3.Zero;
            _runtime.Step(Frame);
        }
        for (int i = 0; i < 3; i++) CrashAndRevive();
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(CrashAndRevive, runs: 5));
    }

    // How far forward (+z of the upper bone) the lower bone points.
    private float Fold(string upper, string lower)
    {
        var up = FindDeep(_ragdoll.transform, upper)!;
        var low = FindDeep(_ragdoll.transform, lower)!;
        return up.InverseTransformDirection(-low.up).Z;
    }

    private float ChainLength(int part)
    {
        // Sum of the distances between joint points from the pelvis's centre to this part's centre, in the bind pose.
        float length = 0f;
        var p = _ragdoll.parts[part];
        while (p.GetComponent<CharacterJoint>() is { connectedBody: { } parent } joint)
        {
            length += joint.anchor.Length() + Vector3.Distance(parent.transform.InverseTransformPoint(p.transform.TransformPoint(joint.anchor)), Vector3.Zero);
            p = parent;
        }
        return length;
    }

    private int JointsBetween(int part)
    {
        int n = 0;
        var p = _ragdoll.parts[part];
        while (p.GetComponent<CharacterJoint>() is { connectedBody: { } parent })
        {
            n++;
            p = parent;
        }
        return n;
    }
}
