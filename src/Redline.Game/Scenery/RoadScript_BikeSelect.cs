using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>
/// The bike selection's treadmill: the main menu's, along x. Two pieces alone leave the road's far
/// end in sight for seconds before each swap, so a copy of a piece trails one length behind the
/// further of the two and the end always lies beyond the fog.
/// </summary>
public class RoadScript_BikeSelect : Behaviour
{
    public float speed;
    public GameObject[] road_ = Array.Empty<GameObject>();
    public int i = 1;
    public GameObject? tail_;

    protected override void Start()
    {
        if (road_.Length >= 2 && tail_ == null) tail_ = Instantiate(road_[1]);
        Trail();
    }

    protected override void Update()
    {
        i = Treadmill.Step(road_, i, speed * Time.deltaTime, axis: 0);
        Trail();
    }

    private void Trail()
    {
        if (tail_ == null) return;
        var p = tail_.transform.position;
        p.X = Treadmill.Furthest(road_, axis: 0) + Treadmill.PieceLength;
        tail_.transform.position = p;
    }
}
