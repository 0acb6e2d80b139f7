using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// The riding scene's traffic: a pool of vehicles of every kind, the two pick-ups, the explosion
/// template and the spawner that brings them all onto the road ahead of the player. Rival bikers
/// join through <paramref name="enemyBikes"/> in <see cref="Build"/>: each needs a
/// <see cref="DestroyPoint"/> and a "ResetObject" receiver, and waits parked.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>The lanes the spawner places traffic and pick-ups in.</summary>
    public static readonly float[] Lanes = { -3.25f, 0.75f, 4.75f, 8.75f };
    /// <summary>How many vehicles the riding scene's pool holds.</summary>
    public const int PoolSize = 24;
    /// <summary>A stored key for measuring: the pool size the riding scene builds (the bench sets it).</summary>
    public const string PoolSizeKey = "TrafficPool";
    /// <summary>How far ahead of the player new traffic appears.</summary>
    public const float SpawnAhead = 260f;

    public static SpawnObjects Build(Runtime runtime, GameControl control, float roadHeight, IReadOnlyList<GameObject> enemyBikes, int poolSize = PoolSize)
    {
        var explode = TrafficRig.ExplosionTemplate(runtime);
        var riders = new BikerControl[control.bikecontrol.Length];
        for (int i = 0; i < riders.Length; i++) riders[i] = control.bikecontrol[i].biker_;

        var cars = new GameObject[poolSize];
        for (int i = 0; i < poolSize; i++)
        {
            var ai = Vehicle(runtime, i, explode);
            ai.game_control = control;
            ai.bikerControl = riders;
            cars[i] = ai.gameObject;
        }

        var spawnerObject = runtime.CreateObject("SpawnObjects", new Vector3(0f, roadHeight + 0.02f, 0f));
        var spawner = spawnerObject.AddComponent<SpawnObjects>();
        spawner.cars = cars;
        spawner.bost_nos = new[] { TrafficRig.Pickup(runtime, nitro: true), TrafficRig.Pickup(runtime, nitro: false) };
        spawner.enemyBikes = enemyBikes.Count == 0 ? Array.Empty<GameObject>() : new List<GameObject>(enemyBikes).ToArray();
        spawner.distance = SpawnAhead;
        spawner.game_control = control;
        spawner.spawn_pos = (float[])Lanes.Clone();
        spawner.spawnTimer = 2f;
        spawner.ab_timer = 6f;
        spawner.enemy_timer = 5f;
        spawner.index = -1;
        spawner.index2 = -1;
        return spawner;
    }

    /// <summary>
    /// Pool entry <paramref name="i"/>: mostly cars in three body styles and five paints, every
    /// other one changing lanes, with an ambulance, a fire truck or a school bus among every six;
    /// one vehicle in five has the simpler brain that stays put when rammed.
    /// </summary>
    private static Opponent_AI Vehicle(Runtime runtime, int i, GameObject explode)
    {
        string n = i.ToString(CultureInfo.InvariantCulture);
        bool stubborn = i % 5 == 4;
        switch (i % 6)
        {
            case 2:
                return TrafficRig.Vehicle(runtime, "Car_" + Vocabulary.NameParts.Amulance + "_" + n, VehicleKind.Ambulance, 0, CarStyle.Sedan, false, stubborn, explode);
            case 4:
                return TrafficRig.Vehicle(runtime, "Car_" + Vocabulary.NameParts.FireTruck + "_" + n, VehicleKind.FireTruck, 0, CarStyle.Sedan, false, stubborn, explode);
            case 5:
                return TrafficRig.Vehicle(runtime, "Car_" + Vocabulary.NameParts.SchoolBus + "_" + n, VehicleKind.SchoolBus, 0, CarStyle.Sedan, false, stubborn, explode);
            default:
                int car = i / 6 * 3 + (i % 6 == 0 ? 0 : i % 6 == 1 ? 1 : 2);
                var style = (CarStyle)(car % 3);
                return TrafficRig.Vehicle(runtime, "Car_" + style + "_" + n, VehicleKind.Car, car % Palette.CarPaints, style, laneChanger: car % 2 == 1, stubborn, explode);
        }
    }
}
