using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// The rider figure's control. It keeps the hands on the grips and the feet on the pegs by IK,
/// except for the limb a punch, kick or stunt swings free; while the shooting clip aims it turns
/// the head and the gun hand to the target; and it draws, fires and stows the gun when the clip
/// says so.
/// </summary>
public class BikerControl : Behaviour
{
    private const float RidingWeight = 0.75f;
    private const float AimRaise = 1.2f;
    /// <summary>Enemies up to this far behind the rider still count as ahead.</summary>
    private const float BehindAllowance = 2f;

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

    private readonly List<GameObject> _found = new();

    private bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;

    protected override void Update()
    {
        if (animator == null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(Vocabulary.States.BlendTree) || state.IsName(Vocabulary.States.Nitro) || state.IsName(Vocabulary.States.Wheely))
        {
            IK_Left = IK_Right = IK_LeftFoot = IK_RightFoot = true;
        }
        else if (state.IsName(Vocabulary.States.kick1) || state.IsName(Vocabulary.States.action))
        {
            // The punching hand, and the waving hand of a stunt, are free.
            IK_Left = false;
        }
        else if (state.IsName(Vocabulary.States.kick2))
        {
            IK_RightFoot = false;
        }
        else
        {
            IK_Left = IK_Right = IK_LeftFoot = IK_RightFoot = false;
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null) return;
        if (ik_)
        {
            Aim();
            return;
        }
        Hold(AvatarIKGoal.RightHand, IK_Right, right_hand);
        Hold(AvatarIKGoal.LeftHand, IK_Left, left_hand);
        Hold(AvatarIKGoal.RightFoot, IK_RightFoot, right_Foot);
        Hold(AvatarIKGoal.LeftFoot, IK_LeftFoot, left_Foot);
        animator.SetLookAtWeight(0f);
    }

    // Head and gun hand on the target; the other three limbs stay on the bike. Without a target
    // the gun hand keeps whatever it had and the head is left alone.
    private void Aim()
    {
        target_obj = GetTarget();
        if (target_obj != null)
        {
            Vector3 at = target_obj.transform.position;
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(at);
            Vector3 aim = at + new Vector3(0f, AimRaise, 0f);
            target_rotation.transform.LookAt(aim);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, aim);
            animator.SetIKRotation(AvatarIKGoal.RightHand, target_rotation.transform.rotation);
        }
        Pin(AvatarIKGoal.RightFoot, right_Foot, 1f);
        Pin(AvatarIKGoal.LeftFoot, left_Foot, 1f);
        Pin(AvatarIKGoal.LeftHand, left_hand, 1f);
    }

    private void Hold(AvatarIKGoal goal, bool held, GameObject place)
    {
        if (held)
        {
            Pin(goal, place, RidingWeight);
            return;
        }
        animator.SetIKPositionWeight(goal, 0f);
        animator.SetIKRotationWeight(goal, 0f);
    }

    private void Pin(AvatarIKGoal goal, GameObject place, float weight)
    {
        animator.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
        animator.SetIKPosition(goal, place.transform.position);
        animator.SetIKRotation(goal, place.transform.rotation);
    }

    /// <summary>
    /// The first enemy biker ahead in the order the scene lists them (not the nearest), else the
    /// nearest other enemy ahead, else none. Up to 2 m behind the rider counts as ahead.
    /// </summary>
    public GameObject? GetTarget()
    {
        Vector3 own = transform.position;
        float behind = own.Z - BehindAllowance;
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            if (_found[i].transform.position.Z > behind)
            {
                var bike = _found[i];
                _found.Clear();
                return bike;
            }
        }

        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.Enemy, _found);
        GameObject? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _found.Count; i++)
        {
            Vector3 p = _found[i].transform.position;
            if (p.Z <= behind) continue;
            float d = Vector3.DistanceSquared(p, own);
            if (d < best)
            {
                best = d;
                nearest = _found[i];
            }
        }
        _found.Clear();
        return nearest;
    }

    /// <summary>Clip event: aiming on, or off again.</summary>
    public void IKEnable() => ik_ = !ik_;

    /// <summary>Clip event: the gun comes out of the holster into the hand.</summary>
    public void GunEnable()
    {
        gun_inhand.SetActive(true);
        gun_pocket.SetActive(false);
    }

    /// <summary>Clip event: the gun goes back into the holster.</summary>
    public void GunDisable()
    {
        gun_inhand.SetActive(false);
        gun_pocket.SetActive(true);
    }

    /// <summary>Clip event: one round, a bullet from the muzzle homing in on the target chosen while aiming.</summary>
    public void FireGun()
    {
        if (ammo_count <= 0) return;
        ammo_count -= 1;
        if (SoundOn) GetComponent<AudioSource>()?.Play();
        var point = bullet_point.transform;
        var shot = Instantiate(bullet, point.position, point.rotation);
        if (target_obj != null && !target_obj.IsDestroyed)
            shot.SendMessage(Vocabulary.Messages.SelectTarget, target_obj.transform);
    }
}
