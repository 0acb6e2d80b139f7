using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>The rider figure's control: gun, aiming, IK goals and the ammunition count.</summary>
public class BikerControl : Behaviour
{
    public GameObject gun_inhand = null!;
    public GameObject gun_pocket = null!;
    public bool ik_;
    public GameObject? target_obj;
    public GameObject target_rotation = null!;
    public Animator animator = null!;
    public GameObject bullet = null!;
    public GameObject bullet_point = null!;
    public GameObject right_hand = null!;
    public GameObject left_hand = null!;
    public GameObject right_Foot = null!;
    public GameObject left_Foot = null!;
    /// <summary>Rounds left, 0 to 12.</summary>
    public int ammo_count;
    public bool IK_Drive;
    public bool IK_Left;
    public bool IK_Right;
    public bool IK_LeftFoot;
    public bool IK_RightFoot;
    public GameObject ShootCount_ = null!;
    /// <summary>Cars shot down with the gun.</summary>
    public int Shoot_;
}
