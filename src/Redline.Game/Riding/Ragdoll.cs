using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>
/// A limp, jointed rider. Each time it is switched on it takes the riding figure's pose bone by
/// bone, so the body that flies off is the one that sat on the bike, clear of a barrier the rider
/// was leaning over. A crash at speed throws it: in its first two physics steps the whole figure
/// moves as one body with the main body's velocity (the bike's, and the crash's push), lifted off
/// the road, tumbling head over heels and rolled away from a wall beside it. Through the air the
/// rider keeps his shape, so the tumble turns the whole figure instead of flinging his limbs out;
/// he goes limp where he lands. None of its parts collides with the bike the rider came off.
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
    /// <summary>The riding figure's head: how far the rider leans out over the bike's side.</summary>
    public Transform? sourceHead;
    /// <summary>For each part, where it sits in its bone's space.</summary>
    public Vector3[] offsets = Array.Empty<Vector3>();
    /// <summary>Pieces of kit hung on the parts that copy the turn of a figure's bone (the spine on the pelvis, the hands on the forearms).</summary>
    public Transform[] followers = Array.Empty<Transform>();
    public Transform[] followerSources = Array.Empty<Transform>();
    /// <summary>The bike the rider sits on, and the wreck that carries it after a crash: the parts pass through both.</summary>
    public Rigidbody? bike;
    public Rigidbody? wreck;
    /// <summary>
    /// The main body's mass while the crash pushes it, the whole figure's, so a push moves the
    /// rider as a push on the whole body would; afterwards it weighs <see cref="restMass"/>.
    /// </summary>
    public float launchMass = 64f;
    public float restMass = 6f;
    /// <summary>Upward throw, metres a second for each metre a second of speed, and at most.</summary>
    public float liftPerSpeed = 0.14f;
    public float maxLift = 5f;
    /// <summary>Head-over-heels turn, radians a second for each metre a second of speed, and at most.</summary>
    public float tumblePerSpeed = 0.22f;
    public float maxTumble = 9f;
    /// <summary>Sideways throw away from a wall (or toward the lean), metres a second, and the roll toward the lean, radians a second.</summary>
    public float sideThrow = 2.5f;
    public float roll = 2.5f;
    /// <summary>
    /// Share, 0 to 1, of the parts' motion apart from the figure's common tumble that each physics
    /// step in the air takes out (at full speed; a slow fall holds less), and the longest flight
    /// that holds.
    /// </summary>
    public float airHold = 0.8f;
    public float maxAirTime = 1.5f;

    private const float SeatHeight = 0.6f;
    private const float PartRadius = 0.12f;
    // How far beside the figure a wall still counts as beside it: the throw goes the other way.
    private const float WallNear = 1.2f;
    // How far below the lowest part's centre the road (or a car) counts as reached: a shin's length.
    private const float LandingReach = 0.3f;

    // Steps left in which every part moves with the main body: the step the crash pushes it, and the one after.
    private int _launch;
    private bool _bikeIgnored;
    // The way the bike faced, and the side to throw toward (−1 left, 1 right, 0 straight on), taken with the pose.
    private Vector3 _ahead = Vector3.UnitZ;
    private float _side;
    private float _lean;
    private Vector3 _spin;
    // Flight time left in which the rider holds his shape, and how hard.
    private float _airLeft;
    private float _hold;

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
        _airLeft = 0f;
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
        Vector3 ahead = transform.parent != null ? transform.parent.forward : Vector3.UnitZ;
        ahead.Y = 0f;
        _ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        if (main != null && n > 0)
            main.transform.SetPositionAndRotation(parts[0].transform.position, Rotation.LookRotation(_ahead));
        // Which way the rider leans: his head's side of the pelvis.
        _lean = n > 2 && MathF.Abs(parts[2].transform.position.X - parts[0].transform.position.X) > 0.1f
            ? MathF.Sign(parts[2].transform.position.X - parts[0].transform.position.X) : 0f;
        float wall = ClearOfWalls();
        // Off the bike away from a wall beside it; in the open, the way the rider leaned.
        _side = wall != 0f ? -wall : _lean;
    }

    // A rider leaning hard over a barrier would start inside it: move the whole figure sideways,
    // back toward the bike, until every part is clear of walls. Returns the side of a wall beside
    // the figure (−1 left, 1 right, 0 none).
    private float ClearOfWalls()
    {
        if (bike == null) return 0f;
        Vector3 seat = bike.transform.position + new Vector3(0f, SeatHeight, 0f);
        float shift = 0f;
        float wall = 0f, nearest = WallNear;
        for (int i = 0; i < parts.Length; i++)
        {
            Vector3 at = parts[i].transform.position;
            Vector3 across = new(at.X - seat.X, 0f, 0f);
            float reach = MathF.Abs(across.X) + PartRadius;
            if (reach < 1e-3f) continue;
            Vector3 from = new(seat.X, at.Y, at.Z);
            if (!Physics.Raycast(from, across, out var hit, reach + WallNear)) continue;
            // Only walls: the road under a low foot does not count.
            if (MathF.Abs(hit.normal.Y) > 0.7f) continue;
            float over = reach - hit.distance;
            if (-over < nearest)
            {
                nearest = -over;
                wall = MathF.Sign(across.X);
            }
            if (over > MathF.Abs(shift)) shift = MathF.Sign(across.X) * over;
        }
        if (shift == 0f) return wall;
        var move = new Vector3(-shift, 0f, 0f);
        for (int i = 0; i < parts.Length; i++) parts[i].transform.position += move;
        if (main != null) main.transform.position += move;
        return wall;
    }

    protected override void FixedUpdate()
    {
        if (!_bikeIgnored && bike != null) _bikeIgnored = IgnoreBike();
        if (main == null) return;
        if (_launch > 0)
        {
            Launch();
            return;
        }
        if (_airLeft <= 0f) return;
        _airLeft -= Time.fixedDeltaTime;
        if (Landed()) _airLeft = 0f;
        else HoldShape();
    }

    private void Launch()
    {
        if (_launch == 2) Throw();
        // The figure moves as one body: the main body's velocity, turning about the pelvis.
        Vector3 v = main.velocity;
        Vector3 pelvis = parts.Length > 0 ? parts[0].transform.position : main.transform.position;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].velocity = v + Vector3.Cross(_spin, parts[i].transform.position - pelvis);
            parts[i].angularVelocity = _spin;
        }
        if (--_launch > 0) return;
        main.mass = restMass;
        _airLeft = maxAirTime;
    }

    // Whether the lowest part has come down onto something that is not the figure itself.
    private bool Landed()
    {
        int lowest = -1;
        for (int i = 0; i < parts.Length; i++)
            if (lowest < 0 || parts[i].transform.position.Y < parts[lowest].transform.position.Y) lowest = i;
        if (lowest < 0) return true;
        if (!Physics.Raycast(parts[lowest].transform.position, -Vector3.UnitY, out var hit, LandingReach)) return false;
        var body = hit.collider.attachedRigidbody;
        if (body == main) return false;
        for (int i = 0; i < parts.Length; i++)
            if (body == parts[i]) return false;
        return true;
    }

    // Takes a share of every part's motion apart from the rigid tumble that has the figure's own
    // momentum and spin (about its centre of mass), so the blend keeps both: the rider turns as
    // a whole at the rate his own shape allows, rather than his trunk stopping while his legs
    // windmill.
    private void HoldShape()
    {
        float mass = main.mass;
        Vector3 centre = main.mass * main.transform.position, momentum = main.mass * main.velocity;
        for (int i = 0; i < parts.Length; i++)
        {
            mass += parts[i].mass;
            centre += parts[i].mass * parts[i].transform.position;
            momentum += parts[i].mass * parts[i].velocity;
        }
        if (mass <= 0f) return;
        centre /= mass;
        Vector3 drift = momentum / mass;
        // The main body is a weight at the pelvis that never turns: only its place counts.
        Vector3 d = main.transform.position - centre;
        Vector3 spin = Vector3.Cross(d, main.mass * (main.velocity - drift));
        Matrix4x4 inertia = PointInertia(main.mass, d);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            d = part.transform.position - centre;
            Matrix4x4 own = part.worldInertiaTensor;
            spin += Vector3.Transform(part.angularVelocity, own) + Vector3.Cross(d, part.mass * (part.velocity - drift));
            inertia += own + PointInertia(part.mass, d);
        }
        inertia.M44 = 1f;
        if (!Matrix4x4.Invert(inertia, out var inverse)) return;
        Vector3 w = Vector3.Transform(spin, inverse);
        d = main.transform.position - centre;
        main.velocity = Vector3.Lerp(main.velocity, drift + Vector3.Cross(w, d), _hold);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            d = part.transform.position - centre;
            part.velocity = Vector3.Lerp(part.velocity, drift + Vector3.Cross(w, d), _hold);
            part.angularVelocity = Vector3.Lerp(part.angularVelocity, w, _hold);
        }
    }

    // A point mass's inertia about a centre it sits d away from.
    private static Matrix4x4 PointInertia(float mass, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new Matrix4x4(
            mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z, 0f,
            -mass * d.Y * d.X, mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z, 0f,
            -mass * d.Z * d.X, -mass * d.Z * d.Y, mass * (dd - d.Z * d.Z), 0f,
            0f, 0f, 0f, 0f);
    }

    // The throw of a crash at the main body's speed: lifted, sent sideways and set tumbling.
    private void Throw()
    {
        Vector3 v = main.velocity;
        float speed = MathF.Abs(Vector3.Dot(v, _ahead));
        Vector3 right = Vector3.Cross(Vector3.UnitY, _ahead);
        v.Y += MathF.Min(liftPerSpeed * speed, maxLift);
        // A slow fall only topples the rider off the bike; the sideways throw grows with the speed up to its full size at 10 m/s.
        float scale = MathF.Min(speed / 10f, 1f);
        v += right * (_side * sideThrow * scale);
        main.velocity = v;
        // Pitching forward over the bars turns the head toward +ahead: about the right axis; and the
        // rider goes on falling the way he leaned (off a barrier he leaned on, onto the road beside it).
        float fall = _lean != 0f ? _lean : _side;
        _spin = right * MathF.Min(tumblePerSpeed * speed, maxTumble) - _ahead * (fall * roll * scale);
        _hold = airHold * scale;
    }

    private bool IgnoreBike()
    {
        if (!Physics.IgnoreCollision(bike!, main)) return false;
        for (int i = 0; i < parts.Length; i++) Physics.IgnoreCollision(bike!, parts[i]);
        if (wreck != null)
        {
            Physics.IgnoreCollision(wreck, main);
            for (int i = 0; i < parts.Length; i++) Physics.IgnoreCollision(wreck, parts[i]);
        }
        return true;
    }
}
