using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>A point where two colliders touch; the normal points toward the collider receiving it.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>What a collision hook learns: the other object, its collider, the contact points, the relative velocity.</summary>
public sealed class Collision
{
    // One array per contact count, made with the pair: pairs wait in a pool, and one filled lazily
    // would allocate whenever a pair first met a contact count, all through a ride.
    private readonly ContactPoint[][] _byCount =
        [Array.Empty<ContactPoint>(), new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4]];

    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    /// <summary>The other collider's velocity relative to this one's, as they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    internal ContactPoint[] Buffer(int count) => _byCount[count];
}
