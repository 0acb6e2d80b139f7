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
public partial class EnemyBikerAI : Behaviour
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

    public const float HeldBrake = 3000f;

    protected Rigidbody _body = null!;
    protected AudioSource? _audio;
    protected DestroyPoint? _pool;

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
        speed_cur = GameUnits.Kmh(_body.velocity.Length());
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
}
