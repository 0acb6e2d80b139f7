using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>
/// The menus' treadmill along one axis: both pieces slide toward 0; when the piece sliding in has
/// arrived, the next one is sent back to 124 and nothing slides that frame.
/// </summary>
internal static class Treadmill
{
    private const float Arrived = 0.02f;
    /// <summary>One piece's length: a piece is sent back this far, to the end of the other.</summary>
    public const float PieceLength = 124f;

    /// <summary>One frame of the treadmill; <paramref name="axis"/> 0 is x, 2 is z. Returns the new index.</summary>
    public static int Step(GameObject[] road, int i, float step, int axis)
    {
        if (Along(road[i].transform, axis) > Arrived)
        {
            Move(road[0].transform, axis, Along(road[0].transform, axis) - step);
            Move(road[1].transform, axis, Along(road[1].transform, axis) - step);
            return i;
        }
        i = i >= road.Length - 1 ? 0 : i + 1;
        Move(road[i].transform, axis, PieceLength);
        return i;
    }

    /// <summary>The position along the axis of the further of the two sliding pieces.</summary>
    public static float Furthest(GameObject[] road, int axis)
        => MathF.Max(Along(road[0].transform, axis), Along(road[1].transform, axis));

    private static float Along(Transform t, int axis) => axis == 0 ? t.position.X : t.position.Z;

    private static void Move(Transform t, int axis, float value)
    {
        var p = t.position;
        if (axis == 0) p.X = value;
        else p.Z = value;
        t.position = p;
    }
}
