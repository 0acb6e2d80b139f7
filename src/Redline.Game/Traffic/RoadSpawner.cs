using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// What the two spawners share: the selected bike they follow a set distance ahead of, the spawn
/// timer that runs faster with the bike's speed, the pick-up pass every ten seconds, and the spot
/// just behind the player where an enemy biker comes in. How an object is brought in (a pooled one
/// or a new copy) is the spawner's own.
/// </summary>
public abstract class RoadSpawner : Behaviour
{
    private const float PickupPause = 10f;
    private const float PickupGap = 3f;
    private const float BikerBehind = 6f;

    /// <summary>The traffic vehicles.</summary>
    public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>The nitro and ammunition pick-ups (entries 0 and 1).</summary>
    public GameObject[] bost_nos = Array.Empty<GameObject>();
    /// <summary>The enemy bikers.</summary>
    public GameObject[] enemyBikes = Array.Empty<GameObject>();
    /// <summary>How far ahead of the player the spawner keeps itself.</summary>
    public float distance;
    public GameObject? player;
    public bool start;
    public GameControl game_control = null!;
    public float ab_timer;
    /// <summary>x of the lanes objects appear in.</summary>
    public float[] spawn_pos = Array.Empty<float>();
    public float spawnTimer;
    public int index;
    public int index2;
    public Vector3 pos_player;

    /// <summary>Finds the selected bike a moment after the ride starts, then begins to follow it.</summary>
    public virtual IEnumerator playerselect()
    {
        yield return new WaitForSeconds(0.4f);
        int n = Store.GetIndex(StoredKeys.Bike_Num, game_control.bikes_.Length);
        if (n < game_control.bikes_.Length) player = game_control.bikes_[n];
        yield return new WaitForSeconds(1f);
        start = true;
    }

    /// <summary>One spawn pass, when the spawn timer runs out.</summary>
    public abstract void sapwn_obj();

    /// <summary>The pick-up pass: the first pick-up in a random lane, the second one 3 s later in another.</summary>
    public virtual IEnumerator spawn_bos_nos()
    {
        PlacePickup(0);
        yield return new WaitForSeconds(PickupGap);
        PlacePickup(1);
    }

    protected abstract void PlacePickup(int i);

    /// <summary>The player's speed in km/h.</summary>
    protected float PlayerKmh()
    {
        var body = player?.GetComponent<Rigidbody>();
        return GameUnits.Kmh(body != null ? body.velocity.Length() : 0f);
    }

    /// <summary>
    /// A frame of the ride: keep ahead of the player once started, spawn when the timer runs out
    /// (the next pass due sooner the faster the bike, never sooner than <paramref name="shortestGap"/>
    /// seconds), the pick-ups on their own timer, and mark the spot behind the player. Only with a
    /// player found.
    /// </summary>
    protected void Ride(float dt, float kmh, float shortestGap)
    {
        var rider = player!;
        if (start)
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(p.X, p.Y, rider.transform.position.Z + distance);
        }
        if (spawnTimer > 0f) spawnTimer -= dt;
        else
        {
            sapwn_obj();
            spawnTimer = Mathf.Clamp(2f - kmh / 200f, shortestGap, 4f);
        }
        if (ab_timer > 0f) ab_timer -= dt;
        else
        {
            ab_timer = PickupPause;
            StartCoroutine(spawn_bos_nos());
        }
        Vector3 pp = rider.transform.position;
        pos_player = new Vector3(pp.X, pp.Y, pp.Z - BikerBehind);
    }

    protected int Lane() => Random.Range(0, spawn_pos.Length);

    /// <summary>The next index round a list: back to 0 from the last entry (or past it).</summary>
    protected static int Next(int i, int count) => i >= count - 1 ? 0 : i + 1;
}
