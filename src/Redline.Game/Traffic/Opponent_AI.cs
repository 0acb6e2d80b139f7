using System.Collections;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// A pooled traffic vehicle on four wheels: the spawner places it with "ResetObject", it drives
/// at up to 100 km/h, a "carmove" may change lanes when a side ray sees the roadside, it plays
/// its engine, stops dead for a moment when the player rams it and blows up on the third bullet,
/// counting the kill for the player's shooting counter.
/// </summary>
public class Opponent_AI : Behaviour
{
    protected const float WheelMass = 3000f;
    protected const float TopSpeed = 100f;
    protected const float StopBrake = 100f;
    private const float FreeSide = 4.5f;
    private const int Hits = 3;
    private const float WreckMass = 100f;
    private const float WreckRetag = 0.8f;
    private const float AmbulanceMass = 20f;
    private const float VehicleMass = 10f;

    /// <summary>The four wheels; 0 and 1 are driven, all four brake.</summary>
    public WheelCollider[] wheels_ = Array.Empty<WheelCollider>();
    /// <summary>The player has rammed this vehicle.</summary>
    public bool game_over;
    public float m_torq;
    /// <summary>Within this distance of the player the lane decision runs.</summary>
    public float carMoveDistance_;
    public GameControl game_control = null!;
    /// <summary>Destroyed by bullets.</summary>
    public bool dest_;
    /// <summary>Bullet hits still needed.</summary>
    public int power_ = Hits;
    public GameObject raycuberight = null!;
    public GameObject raycubeleft = null!;
    public float distancewithPlayer_;
    public GameObject? player_;
    /// <summary>The rider of each selectable bike, in the order of the bikes.</summary>
    public BikerControl[] bikerControl = Array.Empty<BikerControl>();
    /// <summary>"car" keeps its lane, "carmove" may change lanes, "ambulance" is heavier.</summary>
    public string vehicalType = "car";
    public bool right_;
    public bool left_;
    public float cur_x;
    public float des_x;
    /// <summary>Explosion effect, copied where the vehicle blows up.</summary>
    public GameObject? explode;

    protected Rigidbody Body = null!;
    protected AudioSource? Engine;
    protected DestroyPoint? Pool;

