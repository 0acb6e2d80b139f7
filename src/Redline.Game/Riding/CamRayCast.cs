using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Turns the headset gaze into a left or right flag for the automatic attacks.</summary>
public class CamRayCast : Behaviour
{
    public bool look_right;
    public bool look_left;
    public bool enemy_inbound;
    public string name_ = "ABC";
    public float distance = 50f;
}
