using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>A point where two colliders touch; the normal points toward the collider receiving it.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>What a collision hook learns: the other object, its collider, the contact points, the relative velocity.</summary>
public sealed class Collision
{
    // One array per contact count, made once, so a pair that keeps touching allocates nothing.
    private readonly ContactPoint[]?[] _byCount = new ContactPoint[]?[5];

    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    /// <summary>The other collider's velocity relative to this one's, as they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    internal ContactPoint[] Buffer(int count)
    {
        if (count == 0) return Array.Empty<ContactPoint>();
        return _byCount[count] ??= new ContactPoint[count];
    }
}
