using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Traffic;

/// <summary>
/// The riding scene's spawner. It rides a set distance ahead of the player and, on timers that
/// follow the player's speed, brings parked pool vehicles into the lanes at its own position,
/// the two pick-ups now and then, and one enemy biker at a time just behind the player.
/// </summary>
public class SpawnObjects : RoadSpawner
{
    /// <summary>Above this speed a pass fills three neighbouring lanes.</summary>
    private const float BusyRoadSpeed = 120f;
    private const float PickupHeight = 96.68f;
    private const float EnemyPause = 5f;
    private const int FarAheadBiker = 3;
    private const float FarAheadStep = 5f;

    public float enemy_timer;
    /// <summary>The player's speed in km/h.</summary>
    public float sp;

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

    protected override void Update()
    {
        if (player == null) return;
        float dt = Time.deltaTime;
        sp = PlayerKmh();
        if (game_control.gameOver) return;
        if (enemy_timer > 0f) enemy_timer -= dt;
        Ride(dt, sp, 1f);
    }

    /// <summary>One spawn pass: a vehicle in a random lane, two more beside it above 120 km/h, then maybe an enemy biker.</summary>
    public override void sapwn_obj()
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

    protected override void PlacePickup(int i)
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
        Vector3 p = transform.position;
        if (!SpawnRoom.Free(vehicle, spawn_pos[lane], p.Z, cars)) return;
        pool.readyToDeploy = false;
        vehicle.SetActive(true);
        vehicle.transform.position = new Vector3(spawn_pos[lane], p.Y, p.Z);
        vehicle.SendMessage(Vocabulary.Messages.ResetObject, _laneArgs[lane]);
    }

    private static DestroyPoint Pool(GameObject o)
        => o.GetComponent<DestroyPoint>() ?? throw new InvalidOperationException($"pooled object \"{o.name}\" has no DestroyPoint");
}
