using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Riding;

namespace Redline.Game.Art.Ragdoll;

/// <summary>
/// Builds the limp rider that a crash throws off a bike: eleven bodies cut from the rider's own
/// skeleton and dressed in the rider's own kit (pelvis, chest, head, upper and lower arms and
/// legs), joined at the hips, shoulders, neck, elbows and knees with limits that bend the way a
/// body bends. The player's bike and the rivals' bikes use the same figure.
/// </summary>
public static class RagdollBuilder
{
    private const float Drag = 0.9f;
    private const float AngularDrag = 1.5f;
    private const float MainMass = 6f;
    // Leathers on tarmac: enough grip that a rider landing at speed tumbles rather than glides, and a little bounce.
    private const float Grip = 0.55f;
    private const float Bounce = 0.1f;

    private enum Shape { Box, Sphere, Capsule }

    /// <summary>One body: the bone it follows, the kit it carries, its shape and weight, and its joint to its parent part.</summary>
    private sealed record Part(
        string Bone, string[] Kit, Shape Shape, Vector3 Centre, Vector3 Size, float Mass,
        string? Parent = null, bool Hinge = false, float Swing = 0f, float Low = 0f, float High = 0f);

    // Centres and sizes are in the bone's own space (limbs hang along −y). The elbow folds the
    // hand forward, the knee folds the foot back; the limits count from the standing pose.
    private static readonly Part[] Parts =
    {
        new("Hips", new[] { "Hips", "Spine" }, Shape.Box, new(0f, 0.06f, 0f), new(0.32f, 0.3f, 0.24f), 12f),
        new("Chest", new[] { "Chest", "Neck" }, Shape.Box, new(0f, 0.11f, 0f), new(0.34f, 0.24f, 0.24f), 16f, "Hips", Swing: 35f, Low: -25f, High: 25f),
        new("Head", new[] { "Head" }, Shape.Sphere, new(0f, 0.11f, 0f), new(0.15f, 0f, 0f), 5f, "Chest", Swing: 45f, Low: -50f, High: 50f),
        new("UpperArm.L", new[] { "UpperArm.L" }, Shape.Capsule, new(0f, -0.14f, 0f), new(0.055f, 0.3f, 0f), 2.5f, "Chest", Swing: 100f, Low: -60f, High: 60f),
        new("UpperArm.R", new[] { "UpperArm.R" }, Shape.Capsule, new(0f, -0.14f, 0f), new(0.055f, 0.3f, 0f), 2.5f, "Chest", Swing: 100f, Low: -60f, High: 60f),
        new("LowerArm.L", new[] { "LowerArm.L", "Hand.L" }, Shape.Capsule, new(0f, -0.17f, 0f), new(0.05f, 0.36f, 0f), 2f, "UpperArm.L", Hinge: true, Low: -145f, High: 0f),
        new("LowerArm.R", new[] { "LowerArm.R", "Hand.R" }, Shape.Capsule, new(0f, -0.17f, 0f), new(0.05f, 0.36f, 0f), 2f, "UpperArm.R", Hinge: true, Low: -145f, High: 0f),
        new("UpperLeg.L", new[] { "UpperLeg.L" }, Shape.Capsule, new(0f, -0.21f, 0f), new(0.075f, 0.42f, 0f), 7f, "Hips", Swing: 100f, Low: -35f, High: 35f),
        new("UpperLeg.R", new[] { "UpperLeg.R" }, Shape.Capsule, new(0f, -0.21f, 0f), new(0.075f, 0.42f, 0f), 7f, "Hips", Swing: 100f, Low: -35f, High: 35f),
        new("LowerLeg.L", new[] { "LowerLeg.L", "Foot.L" }, Shape.Capsule, new(0f, -0.24f, 0f), new(0.065f, 0.5f, 0f), 4f, "UpperLeg.L", Hinge: true, Low: 0f, High: 145f),
        new("LowerLeg.R", new[] { "LowerLeg.R", "Foot.R" }, Shape.Capsule, new(0f, -0.24f, 0f), new(0.065f, 0.5f, 0f), 4f, "UpperLeg.R", Hinge: true, Low: 0f, High: 145f),
    };

