using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Redline.Engine.Physics;

/// <summary>
/// Keeps the shapes of two jointed bodies from colliding, so a thigh does not fight the hip it
/// hangs from. One filter per solver world, installed by the first joint made in it.
/// </summary>
internal sealed class JointCollisionFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _joined = new();

    public static JointCollisionFilter Of(World world)
    {
        if (world.BroadPhaseFilter is JointCollisionFilter mine) return mine;
        var filter = new JointCollisionFilter();
        world.BroadPhaseFilter = filter;
        return filter;
    }

    public void Ignore(JBody a, JBody b)
    {
        var key = Key(a, b);
        _joined[key] = _joined.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    public void Allow(JBody a, JBody b)
    {
        var key = Key(a, b);
        if (!_joined.TryGetValue(key, out int n)) return;
        if (n > 1) _joined[key] = n - 1;
        else _joined.Remove(key);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_joined.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !_joined.ContainsKey(Key(a.RigidBody, b.RigidBody));
    }

    private static (ulong, ulong) Key(JBody a, JBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return x < y ? (x, y) : (y, x);
    }
}
