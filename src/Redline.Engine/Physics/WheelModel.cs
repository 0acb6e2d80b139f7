using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// The tyre and suspension arithmetic of a ray-suspension wheel, on plain numbers: the world finds
/// the ground and the speeds, this says what forces and spin follow.
/// </summary>
internal static class WheelModel
{
    private const float RpmPerRadian = 60f / (MathF.PI * 2f);
    private const float RadiansPerRpm = MathF.PI * 2f / 60f;

    /// <summary>
    /// The spring's push on the wheel's share of the mass: an implicit spring-damper, stable however
    /// stiff the spring is. Never pulls.
    /// </summary>
    public static float SuspensionLoad(float spring, float damper, float compression, float sprungMass, float upSpeed, float dt)
    {
        float load = (spring * compression - (spring * dt + damper) * upSpeed) / (1f + (spring * dt * dt + damper * dt) / sprungMass);
        return load > 0f ? load : 0f;
    }

    /// <summary>
    /// The tyre's force along the wheel (X) and across it (Y) for one step. Along: the motor pushes
    /// and the brake takes away at most the rolling speed. Across: grip cancels the side slip within
    /// the step. Together they are held to friction × load.
    /// </summary>
    public static Vector2 TyreForce(float motorTorque, float brakeTorque, float radius, float friction, float load,
        float forwardSpeed, float sideSpeed, float forwardMass, float sideMass, float dt)
    {
        float r = MathF.Max(radius, 1e-3f);
        float fx = motorTorque / r;
        float brakeMax = MathF.Abs(brakeTorque) / r;
        float stop = forwardMass * forwardSpeed / dt + fx;
        fx -= Math.Clamp(stop, -brakeMax, brakeMax);
        float fy = -sideMass * sideSpeed / dt;
        float limit = friction * load;
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            fx *= limit / total;
            fy *= limit / total;
        }
        return new Vector2(fx, fy);
    }

    /// <summary>The spin of a wheel rolling on the ground at a forward speed.</summary>
    public static float RollingRpm(float forwardSpeed, float radius) => forwardSpeed / MathF.Max(radius, 1e-3f) * RpmPerRadian;

    /// <summary>The spin of a wheel in the air after a step: the motor speeds it up, the brake stops it.</summary>
    public static float FreeRpm(float rpm, float motorTorque, float brakeTorque, float mass, float radius, float dt)
    {
        float inertia = MathF.Max(0.5f * mass * radius * radius, 1e-4f);
        float omega = rpm * RadiansPerRpm;
        omega += motorTorque / inertia * dt;
        float brake = MathF.Abs(brakeTorque) / inertia * dt;
        omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
        return omega * RpmPerRadian;
    }

    /// <summary>How far the wheel turns about its axle in a step, kept within one turn.</summary>
    public static float Spin(float angle, float rpm, float dt) => (angle + rpm * RadiansPerRpm * dt) % (MathF.PI * 2f);
}