    /// <summary>
    /// Builds "Ragdoll" under <paramref name="rider"/> (switched off), its parts in the rider's
    /// bind pose, taking its pose from the rider's bones whenever it is switched on. Returns the
    /// ragdoll's component; its main body is <c>main</c>, the first of its parts the pelvis.
    /// </summary>
    public static Riding.Ragdoll Build(Runtime runtime, Transform rider, RiderLook look, Material material, Rigidbody? bike)
    {
        // The rider's bones, found before the ragdoll's parts (named after them) join the tree.
        var riderBones = new Dictionary<string, Transform>();
        foreach (var (bone, _, _) in RiderSkeleton.Bones) riderBones[bone] = RiderRig.Bone(rider, bone);

        var root = runtime.CreateObject("Ragdoll");
        root.SetActive(false);
        root.transform.SetParent(rider, false);

        // The skeleton's bind pose in the rider's space: every bone straight, no turns.
        var bind = new Dictionary<string, Vector3> { ["Rider"] = Vector3.Zero };
        foreach (var (bone, parent, local) in RiderSkeleton.Bones) bind[bone] = bind[parent] + local;

        var bodies = new Rigidbody[Parts.Length];
        var sources = new Transform[Parts.Length];
        var offsets = new Vector3[Parts.Length];
        var followers = new List<Transform>();
        var followerSources = new List<Transform>();
        var byBone = new Dictionary<string, Rigidbody>();
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var part = root.CreateChild(p.Bone, bind[p.Bone] + p.Centre);
            var body = part.AddComponent<Rigidbody>();
            body.mass = p.Mass;
            body.drag = Drag;
            body.angularDrag = AngularDrag;
            body.friction = Grip;
            body.bounciness = Bounce;
            AddShape(part, p);
            foreach (var kit in p.Kit)
            {
                var piece = part.CreateChild(kit, bind[kit] - bind[p.Bone] - p.Centre);
                var r = piece.AddComponent<MeshRenderer>();
                r.mesh = RiderRig.BoneMesh(kit, look);
                r.material = material;
                if (kit == p.Bone) continue;
                // A piece below the part's own bone turns as that bone's child turns on the rider.
                followers.Add(piece.transform);
                followerSources.Add(riderBones[kit]);
            }
            if (p.Parent != null)
            {
                var joint = part.AddComponent<CharacterJoint>();
                joint.connectedBody = byBone[p.Parent];
                joint.anchor = -p.Centre;
                joint.axis = p.Hinge ? Vector3.UnitX : Vector3.UnitY;
                joint.hinge = p.Hinge;
                joint.swingLimit = p.Swing;
                joint.lowLimit = p.Low;
                joint.highLimit = p.High;
                // The standing pose of the build is the joints' rest.
                joint.TakeRestPose();
            }
            byBone[p.Bone] = body;
            bodies[i] = body;
            sources[i] = riderBones[p.Bone];
            offsets[i] = p.Centre;
        }

        // The main body the crash pushes and the camera follows: a small weight at the pelvis that never turns.
        var main = root.CreateChild("Root", bind["Hips"] + Parts[0].Centre);
        var mainBody = main.AddComponent<Rigidbody>();
        mainBody.mass = MainMass;
        float total = MainMass;
        foreach (var b in bodies) total += b.mass;
        mainBody.drag = Drag;
        mainBody.friction = Grip;
        mainBody.constraints = RigidbodyConstraints.FreezeRotation;
        main.AddComponent<SphereCollider>().radius = 0.05f;
        var hold = main.AddComponent<CharacterJoint>();
        hold.connectedBody = bodies[0];
        hold.swingLimit = 180f;
        hold.lowLimit = -180f;
        hold.highLimit = 180f;
        hold.TakeRestPose();

        var ragdoll = root.AddComponent<Riding.Ragdoll>();
        ragdoll.main = mainBody;
        ragdoll.launchMass = total;
        ragdoll.restMass = MainMass;
        ragdoll.parts = bodies;
        ragdoll.sourceBones = sources;
        ragdoll.sourceHead = riderBones["Head"];
        ragdoll.offsets = offsets;
        ragdoll.followers = followers.ToArray();
        ragdoll.followerSources = followerSources.ToArray();
        ragdoll.bike = bike;
        return ragdoll;
    }

    private static void AddShape(GameObject part, Part p)
    {
        switch (p.Shape)
        {
            case Shape.Box:
                part.AddComponent<BoxCollider>().size = p.Size;
                break;
            case Shape.Sphere:
                part.AddComponent<SphereCollider>().radius = p.Size.X;
                break;
            default:
                var capsule = part.AddComponent<CapsuleCollider>();
                capsule.radius = p.Size.X;
                capsule.height = p.Size.Y;
                break;
        }
    }
}
