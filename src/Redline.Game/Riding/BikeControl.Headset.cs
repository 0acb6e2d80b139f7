using System.Numerics;
using Redline.Engine.MathUtil;

namespace Redline.Game.Riding;

/// <summary>The headset ride's controls: the accelerometer filter and the nod.</summary>
public partial class BikeControl
{
    // A double, as the reading is compared widened: a reading of exactly ±0.3 g counts.
    private const double HeadNodThreshold = 0.3;

    /// <summary>One step of the accelerometer's low-pass filter.</summary>
    public Vector3 LowPassFilterAccelerometer()
    {
        float f = Mathf.Clamp01(LowPassFilterFactor);
        lowPassValue += (Input.acceleration - lowPassValue) * f;
        return lowPassValue;
    }

    /// <summary>The headset's nod: forward boosts, back holds a stunt.</summary>
    public void HeadNode()
    {
        double z = Input.acceleration.Z;
        if (z < -HeadNodThreshold && !Stunt_Btn)
        {
            Fire_Btn = true;
            nod_time1 += Time.deltaTime;
            if (nod_cur.Z > z) nod_cur.Z = (float)z;
        }
        else if (z > HeadNodThreshold)
        {
            Stunt_Btn = true;
        }
        if (z >= -HeadNodThreshold) Fire_Btn = false;
        if (z < HeadNodThreshold) Stunt_Btn = false;
    }
}