    protected bool SoundOn => Store.GetInt(StoredKeys.Sound) == 0;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>()!;
        Engine = GetComponent<AudioSource>();
        Pool = GetComponent<DestroyPoint>();
    }

    protected override void Start()
    {
        foreach (var w in wheels_) w.mass = WheelMass;
        if (SoundOn) Engine?.Play();
        cur_x = des_x = transform.position.X;
    }

    protected override void Update()
    {
        if (dest_) return;
        FollowPlayer();
        if (Pool != null && Pool.readyToDeploy) return;

        if (game_control.pause_)
        {
            if (SoundOn) Engine?.Pause();
        }
        else if (SoundOn && Engine != null && !Engine.isPlaying && !dest_ && !game_control.gameOver && !game_over)
        {
            Engine.Play();
        }

        if (game_control.gameOver)
        {
            SetDrive(0f, StopBrake);
            if (SoundOn && Engine != null && Engine.isPlaying) Engine.Stop();
            return;
        }
        if (right_ || left_) LineChange();
        Cruise();
    }

    protected override void LateUpdate() => StraightLine();

    /// <summary>Measures the distance to the player and decides lanes near it; finds the player when missing.</summary>
    protected void FollowPlayer()
    {
        if (player_ != null)
        {
            distancewithPlayer_ = Vector3.Distance(transform.position, player_.transform.position);
            if (distancewithPlayer_ < carMoveDistance_) LaneDecision();
        }
        else player_ = FindWithTag(Vocabulary.Tags.Player);
    }

    /// <summary>Torque below the top speed; above it the vehicle coasts.</summary>
    protected void Cruise()
    {
        if (GameUnits.Kmh(Body.velocity.Length()) < TopSpeed) SetDrive(m_torq, 0f);
        else SetDrive(0f, 0f);
    }

    /// <summary>Motor torque on the driven wheels 0 and 1, the same brake torque on all four.</summary>
    protected void SetDrive(float motor, float brake)
    {
        for (int i = 0; i < wheels_.Length; i++)
        {
            if (i < 2) wheels_[i].motorTorque = motor;
            wheels_[i].brakeTorque = brake;
        }
    }

    /// <summary>
    /// Looks left and right across the road; a lane-changing vehicle beside the roadside (not
    /// other traffic) picks a free side and eases its target x toward that lane.
    /// </summary>
    private void LaneDecision()
    {
        bool hitRight = Physics.Raycast(raycuberight.transform.position, raycuberight.transform.right, out var right);
        bool hitLeft = Physics.Raycast(raycubeleft.transform.position, -raycubeleft.transform.right, out var left);
        // A ray that escapes the road finds nothing to read: it counts as no roadside, at no distance.
        float rightDistance = hitRight ? right.distance : 0f;
        float leftDistance = hitLeft ? left.distance : 0f;
        bool roadside = (hitRight && !right.gameObject.CompareTag(Vocabulary.Tags.Enemy))
            || (hitLeft && !left.gameObject.CompareTag(Vocabulary.Tags.Enemy));

        bool choseLeft = false;
        if (vehicalType == "carmove" && roadside)
        {
            if (rightDistance > FreeSide)
            {
                right_ = true;
                left_ = false;
            }
            else if (leftDistance > FreeSide)
            {
                right_ = false;
                left_ = true;
                choseLeft = true;
            }
            else right_ = left_ = false;
        }
        else right_ = left_ = false;

        float target;
        if (cur_x > 0.75f && choseLeft) target = 4f;
        else if (cur_x < -0.75f && right_) target = 0.75f;
        else if (Random.Range(0, 2) == 1 && right_) target = 4.75f;
        else if (left_) target = -3.25f;
        else return;
        des_x = Mathf.Lerp(des_x, target, Time.deltaTime);
    }

    /// <summary>Glides x toward the target lane.</summary>
    public virtual void LineChange()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(Mathf.Lerp(p.X, des_x, Time.deltaTime), p.Y, p.Z);
    }

    /// <summary>Holds the body level and pointing along the road: yaw, pitch and roll back to 0.</summary>
    public virtual void StraightLine() => transform.localRotation = Quaternion.Identity;

    public virtual void LineChangeleft() => TurnBody(-100f);

    public virtual void LineChangeright() => TurnBody(-80f);

    private void TurnBody(float yaw)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, yaw, Time.deltaTime), e.Z);
    }

    /// <summary>Placed by the spawner at x = <paramref name="pos"/>: a fresh run, whole and tagged as traffic.</summary>
    public virtual void ResetObject(float pos)
    {
        cur_x = des_x = pos;
        power_ = Hits;
        Body.mass = vehicalType == "ambulance" ? AmbulanceMass : VehicleMass;
        Body.isKinematic = false;
        Body.velocity = Vector3.Zero;
        Body.angularVelocity = Vector3.Zero;
        dest_ = false;
        // A vehicle rammed before it was parked would otherwise carry that into its next run, and one
        // knocked round (the simpler kind has nothing to straighten it) would drive it the wrong way.
        game_over = false;
        transform.localRotation = Quaternion.Identity;
        if (Pool != null) Pool.readyToDeploy = false;
        tag = Vocabulary.Tags.Enemy;
    }

    /// <summary>The player ran into it.</summary>
    public virtual void Hit_Brake() => game_over = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag(Vocabulary.Tags.Player))
        {
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
            Hit_Brake();
        }
        if (other.CompareTag(Vocabulary.Tags.Bullet)) BulletHit(countShot: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vocabulary.Tags.Bullet)) BulletHit(countShot: CountsShots);
    }

    /// <summary>Whether a bullet through a trigger raises the rider's shot counter.</summary>
    protected virtual bool CountsShots => true;

    private void BulletHit(bool countShot)
    {
        if (dest_) return;
        if (power_ >= 2)
        {
            power_ -= 1;
            return;
        }
        if (countShot) CountShot();
        StartCoroutine(explodeSelf());
    }

    private void CountShot()
    {
        int n = Store.GetIndex(StoredKeys.Bike_Num, bikerControl.Length);
        if (n >= bikerControl.Length) return;
        var rider = bikerControl[n];
        if (!rider.ik_ || rider.target_obj == null
            || !rider.target_obj.name.Contains(Vocabulary.NameParts.Car_, StringComparison.Ordinal)) return;
        rider.Shoot_ += 1;
        var text = rider.ShootCount_ != null ? rider.ShootCount_.GetComponent<Text>() : null;
        if (text != null) text.text = "Shoot Car " + rider.Shoot_.ToString("F0");
    }

    /// <summary>Blows the vehicle up: a heavy wreck left to the physics, no longer traffic a moment later.</summary>
    public virtual IEnumerator explodeSelf()
    {
        Body.mass = WreckMass;
        dest_ = true;
        if (explode != null)
        {
            // The template waits switched off in the scene; its copy plays at once.
            var effect = Instantiate(explode, transform.position, Quaternion.Identity);
            effect.SetActive(true);
        }
        yield return new WaitForSeconds(WreckRetag);
        tag = Vocabulary.Tags.CarDestroy;
    }
}
