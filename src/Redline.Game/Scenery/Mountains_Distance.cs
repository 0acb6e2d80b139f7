/*
 * Looks up the bike at the stored index once, in Start, then each Update moves this object along z
 * with it, leaving x and y alone.
 */
using Redline.Engine.Core;
using Redline.Game.Riding;

namespace Redline.Game.Scenery;

/// <summary>Keeps the distant mountains a fixed distance ahead of the selected bike.</summary>
public class Mountains_Distance : Behaviour
{
    public GameObject? player;
    public float distance;
    public GameControl gameControl = null!;

    protected override void Start()
    {
        player = gameControl.bikes_[Store.GetIndex(StoredKeys.Bike_Num, gameControl.bikes_.Length)];
    }

    protected override void Update()
    {
        if (player == null) return;
        var p = transform.position;
        // With the bike at z 100 and distance 500, this gives z 600.
        p.Z = player.transform.position.Z + distance;
        transform.position = p;
    }
}
