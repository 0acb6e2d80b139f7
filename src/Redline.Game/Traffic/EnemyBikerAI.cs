using System.Collections;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// A rival biker on the highway. It matches the player's pace, slides a lane aside for traffic
/// ahead, waits for the one attack token (<see cref="GameControl.en_"/>), then closes in beside
/// the player and kicks. A bullet, the player's kick or a crash into traffic throws its rider off.
/// </summary>
public class EnemyBikerAI : Behaviour
{
    public WheelCollider wheel_front = null!;
    public WheelCollider wheel_back = null!;
    public GameObject rg_doll = null!;
    public GameObject rg_doll_rigid = null!;
    public GameObject cur_body_hide = null!;
    public GameControl game_control = null!;
    public Animator anim = null!;
    public bool game_over;
    public float speed_cur;
    public float norm_speed = 140f;
    public float m_torq = 500f;
    public bool Ai_;
    public bool dest_;
    public BikeControl? player_control;
    public GameObject? player_;
    public float ai_timer;
    public EnemyBikerHitAI hit_bike = null!;
    public bool no_AI;
    public Vector3 rg_init_pos;
    public Vector3 rg_dol_init_pos;
    public Vector3 rg_dol_init_rot;
    public string pre_name = "kch nai";
    public bool front_;
    public bool right_;
    public bool left_;
    public bool dright_;
    public bool dleft_;
    public GameObject? obj_;
    public float des_x;
    public AudioClip? crash_sound;
    public AudioClip? bike_sound;
    /// <summary>A car or an enemy is beside this biker (set by its side sensor; nothing reads it).</summary>
    public bool ray_;

