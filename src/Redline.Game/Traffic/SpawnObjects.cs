using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>
/// The riding scene's spawner. It rides a set distance ahead of the player and, on timers that
/// follow the player's speed, brings parked pool vehicles into the lanes at its own position,
/// the two pick-ups now and then, and one enemy biker at a time just behind the player.
/// </summary>
public class SpawnObjects : Behaviour
{
    private const float KmhPerMs = 3.6f;
    /// <summary>Above this speed a pass fills three neighbouring lanes.</summary>
    private const float BusyRoadSpeed = 120f;
    private const float PickupHeight = 96.68f;
    private const float PickupPause = 10f;
    private const float PickupGap = 3f;
    private const float EnemyPause = 5f;
    private const float BikerBehind = 6f;
    private const int FarAheadBiker = 3;
    private const float FarAheadStep = 5f;

    /// <summary>Pool of traffic vehicles; each answers "ResetObject".</summary>
    public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>The nitro and ammunition pick-ups (entries 0 and 1).</summary>
    public GameObject[] bost_nos = Array.Empty<GameObject>();
    /// <summary>Pool of enemy bikers; each answers "ResetObject".</summary>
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
    public float enemy_timer;
    /// <summary>The player's speed in km/h.</summary>
    public float sp;
    public int index;
    public int index2;
    public Vector3 pos_player;

    // The lane positions boxed once, so a spawn pass sends "ResetObject" without allocating.
    private object[] _laneArgs = Array.Empty<object>();

    protected override void Start()
    {
        _laneArgs = new object[spawn_pos.Length];
        for (int i = 0; i < spawn_pos.Length; i++) _laneArgs[i] = spawn_pos[i];
        // Each parked vehicle joins the physics world once while the ride loads and parks again, so
        // its first pass on the road reuses its parked body instead of making one mid-ride.
        foreach (var car in cars)
        {
            if (car.activeSelf) continue;
            car.SetActive(true);
            car.SetActive(false);
        }
        StartCoroutine(playerselect());
    }

    /// <summary>Finds the selected bike a moment after the ride starts, then begins to follow it.</summary>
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
        float dt = Time.deltaTime;
        var body = player.GetComponent<Engine.Physics.Rigidbody>();
        sp = (body != null ? body.velocity.Length() : 0f) * KmhPerMs;
        if (game_control.gameOver) return;
        if (enemy_timer > 0f) enemy_timer -= dt;
        if (start)
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(p.X, p.Y, player.transform.position.Z + distance);
        }
        if (spawnTimer > 0f) spawnTimer -= dt;
        else
        {
            sapwn_obj();
            spawnTimer = Mathf.Clamp(2f - sp / 200f, 1f, 4f);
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

    /// <summary>One spawn pass: a vehicle in a random lane, two more beside it above 120 km/h, then maybe an enemy biker.</summary>
    public virtual void sapwn_obj()
    {
        int n = spawn_pos.Length;
        bool canPlace = cars.Length > 0 && n > 0;
        int k = 0;
        if (canPlace)
        {
            index = Next(index, cars.Length);
            k = Lane();
            DeployVehicle(cars[index], k);
        }
        // While the fourth biker is the latest one, every pass moves the spawner further ahead.
        if (index2 == FarAheadBiker) distance += FarAheadStep;
        if (canPlace && sp > BusyRoadSpeed)
        {
            index = Next(index, cars.Length);
            DeployVehicle(cars[index], (k + 1) % n);
            index = Next(index, cars.Length);
            DeployVehicle(cars[index], (k + 2) % n);
        }
        int mode = Store.GetInt(StoredKeys.loadModes);
        if (mode == 0 || mode == 1) InsEnemy();
    }

    /// <summary>Brings in the next pooled enemy biker behind the player, when none rides and the pause is over.</summary>
    public virtual void InsEnemy()
    {
        if (enemyBikes.Length == 0) return;
        foreach (var biker in enemyBikes)
            if (!Pool(biker).readyToDeploy) return;
        if (enemy_timer > 0f) return;
        enemy_timer = EnemyPause;
        index2 = Next(index2, enemyBikes.Length);
        var next = enemyBikes[index2];
        if (!Pool(next).readyToDeploy) return;
        next.SetActive(true);
        next.transform.position = pos_player;
        next.SendMessage(Vocabulary.Messages.ResetObject, pos_player.X);
    }

    /// <summary>The pick-up pass: the first pick-up in a random lane, the second one 3 s later in another.</summary>
    public virtual IEnumerator spawn_bos_nos()
    {
        PlacePickup(0);
        yield return new WaitForSeconds(PickupGap);
        PlacePickup(1);
    }

    private void PlacePickup(int i)
    {
        if (spawn_pos.Length == 0 || i >= bost_nos.Length) return;
        int k = Lane();
        var pickup = bost_nos[i];
        var pool = Pool(pickup);
        if (!pool.readyToDeploy) return;
        pool.readyToDeploy = false;
        pickup.SetActive(true);
        pickup.transform.position = new Vector3(spawn_pos[k], PickupHeight, transform.position.Z);
    }

    private void DeployVehicle(GameObject vehicle, int lane)
    {
        var pool = Pool(vehicle);
        if (!pool.readyToDeploy) return;
        pool.readyToDeploy = false;
        vehicle.SetActive(true);
        Vector3 p = transform.position;
        vehicle.transform.position = new Vector3(spawn_pos[lane], p.Y, p.Z);
        vehicle.SendMessage(Vocabulary.Messages.ResetObject, _laneArgs[lane]);
    }

    private int Lane() => Random.Range(0, spawn_pos.Length);

    /// <summary>The next index round a pool: back to 0 from the last entry (or past it).</summary>
    private static int Next(int i, int count) => i >= count - 1 ? 0 : i + 1;

    private static DestroyPoint Pool(GameObject o)
        => o.GetComponent<DestroyPoint>() ?? throw new InvalidOperationException($"pooled object \"{o.name}\" has no DestroyPoint");
}
