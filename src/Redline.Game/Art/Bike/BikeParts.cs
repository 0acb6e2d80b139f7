using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The pieces of a built bike that the scenes wire: the root (rigid body, collider, engine sound),
/// the lean pivot "biker_angle", the animated "BikeBody" and "Rider", the wheel colliders and the
/// wheel meshes they spin, the two nitro flames, the speed and distance texts, the rider's feet
/// and the brake light.
/// </summary>
public sealed record BikeParts(
    GameObject Root,
    GameObject Angle,
    GameObject Body,
    GameObject Rider,
    WheelCollider WheelFront,
    WheelCollider WheelBack,
    Transform WheelFrontModel,
    Transform WheelBackModel,
    GameObject NosLeft,
    GameObject NosRight,
    TextMesh SpeedText,
    TextMesh DistanceText,
    GameObject FootLeft,
    GameObject FootRight,
    GameObject BrakeLight);
