using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>The bike selection's treadmill: the main menu's, along x.</summary>
public class RoadScript_BikeSelect : Behaviour
{
    private const float Arrived = 0.02f;
    private const float SendBackTo = 124f;

    public float speed;
    public GameObject[] road_ = Array.Empty<GameObject>();
    public int i = 1;

    protected override void Update()
    {
        if (road_[i].transform.position.X > Arrived)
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
            p.X = SendBackTo;
            piece.position = p;
        }
    }

    private static void Slide(Transform piece, float step)
    {
        var p = piece.position;
        p.X -= step;
        piece.position = p;
    }
}