    public const float LaneWidth = 4f;
    public const float MinX = -3.25f;
    public const float MaxX = 8.75f;
    public const float MinSpeed = 80f;
    public const float ObstacleHold = 3f;
    public const float AttackRange = 5f;
    public const float ApproachSpeed = 3f;
    public const float SlideSpeed = 8f;
    public const float HeldBrake = 3000f;
    public const int CrashPay = 100;
    private const float SideRay = 4.5f;
    private const float ForwardRay = 4f;
    private const float RayAngle = 4f;
    private const float CrashPush = 80f;
    private const float WreckMass = 50f;
    private static readonly Vector3 RightRay = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, RayAngle * MathF.PI / 180f));
    private static readonly Vector3 LeftRay = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -RayAngle * MathF.PI / 180f));

    protected Rigidbody _body = null!;
    protected AudioSource? _audio;
    protected DestroyPoint? _pool;
    private WaitForSeconds? _wreckWait;

    protected bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;
    protected bool Parked => _pool != null && _pool.readyToDeploy;

    // The rider's pose is saved on waking: the spawner resets a pooled biker before its first frame.
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()!;
        _audio = GetComponent<AudioSource>();
        _pool = GetComponent<DestroyPoint>();
        rg_dol_init_pos = rg_doll_rigid.transform.localPosition;
        rg_dol_init_rot = rg_doll_rigid.transform.localEulerAngles;
        rg_init_pos = rg_doll.transform.localPosition;
        rg_doll.SetActive(false);
    }

    protected override void Start()
    {
        if (SoundOn) _audio?.Play();
        game_control = FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GameControl>()!;
        des_x = transform.position.X;
        player_ = FindWithTag(Vocabulary.Tags.Player);
    }

    protected override void Update()
    {
        if (Parked) return;
        Sound();
        if (!FindPlayer()) return;
        StraightLine();
        if (dest_ || game_control.gameOver || game_over)
        {
            HoldStill();
            return;
        }
        speed_cur = _body.velocity.Length() * 3.6f;
        speedControl();
        CloseKickWindows();
        AI();
        wheel_front.brakeTorque = 0f;
        wheel_back.brakeTorque = 0f;
        wheel_front.motorTorque = speed_cur < norm_speed ? -m_torq : 0f;
        if (Ai_) LineChange();
    }

    protected override void FixedUpdate() => RayHandle();

    protected override void LateUpdate() => StraightLine();

    /// <summary>Engine loop: paused with the game, restarted while the biker still rides.</summary>
    protected void Sound()
    {
        if (_audio == null || game_control == null) return;
        if (game_control.pause_)
        {
            if (SoundOn) _audio.Pause();
        }
        else if (SoundOn && !_audio.isPlaying && !dest_ && !game_control.gameOver && !game_over)
        {
            _audio.Play();
        }
    }

    /// <summary>Looks the player up when it is not known yet; false skips the rest of the frame.</summary>
    protected bool FindPlayer()
    {
        if (player_ != null && player_control != null) return true;
        player_ = FindWithTag(Vocabulary.Tags.Player);
        player_control = player_?.GetComponent<BikeControl>();
        return false;
    }

    protected void HoldStill()
    {
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        wheel_front.brakeTorque = HeldBrake;
        wheel_back.brakeTorque = HeldBrake;
        wheel_front.motorTorque = 0f;
    }

    /// <summary>A kick can only land while a kick state plays: a window left open after it is shut.</summary>
    protected void CloseKickWindows()
    {
        var state = anim.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(Vocabulary.States.Kick1) || state.IsName(Vocabulary.States.Kick2)) return;
        hit_bike.hit_left = false;
        hit_bike.hit_right = false;
    }

    /// <summary>Speed matching: 1 km/h more per metre behind the player, 1 km/h less per metre ahead, never under 80.</summary>
    public virtual void speedControl()
    {
        if (no_AI || player_control == null || player_ == null) return;
        float p = player_control.norm_speed;
        float dz = transform.position.Z - player_.transform.position.Z;
        if (dz > -2f && dz < 2f) norm_speed = p;
        else if (dz < -2f) norm_speed = p - dz;
        else if (dz > 2f) norm_speed = Mathf.Clamp(p - Mathf.Clamp(dz, 0f, p), MinSpeed, p);
    }

    /// <summary>The five road sensors, once per physics step.</summary>
    public virtual void RayHandle()
    {
        Vector3 p = transform.position;
        dright_ = Side(new Vector3(p.X - 0.6f, p.Y + 1f, p.Z + 1f), -Vector3.UnitX)
            || Side(new Vector3(p.X - 0.6f, p.Y + 1f, p.Z - 1f), -Vector3.UnitX);
        dleft_ = Side(new Vector3(p.X + 0.6f, p.Y + 1f, p.Z + 1f), Vector3.UnitX)
            || Side(new Vector3(p.X + 0.6f, p.Y + 1f, p.Z - 1f), Vector3.UnitX);
        front_ = Forward(new Vector3(p.X, p.Y + 1f, p.Z + 1.8f), Vector3.UnitZ);
        right_ = Forward(new Vector3(p.X + 0.4f, p.Y + 1f, p.Z + 1.8f), RightRay);
        left_ = Forward(new Vector3(p.X - 0.4f, p.Y + 1f, p.Z + 1.8f), LeftRay);
    }

    /// <summary>
    /// One side ray. The player's bike does not count: a rival a lane away from the player would
    /// otherwise see it on that side and never close in to attack.
    /// </summary>
    private bool Side(Vector3 origin, Vector3 direction)
        => Physics.Raycast(origin, direction, out var hit, SideRay) && hit.gameObject != player_;

    /// <summary>One forward ray; a hit it counts becomes <see cref="obj_"/>.</summary>
    protected virtual bool Forward(Vector3 origin, Vector3 direction)
    {
        if (!Physics.Raycast(origin, direction, out var hit, ForwardRay)) return false;
        obj_ = hit.gameObject;
        return true;
    }

    /// <summary>The decision step: dodge what is ahead, else attack when the token and the range allow.</summary>
    public virtual void AI()
    {
        if (front_ || left_ || right_)
        {
            Ai_ = true;
            ai_timer = ObstacleHold;
            if (obj_ == null || obj_.name == pre_name) return;
            pre_name = obj_.name;
            if (transform.position.X >= obj_.transform.position.X)
                des_x += dleft_ && !dright_ ? -LaneWidth : LaneWidth;
            else
                des_x += dright_ ? LaneWidth : -LaneWidth;
            des_x = Mathf.Clamp(des_x, MinX, MaxX);
            return;
        }
        if (!MayAttack(AttackRange))
        {
            Refused();
            return;
        }
        Ai_ = false;
        game_control.en_ = gameObject.name;
        Attack(approach: true);
    }

    /// <summary>In range along z, nothing ahead for a while, and the token free or already this biker's.</summary>
    protected bool MayAttack(float behind)
    {
        float z = transform.position.Z;
        float pz = player_!.transform.position.Z;
        string token = game_control.en_;
        return z > pz - behind && z < pz + AttackRange && ai_timer <= 0f
            && (token == Vocabulary.NoAttacker || token == gameObject.name);
    }

    /// <summary>Not this biker's turn: give the token back and count the wait down.</summary>
    protected void Refused()
    {
        Ai_ = true;
        game_control.en_ = Vocabulary.NoAttacker;
        anim.SetInteger(Vocabulary.Params.Hit, 0);
        if (ai_timer > 0f) ai_timer -= Time.deltaTime;
    }

    /// <summary>Closes in beside the player (when <paramref name="approach"/>) and kicks from the side it is on.</summary>
    protected void Attack(bool approach)
    {
        float dt = Time.deltaTime;
        Vector3 own = transform.position;
        Vector3 pp = player_!.transform.position;
        if (approach && own.X > pp.X + 1.3f && !dright_)
        {
            if (no_AI) return;
            MoveToward(new Vector3(pp.X + 1.3f, own.Y, pp.Z), dt);
        }
        else if (own.X > pp.X && own.X <= pp.X + 1.3f && own.Z > pp.Z && own.Z < pp.Z + 2f)
        {
            MoveToward(new Vector3(pp.X + 1f, own.Y, pp.Z + 0.7f), dt);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.RivalKick.AtLeft);
        }

        own = transform.position;
        if (approach && own.X < pp.X - 1.3f && !dleft_)
        {
            if (no_AI) return;
            MoveToward(new Vector3(pp.X - 1.3f, own.Y, pp.Z + 1f), dt);
        }
        else if (own.X >= pp.X - 1.3f && own.X < pp.X && own.Z > pp.Z && own.Z < pp.Z + 2f)
        {
            MoveToward(new Vector3(pp.X - 1f, own.Y, pp.Z + 0.7f), dt);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.RivalKick.AtRight);
        }
    }

    private void MoveToward(Vector3 target, float dt)
        => transform.position = Mathf.MoveTowards(transform.position, target, ApproachSpeed * dt);

    /// <summary>Slides sideways toward the lateral target.</summary>
    public virtual void LineChange()
    {
        Vector3 p = transform.position;
        transform.position = Mathf.MoveTowards(p, new Vector3(des_x, p.Y, p.Z), SlideSpeed * Time.deltaTime);
    }

    public virtual void LineChangeleft() => Yaw(-100f);

    public virtual void LineChangeright() => Yaw(-80f);

    private void Yaw(float target)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, target, Time.deltaTime), e.Z);
    }

    /// <summary>Keeps the bike upright and along the road.</summary>
    public virtual void StraightLine()
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, 0f, e.Z);
        e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, e.Y, e.Z);
        e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Parked || game_over || !other.CompareTag(Vocabulary.Tags.Bullet)) return;
        BulletCrash();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Parked || dest_ || player_ == null || !other.CompareTag(Vocabulary.Tags.Player)) return;
        // Contacts come before the frame's update: shut a window the kick left open here too.
        CloseKickWindows();
        float px = player_.transform.position.X;
        float x = transform.position.X;
        if (hit_bike.hit_right && x < px)
        {
            hit_bike.hit_right = false;
            player_.SendMessage(Vocabulary.Messages.GetHit);
        }
        if (hit_bike.hit_left && x > px)
        {
            hit_bike.hit_left = false;
            player_.SendMessage(Vocabulary.Messages.GetHit);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Parked) return;
        var other = collision.gameObject;
        if (other.CompareTag(Vocabulary.Tags.Bullet))
        {
            if (!game_over) BulletCrash();
        }
        else if (other.CompareTag(Vocabulary.Tags.Enemy) || other.CompareTag(Vocabulary.Tags.Player))
        {
            CrashSteps(push: true);
            anim.SetBool(Vocabulary.Params.crash, true);
            game_control.en_ = Vocabulary.NoAttacker;
        }
    }

    /// <summary>Downed by a bullet: the rider flies off and the player is paid.</summary>
    protected void BulletCrash()
    {
        CrashSteps(push: PushOnCrash);
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Vocabulary.NoAttacker;
        player_?.SendMessage(Vocabulary.Messages.CashHandle, CrashPay);
        if (SoundOn && crash_sound != null) _audio?.PlayOneShot(crash_sound);
    }

    /// <summary>Whether a crash pushes the rider and the bike forward with the biker's speed.</summary>
    protected virtual bool PushOnCrash => true;

    /// <summary>The player's kick or punch landed.</summary>
    public virtual void GetHit()
    {
        CrashSteps(push: PushOnCrash);
        if (SoundOn && crash_sound != null) _audio?.PlayOneShot(crash_sound);
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Vocabulary.NoAttacker;
    }

    /// <summary>The rider becomes the ragdoll, thrown with the bike's speed; the bike stops.</summary>
    protected void CrashSteps(bool push)
    {
        game_over = true;
        cur_body_hide.SetActive(false);
        rg_doll.SetActive(true);
        var doll = rg_doll_rigid.GetComponent<Rigidbody>();
        if (doll != null) doll.velocity = _body.velocity;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        if (!push) return;
        var force = new Vector3(0f, 0f, CrashPush * speed_cur);
        doll?.AddForce(force);
        _body.AddForce(force);
    }

    /// <summary>The wreck weighs more and the biker is finished.</summary>
    public virtual IEnumerator explodeSelf()
    {
        _body.mass = WreckMass;
        dest_ = true;
        yield return _wreckWait ??= new WaitForSeconds(0.8f);
    }

    /// <summary>Brought back by the spawner at lane x <paramref name="pos"/>, rider whole.</summary>
    public virtual void ResetObject(float pos)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(pos, p.Y, p.Z);
        des_x = pos;
        cur_body_hide.SetActive(true);
        var doll = rg_doll_rigid.GetComponent<Rigidbody>();
        if (doll != null)
        {
            doll.velocity = Vector3.Zero;
            doll.angularVelocity = Vector3.Zero;
        }
        rg_doll.transform.localPosition = rg_init_pos;
        rg_doll_rigid.transform.localPosition = rg_dol_init_pos;
        rg_doll_rigid.transform.localEulerAngles = rg_dol_init_rot;
        rg_doll.SetActive(false);
        anim.SetBool(Vocabulary.Params.crash, false);
        game_over = dest_ = false;
        _body.isKinematic = false;
        if (_pool != null) _pool.readyToDeploy = false;
        if (SoundOn && _audio != null && bike_sound != null)
        {
            _audio.clip = bike_sound;
            _audio.loop = true;
            _audio.Play();
        }
    }
}
