using System.Numerics;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

// The wheel's arithmetic on its own, without a world: the cases a ride reaches only rarely.
public class WheelModelTests
{
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(20000f, 2000f)]
    [InlineData(5_000_000f, 2000f)]   // far stiffer than the step can follow explicitly
    public void A_mass_on_the_spring_settles_where_the_spring_carries_its_weight(float spring, float damper)
    {
        const float mass = 50f, g = 9.81f;
        float compression = 0f, speed = 0f, load = 0f;
        for (int i = 0; i < 2000; i++)
        {
            load = WheelModel.SuspensionLoad(spring, damper, compression, mass, -speed, Dt);
            Assert.True(float.IsFinite(load) && load >= 0f, $"step {i}: load {load}");
            speed += (g - load / mass) * Dt;   // speed downward, into the spring
            compression += speed * Dt;
        }
        Assert.Equal(mass * g, load, 0.01f);
        Assert.True(MathF.Abs(speed) < 1e-3f, $"still moving at {speed}");
        // The implicit step sags by g·dt·(dt + damper/spring) below the static k·c = m·g.
        Assert.Equal(mass * g / spring + g * Dt * (Dt + damper / spring), compression, 1e-4f);
    }

    [Fact]
    public void The_spring_never_pulls_the_wheel_down()
        => Assert.Equal(0f, WheelModel.SuspensionLoad(20000f, 2000f, 0.01f, 50f, upSpeed: 5f, Dt));

    [Theory]
    // motor, brake, forward speed, side speed, load, expected X, expected Y
    [InlineData(0f, 0f, 0f, 0f, 1000f, 0f, 0f)]
    [InlineData(30f, 0f, 5f, 0f, 1000f, 100f, 0f)]            // the motor pushes: torque over radius
    [InlineData(0f, 3000f, 1f, 0f, 100000f, -500f, 0f)]       // a hard brake takes away only the rolling speed
    [InlineData(0f, 30f, 1f, 0f, 100000f, -100f, 0f)]         // a light brake takes its torque's worth
    [InlineData(0f, 0f, 0f, 0.5f, 100000f, 0f, -250f)]        // grip cancels the side slip within the step
    [InlineData(0f, 0f, 0f, 0.5f, 100f, 0f, -100f)]           // ... up to friction × load
    public void Tyre_forces_along_and_across_the_wheel(float motor, float brake, float vf, float vs, float load, float x, float y)
    {
        Vector2 f = WheelModel.TyreForce(motor, brake, radius: 0.3f, friction: 1f, load, vf, vs, forwardMass: 10f, sideMass: 10f, Dt);
        Assert.Equal(x, f.X, 0.01f);
        Assert.Equal(y, f.Y, 0.01f);
    }

    [Fact]
    public void The_tyre_force_stays_within_the_friction_circle()
    {
        Vector2 f = WheelModel.TyreForce(300f, 0f, 0.3f, friction: 1.2f, load: 500f, 0f, 3f, 10f, 10f, Dt);
        Assert.Equal(600f, f.Length(), 0.01f);
        Assert.True(f.X > 0f && f.Y < 0f, $"{f}");
    }

    [Fact]
    public void A_braked_wheel_in_the_air_stops_and_does_not_turn_back()
    {
        float rpm = 300f;
        for (int i = 0; i < 200; i++) rpm = WheelModel.FreeRpm(rpm, 0f, 50f, mass: 20f, radius: 0.3f, Dt);
        Assert.Equal(0f, rpm);
        Assert.True(WheelModel.FreeRpm(0f, 10f, 0f, 20f, 0.3f, Dt) > 0f);
    }

    [Fact]
    public void Rolling_rpm_follows_the_ground_speed_and_the_spin_stays_within_a_turn()
    {
        // 2π r metres a revolution: 0.3 m radius at 60π·0.3/60 m/s is one revolution a second.
        Assert.Equal(60f, WheelModel.RollingRpm(2f * MathF.PI * 0.3f, 0.3f), 0.01f);
        float angle = 0f;
        for (int i = 0; i < 1000; i++) angle = WheelModel.Spin(angle, 600f, Dt);
        Assert.InRange(angle, 0f, MathF.PI * 2f);
    }
}
