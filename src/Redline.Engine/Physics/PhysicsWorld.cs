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

    public const int AllLayers = ~0;
    public System.Numerics.Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The nearest hit along a ray (direction need not be unit), within a length and a layer mask.</summary>
    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        hit = default;
        return false;
    }
}
