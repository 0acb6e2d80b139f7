/*
 * Steers a rival biker through sense, decide and move steps. FixedUpdate casts the rays and stores
 * flags, which AI reads in Update to choose between changing lane, waiting and attacking. Ai_
 * carries that choice: when true, LineChange slides the biker to des_x, when false AI moves it
 * beside the player. The right to attack is shared through game_control.en_, and blows land in
 * OnTriggerStay while a hit_bike flag is open. Contacts and GetHit lead to CrashSteps, after which
 * Update just holds the bike until ResetObject restores it; while the pool marks it ready to
 * deploy, Update, the rays and the contacts do nothing.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>
/// A rival biker on the highway. It matches the player's pace, watches the road with rays and
/// slides a lane to get round traffic, and when it is level with the player, the road ahead has
/// been clear for a while and it holds the one attack token, it closes in beside the player and
/// kicks. A bullet, the player's blow or a collision with traffic or the player crashes it into
/// the ragdoll; it then stands with full brakes until its pool parks it.
/// </summary>
public class EnemyBikerAI : Behaviour
{
    private const float KmhPerMs = 3.6f;
    private const float Level = 2f;
    private const float SlowestPace = 80f;
    private const float LaneWidth = 4f;
    /// <summary>
    /// With 4 m steps between these limits the lanes lie at -3.25, 0.75, 4.75 and 8.75.
    /// </summary>
    private const float LeftmostLane = -3.25f;
    private const float RightmostLane = 8.75f;
    /// <summary>
    /// Seconds the rays must stay clear before an attack. AI refills ai_timer on each frame with
    /// something ahead and lets it run down otherwise.
    /// </summary>
    private const float ClearFor = 3f;
    private const float AttackReach = 5f;
    private const float Beside = 1.3f;
    private const float KickX = 1f;
    private const float KickZ = 0.7f;
    private const float KickDepth = 2f;
    private const float CloseInSpeed = 3f;
    private const float SlideSpeed = 8f;
    private const float HeldBrake = 3000f;
    /// <summary>
    /// Multiplied by the speed in km/h, not m/s: a crash at 100 km/h pushes with 8000 along z.
    /// </summary>
    private const float CrashPush = 80f;
    private const float WreckMass = 50f;
    private const float WreckWait = 0.8f;
    private const float SideRay = 4.5f;
    private const float FrontRay = 4f;
    private const float RayHeight = 1f;
    private const float RayAhead = 1.8f;
    private const float SideRayOut = 0.6f;
    private const float SideRayAlong = 1f;
    private const float SlantOut = 0.4f;
    private const float SlantDegrees = 4f;
    /// <summary>
    /// The text "null", not a null reference, marks the attack token en_ as free.
    /// </summary>
    private const string Null = "null";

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
    /// <summary>
    /// True while the biker keeps to its lane at des_x, false while it closes in on the player.
    /// </summary>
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
    /// <summary>
    /// Name of the last obstacle dodged. It limits one obstacle to one lane change, though the rays
    /// go on hitting it frame after frame.
    /// </summary>
    public string pre_name = "kch nai";
    public bool front_;
    public bool right_;
    public bool left_;
    /// <summary>
    /// Something is close on the -X side, and dleft_ means the +X side. The slanted rays are named
    /// the other way round: right_ leans to +X and left_ to -X.
    /// </summary>
    public bool dright_;
    public bool dleft_;
    /// <summary>
    /// What a forward ray hit last. A miss does not clear it, so read it together with front_,
    /// left_ and right_.
    /// </summary>
    public GameObject? obj_;
    public float des_x;
    public AudioClip? crash_sound;
    public AudioClip? bike_sound;
    /// <summary>A car or an enemy is beside this biker (set by its side sensor; nothing reads it).</summary>
    public bool ray_;

    /// <summary>
    /// Four degrees off straight ahead. Over the 4 m ray that drifts about 0.28 m, so a ray
    /// starting 0.4 m out ends about 0.68 m from the biker's middle line.
    /// </summary>
    private static readonly Vector3 SlantRight = Vector3.Normalize(new Vector3(MathF.Sin(SlantDegrees * Mathf.Deg2Rad), 0f, MathF.Cos(SlantDegrees * Mathf.Deg2Rad)));
    private static readonly Vector3 SlantLeft = new(-SlantRight.X, 0f, SlantRight.Z);

    private Rigidbody _body = null!;
    private AudioSource? _audio;
    private DestroyPoint? _pool;

    private bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;
    private bool Parked => _pool != null && _pool.readyToDeploy;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()!;
        _audio = GetComponent<AudioSource>();
        _pool = GetComponent<DestroyPoint>();
    }

    protected override void Start()
    {
        // The ragdoll's pose is stored before any crash can throw it about; ResetObject puts the
        // figure back to these values.
        rg_dol_init_pos = rg_doll_rigid.transform.localPosition;
        rg_dol_init_rot = rg_doll_rigid.transform.localEulerAngles;
        rg_init_pos = rg_doll.transform.localPosition;
        rg_doll.SetActive(false);
        if (SoundOn) _audio?.Play();
        game_control = FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GameControl>()!;
        des_x = transform.position.X;
        player_ = FindWithTag(Vocabulary.Tags.Player);
    }

    protected override void Update()
    {
        if (Parked) return;
        if (game_control == null)
        {
            // Start may run before the controller can be found, so the search is repeated each
            // frame, and nothing else is done until it succeeds.
            game_control = FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GameControl>()!;
            return;
        }
        if (_audio != null && SoundOn)
        {
            if (game_control.pause_) _audio.Pause();
            else if (!_audio.isPlaying && !dest_ && !game_control.gameOver && !game_over) _audio.Play();
        }
        // player_control is first filled here, so the biker's first frame with a player ends at
        // this point and the code below can count on both references.
        if (player_ == null || player_control == null)
        {
            player_ = FindWithTag(Vocabulary.Tags.Player);
            player_control = player_?.GetComponent<BikeControl>();
            return;
        }
        // Stands before the crash check, so a downed bike is kept straight as well.
        StraightLine();
        if (dest_ || game_control.gameOver || game_over)
        {
            Hold();
            return;
        }
        // Measures the body's velocity, 40 m/s giving 144 km/h. Lane slides and closing in set the
        // position directly and do not add to it.
        speed_cur = _body.velocity.Length() * KmhPerMs;
        speedControl();
        // A blow counts only during a kick clip, so both flags are shut as soon as the animator
        // has left it.
        if (!InKick())
        {
            hit_bike.hit_left = false;
            hit_bike.hit_right = false;
        }
        AI(Time.deltaTime);
        // Hold locks the wheels after a crash; without this release a biker brought back by
        // ResetObject would stay braked.
        wheel_front.brakeTorque = 0f;
        wheel_back.brakeTorque = 0f;
        // The throttle is all or nothing: full torque below norm_speed, none at or above it, so
        // the speed hovers around the target that speedControl has just set.
        wheel_front.motorTorque = speed_cur < norm_speed ? -m_torq : 0f;
        if (Ai_) LineChange();
    }

    protected override void LateUpdate() => StraightLine();

    protected override void FixedUpdate()
    {
        if (!Parked) RayHandle();
    }

    private bool InKick()
    {
        var state = anim.GetCurrentAnimatorStateInfo(0);
        return state.IsName(Vocabulary.States.Kick1) || state.IsName(Vocabulary.States.Kick2);
    }

    private void Hold()
    {
        // Repeated every frame, as a later knock or push would otherwise set the bike moving
        // again.
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        wheel_front.brakeTorque = HeldBrake;
        wheel_back.brakeTorque = HeldBrake;
        wheel_front.motorTorque = 0f;
    }

    /// <summary>
    /// Rides at the player's pace: 1 km/h faster for every metre behind, 1 km/h slower for every
    /// metre ahead (never below 80), the player's own pace within 2 m.
    /// </summary>
    public virtual void speedControl()
    {
        // With no_AI set, norm_speed stays as it was given.
        if (no_AI || player_control == null || player_ == null) return;
        float pace = player_control.norm_speed;
        float dz = transform.position.Z - player_.transform.position.Z;
        // dz is positive when the biker is ahead. At a pace of 120, riding 30 m behind gives 150.
        // At exactly 2 m either way no branch applies and norm_speed keeps its last value.
        if (dz > -Level && dz < Level) norm_speed = pace;
        else if (dz < -Level) norm_speed = pace - dz;
        else if (dz > Level)
        {
            // At a pace of 120, 25 m ahead gives 95, while 60 m ahead gives 60, which the next
            // line raises to 80.
            float slower = pace - Mathf.Clamp(dz, 0f, pace);
            norm_speed = slower < SlowestPace ? SlowestPace : slower > pace ? pace : slower;
        }
    }

    /// <summary>The rays: what lies close on either side, and what is straight and slightly to either side ahead.</summary>
    public virtual void RayHandle()
    {
        Vector3 p = transform.position;
        dright_ = Side(p, -1f);
        dleft_ = Side(p, 1f);
        front_ = Ahead(new Vector3(p.X, p.Y + RayHeight, p.Z + RayAhead), Vector3.UnitZ);
        right_ = Ahead(new Vector3(p.X + SlantOut, p.Y + RayHeight, p.Z + RayAhead), SlantRight);
        left_ = Ahead(new Vector3(p.X - SlantOut, p.Y + RayHeight, p.Z + RayAhead), SlantLeft);
    }

    private bool Side(Vector3 p, float side)
    {
        var direction = new Vector3(side, 0f, 0f);
        float x = p.X + side * SideRayOut;
        // Two parallel rays, 1 m ahead of the middle and 1 m behind it, so a vehicle overlapping
        // just one end still counts. They start 0.6 m out and reach 5.1 m from the middle, past
        // the next lane 4 m away.
        return Physics.Raycast(new Vector3(x, p.Y + RayHeight, p.Z + SideRayAlong), direction, SideRay)
            || Physics.Raycast(new Vector3(x, p.Y + RayHeight, p.Z - SideRayAlong), direction, SideRay);
    }

    protected virtual bool Ahead(Vector3 from, Vector3 direction)
    {
        if (!Physics.Raycast(from, direction, out var hit, FrontRay)) return false;
        // The rays are cast front, right, left, so when several hit, the last one decides what AI
        // steers round.
        obj_ = hit.gameObject;
        return true;
    }

    // The decision step: get round what is ahead, else wait for the token, else close in and kick.
    private void AI(float dt)
    {
        if (front_ || left_ || right_)
        {
            Ai_ = true;
            ai_timer = ClearFor;
            if (obj_ == null || obj_.name == pre_name) return;
            pre_name = obj_.name;
            float own = transform.position.X;
            // Dodges away from the obstacle's middle unless that side is taken and the other is
            // free. At x 4.75 behind a car at 5 the biker goes to 0.75, but to 8.75 if dright_
            // reports the -X side blocked.
            if (own >= obj_.transform.position.X) des_x += dleft_ && !dright_ ? -LaneWidth : LaneWidth;
            else des_x += dright_ ? LaneWidth : -LaneWidth;
            // A step off the road is cut back to the edge lane: from 8.75 a further +4 stays at
            // 8.75.
            des_x = Mathf.Clamp(des_x, LeftmostLane, RightmostLane);
            return;
        }

        Vector3 p = transform.position;
        Vector3 player = player_!.transform.position;
        bool level = p.Z > player.Z - AttackReach && p.Z < player.Z + AttackReach;
        // The token holds the attacker's object name, so a biker that took it on an earlier frame
        // still passes here.
        bool mine = game_control.en_ == Null || game_control.en_ == gameObject.name;
        if (!level || ai_timer > 0f || !mine)
        {
            Ai_ = true;
            game_control.en_ = Null;
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
            if (ai_timer > 0f) ai_timer -= dt;
            return;
        }

        // Switches LineChange off for this frame, which would otherwise drag the biker back toward
        // des_x. The lane itself is kept, so the biker returns to it after the attack.
        Ai_ = false;
        game_control.en_ = gameObject.name;
        float step = CloseInSpeed * dt;
        // From the +X side the way to the player leads toward -X, so dright_ is the flag that must
        // be clear.
        if (p.X > player.X + Beside && !dright_)
        {
            if (no_AI) return;
            MoveToward(new Vector3(player.X + Beside, p.Y, player.Z), step);
        }
        else if (p.X > player.X && p.X <= player.X + Beside && p.Z > player.Z && p.Z < player.Z + KickDepth)
        {
            MoveToward(new Vector3(player.X + KickX, p.Y, player.Z + KickZ), step);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.Punch);
        }

        // Read again because the step above may have moved the biker. Its targets lie on the
        // player's +X side, so a biker coming from there stays there and the -X half below leaves
        // it alone.
        p = transform.position;
        if (p.X < player.X - Beside && !dleft_)
        {
            if (no_AI) return;
            // Aims 1 m ahead of the player, inside the 0 to 2 m stretch in which the branch below
            // starts the blow.
            MoveToward(new Vector3(player.X - Beside, p.Y, player.Z + 1f), step);
        }
        else if (p.X >= player.X - Beside && p.X < player.X && p.Z > player.Z && p.Z < player.Z + KickDepth)
        {
            MoveToward(new Vector3(player.X - KickX, p.Y, player.Z + KickZ), step);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.Kick);
        }
    }

    private void MoveToward(Vector3 to, float step) => transform.position = Mathf.MoveTowards(transform.position, to, step);

    /// <summary>Slides sideways toward <see cref="des_x"/> at up to 8 m/s.</summary>
    public virtual void LineChange()
    {
        Vector3 p = transform.position;
        MoveToward(new Vector3(des_x, p.Y, p.Z), SlideSpeed * Time.deltaTime);
    }

    /// <summary>Upright and along the road: no yaw, no pitch, no roll.</summary>
    public virtual void StraightLine()
    {
        // One axis at a time, reading the angles back after each write, because setting one
        // changes the whole rotation and may give new values for the others.
        Vector3 local = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(local.X, 0f, local.Z);
        Vector3 world = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, world.Y, world.Z);
        world = transform.eulerAngles;
        transform.eulerAngles = new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>Turns toward a lane on the left (nothing calls it).</summary>
    public virtual void LineChangeleft() => Turn(-100f);

    /// <summary>Turns toward a lane on the right (nothing calls it).</summary>
    public virtual void LineChangeright() => Turn(-80f);

    private void Turn(float yaw)
    {
        Vector3 local = transform.localEulerAngles;
        // Covers the fraction dt of the angle that remains: from 0 toward -100 in a 0.02 s frame
        // gives -2 degrees.
        transform.localEulerAngles = new Vector3(local.X, Mathf.LerpAngle(local.Y, yaw, Time.deltaTime), local.Z);
    }

    // ---- contacts ----

    protected override void OnTriggerStay(Collider other)
    {
        if (Parked || dest_ || !other.CompareTag(Vocabulary.Tags.Player)) return;
        // Contacts come before the frame's own check: a window left open after the kick is shut here too.
        if (!InKick())
        {
            hit_bike.hit_left = false;
            hit_bike.hit_right = false;
            return;
        }
        float own = transform.position.X;
        float player = other.transform.position.X;
        // The blow must go toward the player: hit_right needs the player at a larger x, hit_left
        // at a smaller one. The flag is cleared before sending, so a contact lasting several steps
        // lands one hit.
        if (hit_bike.hit_right && own < player)
        {
            hit_bike.hit_right = false;
            other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
        }
        if (hit_bike.hit_left && own > player)
        {
            hit_bike.hit_left = false;
            other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The game_over test keeps a second bullet from paying for the same biker again.
        if (Parked || game_over || !other.CompareTag(Vocabulary.Tags.Bullet)) return;
        Shot();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Parked) return;
        var other = collision.gameObject;
        if (other.CompareTag(Vocabulary.Tags.Bullet))
        {
            if (!game_over) Shot();
            return;
        }
        // Contact with anything else, such as the road, is ignored. Unlike Shot and GetHit, this
        // crash pays nothing, plays no sound and leaves dest_ alone; game_over is enough to make
        // Update hold the bike.
        if (!other.CompareTag(Vocabulary.Tags.Enemy) && !other.CompareTag(Vocabulary.Tags.Player)) return;
        CrashSteps();
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Null;
    }

    // Downed by a bullet: the player is paid for it.
    private void Shot()
    {
        CrashSteps();
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Null;
        player_?.SendMessage(Vocabulary.Messages.CashHandle, 100);
        PlayCrash();
    }

    /// <summary>The player's kick or punch landed.</summary>
    public virtual void GetHit()
    {
        CrashSteps();
        PlayCrash();
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Null;
    }

    private void PlayCrash()
    {
        if (SoundOn && _audio != null && crash_sound != null) _audio.PlayOneShot(crash_sound);
    }

    // The rider off into the ragdoll, the bike stopped, both pushed on along the road.
    private void CrashSteps()
    {
        game_over = true;
        cur_body_hide.SetActive(false);
        rg_doll.SetActive(true);
        var ragdoll = rg_doll_rigid.GetComponent<Rigidbody>()!;
        // Must come before the body is stopped, or the rider would drop on the spot instead of
        // flying on at the bike's speed. The ragdoll is switched on first.
        ragdoll.velocity = _body.velocity;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        // speed_cur is the value Update measured last, so it still holds the riding speed although
        // the body has just been stopped.
        var push = new Vector3(0f, 0f, CrashPush * speed_cur);
        ragdoll.AddForce(push);
        _body.AddForce(push);
    }

    /// <summary>The wreck grows heavy and is finished.</summary>
    public virtual IEnumerator explodeSelf()
    {
        _body.mass = WreckMass;
        dest_ = true;
        yield return new WaitForSeconds(WreckWait);
    }

    /// <summary>The spawner brings the biker back into play at <paramref name="pos"/> across the road, rider whole.</summary>
    public virtual void ResetObject(float pos)
    {
        // Sets x alone; height and the place along the road stay as they are, so those have to be
        // set apart from this call.
        Vector3 p = transform.position;
        transform.position = new Vector3(pos, p.Y, p.Z);
        // Without this LineChange would slide the biker back to the lane it held before the crash.
        des_x = pos;
        cur_body_hide.SetActive(true);
        var ragdoll = rg_doll_rigid.GetComponent<Rigidbody>()!;
        ragdoll.velocity = Vector3.Zero;
        // CrashSteps overwrites the ragdoll's velocity but not its spin, so spin left here would
        // carry into the next crash.
        ragdoll.angularVelocity = Vector3.Zero;
        // Parent and body are both put back to the pose stored in Start, since the fall may have
        // moved the body away from its parent.
        rg_doll.transform.localPosition = rg_init_pos;
        rg_doll_rigid.transform.localPosition = rg_dol_init_pos;
        rg_doll_rigid.transform.localEulerAngles = rg_dol_init_rot;
        rg_doll.SetActive(false);
        anim.SetBool(Vocabulary.Params.crash, false);
        game_over = false;
        dest_ = false;
        _body.isKinematic = false;
        // Ends the Parked state, so Update, the rays and the contacts work again.
        if (_pool != null) _pool.readyToDeploy = false;
        if (SoundOn && _audio != null)
        {
            // The riding clip is set and looped again here, so the biker has its engine sound
            // whatever the source held before.
            _audio.clip = bike_sound;
            _audio.loop = true;
            _audio.Play();
        }
    }
}
