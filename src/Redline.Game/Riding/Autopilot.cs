using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>
/// Rides the player's bike with the keys a player would press. Every frame it tries each way it
/// could go (a lane or a shoulder, at its cruising pace, at the traffic's pace or braking hard),
/// plays the next seconds forward against where the traffic will be, and takes the way that stays
/// clear longest, cheapest first: a free lane picked early, the brake when every way is shut. It
/// burns nitro on an open road, stunts now and then, fires at a vehicle or a rival ahead, keeps a
/// lane away from a rival that closes in and kicks one beside it. Behind a wall of traffic that
/// never opens, it drops back and shoots its way through. It outlives scene loads, so a retry
/// rides on.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    // Where the bike may go: the four lanes, and the shoulders inside the barriers as a way out.
    private static readonly float[] Targets = { -3.25f, 0.75f, 4.75f, 8.75f, -6.3f, 11.3f };
    private const int Lanes = 4;
    // The lines between the lanes: a squeeze, taken only to let something by.
    private static readonly float[] Between = { -1.25f, 2.75f, 6.75f };
    private const float BetweenCost = 0.5f;
    // The paces it may ride at: its cruise (km/h below), just above the traffic, and the brake.
    private const int Paces = 3;
    private const float Cruise = 165f;
    private const float TrafficPace = 108f;
    private const float BikeHalfWidth = 0.35f;
    private const float BikeHalfLength = 1.1f;
    private const float SideMargin = 0.3f;
    private const float SideDoubt = 0.12f;
    private const float EndMargin = 1.2f;
    private const float DepthCost = 0.2f;
    // The rival on the bike's coat-tails, with a hand's breadth of slack across.
    private const float ShadowHalfWidth = 0.45f;
    private const float ShadowHalfLength = 1f;
    // It rides a metre off the bike's middle, so its margin is narrower than the traffic's.
    private const float ShadowMargin = 0.15f;
    // Boxed in: over its first seconds a way that rides with something alongside on both hands (a
    // lane's width out, a few metres along) or against the barrier costs this much a second of it.
    private const float BoxWatch = 2f;
    private const float BoxCost = 0.6f;
    private const float EscapeWidth = 3.2f;
    private const float EscapeLength = 2f;
    // A rival kicks at a bike up to 2 m behind it and 1.3 m across; the first 0.6 s count.
    private const float KickWatch = 0.6f;
    private const float RivalKickReach = 2.2f;
    private const float RivalKickSide = 1.6f;
    private const float KickCost = 0.5f;
    // The look ahead: seconds played forward, in steps of one frame; contacts checked every few.
    private const float Horizon = 5f;
    private const float Step = 1f / 30f;
    private const int StepsPerCheck = 3;
    private const int Checks = (int)(Horizon / Step) / StepsPerCheck;
    private const float Behind = 40f;
    private const float DriftFor = 1.5f;
    private const float Ahead = 280f;
    // Costs of a way, in seconds of clear road: crossing lanes, the shoulder, changing its mind,
    // riding slower, a rival beside the lane.
    private const float CrossCost = 0.12f;
    private const float ShoulderCost = 0.9f;
    private const float SwitchCost = 0.35f;
    // Stuck behind traffic, a rider grows impatient: over these seconds below the cruise, a way at
    // the cruise that stays clear all the look ahead comes to outweigh changing its mind, so it
    // pulls out past what it follows rather than ride at the traffic's pace for good.
    private const float Impatience = 4f;
    private const float OvertakeBonus = SwitchCost + CrossCost + 0.1f;
    private const float SlowCost = 0.15f;
    // Held below its cruise this long, it is behind a wall of traffic at one pace that no lane
    // change gets past: it drops back from the vehicle in its lane until a round can go into it with
    // room to brake for the wreck, and keeps dropping back until it has that room and more and no
    // rival is near enough ahead to hold its fire (a rival ahead keeps a distance that grows as the
    // bike slows, so it drops back too). Dropping back beats even a clear way at the cruise, and a
    // way at the traffic's pace a little clearer than the brake's (traffic coming up in the next
    // lanes cuts the brake's look ahead short): otherwise it follows on at the traffic's pace, too
    // near to shoot, for good.
    private const float StuckFor = 30f;
    private const float DropBackTo = 32f;
    private const float DropBackBonus = 1f;
    private const float WaitCost = 0.05f;
    // In the top-speed sprint a lost second of nitro is a lost mission check: it slows only when it must.
    private const float SprintSlowCost = 1.5f;
    // Riding through a pick-up it needs is worth this much, and the bike collects it this close.
    private const float PickupBonus = 0.6f;
    private const float PickupReach = 0.9f;
    private const float FullTank = 100f;
    private const int LowAmmo = 6;
    // A mission's place for the bike wins over a lane while it is clear for this long.
    private const float GoalBonus = 1.5f;
    private const float HoldLine = 0.7f;
    private const float RivalCost = 0.8f;
    private const float RivalReach = 2.6f;
    // A riding rival weaves toward the bike: it gets a wider berth.
    private const float RivalBerth = 0.5f;
    private const float Barred = 100f;
    private const float RivalBehind = 10f;
    // The bike: km/h gained and lost a second, the sideways pace per unit of axis, the axis rate.
    private const float SpeedUp = 20f;
    private const float SlowDown = 40f;
    private const float SidewaysPerSpeed = 0.5f;
    private const float AxisRate = 3f;
    private const float KmhPerMs = 3.6f;
    private const float FireEvery = 2.5f;
    // A rival is shot only this far ahead: its bike stops dead where it falls. The round goes off
    // this long after the press (the shooting clip's draw and aim, and a frame to start it).
    private const float ShotClear = 30f;
    // A vehicle is shot only this far ahead: its wreck stops where it burns.
    private const float ShotRoom = 25f;
    private const float ShotGoesOff = 0.8f;
    private const float KickEvery = 0.25f;
    // A shot or a blow takes the rider out of the riding pose a frame after its press: the other
    // button waits this long, or both start at once and neither lands.
    private const float PressGap = 0.15f;
    // A blow lands on a rival whose kick zone overlaps the bike: this near along and across.
    private const float BlowReach = 2.4f;
    private const float BlowSide = 1.9f;
    // A rival this near, along and across, may be in reach before a shot or a stunt is over.
    private const float ComingUp = 12f;
    // From the press until the blow's window shuts, sliding away from its rival costs this much; the
    // hold spans a whole blow and the next one's swing, should the press have spent its turn.
    private const float BlowHold = 1.4f;
    private const float BlowHoldCost = 1.5f;
    private const float ComingSide = 5f;
    // From the press to the blow's window: the step into the clip and its swing out.
    private const float SwingOut = 0.3f;
    private const float StuntEvery = 14f;
    private const float StuntHold = 1.2f;
    private const int TopSpeedMission = 7;
    private const float SprintFrom = 9.7f;
    // From the traffic's pace the bike needs six seconds or so of nitro to pass 220 km/h: the sprint
    // sets off only on a tank this full, and then burns it to the end.
    private const float SprintTank = 80f;
    private const float KillReach = 32f;
    private const int ShootMission = 6;
    private const float HuntPace = 100f;
    private const float HuntGap = 28f;

    private static readonly Key[] Driven = { Key.Left, Key.Right, Key.W, Key.S, Key.Space, Key.E, Key.F };

    private readonly bool[] _held = new bool[Driven.Length];
    private readonly List<GameObject> _found = new();
    private BikeControl? _bike;
    private Rigidbody? _body;
    private float _target = 0.75f;
    private int _pace;
    private float _slowFor;
    private bool _droppingBack;
    private float _clear;
    private bool _waiting;
    private bool _sprinting;
    private float _fireClock;
    private float _stuntClock;
    private float _stuntLeft;
    private float _kickClock;
    private float _blowSide;
    private float _blowLeft;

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
        float kmh = _bike.new_speed;
        _sprinting = Career(TopSpeedMission) && _bike.km > SprintFrom && _bike.boost_amoutn > 0f
            && (_sprinting || _bike.boost_amoutn >= SprintTank);
        Gather(at);
        Foresee();
        bool rivalAhead = RivalAhead(at, out bool rivalNear);
        Choose(at, kmh, rivalNear);
        _slowFor = _pace == 0 ? 0f : _slowFor + dt;

        // The top-speed mission is met on nitro past its distance: it saves the tank for there, then
        // sprints and brakes only when a way is shut, as a lost second of nitro is a lost mission check.
        bool sprint = _sprinting && _pace == 0;
        // Shooting cars down is the mission: it closes in on a car and keeps its pace while it has
        // rounds, as three hits take a while and passing the car wastes them.
        float huntGap = 0f;
        bool hunt = Career(ShootMission) && _bike.biker_.ammo_count > 0 && VehicleAhead(at, out huntGap);

        Steer(_waiting ? 0f : _target - at.X, dt);
        float pace = PaceOf(_pace);
        if (hunt && huntGap < HuntGap) pace = MathF.Min(pace, HuntPace);
        bool brake = !sprint && kmh > pace + 1f;
        Hold(Key.S, brake);
        Hold(Key.W, sprint);

        // A rival near enough to be in reach before a stunt or a shot is over.
        float coming = RivalNear(at, ComingUp, ComingSide);
        // The brake's pace sticks while the stunt button is held, so a stunt waits for an open road
        // at the cruise and ends the moment the way needs the brake.
        bool open = _clear >= Horizon && _pace == 0 && !brake && MathF.Abs(_target - at.X) < 0.3f;
        _stuntClock += dt;
        if (_stuntLeft > 0f && (brake || _pace != 0)) _stuntLeft = 0f;
        if (_stuntLeft > 0f)
        {
            _stuntLeft -= dt;
            Hold(Key.Space, true);
        }
        else if (_stuntClock > StuntEvery && open && !sprint && coming == 0f)
        {
            _stuntClock = 0f;
            _stuntLeft = StuntHold;
        }

        // A shot keeps the rider's arm busy for a while: not with a rival coming up to fight.
        _fireClock += dt;
        if (_fireClock > FireEvery && _kickClock > PressGap && !sprint && coming == 0f && !rivalNear
            && _bike.biker_.ammo_count > 0 && (VehicleAhead(at, out _) || rivalAhead))
        {
            _fireClock = 0f;
            Hold(Key.F, true);
        }
        // The kick button acts on a press, and only a rider back on the bike from the last blow (or
        // shot, or stunt) swings another: a press in the middle of one is lost, though the button
        // still takes its turn. A press swings at a rival a foot's ray finds, else the button's turn
        // between a kick to the right and a punch to the left: while a rival is still coming up on
        // the side the next press would miss, one tap spends that turn, so the blow that lands is
        // ready for it.
        _kickClock += dt;
        if (_kickClock > KickEvery && _fireClock > PressGap && !KeepsFromBlows && FreeToStrike)
        {
            float blow = _bike.NextBlow(out _);
            float reach = RivalNear(at, BlowReach, BlowSide);
            bool tap = reach != 0f || (coming != 0f && blow != coming);
            if (tap)
            {
                _kickClock = 0f;
                Hold(Key.E, true);
                // A blow at a rival in reach lands only if the bike is still beside it when it swings
                // out; should it swing the other way after all (the rays see the rival a frame later
                // than the rider swings), the line holds until the next one has.
                _blowSide = reach;
                _blowLeft = reach == 0f ? 0f : BlowHold;
            }
        }
        _blowLeft -= dt;
        MissionKeys(at, kmh, _clear, danger: _pace != 0);
    }

    /// <summary>
    /// The km/h a pace stands for: the cruise (no faster than the bike rides on its own, or all
    /// the nitro gives in a sprint), the traffic's, the brake's floor.
    /// </summary>
    private float PaceOf(int pace) => pace switch
    {
        0 => _sprinting ? _bike!.max_speed : MathF.Min(Cruise, _bike!.norm_speed),
        1 => MathF.Min(TrafficPace, _bike!.norm_speed),
        _ => _bike!.min_speed,
    };

    /// <summary>
    /// Tries every lane at every pace, now or after holding its line a moment (to let a vehicle
    /// beside go by), and keeps the best: the longest time before a contact, less the costs of
    /// getting there. Staying on its way costs nothing extra, so it does not dither.
    /// </summary>
    private void Choose(Vector3 at, float kmh, bool holdFire)
    {
        var best = new Way { Score = float.NegativeInfinity, Target = _target, Pace = _pace };
        var bonus = new Bonus
        {
            Axis = Input.GetAxis(InputActions.Horizontal),
            Overtake = OvertakeBonus * MathF.Min(1f, _slowFor / Impatience),
        };
        // The lanes and shoulders, and last the place a mission wants the bike, if it wants one.
        float goal = MissionGoal(at);
        float gap = LaneGap(at);
        if (_slowFor > StuckFor && gap < ShotRoom) _droppingBack = true;
        else if (gap >= DropBackTo && !holdFire) _droppingBack = false;
        bonus.DropBack = _droppingBack ? DropBackBonus : 0f;
        for (int i = 0; i <= Targets.Length; i++)
        {
            bool isGoal = i == Targets.Length;
            if (isGoal && float.IsNaN(goal)) break;
            float x = isGoal ? goal : Targets[i];
            float cost = (i >= Lanes && !isGoal ? ShoulderCost : 0f) - (isGoal ? GoalBonus : 0f);
            Weigh(at, kmh, x, cost, bonus, ref best);
        }
        // With every way shut somewhere in the look ahead, the lines between the lanes too: room
        // to let a rival slide into the bike's lane past it, with traffic in the lanes either side.
        if (best.Clear < Horizon)
            foreach (float x in Between) Weigh(at, kmh, x, BetweenCost, bonus, ref best);
        _target = best.Target;
        _pace = best.Pace;
        _waiting = best.Wait;
        _clear = best.Clear;
    }

    /// <summary>A way the bike may go and how it plays out: its score, then where, how fast, whether it holds its line first.</summary>
    private struct Way
    {
        public float Score, Target, Clear;
        public int Pace;
        public bool Wait;
    }

    /// <summary>What this frame's choice weighs every way with: the axis it starts from, and the bonuses for pulling out and for dropping back.</summary>
    private struct Bonus
    {
        public float Axis, Overtake, DropBack;
    }

    /// <summary>Plays the way to <paramref name="x"/> at every pace, now and after holding its line, and keeps it in <paramref name="best"/> if it beats it.</summary>
    private void Weigh(Vector3 at, float kmh, float x, float cost, in Bonus bonus, ref Way best)
    {
        cost += CrossCost * MathF.Abs(x - at.X) / 4f + RivalNear(x, at) + MissionCost(x, at);
        if (_blowLeft > 0f && MathF.Abs(x - at.X) > 0.3f && MathF.Sign(x - at.X) != MathF.Sign(_blowSide)) cost += BlowHoldCost;
        if (Across(x, at)) cost += Barred;
        if (MathF.Abs(x - _target) > 0.3f) cost += SwitchCost;
        for (int pace = 0; pace < Paces; pace++)
        {
            for (int w = 0; w < 2; w++)
            {
                bool wait = w == 1;
                float clear = Play(at, kmh, bonus.Axis, x, PaceOf(pace), wait ? HoldLine : 0f, out bool pickup, out float kicked, out float boxed);
                float score = clear - kicked - BoxCost * boxed - cost - (_sprinting ? SprintSlowCost : SlowCost) * pace - (wait ? WaitCost : 0f) + (pickup ? PickupBonus : 0f)
                    + (pace == 0 && clear >= Horizon ? bonus.Overtake : 0f) + (pace == Paces - 1 ? bonus.DropBack : 0f);
                if (score <= best.Score) continue;
                best = new Way { Score = score, Target = x, Pace = pace, Wait = wait, Clear = clear };
            }
        }
    }

    /// <summary>
    /// Plays the bike forward at <paramref name="pace"/> km/h, holding its line for
    /// <paramref name="wait"/> seconds and then heading for <paramref name="x"/>, with the same keys
    /// the steering would press, and returns its seconds of clear road: half the time before it
    /// comes closer to anything than its margins, half the time before it would touch (the horizon
    /// when never). Once every way is already too close, the one that does not touch is the way out.
    /// </summary>
    private float Play(Vector3 at, float kmh, float axis, float x, float pace, float wait, out bool pickup, out float kicked, out float boxed)
    {
        float bx = at.X, bz = at.Z, v = kmh;
        pickup = false;
        kicked = 0f;
        boxed = 0f;
        float close = float.NaN;
        for (int i = 0; i < _shadowCount; i++) _played[i] = _shadows[i];
        for (int c = 0; c < Checks; c++)
        {
            float bzWas = bz;
            for (int s = 0; s < StepsPerCheck; s++)
            {
                float ms = v / KmhPerMs;
                float goal = (c * StepsPerCheck + s) * Step < wait ? at.X : x;
                int key = SteerKey(goal - bx, ms, axis, Step);
                float raw = key;
                if (raw != 0f && MathF.Sign(raw) != MathF.Sign(axis) && axis != 0f) axis = 0f;
                axis = Mathf.MoveTowards(axis, raw, AxisRate * Step);
                bx = Mathf.Clamp(bx + Step * ms * SidewaysPerSpeed * axis, -7.5f, 12f);
                bz += Step * ms;
                v = v < pace ? MathF.Min(pace, v + SpeedUp * Step) : MathF.Max(pace, v - SlowDown * Step);
                for (int i = 0; i < _shadowCount; i++) Follow(ref _played[i], bx);
            }
            float t = (c + 1) * StepsPerCheck * Step;
            float before = t - Step * StepsPerCheck;
            // A riding rival a little ahead and beside swings its kick, unless it has just turned
            // aside for traffic and waits to attack: the way that leaves it soonest, dropping back
            // or sliding off, is the better one. The coat-tail kind cannot be left that way, only
            // knocked down.
            if (t <= KickWatch)
            {
                for (int i = 0; i < _rivalCount; i++)
                {
                    if (_rivalFollows[i] || !_rivalKicks[i]) continue;
                    float ahead = _rivals[i].Z + _rivalPace[i].Z * t - bz;
                    if (ahead > 0f && ahead < RivalKickReach && MathF.Abs(_rivals[i].X + _rivalPace[i].X * t - bx) < RivalKickSide) kicked += KickCost;
                }
            }
            for (int i = 0; i < _pickupCount; i++)
                if (MathF.Abs(_pickups[i].X - bx) < PickupReach && MathF.Abs(_pickups[i].Z - bz) < v / KmhPerMs * Step * StepsPerCheck) pickup = true;
            // The rival on the bike's coat-tails only ever touches the bike itself: it keeps a
            // rider's width away unless the bike swings into it faster than it eases aside.
            for (int i = 0; i < _shadowCount; i++)
            {
                ref var r = ref _played[i];
                if (MathF.Abs(r.OffsetZ) >= ShadowHalfLength + BikeHalfLength) continue;
                float inX = ShadowHalfWidth + BikeHalfWidth - MathF.Abs(r.X - bx);
                if (inX > 0f) return Clear(close, before);
                if (float.IsNaN(close) && inX + ShadowMargin > 0f) close = before;
            }
            float side = BikeHalfWidth + SideMargin + SideDoubt * t;
            // Something alongside on both hands, or the barrier on one, leaves no way out to the side
            // should the road ahead shut.
            bool watch = t <= BoxWatch;
            bool leftShut = watch && bx - EscapeWidth < -7.5f, rightShut = watch && bx + EscapeWidth > 12f;
            int row = c;
            for (int i = 0; i < _count; i++, row += Checks)
            {
                ref var o = ref _obstacles[i];
                if (watch && MathF.Abs(_futureZ[row] - bz) < o.HalfLength + BikeHalfLength + EscapeLength)
                {
                    float d = _futureX[row] - bx;
                    if (d < -BikeHalfWidth && d > -EscapeWidth - o.HalfWidth) leftShut = true;
                    else if (d > BikeHalfWidth && d < EscapeWidth + o.HalfWidth) rightShut = true;
                }
                // Passed between two checks (the bike fast by something stopped) is met, not missed.
                float dz = _futureZ[row] - bz, dzWas = (c == 0 ? o.Z : _futureZ[row - 1]) - bzWas;
                float inZ = o.HalfLength + BikeHalfLength - (dz * dzWas < 0f ? 0f : MathF.Abs(dz));
                float inX = o.HalfWidth + _futureSpread[row] + BikeHalfWidth - MathF.Abs(_futureX[row] - bx);
                if (inZ > 0f && inX > 0f) return Clear(close, before);
                if (!float.IsNaN(close)) continue;
                inZ += EndMargin;
                inX += side - BikeHalfWidth + o.Berth;
                // Of two ways that come as close as soon, the one that comes in less deep is the way out.
                if (inZ > 0f && inX > 0f) close = before - DepthCost * MathF.Min(inZ, inX);
            }
            if (leftShut && rightShut) boxed += Step * StepsPerCheck;
        }
        return Clear(close, Horizon);
    }

    /// <summary>Seconds of clear road from the first time a way comes too close and the first time it touches.</summary>
    private static float Clear(float close, float touch) => 0.5f * ((float.IsNaN(close) ? touch : MathF.Min(close, touch)) + touch);

    /// <summary>One step of the coat-tail rival: its offsets ease toward its place, its x after the bike's.</summary>
    private static void Follow(ref Shadow r, float bikeX)
    {
        r.OffsetX = Mathf.Lerp(r.OffsetX, r.WantX, Step);
        r.OffsetZ = Mathf.Lerp(r.OffsetZ, r.WantZ, 3f * Step);
        r.X = Mathf.Lerp(r.X, bikeX + r.OffsetX, 3f * Step);
    }

    /// <summary>Left and Right as the steering presses them this frame.</summary>
    private void Steer(float dx, float dt)
    {
        int key = SteerKey(dx, _body!.velocity.Z, Input.GetAxis(InputActions.Horizontal), dt);
        if (key > 0) Hold(Key.Right, true);
        else if (key < 0) Hold(Key.Left, true);
    }

    /// <summary>
    /// Left (−1), Right (+1) or neither, as a player taps them: the largest lean from which
    /// letting go still stops the bike on the target, since the axis falls back at a fixed rate.
    /// </summary>
    private static int SteerKey(float dx, float speed, float axis, float dt)
    {
        float perAxis = MathF.Max(speed, 1f) * SidewaysPerSpeed;
        // Two frames of travel go by before a released key starts to tell, and the fall is planned
        // a little slower than it is, so the bike stops short rather than past the target.
        float left = MathF.Abs(dx) - perAxis * (MathF.Abs(axis) + 0.1f) * dt * 2f;
        float want = MathF.Abs(dx) < 0.15f ? 0f
            : MathF.Sign(dx) * MathF.Min(1f, MathF.Sqrt(2f * AxisRate * 0.8f * MathF.Max(left, 0f) / perAxis));
        if (want > 0.02f && axis < want) return 1;
        if (want < -0.02f && axis > want) return -1;
        return 0;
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
            if (InLane(ref o, at) && gap > ShotRoom && gap < 120f) return true;
        }
        return false;
    }

    /// <summary>How far ahead the nearest whole vehicle in the bike's lane is (infinity when none is).</summary>
    private float LaneGap(Vector3 at)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _count; i++)
        {
            ref var o = ref _obstacles[i];
            float gap = o.Z - at.Z;
            if (InLane(ref o, at) && gap > 0f) nearest = MathF.Min(nearest, gap);
        }
        return nearest;
    }

    // A wreck or a fallen rival's bike is not worth a round.
    private static bool InLane(ref Obstacle o, Vector3 at)
        => o.Whole && MathF.Abs(o.X - at.X) < o.HalfWidth + BikeHalfWidth + SideMargin;

    private bool Career(int mission)
        => Store.GetInt(StoredKeys.loadModes) == 0 && Store.GetInt(StoredKeys.SelectMission) == mission;

    /// <summary>
    /// A rival still on its bike in the aim's reach ahead (one a metre behind counts, as the aim has
    /// it), and whether one is too near to shoot: a rival shot down leaves its bike held still where
    /// it fell, a wall to a bike a few metres behind, so the shot waits until it is well ahead. The
    /// round goes off a while after the press and homes in on the first rival ahead, so a rival
    /// that will be near ahead by then, even one still beside the bike or in another lane, is too
    /// near as well. The coat-tail kind's wreck slides back past the bike instead.
    /// </summary>
    private bool RivalAhead(Vector3 at, out bool tooNear)
    {
        bool ahead = false;
        tooNear = false;
        for (int i = 0; i < _rivalCount; i++)
        {
            Vector3 p = _rivals[i];
            float gap = p.Z - at.Z;
            if (!_rivalFollows[i])
            {
                Vector3 then = p + (_rivalPace[i] - _body!.velocity) * ShotGoesOff;
                if (Near(gap, p.X - at.X) || Near(then.Z - at.Z, then.X - at.X)) tooNear = true;
            }
            if (gap <= -1f || gap >= 60f || MathF.Abs(p.X - at.X) >= 6f) continue;
            if (gap >= ShotClear || _rivalFollows[i]) ahead = true;
        }
        return ahead;

        static bool Near(float gap, float across) => gap > -1f && gap < ShotClear && MathF.Abs(across) < 6f;
    }

    /// <summary>The rider and the bike both in their riding pose, where a press of the kick button starts a blow.</summary>
    private bool FreeToStrike
        => _bike!.anim.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.BlendTree)
            && _bike.anim_biker.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.BlendTree);

    private static bool Riding(GameObject rival) => rival.GetComponent<EnemyBikerAI>() is { game_over: false };

    private void Hold(Key key, bool held)
    {
        if (!held) return;
        for (int i = 0; i < Driven.Length; i++)
            if (Driven[i] == key) _held[i] = true;
    }
}
