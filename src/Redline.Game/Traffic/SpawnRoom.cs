using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>
/// Whether a lane has room for a vehicle that starts from rest at the spawn point: nothing in
/// play stands on it or just ahead of it, and nothing coming up behind it is so fast that it would
/// run into it before it has pulled away. A spawner that rides along at the traffic's pace would
/// otherwise drop every pass's vehicles onto the last ones.
/// </summary>
public static class SpawnRoom
{
    /// <summary>Vehicles closer than this across the road share a lane.</summary>
    private const float SameLane = 3f;
    /// <summary>Metres left clear between bumpers.</summary>
    private const float Gap = 3f;
    /// <summary>How fast the slowest vehicle gathers speed from rest, m/s a second.</summary>
    private const float PullAway = 4f;
    private const float DefaultHalfLength = 2.5f;

    /// <summary>True when <paramref name="vehicle"/> may be placed at rest at (<paramref name="x"/>, <paramref name="z"/>) among <paramref name="traffic"/>.</summary>
    public static bool Free(GameObject vehicle, float x, float z, IReadOnlyList<GameObject> traffic)
    {
        float half = HalfLength(vehicle);
        for (int i = 0; i < traffic.Count; i++)
        {
            var other = traffic[i];
            if (other == vehicle || !other.activeInHierarchy) continue;
            var pool = other.GetComponent<DestroyPoint>();
            if (pool != null && pool.readyToDeploy) continue;
            Vector3 p = other.transform.position;
            if (MathF.Abs(p.X - x) >= SameLane) continue;
            float reach = half + HalfLength(other) + Gap;
            float ahead = p.Z - z;
            if (ahead >= 0f)
            {
                if (ahead < reach) return false;
                continue;
            }
            // Coming up behind at v, it closes v² / 2a before the new one has matched its pace.
            var body = other.GetComponent<Rigidbody>();
            float v = body != null && !body.isKinematic ? MathF.Max(body.velocity.Z, 0f) : 0f;
            if (-ahead < reach + v * v / (2f * PullAway)) return false;
        }
        return true;
    }

    private static float HalfLength(GameObject vehicle)
    {
        var box = vehicle.GetComponent<BoxCollider>();
        return box != null && !box.isTrigger ? box.size.Z * 0.5f : DefaultHalfLength;
    }
}
