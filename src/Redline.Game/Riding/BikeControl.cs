/*
 * Runs the player's bike frame by frame: it measures speed and distance from the body, updates the
 * readouts, the high score and the ledger, then reads the steering axis and hands over to Ride.
 * Button handlers such as boostdown and Breakdown leave flags for later code to poll. Awake
 * fetches the components and Start finds the texts, both before Update uses them. A pause ends
 * Update early; a crash skips Ride, and game_over then holds the body still. FixedUpdate and
 * LateUpdate both reset the rotation, or place the bike on its wreck while _wreck is set.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>
/// The player's bike. It is not driven by wheel torque: its velocity is written every frame from
/// a commanded speed in km/h, its rotation is held at zero and it slides sideways by position.
/// The lean is shown on <see cref="biker_angle"/> and fed to the animators. It also pays the
/// cash rewards, collects pick-ups, throws kicks and punches, and crashes into a ragdoll.
/// </summary>
public partial class BikeControl : Behaviour
{
    private const float StartRoll = 1.2f;
    private const float CrashBrakeTorque = 4000f;
    private const int HighSpeedMission = 7;
    private const float HelpDelay = 8f;

    public WheelCollider wheel_front = null!;
    public WheelCollider wheel_back = null!;
    public GameObject[] nos_ = Array.Empty<GameObject>();
    public Animator anim = null!;
    public Animator anim_biker = null!;
    public float max_speed = 420f;
    /// <summary>
    /// In km/h. EnemyBikerAI.speedControl reads it as the pace to match, so a change here moves the
    /// rivals too.
    /// </summary>
    public float norm_speed = 120f;
    public float min_speed = 80f;
    public float Mission_speed = 220f;
    public float new_speed;
    public bool break_;
    public float speed_;
    public float tilt_max = 30f;
    public float look_max = 15f;
    public GameObject rg_doll = null!;
    public GameObject rg_doll_rigid = null!;
    public GameObject cur_body_hide = null!;
    public SmoothFollow maincam = null!;
    public GameControl game_control = null!;
    public bool game_over;
    public bool speed_Mission7;
    public bool start_;
    public AudioClip? eng_drive;
    public AudioClip? crash_clip;
    public AudioSource cheer = null!;
    public bool cheer_;
    private int special_action = 1;
    public BikerControl biker_ = null!;
    public CamRayCast camRay = null!;
    public TextMesh km_h = null!;
    public TextMesh km_ = null!;
    public float km;
    public float kmBoost_;
    /// <summary>
    /// Kilometres down the road when the boost button went down; temp_nos_km holds the boost
    /// distance already counted at that moment.
    /// </summary>
    private float init_km;
    private float temp_nos_km;
    public GameObject KMCountBoost_ = null!;
    public GameObject KMCountSpeed_ = null!;
    public GameObject KMCount1_ = null!;
    public GameObject biker_angle = null!;
    public float left_right;
    public bool help_bool;
    public Vector3 a;
    private float speed_cur;
    /// <summary>
    /// Counted down by Update and left a little below zero at the end, so test it with &gt; 0, not
    /// == 0.
    /// </summary>
    private float cash_time;
    public Vector3 aNew;
    public bool nitros_enabled;
    private float LowPassFilterFactor = 0.125f;
    private Vector3 lowPassValue = Vector3.Zero;
    public Vector3 nod_cur;
    public float nod_time1;
    public float stunt_timer;
    public float boost_amoutn;
    public GameObject boostbtn_ = null!;
    /// <summary>The gauge behind the boost button, filled with the nitro left.</summary>
    public Image? nitroGauge_;
    public GameObject bullets = null!;
    public GameObject KickCount_ = null!;
    public GameObject PunchCount_ = null!;
    public int Kick_;
    public int Punch_;
    public GameObject right_Foot = null!;
    public GameObject left_Foot = null!;
    public float distance = 12f;
    public int countkick;
    public bool Fire_Btn;
    public GameObject showcash_anim = null!;
    public GameObject showcash_anim10 = null!;
    public GameObject showcash_anim15 = null!;
    public HitBikerControl HitBiker_control = null!;
    public bool resume_gameover;
    public AudioSource ohNo = null!;
    public AudioSource ammo_collect = null!;
    public AudioSource nitros_ = null!;
    public GameObject? ads_;
    public bool Stunt_Btn;
    public int Stunt_;
    public GameObject StuntCount_ = null!;

    // Declared by the game and read nowhere.
    public float tilt_speed;
    public GameObject? enemy_;
    public float brake_torq = 500f;
    public float m_torq = 1050f;
    public AudioClip? eng_start;
    public float kmSpeed_;
#pragma warning disable CS0169
    private float temp_speed_km;
#pragma warning restore CS0169
    public float AccelerometerUpdateInterval = 0.125f;
    public float LowPassKernelWidthInSeconds = 1f;
    public float nod_time;
    public GameObject? right_Foot_raycast;
    public GameObject? left_Foot_raycast;
    public GameObject? FpSCam_;
    public bool ads_bool;
    public Vector2 ratio;
    public GameControl[] bikes = Array.Empty<GameControl>();
    public int speed;
    public bool stunt;

    private Rigidbody _body = null!;
    /// <summary>The ride's account on the controller (absent on a bike without one).</summary>
    private RunLedger? _ledger;
    private AudioSource _engine = null!;
    private static readonly string AmmoOfMax = "/" + MaxAmmo;

    // The overlay's texts, found once at start.
    private Text _distanceText = null!;
    private Text _highSpeedText = null!;
    private Text _nitroText = null!;
    private Text _boostDistanceText = null!;
    private Text _ammoText = null!;
    private Text _stuntText = null!;
    private Text _punchText = null!;
    private Text _kickText = null!;

    /// <summary>
    /// The stored value is inverted: 0 means sound on, any other number means muted.
    /// </summary>
    private bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()!;
        _engine = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        _distanceText = KMCount1_.GetComponent<Text>()!;
        _highSpeedText = KMCountSpeed_.GetComponent<Text>()!;
        // The label has to be the button's first child, as it has to be for bullets below; putting
        // another child first would leave the field without its Text.
        _nitroText = boostbtn_.transform.GetChild(0).GetComponent<Text>()!;
        _boostDistanceText = KMCountBoost_.GetComponent<Text>()!;
        _ammoText = bullets.transform.GetChild(0).GetComponent<Text>()!;
        _stuntText = StuntCount_.GetComponent<Text>()!;
        _punchText = PunchCount_.GetComponent<Text>()!;
        _kickText = KickCount_.GetComponent<Text>()!;
        _ledger = game_control.GetComponent<RunLedger>();
        lowPassValue = Input.acceleration;
        speed_ = norm_speed;
        Vector3 v = _body.velocity;
        // Replaces z alone, so the bike rolls off at 1.2 m/s while any sideways or falling speed
        // is kept.
        _body.velocity = new Vector3(v.X, v.Y, StartRoll);
        if (SoundOn)
        {
            cheer.Play();
            BikeEngine();
        }
    }

    /// <summary>
    /// A physics step can turn the body, so the rotation is put back at each step and once more in
    /// LateUpdate.
    /// </summary>
    protected override void FixedUpdate() => HoldUpright();

    protected override void LateUpdate()
    {
        HoldUpright();
        // After the pose and the IK, before the frame is drawn.
        RiderReach();
    }

    // The body never pitches, yaws or rolls while it is ridden (the lean lives on biker_angle); a wrecked bike goes with its wreck.
    private void HoldUpright()
    {
        // FollowWreck uses the wreck body without a null check; that holds because Wreck returns
        // before setting _wreck when there is no such body.
        if (_wreck) FollowWreck();
        else transform.localRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Fire_Btn) boost();
        if (ads_ == null) ads_ = Find(Vocabulary.Names.Ads);
        if (game_over && SoundOn && nitros_.isPlaying) nitros_.Stop();
        if (cash_time > 0f) cash_time -= dt;
        // Everything below stands still during a pause: distance, readouts, steering and Ride. The
        // engine sound is paused here and picked up again by the isPlaying check further down once
        // the pause ends.
        if (game_control.pause_)
        {
            if (_engine.isPlaying) _engine.Pause();
            return;
        }

        Vector3 v = _body.velocity;
        float v_len = v.Length();
        // Taken from the velocity before Ride runs, so it is the speed the body really had coming
        // into this frame, not the one commanded for the next.
        speed_cur = GameUnits.Kmh(v_len);
        // The distance is ridden: a wreck sliding on after the crash adds none.
        if (!game_over)
        {
            km = GameUnits.Km(transform.position.Z);
            _ledger?.Ride(speed_cur, transform.position.Z);
        }

        // Shows the smaller of measured and commanded speed, which hides overshoot: with speed_ at
        // 120, a measured 123 reads 120 and a measured 90 reads 90.
        km_h.SetNumber(speed_cur < speed_ ? speed_cur : speed_, "", " km/h");
        km_.SetNumber(km, "", " km");
        _distanceText.SetNumber(km, "", " km");

        // Compared every frame, so a record run keeps raising the stored value as it goes and
        // nothing needs saving at the end. After game over km no longer grows.
        if (km > Store.GetFloat(StoredKeys.HighScore, 0f)) Store.SetFloat(StoredKeys.HighScore, km);

        if (Store.GetInt(StoredKeys.SelectMission) == HighSpeedMission)
        {
            // Tests new_speed, not the measured speed_cur. The flag follows the speed both ways:
            // with the target at 220 it is true at 225 and false again at 215, while the text
            // keeps the last value that met the target.
            if (new_speed >= Mission_speed)
            {
                speed_Mission7 = true;
                _highSpeedText.SetNumber(new_speed, "High Speed  ");
            }
            else
            {
                speed_Mission7 = false;
            }
        }

        // Starts the engine sound again after a pause. Without the help_bool test it would undo
        // the Pause made by helpPause on the next frame.
        if (!_engine.isPlaying && !game_over && !help_bool && SoundOn) _engine.Play();

        // The desktop is steered by the keyboard's axis, as the editor is.
        a.X = Input.GetAxis(InputActions.Horizontal);
        aNew.X = a.X;

        // The animator's crash parameter, not game_over, decides whether the bike is still ridden.
        if (!anim.GetBool(Vocabulary.Params.crash)) Ride(dt, v, v_len);

        if (game_over)
        {
            if (SoundOn) nitros_.Stop();
            wheel_front.brakeTorque = CrashBrakeTorque;
            wheel_back.brakeTorque = CrashBrakeTorque;
            wheel_front.motorTorque = 0f;
            // Comes after Ride so that the zero is the last velocity written in the frame. It does
            // not stop a wreck: that slides on its own body, and the bike is placed on it by
            // FollowWreck.
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
    }

    public void boostdown()
    {
        Fire_Btn = true;
        // Start marks of this boost, taken once per press. Update calls boost() on every frame
        // until boostUp clears Fire_Btn, so taking them there would move the start along with the
        // bike.
        init_km = GameUnits.Km(transform.position.Z);
        temp_nos_km = kmBoost_;
    }

    public void boostUp() => Fire_Btn = false;

    public void Breakdown() => break_ = true;

    public void BreakUp() => break_ = false;

    public void Stuntdown() => Stunt_Btn = true;

    public void StuntUp() => Stunt_Btn = false;

    public void BikeEngine()
    {
        // Does not look at SoundOn, so the caller has to, as Start does.
        _engine.clip = eng_drive;
        _engine.Play();
    }

    public void showhelp() => help_bool = !help_bool;

    public IEnumerator helpPause()
    {
        yield return new WaitForSeconds(HelpDelay);
        // Set before the engine is paused, since Update leaves a silent engine alone while this is
        // true.
        help_bool = true;
        _engine.Pause();
        // Stops game time until other code sets the scale back; showhelp flips the flag alone.
        Time.timeScale = 0f;
    }
}

