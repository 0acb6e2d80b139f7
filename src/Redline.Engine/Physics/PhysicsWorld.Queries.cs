/*
 * Casts rays through the solver's tree of shapes and turns the nearest accepted hit into a
 * collider, distance, point and normal. The public casts first sync what code has moved, then
 * share RaycastInternal, which hands the layer mask and the body to ignore to AcceptRayCandidate
 * through _rayMask and _rayIgnore. One cast must therefore finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Redline.Engine.Physics;

// Ray casts against the solver's shapes.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit along a ray (direction need not be unit), within a length and a layer mask.
    /// Triggers are not hit, nor colliders that hold the ray's origin.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (_world == null && _colliders.Count == 0) { hit = default; return false; }
        // Without this, a collider moved since the last step would be hit where it used to be.
        SyncPending();
        return RaycastInternal(origin, direction, maxDistance, layerMask, null, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RaycastInternal(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        // The negated test turns away NaN as well as zero and negative lengths.
        if (_world == null || len < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        hit.collider = c;
        // dir has unit length, so lambda is the distance itself: direction (0, 0, 2) and a wall 5
        // away give 5, not 2.5.
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = PhysicsMath.ToV(normal);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        if (_rayIgnore != null && c.Body == _rayIgnore) return false;
        // The layer is cut to 0-31 before the shift, so layer 33 tests bit 1.
        return (_rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    /// <summary>
    /// Refusing a hit at distance 0 is what passes over a collider that holds the origin.
    /// </summary>
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
