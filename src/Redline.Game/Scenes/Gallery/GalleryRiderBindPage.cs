using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>
/// The rider in its bind pose on a turntable, and beside it the skeleton the rig is built from:
/// a line for every bone from its parent's joint to its own, a small block at every joint.
/// </summary>
public static class GalleryRiderBindPage
{
    private static readonly Color BoneColor = new(0.35f, 0.9f, 1f);
    private static readonly Color JointColor = new(1f, 1f, 1f);

    /// <summary>Where the skeleton stands on the table: behind the bike, clear of its tail.</summary>
    private static readonly Vector3 SkeletonPlace = new(0f, 0f, -1.3f);

    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("RiderBindPage");
        var table = GalleryStage.Turntable(runtime, root, 1.7f);
        GalleryStage.ShowBike(runtime, 0, table.transform, new Vector3(0f, 0f, 0.3f), 0f);
        BuildSkeleton(table);
        return new GalleryPager.Page
        {
            root = root, title = "Rider skeleton, bind pose", turntable = table.transform,
            eye = new Vector3(3.9f, 1.6f, 0.1f), target = new Vector3(0f, 0.9f, -0.45f),
        };
    }

    /// <summary>
    /// The skeleton in Rider space, raised so its feet stand on the table. The hips hang from the
    /// rider's origin, which is no joint, so they get a block and no line.
    /// </summary>
    internal static GameObject BuildSkeleton(GameObject table)
    {
        var joints = JointPlaces();
        float lowest = 0f;
        foreach (var p in joints.Values) lowest = MathF.Min(lowest, p.Y);
        var skeleton = table.CreateChild("Skeleton", SkeletonPlace + new Vector3(0f, 0.04f - lowest, 0f));
        var blocks = new MeshBuilder(RiderSkeleton.Bones.Count * 24);
        foreach (var (bone, parent, _) in RiderSkeleton.Bones)
        {
            blocks.Box(joints[bone], new Vector3(0.045f), JointColor);
            if (!joints.TryGetValue(parent, out var from)) continue;
            var line = skeleton.CreateChild("Bone." + bone).AddComponent<LineRenderer>();
            line.useWorldSpace = false;
            line.width = 0.025f;
            line.color = BoneColor;
            line.positionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, joints[bone]);
        }
        var r = skeleton.AddComponent<MeshRenderer>();
        r.mesh = blocks.ToMesh("SkeletonJoints");
        r.material = new Material("SkeletonJoints") { emission = new Color(0.6f, 0.6f, 0.6f) };
        return skeleton;
    }

    /// <summary>Every joint's place in Rider space: in the bind pose no bone turns, so the offsets add up.</summary>
    private static Dictionary<string, Vector3> JointPlaces()
    {
        var joints = new Dictionary<string, Vector3>();
        foreach (var (bone, parent, local) in RiderSkeleton.Bones)
            joints[bone] = (joints.TryGetValue(parent, out var at) ? at : Vector3.Zero) + local;
        return joints;
    }
}
