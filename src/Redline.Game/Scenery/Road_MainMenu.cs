using Redline.Engine.Core;
using Redline.Engine.Services;

namespace Redline.Game.Scenery;

/// <summary>
/// The main menu's treadmill: two road pieces slide toward the viewer along z; when the front one
/// arrives at 0 the other is sent back to 124, so the bike on show seems to ride.
/// </summary>
public class Road_MainMenu : Behaviour
{
    private const float Arrived = 0.02f;
    private const float SendBackTo = 124f;

    public GameObject[] road_ = Array.Empty<GameObject>();
    public float speed;
    public int i = 1;

    protected override void Start()
    {
        Services.Device.sleepTimeout = Device.NeverSleep;
    }

    protected override void Update()
    {
        if (road_[i].transform.position.Z > Arrived)
        {
            float step = speed * Time.deltaTime;
            Slide(road_[0].transform, step);
            Slide(road_[1].transform, step);
        }
        else
        {
            i = i >= road_.Length - 1 ? 0 : i + 1;
            var piece = road_[i].transform;
            var p = piece.position;
            p.Z = SendBackTo;
            piece.position = p;
        }
    }

    private static void Slide(Transform piece, float step)
    {
        var p = piece.position;
        p.Z -= step;
        piece.position = p;
    }
}
