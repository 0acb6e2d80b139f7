using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>
/// Rides the player's bike with the keys a player would press: it picks the lane with the most
/// time before the next vehicle, steers there with Left and Right, brakes when every way is
/// shut or the bike gets too fast to weave, burns nitro on an open road, stunts now and then,
/// fires at a vehicle or a rival ahead and kicks a rival beside it. It outlives scene loads, so a retry
/// rides on.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    // Where the bike may go: the four lanes, and the shoulders as a last way out.
    private static readonly float[] Targets = { -3.25f, 0.75f, 4.75f, 8.75f, -5.9f, 10.8f };
    private const int Lanes = 4;
    private const float ShoulderPenalty = 1.2f;
    private const float BikeHalfWidth = 0.35f;
    private const float BikeHalfLength = 1.1f;
    private const float SideMargin = 0.6f;
    private const float Horizon = 6f;
    private const float Hysteresis = 0.35f;
    private const float AxisRate = 3f;
    private const float DangerTime = 1.6f;
    private const float TrafficPace = 140f;
    private const float DriftLook = 1f;
    private const float TopCruise = 200f;
    private const float CruiseBack = 180f;
    private const float FireEvery = 2.5f;
    private const float StuntEvery = 14f;
    private const float StuntHold = 1.2f;
    private const int TopSpeedMission = 7;
    private const float SprintFrom = 9.7f;
    private const float KillReach = 32f;
    private const int ShootMission = 6;
    private const float HuntPace = 100f;
    private const float HuntGap = 28f;

    private static readonly Key[] Driven = { Key.Left, Key.Right, Key.W, Key.S, Key.Space, Key.E, Key.F };

    private readonly bool[] _held = new bool[Driven.Length];
    private readonly List<GameObject> _found = new();
    private Obstacle[] _obstacles = new Obstacle[64];
    private int _count;
    private BikeControl? _bike;
    private Rigidbody? _body;
    private float _target = 0.75f;
    private bool _capping;
    private float _fireClock;
    private float _stuntClock;
    private float _stuntLeft;
    private bool _kickTap;

    private struct Obstacle
    {
        // X spans from where the vehicle is to where it is changing lanes to.
        public float XMin, XMax, Z, HalfWidth, HalfLength, Speed;
    }

    /// <summary>Puts an autopilot into the run; it rides whatever bike carries the tag "Player".</summary>
    public static Autopilot Install(Runtime runtime)
    {
        var go = runtime.CreateObject("Autopilot");
        runtime.DontDestroyOnLoad(go);
        return go.AddComponent<Autopilot>();
    }

    /// <summary>The keys the autopilot holds this frame (a window leaves them alone).</summary>
    public bool Holds(Key key)
    {
        for (int i = 0; i < Driven.Length; i++)
            if (Driven[i] == key) return _held[i];
        return false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_bike == null || _bike.IsDestroyed || !_bike.gameObject.activeInHierarchy)
        {
            var player = FindWithTag(Vocabulary.Tags.Player);
            _bike = player?.GetComponent<BikeControl>();
            _body = player?.GetComponent<Rigidbody>();
        }
        Array.Clear(_held);
        if (_bike != null && _body != null && !_bike.game_over && dt > 0f) Drive(dt);
        for (int i = 0; i < Driven.Length; i++) Input.SetKey(Driven[i], _held[i]);
    }

    private void Drive(float dt)
    {
        Vector3 at = _bike!.transform.position;
        float speed = MathF.Max(_body!.velocity.Z, 1f);
        Gather(at);

        // The best place to be: the most time before the next vehicle, not too far to go, never
        // across something; staying put is always a choice.
        float current = Score(_target, at, speed, shoulder: IsShoulder(_target));
        float best = Score(at.X, at, speed, shoulder: false);
        float bestTarget = at.X;
        for (int i = 0; i < Targets.Length; i++)
        {
            float score = Score(Targets[i], at, speed, shoulder: i >= Lanes);
            if (score > best)
            {
                best = score;
                bestTarget = Targets[i];
            }
        }
        if (best > current + Hysteresis || (current < DangerTime && best > current)) _target = bestTarget;
        MissionTarget(at, speed);
        float timeAhead = MathF.Max(current, best);

        Steer(_target - at.X, speed, dt);

        float kmh = _bike.new_speed;
        if (kmh > TopCruise) _capping = true;
        else if (kmh < CruiseBack) _capping = false;
        // The top-speed mission is met on nitro past its distance: it saves the tank for there, then
        // sprints and brakes only at the last moment, as a lost second of nitro is a lost mission check.
        bool topSpeed = Career(TopSpeedMission);
        bool sprint = topSpeed && _bike.km > SprintFrom && _bike.boost_amoutn > 0f;
        // Shut in, it brakes down toward the traffic's pace until a way opens.
        // Right behind something in its own lane it brakes below the traffic's pace to drop back.
        float brakeAt = sprint ? DangerTime * 0.5f : DangerTime;
        bool closingIn = TimeInLane(at.X, at.Z, speed, behindToo: false) < brakeAt * 0.75f;
        bool danger = (timeAhead < brakeAt && kmh > TrafficPace) || closingIn;
        if (sprint) _capping = false;
        // Shooting cars down is the mission: it closes in on a car and keeps its pace while it has
        // rounds, as three hits take a while and passing the car wastes them.
        float huntGap = 0f;
        bool hunt = Career(ShootMission) && _bike.biker_.ammo_count > 0 && VehicleAhead(at, out huntGap);
        Hold(Key.S, danger || _capping || (hunt && huntGap < HuntGap && kmh > HuntPace));
        Hold(Key.W, !danger && !hunt && (sprint || (!topSpeed && !_capping && !SavesNitro && timeAhead >= Horizon && _bike.boost_amoutn > 30f && kmh < 180f)));

        _stuntClock += dt;
        if (_stuntLeft > 0f)
        {
            _stuntLeft -= dt;
            Hold(Key.Space, true);
        }
        else if (_stuntClock > StuntEvery && timeAhead >= Horizon && !sprint)
        {
            _stuntClock = 0f;
            _stuntLeft = StuntHold;
        }

        _fireClock += dt;
        if (_fireClock > FireEvery && !sprint && _bike.biker_.ammo_count > 0 && (VehicleAhead(at, out _) || RivalAhead(at)))
        {
            _fireClock = 0f;
            Hold(Key.F, true);
        }
        // The kick button acts on a press: tap it every other frame while a rival rides beside.
        _kickTap = !_kickTap;
        if (_kickTap && RivalBeside(at) && !KeepsFromBlows) Hold(Key.E, true);
        MissionKeys(at, kmh, timeAhead, danger);
    }

    private float Score(float x, Vector3 at, float speed, bool shoulder)
    {
        float score = TimeInLane(x, at.Z, speed) - 0.12f * MathF.Abs(x - at.X) / 4f;
        if (shoulder) score -= ShoulderPenalty;
        if (PathBlocked(at, x, speed)) score -= 100f;
        return score;
    }

    private static bool IsShoulder(float x) => x < Targets[0] - 1f || x > Targets[Lanes - 1] + 1f;

    /// <summary>Traffic, rivals and wrecks near the bike, as boxes on the road.</summary>
    private void Gather(Vector3 at)
    {
        _count = 0;
        AddTagged(Vocabulary.Tags.Enemy, at);
        AddTagged(Vocabulary.Tags.EnemyBike, at);
        AddTagged(Vocabulary.Tags.CarDestroy, at);
    }

    private void AddTagged(string tag, Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(tag, _found);
        foreach (var go in _found)
        {
            // A passing zone rides inside its vehicle; the vehicle itself is what can be hit.
            if (go.GetComponent<PassZone>() != null) continue;
            Vector3 p = go.transform.position;
            if (p.Z < at.Z - 15f || p.Z > at.Z + 400f) continue;
            if (_count == _obstacles.Length) Array.Resize(ref _obstacles, _count * 2);
            var box = go.GetComponent<BoxCollider>();
            Vector3 size = box != null && !box.isTrigger ? box.size : new Vector3(0.8f, 1f, 2f);
            var rb = go.GetComponent<Rigidbody>();
            var vehicle = go.GetComponent<Opponent_AI>();
            float heading = vehicle != null && (vehicle.right_ || vehicle.left_) ? vehicle.des_x : p.X;
            // A vehicle knocked sideways keeps sliding for a while.
            float drift = rb != null && !rb.isKinematic ? p.X + rb.velocity.X * DriftLook : p.X;
            _obstacles[_count++] = new Obstacle
            {
                XMin = MathF.Min(MathF.Min(p.X, heading), drift), XMax = MathF.Max(MathF.Max(p.X, heading), drift), Z = p.Z + (box != null ? box.center.Z : 0f), HalfWidth = size.X * 0.5f, HalfLength = size.Z * 0.5f,
                Speed = rb != null && !rb.isKinematic ? rb.velocity.Z : 0f,
            };
        }
    }

    private static bool Overlaps(in Obstacle o, float x)
    {
        float reach = o.HalfWidth + BikeHalfWidth + SideMargin;
        return x > o.XMin - reach && x < o.XMax + reach;
    }

    /// <summary>Seconds before the bike would reach the next thing in line at <paramref name="x"/>, up to the horizon.</summary>
    private float TimeInLane(float x, float z, float speed, bool behindToo = true)
    {
        float time = Horizon;
        for (int i = 0; i < _count; i++)
        {
            ref var o = ref _obstacles[i];
            if (!Overlaps(o, x)) continue;
            float gap = o.Z - o.HalfLength - (z + BikeHalfLength);
            float closing = speed - o.Speed;
            float behind = -(o.HalfLength * 2f + BikeHalfLength * 2f);
            if (gap < behind)
            {
                // Behind the bike: it matters only if it is catching up.
                if (behindToo && closing < -0.5f) time = MathF.Min(time, (behind - gap) / -closing);
                continue;
            }
            if (gap < 0f) return -1f;
            if (closing <= 0.5f) continue;
            time = MathF.Min(time, gap / closing);
        }
        return time;
    }

    /// <summary>True when something stands in the way of sliding across from here to <paramref name="x"/>.</summary>
    private bool PathBlocked(Vector3 at, float x, float speed)
    {
        float lo = MathF.Min(at.X, x), hi = MathF.Max(at.X, x);
        if (hi - lo < 0.3f) return false;
        float slide = (hi - lo) / MathF.Max(speed * 0.5f, 1f) + 0.25f;
        for (int i = 0; i < _count; i++)
        {
            ref var o = ref _obstacles[i];
            float reach = o.HalfWidth + BikeHalfWidth + 0.2f;
            if (o.XMax + reach < lo || o.XMin - reach > hi) continue;
            // Over the slide the gap runs from its value now to its value at the end; any overlap
            // with the bike's length on the way shuts the path.
            float gap = o.Z - o.HalfLength - (at.Z + BikeHalfLength);
            float gapThen = gap - (speed - o.Speed) * slide;
            float behind = -(o.HalfLength * 2f + BikeHalfLength * 2f);
            if (MathF.Min(gap, gapThen) < 2f && MathF.Max(gap, gapThen) > behind - 1f) return true;
        }
        return false;
    }

    /// <summary>
    /// Left and Right as a player taps them: the largest lean from which letting go still stops
    /// the bike on the target, since the axis falls back at a fixed rate.
    /// </summary>
    private void Steer(float dx, float speed, float dt)
    {
        float axis = Input.GetAxis(InputActions.Horizontal);
        float perAxis = speed * 0.5f;
        // Two frames of travel go by before a released key starts to tell, and the fall is planned
        // a little slower than it is, so the bike stops short rather than past the target.
        float left = MathF.Abs(dx) - perAxis * (MathF.Abs(axis) + 0.1f) * dt * 2f;
        float want = MathF.Abs(dx) < 0.15f ? 0f
            : MathF.Sign(dx) * MathF.Min(1f, MathF.Sqrt(2f * AxisRate * 0.8f * MathF.Max(left, 0f) / perAxis));
        if (want > 0.02f && axis < want) Hold(Key.Right, true);
        else if (want < -0.02f && axis > want) Hold(Key.Left, true);
    }

    /// <summary>
    /// True when there is something to shoot at ahead. In the shooting mission that is what the rider
    /// would aim at, well ahead: a shot at a car beside goes to waste, and only a car near enough for
    /// the bullet to land while the rider still aims counts as shot down.
    /// </summary>
    private bool VehicleAhead(Vector3 at, out float gap)
    {
        gap = 0f;
        if (!Career(ShootMission)) return InLaneAhead(at);
        var target = _bike!.biker_.GetTarget();
        if (target == null) return false;
        gap = target.transform.position.Z - at.Z;
        var car = target.GetComponent<Opponent_AI>();
        float reach = car != null && car.power_ < 2 ? KillReach : 110f;
        return gap > 15f && gap < reach;
    }

    private bool InLaneAhead(Vector3 at)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var o = ref _obstacles[i];
            float gap = o.Z - at.Z;
            if (Overlaps(o, at.X) && gap > 25f && gap < 120f) return true;
        }
        return false;
    }

    private bool RivalBeside(Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            Vector3 p = go.transform.position;
            if (Riding(go) && MathF.Abs(p.X - at.X) < 3f && MathF.Abs(p.Z - at.Z) < 2.5f) return true;
        }
        return false;
    }

    private bool Career(int mission)
        => Store.GetInt(StoredKeys.loadModes) == 0 && Store.GetInt(StoredKeys.SelectMission) == mission;

    /// <summary>A rival still on its bike in the aim's reach ahead (one a metre behind counts, as the aim has it).</summary>
    private bool RivalAhead(Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            Vector3 p = go.transform.position;
            float gap = p.Z - at.Z;
            if (Riding(go) && gap > -1f && gap < 60f && MathF.Abs(p.X - at.X) < 6f) return true;
        }
        return false;
    }

    private static bool Riding(GameObject rival) => rival.GetComponent<EnemyBikerAI>() is { game_over: false };

    private void Hold(Key key, bool held)
    {
        if (!held) return;
        for (int i = 0; i < Driven.Length; i++)
            if (Driven[i] == key) _held[i] = true;
    }
}
