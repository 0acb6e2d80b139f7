using System.Collections;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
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
public class BikeControl : Behaviour
{
    private const float KmhPerMs = 3.6f;
    private const float MetresPerKm = 200f;
    private const float StartRoll = 1.2f;
    private const float SpeedUpRate = 20f;
    private const float SlowDownRate = 40f;
    private const float NitroBurnRate = 10f;
    private const float NitroPitch = 1.6f;
    private const float SteerGain = 1.3f;
    private const float ModelYaw = 180f;
    private const float MinX = -7.5f;
    private const float MaxX = 12f;
    private const float CrashBrakeTorque = 4000f;
    private const float HeadNodThreshold = 0.3f;
    private const int HighSpeedMission = 7;
    private const int StandingStunt = 3;
    private const int LastStunt = 4;
    private const float BoostDistance = 4.7f;
    private const float CruiseDistance = 3.3f;
    private const float OvertakeBonus = 10f;
    private const float OvertakeHold = 2f;
    private const float HelpDelay = 8f;
    private const int MaxAmmo = 12;
    private const float BoostPickup = 35f;
    private const float FullTank = 100f;
    private const float CashCooldown = 2f;
    private const float ShootStuntLock = 5f;
    private const float CrashPush = 80f;
    private const float SlowMotion = 0.4f;
    private const string HorizontalAxis = "Horizontal";

    public WheelCollider wheel_front = null!;
    public WheelCollider wheel_back = null!;
    public GameObject[] nos_ = Array.Empty<GameObject>();
    public float tilt_speed;
    public Animator anim = null!;
    public Animator anim_biker = null!;
    public float max_speed = 420f;
    public float norm_speed = 120f;
    public float min_speed = 80f;
    public float Mission_speed = 220f;
    public float new_speed;
    public bool break_;
    public GameObject? enemy_;
    public float brake_torq = 500f;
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
    public float m_torq = 1050f;
    public bool start_;
    public AudioClip? eng_start;
    public AudioClip? eng_drive;
    public AudioClip? crash_clip;
    public AudioSource cheer = null!;
    public bool cheer_;
    private int special_action = 1;
    public BikerControl biker_ = null!;
    public GameControl[] bikes = Array.Empty<GameControl>();
    public CamRayCast camRay = null!;
    public TextMesh km_h = null!;
    public TextMesh km_ = null!;
    public float km;
    public float kmBoost_;
    public float kmSpeed_;
    private float init_km;
    private float temp_nos_km;
#pragma warning disable CS0169 // declared with the distance counters; nothing reads it
    private float temp_speed_km;
#pragma warning restore CS0169
    public GameObject KMCountBoost_ = null!;
    public GameObject KMCountSpeed_ = null!;
    public GameObject KMCount1_ = null!;
    public GameObject biker_angle = null!;
    public float left_right;
    public int speed;
    public bool help_bool;
    public Vector3 a;
    private float speed_cur;
    private float cash_time;
    public Vector3 aNew;
    public float AccelerometerUpdateInterval = 0.125f;
    public float LowPassKernelWidthInSeconds = 1f;
    public bool nitros_enabled;
    private float LowPassFilterFactor = 0.125f;
    private Vector3 lowPassValue = Vector3.Zero;
    public Vector3 nod_cur;
    public float nod_time;
    public float nod_time1;
    public float stunt_timer;
    public float boost_amoutn;
    public GameObject boostbtn_ = null!;
    public GameObject bullets = null!;
    public GameObject KickCount_ = null!;
    public GameObject PunchCount_ = null!;
    public int Kick_;
    public int Punch_;
    public GameObject right_Foot = null!;
    public GameObject left_Foot = null!;
    public GameObject? right_Foot_raycast;
    public GameObject? left_Foot_raycast;
    public float distance = 12f;
    public int countkick;
    public GameObject? FpSCam_;
    public bool Fire_Btn;
    public GameObject showcash_anim = null!;
    public GameObject showcash_anim10 = null!;
    public GameObject showcash_anim15 = null!;
    public HitBikerControl HitBiker_control = null!;
    public bool resume_gameover;
    public AudioSource ohNo = null!;
    public AudioSource ammo_collect = null!;
    public AudioSource nitros_ = null!;
    public bool ads_bool;
    public GameObject? ads_;
    public Vector2 ratio;
    public bool Stunt_Btn;
    public int Stunt_;
    public bool stunt;
    public GameObject StuntCount_ = null!;

