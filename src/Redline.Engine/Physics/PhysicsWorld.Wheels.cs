using System.Numerics;

namespace Redline.Engine.Physics;

// The wheels: each finds its ground with a ray, then the wheel model turns that into forces.
public sealed partial class PhysicsWorld
{
    private void DriveWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].GroundedWheels = 0;
        foreach (var w in _wheels)
        {
            w.isGrounded = false;
            if (w.Body == null) continue;
            Vector3 up = w.transform.up;
            w.Up = up;
            Vector3 origin = w.transform.TransformPoint(w.center);
            float reach = w.suspensionDistance + w.radius;
            if (RaycastInternal(origin, -up, reach, w.layerMask, w.Body, out w.Hit))
            {
                w.isGrounded = true;
                w.Compression = Math.Clamp(reach - w.Hit.distance, 0f, w.suspensionDistance);
                w.Body.GroundedWheels++;
            }
        }
        // Every spring reads the same state, so a level body stays level; then the tyres grip in turn.
        foreach (var w in _wheels)
            w.Load = w.isGrounded && !w.Body!.isKinematic ? SuspensionLoad(w, w.Body, dt) : 0f;
        foreach (var w in _wheels)
            if (w.Load > 0f) w.Body!.PushNow(w.Hit.normal * w.Load, Hub(w), dt);
        foreach (var w in _wheels)
        {
            var rb = w.Body;
            if (rb == null) continue;
            if (w.isGrounded && !rb.isKinematic) DriveWheel(w, rb, dt);
            else w.rpm = WheelModel.FreeRpm(w.rpm, w.motorTorque, w.brakeTorque, w.mass, w.radius, dt);
            w.SpinAngle = WheelModel.Spin(w.SpinAngle, w.rpm, dt);
        }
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
        Vector3 fwd = Vector3.Transform(w.transform.forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathF.PI / 180f));
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) return;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));
        // The tyres act one after another, each on the velocity the previous ones left.
        Vector3 v = rb.GetPointVelocity(hub);
        float vf = Vector3.Dot(v, fwd), vs = Vector3.Dot(v, side);
        Vector2 f = WheelModel.TyreForce(w.motorTorque, w.brakeTorque, w.radius, w.friction, w.Load,
            vf, vs, rb.EffectiveMass(hub, fwd), rb.EffectiveMass(hub, side), dt);
        rb.PushNow(fwd * f.X + side * f.Y, hub, dt);
        w.rpm = WheelModel.RollingRpm(vf, w.radius);
    }
}
