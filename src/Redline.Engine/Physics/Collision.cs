using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>What a collision hook learns: the other object, its collider, the contact points, the relative velocity.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public Vector3 relativeVelocity { get; internal set; }
}