    private Rigidbody _body = null!;
    private AudioSource _engine = null!;
    private readonly NumberText _speedText = new("", " km/h");
    private readonly NumberText _distanceText = new("", " km");
    private readonly NumberText _highSpeedText = new("High Speed  ", "");
    private readonly NumberText _nitroText = new("", "%");
    private readonly NumberText _boostDistanceText = new("", "  KM");
    private readonly NumberText _ammoText = new("", "/" + MaxAmmo);

    private bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()!;
        _engine = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        lowPassValue = Input.acceleration;
        speed_ = norm_speed;
        Vector3 v = _body.velocity;
        _body.velocity = new Vector3(v.X, v.Y, StartRoll);
        if (SoundOn)
        {
            cheer.Play();
            BikeEngine();
        }
    }

    protected override void FixedUpdate() => HoldUpright();

    protected override void LateUpdate() => HoldUpright();

    // The body never pitches, yaws or rolls; the lean lives on biker_angle.
    private void HoldUpright() => transform.localRotation = Quaternion.Identity;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Fire_Btn) boost();
        if (ads_ == null) ads_ = Find(Vocabulary.Names.Ads);
        if (game_over && SoundOn && nitros_.isPlaying) nitros_.Stop();
        if (cash_time > 0f) cash_time -= dt;
        if (game_control.pause_)
        {
            if (_engine.isPlaying) _engine.Pause();
            return;
        }

        Vector3 v = _body.velocity;
        float v_len = v.Length();
        speed_cur = v_len * KmhPerMs;
        km = transform.position.Z / MetresPerKm;

        km_h.text = _speedText.Format(speed_cur < speed_ ? speed_cur : speed_);
        string distanceShown = _distanceText.Format(km);
        km_.text = distanceShown;
        KMCount1_.GetComponent<Text>()!.text = distanceShown;

        if (km > Store.GetFloat(StoredKeys.HighScore, 0f)) Store.SetFloat(StoredKeys.HighScore, km);

        if (Store.GetInt(StoredKeys.SelectMission) == HighSpeedMission)
        {
            if (new_speed >= Mission_speed)
            {
                speed_Mission7 = true;
                KMCountSpeed_.GetComponent<Text>()!.text = _highSpeedText.Format(new_speed);
            }
            else
            {
                speed_Mission7 = false;
            }
        }

        if (!_engine.isPlaying && !game_over && !help_bool && SoundOn) _engine.Play();

        // The desktop is steered by the keyboard's axis, as the editor is.
        a.X = Input.GetAxis(HorizontalAxis);
        aNew.X = a.X;

        if (!anim.GetBool(Vocabulary.Params.crash)) Ride(dt, v, v_len);

        if (game_over)
        {
            if (SoundOn) nitros_.Stop();
            wheel_front.brakeTorque = CrashBrakeTorque;
            wheel_back.brakeTorque = CrashBrakeTorque;
            wheel_front.motorTorque = 0f;
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
    }

    private void Ride(float dt, Vector3 v, float v_len)
    {
        if (Fire_Btn && start_ && boost_amoutn > 0f)
        {
            nitros_enabled = true;
            boost_amoutn -= NitroBurnRate * dt;
            anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Nitro);
            anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Nitro);
            speed_ = max_speed;
            wheel_front.brakeTorque = 0f;
            wheel_back.brakeTorque = 0f;
            if (!nos_[0].activeSelf && InState(anim, Vocabulary.States.Nitro))
            {
                nos_[0].SetActive(true);
                nos_[1].SetActive(true);
                if (_engine.pitch != NitroPitch && SoundOn) nitros_.Play();
                _engine.pitch = NitroPitch;
            }
        }
        else if (_engine.pitch != 1f)
        {
            nitros_enabled = false;
            _engine.pitch = 1f;
            if (SoundOn) nitros_.Stop();
        }

        if (break_) speed_ = min_speed;
        float target = speed_;

        new_speed += dt * (new_speed < target ? SpeedUpRate : -SlowDownRate);

        // |v| in m/s against speed_ in km/h, as the bike has always compared them.
        if (v_len < speed_)
        {
            if (start_)
            {
                wheel_front.brakeTorque = 0f;
                wheel_back.brakeTorque = 0f;
                _body.velocity = new Vector3(0f, 0f, new_speed / KmhPerMs);
            }
        }
        else if (start_)
        {
            _body.velocity = Mathf.NormalizedOrZero(v) * (new_speed / KmhPerMs);
            wheel_front.motorTorque = 0f;
        }

        if (InState(anim, Vocabulary.States.drivestart)) start_ = true;

        if (InState(anim, Vocabulary.States.Action) && cheer_)
        {
            CashHandle(10);
            cheer_ = false;
            special_action = special_action > 3 ? 1 : special_action + 1;
        }

        if (stunt_timer > 0f) stunt_timer -= dt;

        if (Fire_Btn)
        {
            if (boost_amoutn <= 0f) ResetStuntAndNitro();
        }
        else if (Stunt_Btn)
        {
            // The standing stunt ends as soon as it has begun; a shot keeps stunts off for a while.
            if (anim_biker.GetInteger(Vocabulary.Params.special) == StandingStunt) ResetStuntAndNitro();
            else if (stunt_timer <= 0f) StartStunt();
        }
        else
        {
            ResetStuntAndNitro();
        }

        if (start_)
        {
            Vector3 e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, 0f, e.Z);
            float steer = aNew.X * SteerGain;
            biker_angle.transform.localEulerAngles = new Vector3(0f, look_max * steer + ModelYaw, tilt_max * steer);
            anim.SetFloat(Vocabulary.Params.Turn, steer);
            anim_biker.SetFloat(Vocabulary.Params.Turn, steer);
            left_right = v_len * 0.5f * a.X;
            Vector3 p = transform.position;
            p.X = Mathf.Clamp(p.X + dt * left_right, MinX, MaxX);
            transform.position = p;
        }

        if (Store.GetInt(StoredKeys.loadVR) == 1)
        {
            HitAnimation();
            HeadNode();
        }
    }

    private void StartStunt()
    {
        if (special_action <= LastStunt) anim.SetInteger(Vocabulary.Params.special, special_action);
        anim_biker.SetInteger(Vocabulary.Params.special, special_action);
        if (!InState(anim, Vocabulary.States.Action)) cheer_ = true;
    }

    private void ResetStuntAndNitro()
    {
        if (anim.GetInteger(Vocabulary.Params.special) != 0 && !InState(anim, Vocabulary.States.BlendTree))
        {
            anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        }
        if (anim_biker.GetInteger(Vocabulary.Params.special) != 0
            && !InState(anim_biker, Vocabulary.States.MotorbikeShoot) && !InState(anim_biker, Vocabulary.States.BlendTree))
        {
            anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
            anim_biker.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        }
        speed_ = norm_speed;
        anim.SetFloat(Vocabulary.Params.speed, 0f);
        if (nos_[0].activeSelf)
        {
            nos_[0].SetActive(false);
            nos_[1].SetActive(false);
        }
    }

    private static bool InState(Animator animator, string fullName)
        => animator.GetCurrentAnimatorStateInfo(0).IsName(fullName);

    public void boostdown()
    {
        Fire_Btn = true;
        init_km = transform.position.Z / MetresPerKm;
        temp_nos_km = kmBoost_;
    }

    public void boostUp() => Fire_Btn = false;

    public void Breakdown() => break_ = true;

    public void BreakUp() => break_ = false;

    public void Stuntdown() => Stunt_Btn = true;

    public void StuntUp() => Stunt_Btn = false;

    /// <summary>Refreshes the nitro percent and the distance ridden with the boost held.</summary>
    public void boost()
    {
        boostbtn_.transform.GetChild(0).GetComponent<Text>()!.text = _nitroText.Format(boost_amoutn);
        kmBoost_ = temp_nos_km + (transform.position.Z / MetresPerKm - init_km);
        KMCountBoost_.GetComponent<Text>()!.text = _boostDistanceText.Format(kmBoost_);
    }

    public void BikeEngine()
    {
        _engine.clip = eng_drive;
        _engine.Play();
    }

    /// <summary>One step of the accelerometer's low-pass filter.</summary>
    public Vector3 LowPassFilterAccelerometer()
    {
        float f = Mathf.Clamp01(LowPassFilterFactor);
        lowPassValue += (Input.acceleration - lowPassValue) * f;
        return lowPassValue;
    }

    /// <summary>The headset's nod: forward boosts, back holds a stunt.</summary>
    public void HeadNode()
    {
        double z = Input.acceleration.Z;
        if (z < -HeadNodThreshold && !Stunt_Btn)
        {
            Fire_Btn = true;
            nod_time1 += Time.deltaTime;
            if (nod_cur.Z > z) nod_cur.Z = (float)z;
        }
        else if (z > HeadNodThreshold)
        {
            Stunt_Btn = true;
        }
        if (z >= -HeadNodThreshold) Fire_Btn = false;
        if (z < HeadNodThreshold) Stunt_Btn = false;
    }

    public void showhelp() => help_bool = !help_bool;

    public IEnumerator helpPause()
    {
        yield return new WaitForSeconds(HelpDelay);
        help_bool = true;
        _engine.Pause();
        Time.timeScale = 0f;
    }

    /// <summary>The overtaking bonus: cruising 10 km/h faster, the camera pulled back for a while.</summary>
    public IEnumerator bikespeed()
    {
        if (max_speed > norm_speed)
        {
            norm_speed += OvertakeBonus;
            int mode = Store.GetInt(StoredKeys.loadModes);
            if (mode == 1 || mode == 0)
            {
                maincam.distance_set = BoostDistance;
                yield return new WaitForSeconds(OvertakeHold);
                maincam.distance_set = CruiseDistance;
            }
        }
    }

    // ---- rewards, pick-ups and attacks ----

    /// <summary>Pays a reward of 10 (a stunt), 15 (passing a car) or 100 (a hit); other amounts are ignored.</summary>
    public void CashHandle(int cash)
    {
        GameObject effect;
        switch (cash)
        {
            case 10: effect = showcash_anim10; break;
            case 15: effect = showcash_anim15; break;
            case 100: effect = showcash_anim; break;
            default: return;
        }
        int wallet = Store.GetInt(StoredKeys.Cash);
        int ride = Store.GetInt(StoredKeys.Cashmission);
        effect.SetActive(true);
        cash_time = CashCooldown;
        effect.GetComponent<AnimatedText>()?.Play(0f);
        Store.SetInt(StoredKeys.Cash, wallet + cash);
        Store.SetInt(StoredKeys.Cashmission, ride + cash);
        if (cash == 10)
        {
            Stunt_ += 1;
            StuntCount_.GetComponent<Text>()!.text = "Stunt  " + Stunt_.ToString("F0");
        }
        else if (cash == 100 && Store.GetInt(StoredKeys.Help) == 0)
        {
            Store.SetInt(StoredKeys.Help, 1);
            CancelInvoke(Vocabulary.Calls.showhelp);
            help_bool = false;
        }
    }

    /// <summary>Punches an enemy biker on the left, else kicks one on the right, else alternates.</summary>
    public void Kickpunch()
    {
        bool rightHit = Physics.Raycast(right_Foot.transform.position, right_Foot.transform.right * distance, out var right);
        bool leftHit = Physics.Raycast(left_Foot.transform.position, -left_Foot.transform.right * distance, out var left);
        if (leftHit && left.gameObject.CompareTag(Vocabulary.Tags.EnemyBike))
        {
            punch();
            Punch_ += 1;
            PunchCount_.GetComponent<Text>()!.text = "Punch " + Punch_.ToString("F0");
        }
        else if (rightHit && right.gameObject.CompareTag(Vocabulary.Tags.EnemyBike))
        {
            kick();
            Kick_ += 1;
            KickCount_.GetComponent<Text>()!.text = "Kick " + Kick_.ToString("F0");
        }
        else if (countkick != 0)
        {
            punch();
            countkick = 0;
        }
        else
        {
            kick();
            countkick = 1;
        }
    }

    public void kick() => Attack(Vocabulary.Hit.Kick);

    public void punch() => Attack(Vocabulary.Hit.Punch);

    private void Attack(int hit)
    {
        anim.SetInteger(Vocabulary.Params.Hit, hit);
        anim_biker.SetInteger(Vocabulary.Params.Hit, hit);
        anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Attack);
    }

    /// <summary>The headset ride's automatic attack toward the side the rider looks at.</summary>
    public void HitAnimation()
    {
        if (Fire_Btn || Stunt_Btn) return;
        if (camRay.look_right && !InState(anim, Vocabulary.States.Kick2))
        {
            Attack(Vocabulary.Hit.Kick);
            return;
        }
        if (camRay.look_left && !InState(anim, Vocabulary.States.Kick1)) Attack(Vocabulary.Hit.Punch);
    }

    /// <summary>Starts the shooting pose; the clip fires the bullet.</summary>
    public void shoot()
    {
        if (biker_.ammo_count <= 0 || Stunt_Btn) return;
        anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
        anim_biker.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.Shoot);
        anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Attack);
        stunt_timer = ShootStuntLock;
    }

    /// <summary>Refreshes the ammunition counter.</summary>
    public void Bullet()
        => bullets.transform.GetChild(0).GetComponent<Text>()!.text = _ammoText.Format(biker_.ammo_count);

    // ---- contacts ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vocabulary.Tags.Ammo))
        {
            biker_.ammo_count = MaxAmmo;
            if (SoundOn) ammo_collect.Play();
        }
        if (other.CompareTag(Vocabulary.Tags.Boost) && boost_amoutn < FullTank)
        {
            boost_amoutn = MathF.Min(boost_amoutn + BoostPickup, FullTank);
            boost();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (game_over) return;
        string otherName = other.gameObject.name;
        bool isCar = otherName.Contains(Vocabulary.NameParts.Car, StringComparison.Ordinal);
        if ((other.CompareTag(Vocabulary.Tags.Enemy) || other.CompareTag(Vocabulary.Tags.EnemyBike)) && !isCar)
        {
            float otherX = other.transform.position.X;
            float ownX = transform.position.X;
            if (otherX < ownX && HitBiker_control.hit_left)
            {
                HitBiker_control.hit_left = false;
                other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
                CashHandle(100);
            }
            else if (otherX > ownX && HitBiker_control.hit_right)
            {
                HitBiker_control.hit_right = false;
                other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
                CashHandle(100);
            }
        }
        bool inStunt = anim.GetCurrentAnimatorStateInfo(0).IsTag(Vocabulary.StuntStateTag);
        if (inStunt && cash_time <= 0f && isCar) CashHandle(100);
        if (!inStunt && cash_time <= 0f && isCar) CashHandle(15);
    }

    protected override void OnTriggerExit(Collider other)
    {
        string otherName = other.gameObject.name;
        if (other.CompareTag(Vocabulary.Tags.Enemy)
            && (otherName.Contains(Vocabulary.NameParts.Car, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.Amulance, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.FireTruck, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.SchoolBus, StringComparison.Ordinal))
            && !break_)
        {
            StartCoroutine(bikespeed());
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (resume_gameover || game_over) return;
        var other = collision.gameObject;
        if (!other.CompareTag(Vocabulary.Tags.SideHurdle) && !other.CompareTag(Vocabulary.Tags.Enemy)
            && !other.CompareTag(Vocabulary.Tags.EnemyBike)) return;

        Crash(hitByEnemy: false);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Vocabulary.Tags.Hurdle) || game_over) return;
        game_over = true;
        game_control.gameOver = true;
        anim.SetBool(Vocabulary.Params.crash, true);
    }

    /// <summary>Hit by an enemy biker's kick: the same crash, the camera looking straight at the ragdoll.</summary>
    public void GetHit()
    {
        if (game_over) return;
        Crash(hitByEnemy: true);
    }

    /// <summary>
    /// Throws the rider off into the ragdoll in slow motion and starts the road to the end screen.
    /// An enemy's blow lets the ragdoll go before the camera takes it, points the camera straight at
    /// it, and tells the bike's object the score is settled.
    /// </summary>
    private void Crash(bool hitByEnemy)
    {
        if (SoundOn)
        {
            _engine.loop = false;
            _engine.volume = 1f;
            _engine.clip = crash_clip;
            _engine.Play();
        }
        game_over = true;
        cur_body_hide.SetActive(false);
        rg_doll.SetActive(true);
        if (hitByEnemy) rg_doll.transform.SetParent(null, true);
        maincam.target = rg_doll_rigid.transform;
        if (hitByEnemy) maincam.x_angle = 0f;
        PushRagdoll();
        if (!hitByEnemy) rg_doll.transform.SetParent(null, true);
        Time.timeScale = SlowMotion;
        StartCoroutine(SetGameOver());
        anim.SetBool(Vocabulary.Params.crash, true);
        if (hitByEnemy) SendMessage(Vocabulary.Messages.Score, null, required: false);
    }

    private void PushRagdoll()
    {
        var ragdoll = rg_doll_rigid.GetComponent<Rigidbody>()!;
        ragdoll.velocity = _body.velocity;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        var push = new Vector3(0f, 0f, CrashPush * speed_cur);
        ragdoll.AddForce(push);
        _body.AddForce(push);
    }

    /// <summary>From a crash to the end screen, in slow motion.</summary>
    public IEnumerator SetGameOver()
    {
        yield return new WaitForSeconds(0.1f);
        if (SoundOn && !game_control.gameOver) ohNo.Play();
        yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(2f);
        Time.timeScale = 1f;
        if (Store.GetInt(StoredKeys.loadVR, 1) == 1)
        {
            StartCoroutine(game_control.GameOverVR());
        }
        else if (ads_ != null)
        {
            ads_.SendMessage(Vocabulary.Messages.RequestAndLoadInterstitialAd);
        }
        game_control.gameOver = true;
    }

    /// <summary>Revives the rider after a rewarded ad.</summary>
    public void Resume_GameOver()
    {
        game_over = false;
        cur_body_hide.SetActive(true);
        rg_doll.SetActive(false);
        maincam.target = cur_body_hide.transform;
        rg_doll.transform.SetParent(HitBiker_control.transform, true);
        anim.SetBool(Vocabulary.Params.crash, false);
        Time.timeScale = SlowMotion;
        StartCoroutine(SetGameOver_resume());
    }

    /// <summary>The grace period after a revival: collisions do not crash.</summary>
    public IEnumerator SetGameOver_resume()
    {
        resume_gameover = true;
        yield return new WaitForSeconds(3f);
        Time.timeScale = 1f;
        resume_gameover = false;
    }
}
