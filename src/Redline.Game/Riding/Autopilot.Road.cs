using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Art;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>
/// What the autopilot sees of the road: the traffic, the wrecks and the rivals as boxes, where each
/// will be over the look ahead, what rides right beside the bike, and the pick-ups worth taking.
/// </summary>
public sealed partial class Autopilot
{
    private Obstacle[] _obstacles = new Obstacle[64];
    // Where each obstacle will be at each check: x and z, obstacle by obstacle.
    private float[] _futureX = new float[64 * Checks];
    private float[] _futureZ = new float[64 * Checks];
    // How far a vehicle a rival will run into may have slewed to either side by each check.
    private float[] _futureSpread = new float[64 * Checks];
    private int _count;
    // Pick-ups ahead worth riding through: where they are.
    private Vector3[] _pickups = new Vector3[4];
    private int _pickupCount;
    // Riding rivals near the bike this frame, and their speeds.
    private Vector3[] _rivals = new Vector3[8];
    private Vector3[] _rivalPace = new Vector3[8];
    // Which of them ride on the bike's coat-tails: placed from the bike, they follow its every swerve.
    private bool[] _rivalFollows = new bool[8];
    // Which of them may swing a kick over the next moment: one that turned aside for traffic waits a while first.
    private bool[] _rivalKicks = new bool[8];
    private int _rivalCount;
    // Where across the road things right beside the bike are: the bike never steers through them.
    private float[] _beside = new float[8];
    private int _besideCount;
    private readonly GameObject?[] _tracked = new GameObject?[8];
    private readonly float[] _trackedAt = new float[8];
    // The waiting kind of rival rides on the bike's coat-tails: placed each frame from wherever the
    // bike is, so it is played forward beside the bike's own path rather than on a speed of its own.
    private Shadow[] _shadows = new Shadow[4];
    // The coat-tail rivals as one way's play moves them.
    private Shadow[] _played = new Shadow[4];
    // A rival on its turn closes in to this far beside the bike before it swings its kick.
    private const float ApproachSide = 1.3f;
    // Its kick's spot: a metre beside the bike, from up to 2 m ahead of it.
    private const float KickSpotSide = 1f;
    private const float KickSpotAhead = 2f;
    // A vehicle heading this far off the road's line (the sine of its angle) is askew, and one
    // turning this fast (rad/s) is spinning.
    private const float Askew = 0.02f;
    private const float Spinning = 0.3f;
    // A vehicle spinning is sliding on its tyres and loses speed fast (m/s²).
    private const float SpinSlowing = 8f;
    // A way that stops this far short of the line of something beside does not cross it.
    private const float AcrossSlack = 0.5f;
    // A rival's forward rays: from 1.8 m past its middle, 4 m long, spread 0.4 m to each side.
    private const float RivalRayReach = 5.8f;
    private const float RivalRaySpread = 0.5f;
    // Its side rays: from 0.6 m off its middle, 4.5 m long.
    private const float RivalSideFrom = 0.6f;
    private const float RivalSideReach = 4.5f;
    // A riding rival that touches a vehicle goes down and its bike stops dead. One faster than this
    // (m/s) rams it from behind: traffic is light, so the vehicle flies on at nearly the rival's
    // speed; otherwise the vehicle runs into the stopped bike. Either way it slews across the lanes.
    private const float RamCloser = 3f;
    private const float RammedPace = 0.9f;
    private const float RammedSlew = 6f;
    private const float RammedSlewMost = 4f;
    // Rivals are watched from farther behind than traffic: they ride up at the bike's speed and more.
    private const float RivalsBehind = 90f;
    private int _shadowCount;

    private struct Obstacle
    {
        public float X, Z, HalfWidth, HalfLength, SpeedZ, DriftX, DriftFor, Slowing;
        // Room kept round it on top of the margins: a rival weaves, a car does not.
        public float Berth;
        // A vehicle changing lanes: the lane it heads for and how fast its aim eases there.
        public bool Moving;
        public float Aim, AimTarget, AimRate;
        // A rival sliding across at a steady pace toward a place (its lane, or a kick's reach of the bike),
        // and from when, and to where, the slower thing its rays will find ahead turns it aside.
        public bool Sliding;
        public float SlideTo, SlideRate, AsideAt, AsideTo;
        // A rival on its wheels, which rams what it runs into; a vehicle still whole, worth a round.
        public bool Rider, Whole;
        public GameObject Thing;
    }

