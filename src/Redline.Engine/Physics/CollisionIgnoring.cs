namespace Redline.Engine.Physics;

/// <summary>Letting two bodies pass through each other.</summary>
public static class CollisionIgnoring
{
    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) collisions between the two bodies.
    /// One of them must be in the world; the choice lasts while they live, in and out of it.
    /// </summary>
    public static bool IgnoreCollision(this PhysicsWorld physics, Rigidbody a, Rigidbody b, bool ignore = true)
    {
        _ = physics;
        var world = a.Body?.World ?? b.Body?.World;
        if (world == null || a == b) return false;
        var filter = CollisionFilter.Of(world);
        if (ignore) filter.Ignore(a, b);
        else filter.Allow(a, b);
        return true;
    }
}
