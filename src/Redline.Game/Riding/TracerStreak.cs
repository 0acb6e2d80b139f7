using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// Keeps a bullet's tracer readable from the chase camera: the farther the camera, the thicker and
/// longer the streak (never smaller than it is built), so a shot reads at riding distance, a dozen
/// metres and more behind the rider, as well as it does up close. Out of the muzzle it grows to its
/// length over the first metres of flight, rather than trailing back through the gun and the rider.
/// </summary>
public class TracerStreak : Behaviour
{
    /// <summary>Metres from the camera up to which the streak keeps its built size.</summary>
    public float nearDistance = 5f;
    /// <summary>At most this many times as thick, and as long, as built.</summary>
    public float maxWidth = 5f;
    public float maxLength = 2.5f;
    /// <summary>The streak's built length, metres.</summary>
    public float length = 3f;

    private Transform? _eye;
    private Vector3 _from;

    protected override void Start()
    {
        _eye = FindWithTag(Vocabulary.Tags.MainCamera)?.transform;
        _from = transform.position;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (_eye == null) return;
        float k = Vector3.Distance(transform.position, _eye.position) / nearDistance;
        float width = Math.Clamp(k, 1f, maxWidth);
        float flown = Math.Clamp(Vector3.Distance(transform.position, _from) / length, 0.02f, 1f);
        transform.localScale = new Vector3(width, width, Math.Clamp(k, 1f, maxLength) * flown);
    }
}
