using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>
/// The simplest traffic vehicle, for roads without a pool: it drives at up to 120 km/h and
/// drifts between three lanes (−3.5, 0, 3.5) every so often, steering its front wheels and
/// turning its body into the change. Its resting heading is −90° about the vertical.
/// </summary>
public class Opponent_AI_Main : Behaviour
{
    private const float TopSpeed = 120f;
    private const float RayLength = 100f;
    private const float FreeSide = 4.5f;
    private const float Lane = 3.5f;
    private const float LaneSlack = 0.75f;
    private const float Heading = -90f;
    private const float SteerLock = 30f;

    public WheelCollider[] wheels_ = Array.Empty<WheelCollider>();
    public bool game_over;
    public float m_torq;
    public float cur_x;
    public float des_x;
    /// <summary>The front wheel models, turned into a lane change.</summary>
    public Transform? w_l;
    public Transform? w_r;
    /// <summary>Seconds between lane decisions.</summary>
    public float timer_AI;
    public float timer_;
    /// <summary>Lane decisions are taken while set.</summary>
    public bool Ai_;

    private Rigidbody _body = null!;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void Start() => cur_x = des_x = transform.position.X;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Ai_)
        {
            timer_ -= dt;
            if (timer_ <= 0f)
            {
                timer_ = timer_AI;
                DecideLane();
            }
        }
        LineChange();
        float motor = GameUnits.Kmh(_body.velocity.Length()) < TopSpeed ? m_torq : 0f;
        for (int i = 0; i < wheels_.Length && i < 2; i++) wheels_[i].motorTorque = motor;
    }

    private void DecideLane()
    {
        Vector3 from = transform.position + new Vector3(0f, 1f, 0f);
        // A ray that meets nothing reports no distance, so that side counts as blocked.
        bool leftFree = Physics.Raycast(from, new Vector3(-1f, 0f, 0f), out var left, RayLength) && left.distance > FreeSide;
        bool rightFree = Physics.Raycast(from, new Vector3(1f, 0f, 0f), out var right, RayLength) && right.distance > FreeSide;
        if ((leftFree && cur_x > LaneSlack) || (rightFree && cur_x < -LaneSlack)) des_x = 0f;
        else if (rightFree && Random.Range(0, 2) == 1) des_x = Lane;
        else if (leftFree) des_x = -Lane;
    }

    /// <summary>Eases x toward the target lane and steers into the change, or straightens up.</summary>
    public void LineChange()
    {
        float dt = Time.deltaTime;
        Vector3 p = transform.position;
        float x = Mathf.Lerp(p.X, des_x, 0.2f * dt);
        transform.position = new Vector3(x, p.Y, p.Z);
        cur_x = x;
        if (x > des_x + LaneSlack) LineChangeleft();
        else if (x < des_x - LaneSlack) LineChangeright();
        else StraightLine();
    }

    public void LineChangeleft()
    {
        float dt = Time.deltaTime;
        SteerWheels(-SteerLock, 2f * dt);
        TurnBody(Heading - 10f, dt);
    }

    public void LineChangeright()
    {
        float dt = Time.deltaTime;
        SteerWheels(SteerLock, dt);
        TurnBody(Heading + 10f, dt);
    }

    public void StraightLine()
    {
        float dt = Time.deltaTime;
        SteerWheels(0f, 4f * dt);
        TurnBody(Heading, 2f * dt);
        Vector3 e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, e.Y, 0f);
    }

    private void SteerWheels(float yaw, float t)
    {
        Steer(w_l, yaw, t);
        Steer(w_r, yaw, t);
    }

    private static void Steer(Transform? wheel, float yaw, float t)
    {
        if (wheel == null) return;
        Vector3 e = wheel.localEulerAngles;
        wheel.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, yaw, t), e.Z);
    }

    private void TurnBody(float yaw, float t)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, yaw, t), e.Z);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Vocabulary.Tags.Player)) return;
        _body.velocity = Vector3.Zero;
        StartCoroutine(Hit_Brake());
    }

    /// <summary>A second after the player ran into it, the vehicle counts as rammed.</summary>
    public IEnumerator Hit_Brake()
    {
        yield return new WaitForSeconds(1f);
        game_over = true;
    }
}
