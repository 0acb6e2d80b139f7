using System.Collections;
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Traffic;

/// <summary>
/// The spawner that copies templates instead of reusing a pool: the same timers and placement as
/// <see cref="SpawnObjects"/>, a new numbered copy for every vehicle, pick-up and enemy biker,
/// and a cap on the traffic in play.
/// </summary>
public class EnemySpawn : RoadSpawner
{
    private const float PickupHeight = 96.68038f;
    private const float BikerDelay = 1f;
    /// <summary>No new vehicle while more than this many are in play.</summary>
    private const int MostTraffic = 4;

    /// <summary>Serial number appended to the name of every copy.</summary>
    public int count_;

    private readonly List<GameObject> _found = new();

    protected override void Start() => StartCoroutine(playerselect());

    protected override void Update()
    {
        if (player == null) return;
        if (game_control.gameOver) return;
        Ride(Time.deltaTime, PlayerKmh(), 0.7f);
    }

    /// <summary>A new vehicle in a random lane unless the road is full, and always a try for an enemy biker.</summary>
    public override void sapwn_obj()
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.Enemy, _found);
        if (_found.Count <= MostTraffic && cars.Length > 0 && spawn_pos.Length > 0)
        {
            index = Next(index, cars.Length);
            Vector3 p = transform.position;
            Copy(cars[index], new Vector3(spawn_pos[Lane()], p.Y, p.Z));
        }
        StartCoroutine(InsEnemy());
    }

    /// <summary>A second later, a new enemy biker behind the player unless one is already riding.</summary>
    public virtual IEnumerator InsEnemy()
    {
        yield return new WaitForSeconds(BikerDelay);
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        if (_found.Count > 0 || enemyBikes.Length == 0) yield break;
        index2 = Next(index2, enemyBikes.Length);
        Copy(enemyBikes[index2], pos_player);
    }

    protected override void PlacePickup(int i)
    {
        if (i >= bost_nos.Length || spawn_pos.Length == 0) return;
        Copy(bost_nos[i], new Vector3(spawn_pos[Lane()], PickupHeight, transform.position.Z));
    }

    private void Copy(GameObject template, Vector3 at)
    {
        var copy = Instantiate(template, at, Quaternion.Identity);
        copy.name = template.name + count_.ToString(CultureInfo.InvariantCulture);
        count_ += 1;
    }
}
