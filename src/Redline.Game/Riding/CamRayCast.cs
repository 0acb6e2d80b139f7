using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// Turns the headset gaze into a left or right flag for the automatic attacks. It sits on the
/// camera that head tracking turns, so its world yaw is where the player looks.
/// </summary>
public class CamRayCast : Behaviour
{
    private const float AheadHalfAngle = 10f;
    private const float LeftEnd = 350f;
    private const float Behind = 180f;

    public bool look_right;
    public bool look_left;
    public bool enemy_inbound;
    public string name_ = "ABC";
    public float distance = 50f;

    protected override void Update()
    {
        float y = transform.eulerAngles.Y;
        if (y < 0f) y += 360f;
        if (y > Behind && y < LeftEnd)
        {
            look_left = true;
            look_right = false;
        }
        else
        {
            look_left = false;
            look_right = y > AheadHalfAngle && y < Behind;
        }
    }
}
