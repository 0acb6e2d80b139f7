using System.Collections;
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// The spawner that copies templates instead of reusing a pool: the same timers and placement as
/// <see cref="SpawnObjects"/>, a new numbered copy for every vehicle, pick-up and enemy biker,
/// and a cap on the traffic in play.
/// </summary>
public class EnemySpawn : Behaviour
{
    private const float KmhPerMs = 3.6f;
    private const float PickupHeight = 96.68038f;
    private const float PickupPause = 10f;
    private const float PickupGap = 3f;
    private const float BikerDelay = 1f;
    private const float BikerBehind = 6f;
    /// <summary>No new vehicle while more than this many are in play.</summary>
    private const int MostTraffic = 4;

    public GameObject[] cars = Array.Empty<GameObject>();
    public GameObject[] bost_nos = Array.Empty<GameObject>();
    public GameObject[] enemyBikes = Array.Empty<GameObject>();
    public float distance;
    public GameObject? player;
    public bool start;
    public GameControl game_control = null!;
    public float ab_timer;
    public float[] spawn_pos = Array.Empty<float>();
    public float spawnTimer;
    public int index;
    public int index2;
    public Vector3 pos_player;
    /// <summary>Serial number appended to the name of every copy.</summary>
    public int count_;

    private readonly List<GameObject> _found = new();

    protected override void Start() => StartCoroutine(playerselect());

    public virtual IEnumerator playerselect()
    {
        yield return new WaitForSeconds(0.4f);
        int n = Store.GetIndex(StoredKeys.Bike_Num, game_control.bikes_.Length);
        if (n < game_control.bikes_.Length) player = game_control.bikes_[n];
        yield return new WaitForSeconds(1f);
        start = true;
    }

    protected override void Update()
    {
        if (player == null) return;
        if (game_control.gameOver) return;
        float dt = Time.deltaTime;
        if (start)
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(p.X, p.Y, player.transform.position.Z + distance);
        }
        if (spawnTimer > 0f) spawnTimer -= dt;
        else
        {
            sapwn_obj();
            var body = player.GetComponent<Rigidbody>();
            float kmh = (body != null ? body.velocity.Length() : 0f) * KmhPerMs;
            spawnTimer = Mathf.Clamp(2f - kmh / 200f, 0.7f, 4f);
        }
        if (ab_timer > 0f) ab_timer -= dt;
        else
        {
            ab_timer = PickupPause;
            StartCoroutine(spawn_bos_nos());
        }
        Vector3 pp = player.transform.position;
        pos_player = new Vector3(pp.X, pp.Y, pp.Z - BikerBehind);
    }

    /// <summary>A new vehicle in a random lane unless the road is full, and always a try for an enemy biker.</summary>
    public virtual void sapwn_obj()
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

    public virtual IEnumerator spawn_bos_nos()
    {
        CopyPickup(0);
        yield return new WaitForSeconds(PickupGap);
        CopyPickup(1);
    }

    private void CopyPickup(int i)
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

    private int Lane() => Random.Range(0, spawn_pos.Length);

    private static int Next(int i, int count) => i >= count - 1 ? 0 : i + 1;
}
