using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The parts of a bike, each a mesh in "BikeBody" space: origin at the rear wheel's ground contact,
/// x right, y up, z forward; rear axle at (0, 0.33, 0), front axle at (0, 0.33, 1.44). The wheels
/// are meshes about their own axle (local x).
/// </summary>
public static partial class BikeMeshes
{
    public const float WheelRadius = 0.33f;
    public static readonly Vector3 RearAxle = new(0f, WheelRadius, 0f);
    public static readonly Vector3 FrontAxle = new(0f, WheelRadius, 1.44f);
    /// <summary>Where the rider's hands and feet go, in BikeBody space (the rider sits at (0, 0.85, 0.55)).</summary>
    public static readonly Vector3 GripRight = new(0.30f, 1.27f, 1.10f);
    public static readonly Vector3 PegRight = new(0.18f, 0.60f, 0.60f);

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
