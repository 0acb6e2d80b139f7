using Redline.Engine.Core;
using Redline.Engine.Services;

namespace Redline.Game.Scenery;

/// <summary>
/// The endless highway: two long road pieces leapfrog each other ahead of the camera. Once the
/// camera is 300 m past the piece last sent forward, the other one jumps two lengths ahead.
/// </summary>
public class RoadInfinite : Behaviour
{
    private const float PassedBy = 300f;

    public GameObject[] road_ = Array.Empty<GameObject>();
    public float inc_ = 1996f;
    public GameObject? cam_;
    public int i = 1;

    protected override void Start()
    {
        Services.Device.sleepTimeout = Device.NeverSleep;
        cam_ = FindWithTag(Vocabulary.Tags.MainCamera);
    }

    protected override void Update()
    {
        cam_ ??= FindWithTag(Vocabulary.Tags.MainCamera);
        if (cam_ == null) return;
        float c = cam_.transform.position.Z;
        float f = road_[i].transform.position.Z;
        if (c > f + PassedBy)
        {
            i = i >= road_.Length - 1 ? 0 : i + 1;
            var piece = road_[i].transform;
            var p = piece.position;
            p.Z += 2f * inc_;
            piece.position = p;
        }
    }
}
