using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>
/// A traffic vehicle on fixed lanes, driven without physics: its z follows the game clock at a
/// set speed, it glides sideways when its lane logic (three lanes, or a two-way road) decides to
/// change lanes, speeds up for a while when it cannot, and can brake to a stop. Something else
/// reports what is ahead, behind and beside it through the four neighbourhood flags.
/// </summary>
public class CarAI : Behaviour
{
    private const float LaneChangePause = 20f;
    private const float SpeedUpPause = 10f;
    private const float SpeedUp = 5f;
    private const float SpeedUpTime = 6f;
    private const float TimerFloor = -10f;
    private const float CrashDelay = 0.3f;

    /// <summary>A truck used as a jump: with something behind it, it brakes.</summary>
    public bool jump_truck;
    public bool activate_;
    /// <summary>Seconds to the next lane decision.</summary>
    public float decision_time;
    /// <summary>x of the lanes, leftmost first; three lanes or a two-way road of two.</summary>
    public float[] lines_ = Array.Empty<float>();
    public const int SIZE = 3;
    /// <summary>Forward speed in metres per second.</summary>
    public float speed_;
    /// <summary>Sideways speed of a lane change in metres per second.</summary>
    public float line_speed;
    public float vary_speed;
    public float start_time;
    public float line_time;
    public float cur_line;
    public float journeyLength;
    public float next_line;
    public float z_pos;
    public float cur_speed;
    public int set_index;
    public int line_index;
    public bool start_;
    /// <summary>Something blocks the way ahead.</summary>
    public bool front_;
    /// <summary>Something is coming from behind; lanes are decided only then.</summary>
    public bool back_;
    /// <summary>The lane to the left is taken.</summary>
    public bool left_;
    /// <summary>The lane to the right is taken.</summary>
    public bool right_;
    public bool brake_;
    public bool end_game;
    public GameObject? bike_;

    /// <summary>Turned more than 90° about the vertical, the vehicle is oncoming and drives toward −z.</summary>
    private bool Oncoming => transform.localEulerAngles.Y > 90f;

    /// <summary>Puts the vehicle on lane <paramref name="line_"/> and starts it.</summary>
    public void ActivateAI(int line_)
    {
        if (line_ < 0 || line_ >= lines_.Length) return;
        set_index = line_;
        start_time = line_time = Time.time;
        line_index = set_index;
        Vector3 p = transform.position;
        transform.position = new Vector3(lines_[line_index], p.Y, p.Z);
        z_pos = transform.position.Z;
        cur_line = next_line = lines_[line_index];
        journeyLength = 0f;
        start_ = true;
        cur_speed = speed_;
        activate_ = true;
    }

    public void SetNormalSpeed() => vary_speed = 0f;

    /// <summary>Tells the bike that hit it; the bike's own contacts do the crashing.</summary>
    public void CrashBike() => bike_?.SendMessage(Vocabulary.Messages.gameEnd, null, required: false);

    protected override void Update()
    {
        if (!activate_) return;
        float dt = Time.deltaTime;
        float now = Time.time;

        if (back_)
        {
            if (jump_truck) brake_ = true;
            if (decision_time <= 0f) DecideLine();
            else decision_time -= dt;
        }
        else if (decision_time > TimerFloor) decision_time -= dt;

        if (front_ && vary_speed > 0f) vary_speed = 0f;
        if (lines_.Length == 0 || !start_) return;

        float target = speed_ + vary_speed;
        if (brake_) cur_speed = Mathf.Lerp(cur_speed, 0f, 2f * dt);
        else if (cur_speed != target)
        {
            // Re-base the straight run so the new speed starts from where the vehicle is.
            cur_speed = target;
            start_time = now;
            z_pos = transform.position.Z;
        }

        float t = (now - line_time) * line_speed;
        if (!(t > 0f)) t = 0.001f;
        float x = Mathf.Lerp(cur_line, next_line, journeyLength > 0f ? t / journeyLength : float.PositiveInfinity);

        Vector3 p = transform.position;
        float direction = Oncoming ? -1f : 1f;
        if (brake_)
        {
            // A fixed step per frame while braking: it creeps on and no longer moves sideways.
            transform.position = new Vector3(p.X, p.Y, p.Z + direction * cur_speed / 100f);
        }
        else
        {
            transform.position = new Vector3(x, p.Y, z_pos + direction * (now - start_time) * cur_speed);
        }

        if (set_index != line_index) LineChange(set_index);
    }

    public void DecideLine()
    {
        if (lines_.Length == 3) ThreeLaneDecision();
        else if (lines_.Length == 2) TwoWayDecision();
    }

    /// <summary>Three lanes: from the outer lanes toward the middle, from the middle to the right first.</summary>
    public void ThreeLaneDecision()
    {
        int next = set_index switch
        {
            2 when !left_ => 1,
            1 when !right_ => 2,
            1 when !left_ => 0,
            0 when !right_ => 1,
            _ => -1,
        };
        Decided(next);
    }

    /// <summary>Two lanes of a two-way road: across when the other lane is clear.</summary>
    public void TwoWayDecision()
    {
        int next = set_index switch
        {
            1 when !left_ => 0,
            0 when !right_ => 1,
            _ => -1,
        };
        Decided(next);
    }

    private void Decided(int next)
    {
        if (next >= 0)
        {
            set_index = next;
            decision_time = LaneChangePause;
        }
        else if (!front_)
        {
            vary_speed = SpeedUp;
            decision_time = SpeedUpPause;
            Invoke(Vocabulary.Calls.SetNormalSpeed, SpeedUpTime);
        }
    }

    /// <summary>Starts a glide from wherever the vehicle is toward lane <paramref name="index_"/>.</summary>
    public void LineChange(int index_)
    {
        line_index = index_;
        line_time = Time.time;
        cur_line = transform.position.X;
        if (index_ >= 0 && index_ < lines_.Length) next_line = lines_[index_];
        journeyLength = MathF.Abs(cur_line - next_line);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Vocabulary.Tags.Player) || end_game || CompareTag(Vocabulary.Tags.JumpRamp)) return;
        end_game = true;
        bike_ = collision.gameObject;
        Invoke(Vocabulary.Calls.CrashBike, CrashDelay);
    }
}
