using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>
/// A limp, jointed rider. Each time it is switched on it takes the riding figure's pose bone by
/// bone, so the body that flies off is the one that sat on the bike, clear of a barrier the rider
/// was leaning over; in its first two physics steps every part moves with the main body (which
/// the crash pushes), and none of them collides with the bike the rider came off.
/// </summary>
public class Ragdoll : Behaviour
{
    /// <summary>
    /// The main body: a small weight at the pelvis's centre, joined to it, that never turns, so a
    /// camera chasing it stays behind the tumbling rider.
    /// </summary>
    public Rigidbody main = null!;
    /// <summary>The limbs and trunk; the first is the pelvis.</summary>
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
    /// <summary>
    /// The main body's mass while the crash pushes it, the whole figure's, so a push moves the
    /// rider as a push on the whole body would; afterwards it weighs <see cref="restMass"/>.
    /// </summary>
    public float launchMass = 64f;
    public float restMass = 6f;

    private const float SeatHeight = 0.6f;
    private const float PartRadius = 0.12f;

    // Steps left in which every part moves with the main body: the step the crash pushes it, and the one after.
    private int _launch;
    private bool _bikeIgnored;

    /// <summary>How hard a crash throws rider and bike along the road, per km/h of the bike's speed.</summary>
    public const float CrashPush = 80f;

    /// <summary>
    /// The rider comes off the bike: the riding figure hides, the ragdoll shows with the bike's
    /// velocity in its main body, and the bike stops dead; then both are pushed along the road,
    /// <see cref="CrashPush"/> for each km/h of <paramref name="pushSpeed"/> (0: no push).
    /// </summary>
    public static void ThrowOff(GameObject figure, GameObject ragdoll, GameObject ragdollMain, Rigidbody bike, float pushSpeed)
    {
        figure.SetActive(false);
        ragdoll.SetActive(true);
        var main = ragdollMain.GetComponent<Rigidbody>();
        if (main != null) main.velocity = bike.velocity;
        bike.velocity = Vector3.Zero;
        bike.angularVelocity = Vector3.Zero;
        var push = new Vector3(0f, 0f, CrashPush * pushSpeed);
        main?.AddForce(push);
        bike.AddForce(push);
    }

    protected override void OnEnable()
    {
        TakePose();
        if (main != null) main.mass = launchMass;
        _launch = 2;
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
        if (main != null && n > 0)
        {
            Vector3 ahead = transform.parent != null ? transform.parent.forward : Vector3.UnitZ;
            ahead.Y = 0f;
            main.transform.SetPositionAndRotation(parts[0].transform.position,
                ahead.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(ahead)) : Quaternion.Identity);
        }
        ClearOfWalls();
    }

    // A rider leaning hard over a barrier would start inside it: move the whole figure sideways,
    // back toward the bike, until every part is clear of walls.
    private void ClearOfWalls()
    {
        if (bike == null) return;
        Vector3 seat = bike.transform.position + new Vector3(0f, SeatHeight, 0f);
        float shift = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            Vector3 at = parts[i].transform.position;
            Vector3 across = new(at.X - seat.X, 0f, 0f);
            float reach = MathF.Abs(across.X) + PartRadius;
            if (reach < 1e-3f) continue;
            Vector3 from = new(seat.X, at.Y, at.Z);
            if (!Physics.Raycast(from, across, out var hit, reach)) continue;
            // Only walls: the road under a low foot does not count.
            if (MathF.Abs(hit.normal.Y) > 0.7f) continue;
            float over = reach - hit.distance;
            if (over > MathF.Abs(shift)) shift = MathF.Sign(across.X) * over;
        }
        if (shift == 0f) return;
        var move = new Vector3(-shift, 0f, 0f);
        for (int i = 0; i < parts.Length; i++) parts[i].transform.position += move;
        if (main != null) main.transform.position += move;
    }

    protected override void FixedUpdate()
    {
        if (!_bikeIgnored && bike != null) _bikeIgnored = IgnoreBike();
        if (_launch == 0 || main == null) return;
        Vector3 v = main.velocity;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].velocity = v;
            if (_launch == 2) parts[i].angularVelocity = Vector3.Zero;
        }
        if (--_launch == 0) main.mass = restMass;
    }

    private bool IgnoreBike()
    {
        if (!Physics.IgnoreCollision(bike!, main)) return false;
        for (int i = 0; i < parts.Length; i++) Physics.IgnoreCollision(bike!, parts[i]);
        return true;
    }
}
