/*
 * Drives a rival by offsets from the player's bike rather than by physics. AI only sets the target
 * offsets x_pos and z_pos; Update eases x_des and z_des toward them and writes the position from
 * the player's. Obstacles and nitro put the targets back to waiting, which also drops the chosen
 * side. explodeSelf sets dest_, after which Update takes its wreck branch and no longer reaches
 * AI, until the biker is reset.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>
/// The rival that rides on the player's coat-tails: placed every frame relative to the player's
/// bike, it waits 6 m behind, jumps to one side when its turn comes, moves up 1 m ahead and kicks.
/// It leans with the player, drops back for the player's nitro and for traffic, and its wreck
/// slides back behind the player.
/// </summary>
public class EnemyBikerAI_Active : EnemyBikerAI
{
    /// <summary>
    /// Doubles as state: exactly 0 means no side is chosen yet, while 1 or -1 means an attack is
    /// under way.
    /// </summary>
    public float x_pos;
    public float z_pos = WaitingZ;
    public float x_des;
    public float z_des = WaitingZ;
    /// <summary>
    /// Seconds left before the kick. It runs down only in frames where AI gets past both the
    /// obstacle check and MayAttack.
    /// </summary>
    public float ai_decision_time;

    public const float WaitingZ = -6f;
    public const float AttackZ = 1f;
    public const float FirstAttackDelay = 8f;
    public const float ResetDecision = 3f;
    public const float TrafficDecision = 10f;
    public const float AttackBehind = 7f;
    public const float RideOnSpeed = 10f;
    public const float WreckFallBack = 15f;
    private const float WreckZ = -10f;
    private WaitForSeconds? _wreckWait;

    protected override void Start()
    {
        base.Start();
        z_des = WaitingZ;
        ai_timer = FirstAttackDelay;
        x_pos = 0f;
        z_pos = WaitingZ;
    }

    protected override void Update()
    {
        if (Parked) return;
        Sound();
        if (!FindPlayer()) return;
        float dt = Time.deltaTime;
        if (player_control!.game_over)
        {
            if (!dest_) _body.velocity = new Vector3(0f, 0f, RideOnSpeed);
            else HoldStill();
            return;
        }
        Vector3 pp = player_!.transform.position;
        Vector3 p = transform.position;
        // The target recedes 15 m each second and the offset chases it, so the wreck starts slowly
        // and gathers pace. From z_des = 1 with dt = 0.02, z_pos goes from -10 to -10.3 and z_des
        // to about 0.77.
        if (dest_)
        {
            z_pos -= WreckFallBack * dt;
            z_des = Mathf.Lerp(z_des, z_pos, dt);
            transform.position = new Vector3(p.X, p.Y, pp.Z + z_des);
            return;
        }
        if (game_control.gameOver || game_over) return;
        x_des = Mathf.Lerp(x_des, x_pos, dt);
        z_des = Mathf.Lerp(z_des, z_pos, 3f * dt);
        // Sideways the offset and then the position are both eased, so the biker trails the
        // player's swerves; lengthwise the offset is added directly, so it keeps the player's
        // speed.
        transform.position = new Vector3(Mathf.Lerp(p.X, pp.X + x_des, 3f * dt), p.Y, pp.Z + z_des);
        StraightLine();
        CloseKickWindows();
        if (player_control.nitros_enabled)
        {
            x_pos = 0f;
            z_pos = WaitingZ;
        }
        else
        {
            AI();
        }
    }

    protected override void LateUpdate()
    {
        if (player_ != null && player_control != null && !dest_) StraightLine();
    }

    /// <summary>Only traffic counts ahead of this biker; anything else leaves the last obstacle as it was.</summary>
    protected override bool Forward(Vector3 origin, Vector3 direction)
    {
        if (!Physics.Raycast(origin, direction, out var hit, 4f) || !hit.gameObject.CompareTag(Vocabulary.Tags.Enemy)) return false;
        obj_ = hit.gameObject;
        return true;
    }

    /// <summary>Leans and steers with the player's bike.</summary>
    public override void StraightLine()
    {
        if (player_control == null) return;
        float a = player_control.aNew.X;
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, -(player_control.tilt_max * a));
        e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, player_control.look_max * a, e.Z);
        // Pitch is cleared last and in world angles, because the two local writes above carry the
        // old pitch along.
        e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, e.Y, e.Z);
    }

    public override void AI()
    {
        if (front_ || left_ || right_)
        {
            // Renewed every frame the obstacle is seen, whereas the retreat below runs once per
            // obstacle name, so the same vehicle doesn't restart the 10 seconds.
            ai_timer = ObstacleHold;
            if (obj_ == null || obj_.name == pre_name) return;
            pre_name = obj_.name;
            ai_decision_time = TrafficDecision;
            x_pos = 0f;
            z_pos = WaitingZ;
            return;
        }
        if (!MayAttack(AttackBehind))
        {
            Refused();
            return;
        }
        if (x_pos == 0f)
        {
            // The right side six times in ten.
            int k = (int)MathF.Ceiling(10f * Random.value);
            // A draw of 0.55 rounds up to 6 and goes right; 0.65 gives 7 and goes left. Setting
            // x_des too skips the sideways glide, leaving only the move forward to be eased.
            x_pos = x_des = k <= 6 ? 1f : -1f;
            Vector3 p = transform.position;
            transform.position = new Vector3(player_!.transform.position.X + x_des, p.Y, p.Z);
            z_pos = AttackZ;
        }
        if (ai_decision_time > 0f)
        {
            ai_decision_time -= Time.deltaTime;
            return;
        }
        game_control.en_ = gameObject.name;
        Attack(approach: false);
    }

    protected override bool PushOnCrash => false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Parked) return;
        if (other.CompareTag(Vocabulary.Tags.Bullet))
        {
            if (!game_over) BulletCrash();
        }
        else if (other.CompareTag(Vocabulary.Tags.SideHurdle))
        {
            CrashSteps(push: false);
            StartCoroutine(explodeSelf());
            anim.SetBool(Vocabulary.Params.crash, true);
            game_control.en_ = Vocabulary.NoAttacker;
        }
    }

    // Placed by code every frame, this biker shrugs off collisions.
    protected override void OnCollisionEnter(Collision collision) { }

    public override IEnumerator explodeSelf()
    {
        _body.mass = 50f;
        // Set before the yield, so the slide back starts without waiting out the 0.8 seconds.
        z_pos = WreckZ;
        dest_ = true;
        yield return _wreckWait ??= new WaitForSeconds(0.8f);
    }

    public override void ResetObject(float pos)
    {
        base.ResetObject(pos);
        ai_decision_time = ResetDecision;
        x_pos = 0f;
        z_pos = WaitingZ;
        // The eased offset is reset with its target, or the biker would glide in from where its
        // wreck had slid to.
        z_des = WaitingZ;
    }
}
