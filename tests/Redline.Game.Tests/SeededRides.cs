namespace Redline.Game.Tests;

/// <summary>
/// Tests whose seeded ride must come out the same every time run on their own, after the rest:
/// a ride built while other tests build theirs in the same process has been seen to part ways
/// from the same seed ridden alone. The physics library's process-wide shape numbering is the
/// suspect; until the cause is pinned down, these rides do not share the process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SeededRides
{
    public const string Name = "Seeded rides";
}
