using System.Globalization;
using System.Text;
using Redline.Engine.Physics;

namespace Redline.Bench;

/// <summary>
/// Where a stretch's physics time went, frame by frame: the median and the mean of each part of
/// the steps a frame took, in microseconds. The median is the figure to compare on a busy machine.
/// </summary>
public sealed class PhysicsBreakdown
{
    private static readonly PhysicsPart[] Parts = Enum.GetValues<PhysicsPart>();
    // The parts that follow one another; the solver's own parts are inside its figure.
    private static readonly PhysicsPart[] InTurn =
        { PhysicsPart.Sync, PhysicsPart.Wheels, PhysicsPart.Solver, PhysicsPart.WriteBack, PhysicsPart.Contacts, PhysicsPart.Callbacks };
    private static readonly PhysicsPart[] Inside = { PhysicsPart.BroadPhase, PhysicsPart.NarrowPhase, PhysicsPart.Solve };

    private readonly PhysicsTimes _times;
    private readonly double[] _before = new double[Parts.Length];
    private readonly List<double>[] _frames;
    private readonly List<double> _total;

    public PhysicsBreakdown(PhysicsWorld physics, int expectedFrames)
    {
        _times = physics.Times;
        _frames = new List<double>[Parts.Length];
        for (int i = 0; i < Parts.Length; i++) _frames[i] = new List<double>(expectedFrames);
        _total = new List<double>(expectedFrames);
    }

    public void BeginFrame()
    {
        for (int i = 0; i < Parts.Length; i++) _before[i] = _times[Parts[i]];
    }

    public void EndFrame()
    {
        for (int i = 0; i < Parts.Length; i++) _frames[i].Add((_times[Parts[i]] - _before[i]) * 1000.0);
        double total = 0;
        foreach (var part in InTurn) total += _frames[(int)part][^1];
        _total.Add(total);
    }

    /// <summary>One line: the total, the parts in turn, then the solver's own parts.</summary>
    public override string ToString()
    {
        var line = new StringBuilder("  physics µs/frame, median (mean): total ");
        Append(line, _total);
        foreach (var part in InTurn) Append(line.Append(", ").Append(Name(part)).Append(' '), _frames[(int)part]);
        line.Append("; in the solver:");
        foreach (var part in Inside) Append(line.Append(' ').Append(Name(part)).Append(' '), _frames[(int)part]);
        return line.ToString();
    }

    private static string Name(PhysicsPart part) => part switch
    {
        PhysicsPart.BroadPhase => "broad phase",
        PhysicsPart.NarrowPhase => "narrow phase",
        PhysicsPart.WriteBack => "write-back",
        _ => part.ToString().ToLowerInvariant(),
    };

    private static void Append(StringBuilder line, List<double> frames)
    {
        if (frames.Count == 0)
        {
            line.Append('-');
            return;
        }
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        line.Append(sorted[(sorted.Length - 1) / 2].ToString("F1", CultureInfo.InvariantCulture))
            .Append(" (").Append(frames.Average().ToString("F1", CultureInfo.InvariantCulture)).Append(')');
    }
}
