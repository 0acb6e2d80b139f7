using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>
/// Keeps the endless road's barrier walls centred on the camera. The road's pieces leapfrog, and
/// were their barriers the walls, two would meet end to end every piece: a vehicle scraping along
/// one would catch on the next one's end and stop dead. Walls far longer than the stretch where
/// anything rides, moved on along their own length, have no join to catch on.
/// </summary>
public class BarrierRail : Behaviour
{
    /// <summary>The walls' length: they reach far past the traffic ahead and behind, wherever they stand.</summary>
    public const float Length = 8000f;
    /// <summary>Moved on once the camera is this far from their middle.</summary>
    public float recentreAfter = 1000f;
    public GameObject? cam_;

    protected override void Start() => cam_ = FindWithTag(Vocabulary.Tags.MainCamera);

    protected override void Update()
    {
        cam_ ??= FindWithTag(Vocabulary.Tags.MainCamera);
        if (cam_ == null) return;
        float c = cam_.transform.position.Z;
        var p = transform.position;
        if (MathF.Abs(c - p.Z) > recentreAfter) transform.position = p with { Z = c };
    }
}
