/*
 * Holds a ray's result by value; the properties read through collider, so they need it set.
 */
using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>The nearest thing a ray met.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    /// <summary>
    /// Along the unit direction in CastWheel, so point is origin + dir × distance.
    /// </summary>
    public float distance;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
