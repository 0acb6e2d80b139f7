/*
 * Steers the head from the gyroscope's attitude, measured against the heading the phone had at
 * calibration. A coroutine begun at start builds a reference rotation once and then raises a flag;
 * until then each frame's update does nothing. After that, the update applies the reference to the
 * live attitude, converts the axes, eases the object towards the result and cuts it down to a
 * limited yaw.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Vr;

/// <summary>
/// Turns its object (the headset's head) after the phone's attitude: smoothed by 20 % a frame,
/// yaw only, at most 40° either side of straight down the road. The calibration is taken once,
/// 0.02 s after start.
/// </summary>
public class GyroController : Behaviour
{
    private const float YawLimit = 40f;
    private const float LeftLimit = 320f;

    private bool gyroEnabled;
    private const float lowPassFilterFactor = 0.2f;
    private readonly Quaternion baseIdentity = Rotation.AngleAxis(90f, Vector3.UnitX);
    private Quaternion cameraBase = Quaternion.Identity;
    private Quaternion calibration = Quaternion.Identity;
    private Quaternion baseOrientation = Rotation.AngleAxis(90f, Vector3.UnitX);
    private Quaternion baseOrientationRotationFix = Quaternion.Identity;
    private Quaternion referanceRotation = Quaternion.Identity;

    /// <summary>Tracking has started (the attach routine has run).</summary>
    public bool Tracking => gyroEnabled;

    protected override void Start()
    {
        Input.gyroEnabled = true;
        StartCoroutine(AttachGyro());
    }

    private IEnumerator AttachGyro()
    {
        yield return new WaitForSeconds(0.02f);
        // The reference is built from the base orientation and calibration, so it comes last, and
        // the flag rises only once it is ready.
        ResetBaseOrientation();
        UpdateCalibration(true);
        UpdateCameraBaseRotation(true);
        RecalculateReferenceRotation();
        gyroEnabled = true;
    }

    protected override void Update()
    {
        if (!gyroEnabled || Time.timeScale == 0f) return;
        Quaternion q = referanceRotation * Input.gyroAttitude;
        Quaternion target = cameraBase * (ConvertRotation(q) * Quaternion.Identity);
        transform.rotation = Quaternion.Slerp(transform.rotation, target, lowPassFilterFactor);
        float y = LimitYaw(transform.eulerAngles.Y);
        cameraBase = Quaternion.Identity;
        // Pitch and roll are dropped here, so the next frame's easing starts from the limited,
        // level pose.
        transform.eulerAngles = new Vector3(0f, y, 0f);
    }

    /// <summary>A yaw in [0, 360) held within 40° of straight ahead: right of 180 goes to 40, left of it to 320.</summary>
    public static float LimitYaw(float y)
    {
        y %= 360f;
        if (y < 0f) y += 360f;
        // Here y is 0 to 180, so only the upper limit acts: 100 gives 40, while -10 has wrapped to
        // 350 and passes through below.
        if (y <= 180f) return Math.Clamp(y, -YawLimit, YawLimit);
        if (y < LeftLimit) return LeftLimit;
        return y;
    }

    /// <summary>
    /// Negating z and w gives the same rotation as negating x and y, which mirrors the z axis and
    /// so swaps handedness.
    /// </summary>
    private static Quaternion ConvertRotation(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    private void ResetBaseOrientation()
    {
        baseOrientationRotationFix = Quaternion.Identity;
        baseOrientation = baseOrientationRotationFix * baseIdentity;
    }

    private void UpdateCalibration(bool onlyHorizontal)
    {
        if (!onlyHorizontal) return;
        Vector3 f = Vector3.Transform(new Vector3(0f, 0f, -1f), Input.gyroAttitude);
        var h = new Vector3(f.X, f.Y, 0f);
        // A phone facing straight along the attitude's z axis has no heading to measure, so none
        // is removed.
        calibration = h.LengthSquared() < 1e-10f
            ? Quaternion.Identity
            : Rotation.FromTo(Vector3.Transform(Vector3.UnitY, baseOrientationRotationFix), h);
    }

    private void UpdateCameraBaseRotation(bool onlyHorizontal)
    {
        if (onlyHorizontal) cameraBase = Quaternion.Identity;
    }

    /// <summary>
    /// The right-hand factor applies first: the starting heading is undone, then the 90° tilt.
    /// </summary>
    private void RecalculateReferenceRotation()
        => referanceRotation = Quaternion.Inverse(baseOrientation) * Quaternion.Inverse(calibration);
}
