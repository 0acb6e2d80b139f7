using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine.Physics;

// The wheels: each finds its ground with a ray, then the wheel model turns that into forces.
public sealed partial class PhysicsWorld
{
    // The shapes under the body whose wheels are being cast, with their colliders.
    private readonly List<Collider> _groundColliders = new();
    private readonly List<RigidBodyShape> _groundShapes = new();
    private Rigidbody? _groundOf;
    private bool _tyresBackward;

    private void DriveWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.GroundedWheels = 0;
            rb.WheelBoxMin = new Vector3(float.PositiveInfinity);
            rb.WheelBoxMax = new Vector3(float.NegativeInfinity);
        }
        // Every ray of a body fits in one box: the tree is searched once per body, not once per wheel.
        foreach (var w in _wheels)
        {
            w.isGrounded = false;
            if (w.Body == null) continue;
            Vector3 up = w.transform.up;
            w.Up = up;
            w.RayOrigin = w.transform.TransformPoint(w.center);
            w.Reach = w.suspensionDistance + w.radius;
            Vector3 end = w.RayOrigin - up * w.Reach;
            w.Body.WheelBoxMin = Vector3.Min(w.Body.WheelBoxMin, Vector3.Min(w.RayOrigin, end));
            w.Body.WheelBoxMax = Vector3.Max(w.Body.WheelBoxMax, Vector3.Max(w.RayOrigin, end));
        }
        _groundOf = null;
        foreach (var w in _wheels)
        {
            if (w.Body == null) continue;
            if (CastWheel(w))
            {
                w.isGrounded = true;
                w.Compression = Math.Clamp(w.Reach - w.Hit.distance, 0f, w.suspensionDistance);
                w.Body.GroundedWheels++;
            }
        }
        _groundOf = null;
        _groundColliders.Clear();
        _groundShapes.Clear();
        // Every spring reads the same state, so a level body stays level; then the tyres grip in turn.
        foreach (var w in _wheels)
            w.Load = w.isGrounded && !w.Body!.isKinematic ? SuspensionLoad(w, w.Body, dt) : 0f;
        foreach (var w in _wheels)
            if (w.Load > 0f) w.Body!.PushNow(w.Hit.normal * w.Load, Hub(w), dt);
        // The tyres act one after another, each on the velocity the previous ones left. The order
        // turns round every step, so neither side of a body has the last word: otherwise the drive
        // of a pair of wheels yaws it toward one side, and a vehicle nothing steers veers off.
        _tyresBackward = !_tyresBackward;
        for (int k = 0; k < _wheels.Count; k++)
        {
            var w = _wheels[_tyresBackward ? _wheels.Count - 1 - k : k];
            var rb = w.Body;
            if (rb == null) continue;
            if (w.isGrounded && !rb.isKinematic) DriveWheel(w, rb, dt);
            else w.rpm = WheelModel.FreeRpm(w.rpm, w.motorTorque, w.brakeTorque, w.mass, w.radius, dt);
            w.SpinAngle = WheelModel.Spin(w.SpinAngle, w.rpm, dt);
        }
    }

    /// <summary>
    /// The nearest shape along the wheel's ray within its reach, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    /// finds it, among the shapes in its body's box: the wheel's own body and layers outside its mask are not hit.
    /// </summary>
    private bool CastWheel(WheelCollider w)
    {
        var body = w.Body!;
        if (body != _groundOf) FindGround(body);
        Vector3 direction = -w.Up;
        float len = direction.Length();
        w.Hit = default;
        if (len < 1e-12f || !(w.Reach > 0f)) return false;
        Vector3 dir = direction / len;
        JVector origin = PhysicsMath.ToJ(w.RayOrigin), jdir = PhysicsMath.ToJ(dir);
        float best = w.Reach;
        int found = -1;
        JVector bestNormal = JVector.Zero;
        for (int i = 0; i < _groundShapes.Count; i++)
        {
            if ((w.layerMask & (1 << (_groundColliders[i].gameObject.layer & 31))) == 0) continue;
            if (!_groundShapes[i].RayCast(origin, jdir, out var normal, out float lambda)) continue;
            if (!(lambda < best) || !(lambda > 0f)) continue;
            best = lambda;
            found = i;
            bestNormal = normal;
        }
        if (found < 0) return false;
        w.Hit.collider = _groundColliders[found];
        w.Hit.distance = best;
        w.Hit.point = w.RayOrigin + dir * best;
        w.Hit.normal = PhysicsMath.ToV(bestNormal);
        return true;
    }

    private void FindGround(Rigidbody body)
    {
        _groundOf = body;
        _groundColliders.Clear();
        _groundShapes.Clear();
        var eps = new Vector3(1e-3f);
        var box = new JBoundingBox(PhysicsMath.ToJ(body.WheelBoxMin - eps), PhysicsMath.ToJ(body.WheelBoxMax + eps));
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c) || c.Body == body) continue;
            _groundColliders.Add(c);
            _groundShapes.Add(shape);
        }
        _candidates.Clear();
    }

    private static Vector3 Hub(WheelCollider w) => w.Hit.point + w.Up * w.radius;

    private static float SuspensionLoad(WheelCollider w, Rigidbody rb, float dt)
    {
        float upSpeed = Vector3.Dot(rb.GetPointVelocity(Hub(w)), w.Up);
        return WheelModel.SuspensionLoad(w.suspensionSpring.spring, w.suspensionSpring.damper, w.Compression,
            MathF.Max(rb.mass, 1e-4f) / Math.Max(1, rb.GroundedWheels), upSpeed, dt);
    }

    private static void DriveWheel(WheelCollider w, Rigidbody rb, float dt)
    {
        Vector3 up = w.Up;
        Vector3 n = w.Hit.normal;
        Vector3 hub = Hub(w);
        // Most wheels do not steer: turning by no angle changes nothing, so it is skipped.
        Vector3 fwd = w.transform.forward;
        if (w.steerAngle != 0f) fwd = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathF.PI / 180f));
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) return;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));
        Vector3 v = rb.GetPointVelocity(hub);
        float vf = Vector3.Dot(v, fwd), vs = Vector3.Dot(v, side);
        Vector2 f = WheelModel.TyreForce(w.motorTorque, w.brakeTorque, w.radius, w.friction, w.Load,
            vf, vs, rb.EffectiveMass(hub, fwd), rb.EffectiveMass(hub, side), dt);
        rb.PushNow(fwd * f.X + side * f.Y, hub, dt);
        w.rpm = WheelModel.RollingRpm(vf, w.radius);
    }
}