    /// <summary>A rival placed from the bike: where it is, and the place beside and behind the bike it eases toward.</summary>
    private struct Shadow
    {
        public float X, OffsetX, OffsetZ, WantX, WantZ;
    }

    /// <summary>
    /// True when the way to <paramref name="x"/> runs through something right beside the bike: it
    /// ends on that thing's line or beyond it. A way that only edges toward it is left to the play.
    /// </summary>
    private bool Across(float x, Vector3 at)
    {
        float move = x - at.X;
        if (MathF.Abs(move) < 0.3f) return false;
        for (int i = 0; i < _besideCount; i++)
        {
            float gap = _beside[i] - at.X;
            // Something right in line behind (the coat-tail rival waiting) is on neither side: were it
            // to bar the side it sits a hair toward, the bike's own weave would flip that side each frame.
            if (MathF.Abs(gap) < AcrossSlack) continue;
            if (MathF.Sign(move) == MathF.Sign(gap) && MathF.Abs(move) > MathF.Abs(gap) - AcrossSlack) return true;
        }
        return false;
    }

    /// <summary>A rival beside the bike, or just behind it and coming up to fight: the bike holds its side.</summary>
    private static bool Beside(Vector3 rival, Vector3 at)
        => rival.Z - at.Z < 3f && rival.Z - at.Z > -RivalBehind && MathF.Abs(rival.X - at.X) < 2.5f;

    private void AddBeside(float x)
    {
        if (_besideCount == _beside.Length) Array.Resize(ref _beside, _besideCount * 2);
        _beside[_besideCount++] = x;
    }

    /// <summary>How much a rival about to fight beside a lane counts against it.</summary>
    private float RivalNear(float x, Vector3 at)
    {
        float cost = 0f;
        for (int i = 0; i < _rivalCount; i++)
        {
            Vector3 r = _rivals[i];
            if (MathF.Abs(r.Z - at.Z) < 8f && MathF.Abs(r.X - x) < RivalReach) cost += RivalCost;
        }
        return cost;
    }

    /// <summary>Traffic, wrecks and rivals ahead as boxes on the road, and the riding rivals' places.</summary>
    private void Gather(Vector3 at)
    {
        _count = 0;
        _rivalCount = 0;
        _besideCount = 0;
        _shadowCount = 0;
        AddTagged(Vocabulary.Tags.Enemy, at);
        AddTagged(Vocabulary.Tags.CarDestroy, at);
        AddTagged(Vocabulary.Tags.EnemyBike, at);
        _pickupCount = 0;
        if (_bike!.boost_amoutn < FullTank) AddPickups(Vocabulary.Tags.Boost, at);
        if (_bike.biker_.ammo_count < LowAmmo) AddPickups(Vocabulary.Tags.Ammo, at);
    }

    private void AddPickups(string tag, Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(tag, _found);
        foreach (var go in _found)
        {
            Vector3 p = go.transform.position;
            if (p.Z < at.Z || p.Z > at.Z + Ahead) continue;
            if (_pickupCount == _pickups.Length) Array.Resize(ref _pickups, _pickupCount * 2);
            _pickups[_pickupCount++] = p;
        }
    }

