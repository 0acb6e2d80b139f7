/*
 * Tests how a headset's gyroscope turns an object: a short attach routine, then smoothed yaw held
 * within limits, with pitch and roll dropped. Each test sets an attitude on the runtime's input,
 * steps frames and reads the object's rotation back. Tests of the turning first call
 * StepUntilTracking, because the attitude has no effect until the attach routine is through.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Vr;

public class GyroControllerTests
{
    private const float Frame = 1f / 30f;

    /// <summary>The attitude a phone in a headset reports for a head turned by these angles (its frame is 90° about x from the world's, its axes mirrored).</summary>
    private static Quaternion Attitude(float pitch, float yaw, float roll)
    {
        Quaternion head = Rotation.Euler(pitch, yaw, roll);
        return Rotation.AngleAxis(90f, Vector3.UnitX) * new Quaternion(head.X, head.Y, -head.Z, -head.W);
    }

    private static (Runtime Runtime, GyroController Gyro) Head()
    {
        var runtime = new Runtime();
        // The attitude is set before the component exists, so tracking begins from a head looking
        // straight ahead.
        runtime.Input.gyroAttitude = Attitude(0f, 0f, 0f);
        var gyro = runtime.CreateObject("Head").AddComponent<GyroController>();
        return (runtime, gyro);
    }

    private static void StepUntilTracking(Runtime runtime, GyroController gyro)
    {
        // The bound of 10 frames turns a routine that never attaches into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 10 && !gyro.Tracking; i++) runtime.Step(Frame);
        Assert.True(gyro.Tracking);
    }

    /// <summary>
    /// Results lie in 0 to 360, so the left limit of -40 reads 320 and -20 comes back as 340.
    /// Angles beyond the limits go to one side or the other: 180 still counts as right and gives
    /// 40, 200 counts as left and gives 320.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(40f, 40f)]
    [InlineData(100f, 40f)]
    [InlineData(180f, 40f)]
    [InlineData(200f, 320f)]
    [InlineData(319f, 320f)]
    [InlineData(330f, 330f)]
    [InlineData(-20f, 340f)]
    public void TheYawIsHeldWithinFortyDegreesOfStraightAhead(float yaw, float limited)
        => Assert.Equal(limited, GyroController.LimitYaw(yaw));

    [Fact]
    public void NothingTurnsBeforeTheAttachRoutineOrWhileTheGameIsPaused()
    {
        var (runtime, gyro) = Head();
        using var _ = runtime;
        var start = Rotation.Euler(10f, 5f, 0f);
        gyro.transform.rotation = start;
        runtime.Input.gyroAttitude = Attitude(0f, 30f, 0f);
        runtime.Step(Frame); // start: the routine waits 0.02 s
        Assert.False(gyro.Tracking);
        Assert.Equal(start, gyro.transform.rotation);

        runtime.Time.timeScale = 0f;
        for (int i = 0; i < 5; i++) runtime.Step(Frame);
        Assert.False(gyro.Tracking); // the wait is in scaled time
        Assert.Equal(start, gyro.transform.rotation);

        runtime.Time.timeScale = 1f;
        StepUntilTracking(runtime, gyro);
        runtime.Time.timeScale = 0f;
        runtime.Step(Frame);
        // The rotation is still the starting one although the attitude has asked for 30° all
        // along, so the frame in which Tracking came on turned nothing either.
        Assert.Equal(start, gyro.transform.rotation);
    }

    [Fact]
    public void ASuddenTurnIsFollowedByAFifthOfTheRemainingAngleEachFrame()
    {
        var (runtime, gyro) = Head();
        using var _ = runtime;
        StepUntilTracking(runtime, gyro);
        Assert.Equal(0f, gyro.transform.eulerAngles.Y, 3);
        runtime.Input.gyroAttitude = Attitude(0f, 50f, 0f);
        // Each step covers a fifth of what is left to 50: 0 + 10 = 10, 10 + 8 = 18, 18 + 6.4 =
        // 24.4. The smoothing aims at the full 50, not at the limit of 40, which would give 8 in
        // the first frame; the limit holds back the result.
        float[] expected = { 10f, 18f, 24.4f };
        foreach (float yaw in expected)
        {
            runtime.Step(Frame);
            Assert.Equal(yaw, gyro.transform.eulerAngles.Y, 2);
        }
    }

    [Fact]
    public void PitchAndRollAreZeroAfterEveryFrameAndTheYawStopsAtTheLimits()
    {
        var (runtime, gyro) = Head();
        using var _ = runtime;
        StepUntilTracking(runtime, gyro);
        // The head is not reset between the two cases, so the second one swings from the left
        // limit across to the right one. Sixty frames leave a negligible share of the angle, as
        // 0.8 to the power of 60 is about 0.0000015.
        foreach (var (yaw, settles) in new[] { (-70f, 320f), (75f, 40f) })
        {
            runtime.Input.gyroAttitude = Attitude(25f, yaw, 15f);
            for (int i = 0; i < 60; i++)
            {
                runtime.Step(Frame);
                Vector3 e = gyro.transform.eulerAngles;
                Assert.Equal(0f, e.X, 3);
                Assert.Equal(0f, e.Z, 3);
            }
            Assert.Equal(settles, gyro.transform.eulerAngles.Y, 2);
        }
    }
}
