namespace Redline.Game.Vr;

/// <summary>
/// Turns its object by the gyroscope's rotation rate rather than its attitude: 50° of turn per
/// radian per second, with readings within ±0.1 rad/s ignored as drift.
/// </summary>
public class GyroscopeCameraRotation : BasicCameraRotation
{
    private const double DeadZone = 0.1;

    private float x;
    private float y;
    public bool gyroEnabled;
    private float sensitivity = 50f;
    private bool gyro;

    protected override void Start() => gyroEnabled = EnableGyro();

    private bool EnableGyro()
    {
        if (!Input.supportsGyroscope) return false;
        gyro = true;
        Input.gyroEnabled = true;
        return true;
    }

    protected override void Update()
    {
        if (gyroEnabled) GyroRotation();
    }

    private void GyroRotation()
    {
        if (!gyro) return;
        x = Input.gyroRotationRate.X;
        y = Input.gyroRotationRate.Y;
        RotateUpDown(sensitivity * FilterGyroValues(x));
        RotateRightLeft(sensitivity * FilterGyroValues(y));
    }

    private static float FilterGyroValues(float v) => v < -DeadZone || v > DeadZone ? v : 0f;
}
