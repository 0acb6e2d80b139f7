using System.Diagnostics;
using Jitter2;

namespace Redline.Engine.Physics;

/// <summary>The parts of a physics step that <see cref="PhysicsTimes"/> keeps apart.</summary>
public enum PhysicsPart
{
    /// <summary>Bringing bodies and shapes to what code wrote, and the forces added since the last step.</summary>
    Sync,
    /// <summary>The wheels' rays and tyre forces.</summary>
    Wheels,
    /// <summary>The solver's whole step; the three parts below are inside it.</summary>
    Solver,
    /// <summary>Inside the solver: keeping the tree of shapes up to date with the moved bodies.</summary>
    BroadPhase,
    /// <summary>Inside the solver: finding the contacts of the shapes near one another.</summary>
    NarrowPhase,
    /// <summary>Inside the solver: solving contacts and joints and moving the bodies.</summary>
    Solve,
    /// <summary>Writing the moved bodies back to their transforms.</summary>
    WriteBack,
    /// <summary>Gathering contacts and trigger overlaps.</summary>
    Contacts,
    /// <summary>The game's contact and trigger hooks.</summary>
    Callbacks,
}

/// <summary>Wall-clock milliseconds spent in each part of the physics steps so far, for measuring.</summary>
public sealed class PhysicsTimes
{
    private static readonly int Parts = Enum.GetValues<PhysicsPart>().Length;
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;
    private readonly double[] _ms = new double[Parts];

    public double this[PhysicsPart part] => _ms[(int)part];

    internal void Add(PhysicsPart part, long fromTicks, long toTicks) => _ms[(int)part] += (toTicks - fromTicks) * MsPerTick;

    /// <summary>The solver's own measure of its last step, split into the parts above.</summary>
    internal void AddSolverParts(World world)
    {
        var t = world.DebugTimings;
        _ms[(int)PhysicsPart.BroadPhase] += t[(int)World.Timings.BroadPhase];
        _ms[(int)PhysicsPart.NarrowPhase] += t[(int)World.Timings.NarrowPhase];
        _ms[(int)PhysicsPart.Solve] += t[(int)World.Timings.Solve];
    }
}
