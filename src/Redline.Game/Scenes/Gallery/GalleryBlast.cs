using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>The wreck page's car that blows up every few seconds and comes back whole between blasts.</summary>
public sealed class GalleryBlast : Behaviour
{
    private const float Every = 4f;
    private const float WholeAgain = 3f;

    public GameObject explode = null!;
    public Opponent_AI car = null!;
    public Vector3 at;

    private float _clock = Every - 1f;

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= WholeAgain && car.dest_) car.dest_ = false;
        if (_clock < Every) return;
        _clock = 0f;
        car.dest_ = true;
        var copy = Instantiate(explode, transform.TransformPoint(at), Quaternion.Identity);
        copy.SetActive(true);
    }
}
