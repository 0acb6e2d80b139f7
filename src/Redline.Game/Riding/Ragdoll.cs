using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>
/// A limp, jointed rider. Each time it is switched on it takes the riding figure's pose bone by
/// bone, so the body that flies off is the one that sat on the bike; at the first physics step
/// every part moves with the main body (the pelvis, which the crash pushes), and none of them
/// collides with the bike the rider came off.
/// </summary>
public class Ragdoll : Behaviour
{
    /// <summary>The parts; the first is the pelvis, the main body.</summary>
    public Rigidbody[] parts = Array.Empty<Rigidbody>();
    /// <summary>For each part, the riding figure's bone it takes its pose from.</summary>
    public Transform[] sourceBones = Array.Empty<Transform>();
    /// <summary>For each part, where it sits in its bone's space.</summary>
    public Vector3[] offsets = Array.Empty<Vector3>();
    /// <summary>Pieces of kit hung on the parts that copy the turn of a figure's bone (the spine on the pelvis, the hands on the forearms).</summary>
    public Transform[] followers = Array.Empty<Transform>();
    public Transform[] followerSources = Array.Empty<Transform>();
    /// <summary>The bike the rider sits on: the parts pass through it.</summary>
    public Rigidbody? bike;

    private bool _launch;
    private bool _bikeIgnored;

    protected override void OnEnable()
    {
        TakePose();
        _launch = true;
    }

    /// <summary>Puts every part where the riding figure's bones are now.</summary>
    public void TakePose()
    {
        int n = Math.Min(parts.Length, Math.Min(sourceBones.Length, offsets.Length));
        for (int i = 0; i < n; i++)
        {
            var bone = sourceBones[i];
            if (bone == null) continue;
            var part = parts[i].transform;
            Quaternion turn = bone.rotation;
            part.SetPositionAndRotation(bone.position + Vector3.Transform(offsets[i], turn), turn);
        }
        int m = Math.Min(followers.Length, followerSources.Length);
        for (int i = 0; i < m; i++) followers[i].localRotation = followerSources[i].localRotation;
    }

    protected override void FixedUpdate()
    {
        if (!_bikeIgnored && bike != null) _bikeIgnored = IgnoreBike();
        if (!_launch || parts.Length == 0) return;
        _launch = false;
        Vector3 v = parts[0].velocity;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].velocity = v;
            parts[i].angularVelocity = Vector3.Zero;
        }
    }

    private bool IgnoreBike()
    {
        for (int i = 0; i < parts.Length; i++)
            if (!Physics.IgnoreCollision(bike!, parts[i])) return false;
        return true;
    }
}
