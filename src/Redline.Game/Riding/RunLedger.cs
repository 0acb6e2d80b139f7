using System.Text.Json;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// The ride's account for the run summary and the report: the cash earned by where it came from,
/// the top speed and the speed along the road. Sits on the riding scene's controller; the ridden
/// bike books every reward and every frame's speed into it. The newest ledger is kept class-wide,
/// so the report still finds the last ride after the scene has gone, and the totals of the rides
/// before it carry over from one ledger to the next.
/// </summary>
public class RunLedger : Behaviour
{
    /// <summary>Where a reward came from, one per reward rule of the bike.</summary>
    public enum Source
    {
        /// <summary>A stunt ridden to its end (10).</summary>
        Stunt,
        /// <summary>Riding past a car (15).</summary>
        PassingTraffic,
        /// <summary>Riding past a car in the middle of a stunt (100).</summary>
        StuntOverTraffic,
        /// <summary>A rival knocked off by the player's kick or punch (100).</summary>
        RivalKnockedDown,
        /// <summary>A rival downed by the player's bullet (100).</summary>
        RivalShot,
    }

    public const int SourceCount = (int)Source.RivalShot + 1;
    /// <summary>Road between two points of the speed chart at first, in metres.</summary>
    public const float SampleMetres = 100f;
    /// <summary>Points the chart holds; a longer ride merges neighbours and doubles the spacing.</summary>
    public const int MaxSamples = 256;

    private readonly int[] _cash = new int[SourceCount];
    private readonly int[] _earlierRides = new int[SourceCount];
    private readonly float[] _speeds = new float[MaxSamples];
    private int _sampleCount;
    private float _spacing = SampleMetres;
    private bool _riding;
    private float _startZ;
    private float _lastZ;
    private float _intervalSum;
    private int _intervalFrames;

    /// <summary>Rides in this run of the game, this one included.</summary>
    public int Rides { get; private set; } = 1;
    /// <summary>The fastest the bike went this ride, in km/h.</summary>
    public float TopSpeed { get; private set; }
    /// <summary>Road ridden this ride, in the game's kilometres.</summary>
    public float DistanceKm => GameUnits.Km(_lastZ - _startZ);
    /// <summary>Points of the speed chart so far.</summary>
    public int SampleCount => _sampleCount;
    /// <summary>Road between two points of the chart, in metres.</summary>
    public float SampleSpacing => _spacing;
    /// <summary>The mean speed (km/h) over each stretch of <see cref="SampleSpacing"/> from the start.</summary>
    public ReadOnlySpan<float> Speeds => _speeds.AsSpan(0, _sampleCount);

    public int Cash(Source source) => _cash[(int)source];

    /// <summary>Everything earned this ride: the sum over the sources.</summary>
    public int TotalCash
    {
        get
        {
            int sum = 0;
            foreach (int c in _cash) sum += c;
            return sum;
        }
    }

    /// <summary>What a source paid in this run of the game, this ride and the ones before.</summary>
    public int RunCash(Source source) => _earlierRides[(int)source] + _cash[(int)source];

    protected override void Awake()
    {
        var before = Runtime.GetClassWide<RunLedger>();
        if (before != null && before != this)
        {
            Rides = before.Rides + 1;
            for (int i = 0; i < SourceCount; i++) _earlierRides[i] = before.RunCash((Source)i);
        }
        Runtime.SetClassWide(this);
    }

    /// <summary>Books a reward the bike has paid.</summary>
    public void Earn(Source source, int cash) => _cash[(int)source] += cash;

    /// <summary>One frame of riding: the bike's speed in km/h at its place along the road.</summary>
    public void Ride(float speedKmh, float z)
    {
        if (!_riding)
        {
            _riding = true;
            _startZ = _lastZ = z;
        }
        if (speedKmh > TopSpeed) TopSpeed = speedKmh;
        _lastZ = z;
        _intervalSum += speedKmh;
        _intervalFrames++;
        if (z - _startZ < (_sampleCount + 1) * _spacing) return;
        if (_sampleCount == MaxSamples)
        {
            Halve();
            if (z - _startZ < (_sampleCount + 1) * _spacing) return;
        }
        _speeds[_sampleCount++] = _intervalSum / _intervalFrames;
        _intervalSum = 0f;
        _intervalFrames = 0;
    }

    // A full chart keeps the whole ride at half the detail rather than dropping its start or end.
    private void Halve()
    {
        for (int i = 0; i < MaxSamples / 2; i++) _speeds[i] = (_speeds[2 * i] + _speeds[2 * i + 1]) * 0.5f;
        _sampleCount = MaxSamples / 2;
        _spacing *= 2f;
    }

    /// <summary>The name of a source in the report.</summary>
    public static string Key(Source source) => source switch
    {
        Source.Stunt => "stunts",
        Source.PassingTraffic => "passingTraffic",
        Source.StuntOverTraffic => "stuntsOverTraffic",
        Source.RivalKnockedDown => "rivalsKnockedDown",
        Source.RivalShot => "rivalsShot",
        _ => throw new ArgumentOutOfRangeException(nameof(source)),
    };

    /// <summary>The name of a source as the player reads it.</summary>
    public static string Label(Source source) => source switch
    {
        Source.Stunt => "Stunts",
        Source.PassingTraffic => "Passing traffic",
        Source.StuntOverTraffic => "Stunts over traffic",
        Source.RivalKnockedDown => "Rivals knocked down",
        Source.RivalShot => "Rivals shot",
        _ => throw new ArgumentOutOfRangeException(nameof(source)),
    };

    /// <summary>The report's "ride" (this ride) and "run" (every ride of this run of the game).</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject("ride");
        w.WriteNumber("distanceKm", Math.Round(DistanceKm, 3));
        w.WriteNumber("topSpeedKmh", Math.Round(TopSpeed, 1));
        w.WriteNumber("cash", TotalCash);
        w.WriteStartObject("cashBySource");
        for (int i = 0; i < SourceCount; i++) w.WriteNumber(Key((Source)i), _cash[i]);
        w.WriteEndObject();
        w.WriteNumber("speedSampleMetres", _spacing);
        w.WriteStartArray("speedKmh");
        foreach (float s in Speeds) w.WriteNumberValue(Math.Round(s, 1));
        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartObject("run");
        w.WriteNumber("rides", Rides);
        int total = 0;
        for (int i = 0; i < SourceCount; i++) total += RunCash((Source)i);
        w.WriteNumber("cash", total);
        w.WriteStartObject("cashBySource");
        for (int i = 0; i < SourceCount; i++) w.WriteNumber(Key((Source)i), RunCash((Source)i));
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
