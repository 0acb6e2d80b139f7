using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>The rigid-body world of a run. (Placeholder until the solver lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;
    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }
    internal void Step(float dt) { StepCount++; _ = _runtime; _ = dt; }
    internal void OnSceneUnloaded() { }
}