    private void AddTagged(string tag, Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(tag, _found);
        bool rivals = tag == Vocabulary.Tags.EnemyBike;
        foreach (var go in _found)
        {
            // A passing zone rides inside its vehicle; the vehicle itself is what can be hit.
            if (go.GetComponent<PassZone>() != null) continue;
            Vector3 p = go.transform.position;
            if (p.Z < at.Z - (rivals ? RivalsBehind : Behind) || p.Z > at.Z + Ahead) continue;
            if (rivals)
            {
                var rival = go.GetComponent<EnemyBikerAI>()!;
                Vector3 pace = Track(rival, p);
                // A rival knocked off leaves its bike rolling to a stop: a thing to steer round.
                if (rival.game_over)
                {
                    AddBox(go, p, pace, berth: 0f);
                    continue;
                }
                if (_rivalCount == _rivals.Length)
                {
                    Array.Resize(ref _rivals, _rivalCount * 2);
                    Array.Resize(ref _rivalPace, _rivalCount * 2);
                    Array.Resize(ref _rivalFollows, _rivalCount * 2);
                    Array.Resize(ref _rivalKicks, _rivalCount * 2);
                }
                _rivals[_rivalCount] = p;
                _rivalFollows[_rivalCount] = rival is EnemyBikerAI_Active;
                _rivalKicks[_rivalCount] = rival.ai_timer <= KickWatch;
                _rivalPace[_rivalCount++] = pace;
                // A rival beside the bike, or coming up to it, is fought and never crossed; one
                // right behind is still steered clear of.
                if (Beside(p, at)) AddBeside(p.X);
                if (rival is EnemyBikerAI_Active shadow)
                {
                    AddShadow(shadow, p, at);
                    continue;
                }
                AddBox(go, p, new Vector3(0f, 0f, pace.Z), RivalBerth);
                _obstacles[_count - 1].Rider = true;
                SlideOf(rival, p, at, ref _obstacles[_count - 1]);
                continue;
            }
            var rb = go.GetComponent<Rigidbody>();
            AddBox(go, p, rb != null && !rb.isKinematic ? rb.velocity : Vector3.Zero, berth: 0f);
        }
    }

    private void AddBox(GameObject go, Vector3 p, Vector3 velocity, float berth)
    {
        if (_count == _obstacles.Length)
        {
            Array.Resize(ref _obstacles, _count * 2);
            Array.Resize(ref _futureX, _obstacles.Length * Checks);
            Array.Resize(ref _futureZ, _obstacles.Length * Checks);
            Array.Resize(ref _futureSpread, _obstacles.Length * Checks);
        }
        var box = go.GetComponent<BoxCollider>();
        Vector3 size = box != null && !box.isTrigger ? box.size : new Vector3(0.8f, 1f, 2f);
        // A vehicle knocked askew covers more of the road across and less along it.
        Vector3 forward = go.transform.forward;
        float along = MathF.Abs(forward.Z), across = MathF.Min(1f, MathF.Abs(forward.X));
        float halfWidth = size.X * 0.5f, halfLength = size.Z * 0.5f;
        float halfAcross = halfWidth * along + halfLength * across, halfAlong = halfLength * along + halfWidth * across;
        // One still turning (a light vehicle that nothing holds straight, knocked round) sweeps a disc.
        var body = go.GetComponent<Rigidbody>();
        bool spinning = body != null && !body.isKinematic && MathF.Abs(body.angularVelocity.Y) > Spinning;
        if (spinning) halfAcross = halfAlong = MathF.Sqrt(halfWidth * halfWidth + halfLength * halfLength);
        var o = new Obstacle
        {
            X = p.X,
            Z = p.Z + (box != null ? box.center.Z : 0f),
            HalfWidth = halfAcross,
            HalfLength = halfAlong,
            Berth = berth,
            SpeedZ = velocity.Z,
            Thing = go,
            AsideAt = float.PositiveInfinity,
            // A vehicle knocked sideways keeps sliding for a while; one knocked askew drives on
            // where it points.
            DriftX = velocity.X,
            DriftFor = across > Askew ? Horizon : DriftFor,
            Slowing = spinning ? SpinSlowing : 0f,
        };
        Vector3 at = _bike!.transform.position;
        if (MathF.Abs(o.Z - at.Z) < o.HalfLength + BikeHalfLength + 0.5f && MathF.Abs(o.X - at.X) < o.HalfWidth + berth + BikeHalfWidth + SideMargin + 0.3f)
        {
            // Already alongside: the bike never steers across it, and still plays out its drift.
            AddBeside(o.X);
        }
        var vehicle = go.GetComponent<Opponent_AI>();
        o.Whole = vehicle != null && !vehicle.dest_;
        if (o.Whole && (vehicle!.right_ || vehicle.left_)) LaneChangeOf(vehicle, ref o);
        _obstacles[_count++] = o;
    }

