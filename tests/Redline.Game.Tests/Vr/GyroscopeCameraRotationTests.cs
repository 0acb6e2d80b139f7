using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Vr;

public class GyroscopeCameraRotationTests
{
    private const float Frame = 1f / 30f;

    /// <summary>The object's yaw and pitch after a second at a steady rotation rate (radians per second about the phone's x and y).</summary>
    private static (float Yaw, float Pitch) OneSecondAt(float rateX, float rateY, bool hasGyroscope = true)
    {
        using var runtime = new Runtime();
        runtime.Input.supportsGyroscope = hasGyroscope;
        runtime.Input.gyroRotationRate = new Vector3(rateX, rateY, 0f);
        var camera = runtime.CreateObject("Camera").AddComponent<GyroscopeCameraRotation>();
        runtime.Step(0f); // start
        for (int i = 0; i < 30; i++) runtime.Step(Frame);
        Vector3 forward = camera.transform.forward;
        return (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, MathF.Asin(-forward.Y) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(0f, 0.2f, -10f, 0f)]    // 50° per rad/s, against the rate: −10° a second of yaw
    [InlineData(0f, -0.4f, 20f, 0f)]
    [InlineData(0.2f, 0f, 0f, -10f)]    // about its own right axis: pitch
    [InlineData(0.05f, 0.05f, 0f, 0f)]  // within the dead zone: nothing
    [InlineData(-0.1f, 0.1f, -5f, 5f)]  // a reading of ±0.1f, widened, lies just past the double 0.1: it turns
    public void TheRotationRateTurnsTheObjectOutsideTheDeadZone(float rateX, float rateY, float yaw, float pitch)
    {
        var (y, p) = OneSecondAt(rateX, rateY);
        Assert.Equal(yaw, y, 2);
        Assert.Equal(pitch, p, 2);
    }

    [Fact]
    public void WithoutAGyroscopeNothingEverTurns()
    {
        var (y, p) = OneSecondAt(1f, 1f, hasGyroscope: false);
        Assert.Equal((0f, 0f), (y, p));
    }
}
