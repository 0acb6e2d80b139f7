using System.Numerics;

namespace Redline.Engine.Animation;

/// <summary>Local rotation and position of every bone an animator drives.</summary>
internal sealed class BonePose
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Positions;

    public BonePose(int count)
    {
        Rotations = new Quaternion[count];
        Positions = new Vector3[count];
    }

    public void CopyFrom(BonePose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Positions, Positions, Positions.Length);
    }

    /// <summary>This = this blended toward <paramref name="other"/> by t, for the masked bones (all when null).</summary>
    public void BlendToward(BonePose other, float t, bool[]? mask = null)
    {
        if (t <= 0f) return;
        for (int i = 0; i < Rotations.Length; i++)
        {
            if (mask != null && !mask[i]) continue;
            if (t >= 1f)
            {
                Rotations[i] = other.Rotations[i];
                Positions[i] = other.Positions[i];
            }
            else
            {
                Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
                Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
            }
        }
    }
}