    /// <summary>
    /// A rival's speed. Across the road it slides by hand once a frame, so that is read from where it
    /// was last frame (a rival seen for the first time holds its line). Along the road its wheels
    /// drive it in physics steps, one or two to a frame, so the frame's move would read half or
    /// double its speed: that is its body's. The coat-tail kind is placed from the bike and rides
    /// at the bike's.
    /// </summary>
    private Vector3 Track(EnemyBikerAI rival, Vector3 p)
    {
        var go = rival.gameObject;
        float along = rival is EnemyBikerAI_Active ? _body!.velocity.Z
            : go.GetComponent<Rigidbody>() is { isKinematic: false } rb ? rb.velocity.Z : 0f;
        float dt = Time.deltaTime;
        int free = -1;
        for (int i = 0; i < _tracked.Length; i++)
        {
            var t = _tracked[i];
            if (t == go)
            {
                float was = _trackedAt[i];
                _trackedAt[i] = p.X;
                float across = (p.X - was) / dt;
                // A jump is a rival put back on the road, not a speed.
                return new Vector3(MathF.Abs(across) < 20f ? across : 0f, 0f, along);
            }
            if (free < 0 && (t == null || t.IsDestroyed || !t.activeInHierarchy)) free = i;
        }
        if (free >= 0)
        {
            _tracked[free] = go;
            _trackedAt[free] = p.X;
        }
        return new Vector3(0f, 0f, along);
    }

    /// <summary>
    /// Where a rival on its wheels is heading across the road: to the lane it picked round the
    /// traffic, at its sliding pace; or, on its turn to attack, to a kick's reach beside the bike,
    /// at its approach pace. Either way, the slower thing its rays will find next turns it aside.
    /// </summary>
    private void SlideOf(EnemyBikerAI rival, Vector3 p, Vector3 at, ref Obstacle o)
    {
        o.Sliding = true;
        if (rival.Ai_)
        {
            o.SlideTo = rival.des_x;
            o.SlideRate = EnemyBikerAI.SlideSpeed;
            AsideOf(rival, p, ref o, bikeToo: false);
            return;
        }
        // Farther off it closes in to its approach distance; within it, it moves up to its kick's
        // spot only from just ahead of the bike, and otherwise holds its line.
        bool attacking = rival.game_control != null && rival.game_control.en_ == rival.gameObject.name;
        float side = p.X >= at.X ? 1f : -1f, dz = p.Z - at.Z;
        o.SlideTo = !attacking ? p.X
            : MathF.Abs(p.X - at.X) > ApproachSide ? at.X + side * ApproachSide
            : dz > 0f && dz < KickSpotAhead ? at.X + side * KickSpotSide
            : p.X;
        o.SlideRate = EnemyBikerAI.ApproachSpeed;
        AsideOf(rival, p, ref o, bikeToo: true);
    }

    /// <summary>
    /// When a rival's forward rays will reach the nearest slower thing ahead in its way, and the lane
    /// it then slides to: a lane on from the one it picked, away from that thing's side unless its
    /// side rays find that side taken and the other free. The bike is among the things an attacker
    /// finds; a rival riding its lane past the bike is played as keeping on, as which way it turns
    /// for the bike is settled only by what rides beside it by then.
    /// </summary>
    private void AsideOf(EnemyBikerAI rival, Vector3 p, ref Obstacle o, bool bikeToo)
    {
        Vector3 at = _bike!.transform.position;
        // The bike itself, as one more thing ahead of a rival behind it.
        if (bikeToo) Consider(rival, p, at.X, at.Z, BikeHalfWidth, BikeHalfLength, _body!.velocity.Z, null, ref o);
        for (int i = 0; i < _count - 1; i++)
        {
            ref var t = ref _obstacles[i];
            Consider(rival, p, t.X, t.Z, t.HalfWidth, t.HalfLength, t.SpeedZ, t.Thing, ref o);
        }
    }

