using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Redline.Engine.Physics;

/// <summary>
/// Pairs of bodies that pass through each other: jointed neighbours (a thigh and the hips it hangs
/// from) and pairs code asked to ignore (a thrown rider and his own bike). Kept per body
/// component, so a body that leaves the world and comes back keeps its pairs. One filter per
/// solver world, installed on first use.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly Dictionary<BodyPair, int> _ignored = new();

    public static CollisionFilter Of(World world)
    {
        if (world.BroadPhaseFilter is CollisionFilter mine) return mine;
        var filter = new CollisionFilter();
        world.BroadPhaseFilter = filter;
        return filter;
    }

    /// <summary>Counted: two joints between the same bodies need both removed before the pair collides again.</summary>
    public void Ignore(Rigidbody a, Rigidbody b)
    {
        var key = new BodyPair(a, b);
        _ignored[key] = _ignored.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    public void Allow(Rigidbody a, Rigidbody b)
    {
        var key = new BodyPair(a, b);
        if (!_ignored.TryGetValue(key, out int n)) return;
        if (n > 1) _ignored[key] = n - 1;
        else _ignored.Remove(key);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_ignored.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody.Tag is not Rigidbody ra || b.RigidBody.Tag is not Rigidbody rb) return true;
        return !_ignored.ContainsKey(new BodyPair(ra, rb));
    }

    private readonly struct BodyPair : IEquatable<BodyPair>
    {
        private readonly Rigidbody _first, _second;

        public BodyPair(Rigidbody a, Rigidbody b)
        {
            bool swap = RuntimeHelpers.GetHashCode(a) > RuntimeHelpers.GetHashCode(b);
            _first = swap ? b : a;
            _second = swap ? a : b;
        }

        public bool Equals(BodyPair other)
            => (ReferenceEquals(_first, other._first) && ReferenceEquals(_second, other._second))
            || (ReferenceEquals(_first, other._second) && ReferenceEquals(_second, other._first));

        public override bool Equals(object? obj) => obj is BodyPair p && Equals(p);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(_first) ^ RuntimeHelpers.GetHashCode(_second);
    }
}
