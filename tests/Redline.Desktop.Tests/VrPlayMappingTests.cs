using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;

namespace Redline.Desktop.Tests;

/// <summary>VR play on the desktop: the mouse turns the head as a phone's attitude would, W/S nod it.</summary>
public class VrPlayMappingTests
{
    /// <summary>The head's rotation read back from an attitude the way a phone headset's tracker does.</summary>
    private static Quaternion HeadFrom(Quaternion attitude)
    {
        var q = Quaternion.Inverse(Rotation.AngleAxis(90f, Vector3.UnitX)) * attitude;
        return new Quaternion(q.X, q.Y, -q.Z, -q.W);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 20f, 0f)]      // mouse to the right: look right
    [InlineData(-50f, 0f, -10f, 0f)]
    [InlineData(0f, 100f, 0f, 20f)]      // mouse down: look down
    [InlineData(0f, -1000f, 0f, -80f)]   // pitch stops short of straight up
    public void MouseMovementTurnsTheHead(float dx, float dy, float yaw, float pitch)
    {
        var input = new InputState();
        var bridge = new InputBridge();
        bridge.ApplyHead(input, new Vector2(dx, dy), false, false);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, HeadFrom(input.gyroAttitude));
        Assert.Equal(yaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
        Assert.Equal(pitch, MathF.Asin(-forward.Y) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void MovementAccumulatesAcrossFrames()
    {
        var input = new InputState();
        var bridge = new InputBridge();
        for (int i = 0; i < 3; i++) bridge.ApplyHead(input, new Vector2(50f, 0f), false, false);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, HeadFrom(input.gyroAttitude));
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
    }

    [Theory]
    [InlineData(true, false, -0.5f)]
    [InlineData(false, true, 0.5f)]
    [InlineData(false, false, 0f)]
    public void KeysNodTheHead(bool w, bool s, float z)
    {
        var input = new InputState();
        new InputBridge().ApplyHead(input, Vector2.Zero, w, s);
        Assert.Equal(z, input.acceleration.Z);
    }
}
