namespace Redline.Game.Tests;

/// <summary>
/// Tests whose seeded ride must come out the same every time run on their own, after the rest.
/// The physics library numbers its shapes from one counter for the whole process, and the solver
/// orders touching pairs by those numbers: a world built while other tests build theirs gets other
/// numbers, meets its pairs in another order, and rides another ride.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SeededRides
{
    public const string Name = "Seeded rides";
}