    private void Consider(EnemyBikerAI rival, Vector3 p, float x, float z, float halfWidth, float halfLength, float speedZ, GameObject? thing, ref Obstacle o)
    {
        if (z <= p.Z || MathF.Abs(x - p.X) > halfWidth + RivalRaySpread) return;
        // A thing it has already turned aside for does not turn it again.
        if (thing != null && thing.name == rival.pre_name) return;
        float gap = z - halfLength - (p.Z + RivalRayReach);
        float closing = o.SpeedZ - speedZ;
        float when = gap <= 0f ? 0f : closing > 0.1f ? gap / closing : float.PositiveInfinity;
        if (when >= o.AsideAt || when > Horizon) return;
        o.AsideAt = when;
        float rx = Mathf.MoveTowards(p.X, o.SlideTo, o.SlideRate * when), rz = p.Z + o.SpeedZ * when;
        bool plusTaken = SideTaken(rx, rz, 1f, when), minusTaken = SideTaken(rx, rz, -1f, when);
        float step = rx >= x ? (plusTaken && !minusTaken ? -1f : 1f) : (minusTaken ? 1f : -1f);
        o.AsideTo = Mathf.Clamp(rival.des_x + step * EnemyBikerAI.LaneWidth, EnemyBikerAI.MinX, EnemyBikerAI.MaxX);
    }

    /// <summary>
    /// Whether a rival's side rays, a metre before and behind its middle, will find something to
    /// its <paramref name="side"/> (+1 toward the right barrier) within their reach: a vehicle, a
    /// wreck or the barrier, where they will be <paramref name="when"/> seconds on.
    /// </summary>
    private bool SideTaken(float rx, float rz, float side, float when)
    {
        float from = rx + side * RivalSideFrom, to = rx + side * (RivalSideFrom + RivalSideReach);
        float near = MathF.Min(from, to), far = MathF.Max(from, to);
        if (near < RoadMeshes.BarrierInnerLeft || far > RoadMeshes.BarrierInnerRight) return true;
        for (int i = 0; i < _count - 1; i++)
        {
            ref var t = ref _obstacles[i];
            float tx = t.X + t.DriftX * MathF.Min(when, t.DriftFor), tz = t.Z + t.SpeedZ * when;
            if (tx + t.HalfWidth < near || tx - t.HalfWidth > far) continue;
            if (MathF.Abs(tz - (rz + 1f)) < t.HalfLength || MathF.Abs(tz - (rz - 1f)) < t.HalfLength) return true;
        }
        return false;
    }

    private void AddShadow(EnemyBikerAI_Active rival, Vector3 p, Vector3 at)
    {
        if (_shadowCount == _shadows.Length)
        {
            Array.Resize(ref _shadows, _shadowCount * 2);
            Array.Resize(ref _played, _shadowCount * 2);
        }
        _shadows[_shadowCount++] = new Shadow
        {
            X = p.X,
            OffsetX = rival.x_des,
            OffsetZ = p.Z - at.Z,
            WantX = rival.x_pos,
            WantZ = rival.z_pos,
        };
    }

    /// <summary>
    /// Where a lane-changing vehicle is heading: its aim eases toward a lane and the vehicle eases
    /// after its aim, each by the frame time (the aim every other frame when it moves right).
    /// </summary>
    private static void LaneChangeOf(Opponent_AI vehicle, ref Obstacle o)
    {
        o.Moving = true;
        o.Aim = vehicle.des_x;
        o.AimRate = 1f;
        if (vehicle.right_)
        {
            if (vehicle.cur_x < -0.75f) o.AimTarget = 0.75f;
            else
            {
                o.AimTarget = 4.75f;
                o.AimRate = 0.5f;
            }
        }
        else o.AimTarget = vehicle.cur_x > 0.75f ? 4f : -3.25f;
    }

    /// <summary>Where every obstacle will be at each check of the look ahead.</summary>
    private void Foresee()
    {
        float h = Step * StepsPerCheck;
        for (int i = 0; i < _count; i++)
        {
            ref var o = ref _obstacles[i];
            float x = o.X, aim = o.Aim;
            int row = i * Checks;
            // Sliding, it loses speed along its whole slide, across the road as well as along it.
            float slide = MathF.Max(1e-3f, MathF.Sqrt(o.DriftX * o.DriftX + o.SpeedZ * o.SpeedZ));
            float slowX = o.Slowing * MathF.Abs(o.DriftX) / slide, slowZ = o.Slowing * MathF.Abs(o.SpeedZ) / slide;
            // Nothing slides through the barriers: a vehicle knocked across the road stops against one.
            float leftmost = RoadMeshes.BarrierInnerLeft + o.HalfWidth, rightmost = RoadMeshes.BarrierInnerRight - o.HalfWidth;
            for (int c = 0; c < Checks; c++)
            {
                float t = (c + 1) * h;
                if (o.Moving)
                {
                    aim += (o.AimTarget - aim) * MathF.Min(1f, o.AimRate * h);
                    x += (aim - x) * MathF.Min(1f, h);
                }
                else if (o.Sliding)
                {
                    bool aside = t >= o.AsideAt;
                    x = Mathf.MoveTowards(x, aside ? o.AsideTo : o.SlideTo, (aside ? EnemyBikerAI.SlideSpeed : o.SlideRate) * h);
                }
                float fx = o.Slowing > 0f ? x + Travel(o.DriftX, slowX, t) : x + o.DriftX * MathF.Min(t, o.DriftFor);
                _futureX[row + c] = o.Rider ? fx : Mathf.Clamp(fx, leftmost, rightmost);
                _futureZ[row + c] = o.Z + Travel(o.SpeedZ, slowZ, t);
                _futureSpread[row + c] = 0f;
            }
        }
        for (int r = 0; r < _count; r++)
            if (_obstacles[r].Rider) Ram(r);
    }

    /// <summary>How far something at <paramref name="speed"/> goes in <paramref name="t"/> seconds, slowing to a stop at <paramref name="slowing"/> m/s².</summary>
    private static float Travel(float speed, float slowing, float t)
    {
        if (slowing <= 0f) return speed * t;
        float moving = MathF.Min(t, MathF.Abs(speed) / slowing);
        return speed * moving - 0.5f * MathF.Sign(speed) * slowing * moving * moving;
    }

    /// <summary>
    /// The first vehicle or wreck a riding rival will touch, and from then on that thing slewing and
    /// flung on (rammed from behind) or stopped against the rival's bike, which stops where it hit.
    /// </summary>
    private void Ram(int r)
    {
        ref var rider = ref _obstacles[r];
        int rr = r * Checks;
        for (int c = 0; c < Checks; c++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var o = ref _obstacles[i];
                if (o.Rider) continue;
                int row = i * Checks;
                if (MathF.Abs(_futureZ[rr + c] - _futureZ[row + c]) >= o.HalfLength + rider.HalfLength
                    || MathF.Abs(_futureX[rr + c] - _futureX[row + c]) >= o.HalfWidth + rider.HalfWidth) continue;
                bool rammed = rider.SpeedZ > o.SpeedZ + RamCloser;
                float h = Step * StepsPerCheck, hitZ = _futureZ[row + c];
                for (int k = c; k < Checks; k++)
                {
                    float since = (k - c) * h;
                    _futureZ[row + k] = rammed ? hitZ + RammedPace * rider.SpeedZ * since : hitZ;
                    _futureSpread[row + k] = MathF.Min(RammedSlewMost, RammedSlew * since);
                    _futureZ[rr + k] = _futureZ[rr + c];
                }
                return;
            }
        }
    }

    /// <summary>
    /// The side (+1 right, −1 left) of a riding rival that will be within <paramref name="reach"/>
    /// metres along the road and <paramref name="across"/> metres across when a blow swings out, or
    /// 0 when none will.
    /// </summary>
    private float RivalNear(Vector3 at, float reach, float across)
    {
        for (int i = 0; i < _rivalCount; i++)
        {
            Vector3 p = _rivals[i] + _rivalPace[i] * SwingOut;
            float dz = p.Z - at.Z - _body!.velocity.Z * SwingOut;
            if (MathF.Abs(p.X - at.X) < across && MathF.Abs(dz) < reach) return p.X >= at.X ? 1f : -1f;
        }
        return 0f;
    }
}
