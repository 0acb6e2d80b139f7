/*
 * Checks that the roadside barriers neither catch a vehicle sliding along them nor run out around
 * a travelling camera. The first test loads the real riding scene, switches off its spawner and
 * presses its own boxes against both walls across the join of the two road pieces. The second
 * builds a barrier rail in a bare runtime, moves only the camera and measures the wall colliders.
 * In both, changes are made before a step and the results are read after it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Art;
using Redline.Game.Scenery;
using Redline.Game.Scenes;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Scenery;

public class BarrierRailTests
{
    private const float Speed = 28f;

    /// <summary>
    /// Vehicles knocked against a barrier scrape along it on their tyres' sideways push. Where the
    /// ride's two road pieces meet, walls that ended there caught about one in twenty of them dead.
    /// </summary>
    [Fact]
    public void A_vehicle_scraping_either_barrier_rides_on_past_where_the_road_pieces_meet()
    {
        using var runtime = new Runtime();
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Scenes.LoadNow("GamePlay");
        // The spawner goes off before the first step, so that spawned traffic cannot slow a
        // scraper and pass for a wall that catches.
        runtime.FindObjectOfType<SpawnObjects>()!.gameObject.SetActive(false);
        runtime.Step(1f / 30f);
        var road = runtime.FindObjectOfType<RoadInfinite>()!;
        // The piece with the larger Z lies farther ahead, and its origin is taken as the join.
        float meet = MathF.Max(road.road_[0].transform.position.Z, road.road_[1].transform.position.Z);

        const int PerSide = 10;
        var cars = new List<Rigidbody>();
        var slowest = new List<float>();
        for (int round = 0; round < 5; round++)
        {
            foreach (var body in cars) runtime.Destroy(body.gameObject);
            cars.Clear();
            // Cars on one side start 8.03 m apart and are 5 m long, so about 3 m stays free
            // between them. The shift of 0.093 m per round is a tenth of the 0.933 m covered in
            // one step at 28 m/s.
            for (int k = 0; k < 2 * PerSide; k++)
            {
                bool left = k < PerSide;
                // Each starts its own distance back, so each reaches the join at its own point of a step.
                float z = meet - 20f - (k % PerSide) * 8.03f - round * 0.093f;
                // Half the box is 1.05 m wide against an offset of 1.03 m, so a car starts 2 cm
                // over the barrier's inner line and is in contact from the first step.
                float x = left ? RoadMeshes.BarrierInnerLeft + 1.03f : RoadMeshes.BarrierInnerRight - 1.03f;
                var car = runtime.CreateObject("Scraper", new Vector3(x, GamePlayScene.RoadHeight + 1f, z));
                var body = car.AddComponent<Rigidbody>();
                body.mass = 10f;
                body.useGravity = false;
                body.constraints = RigidbodyConstraints.FreezeRotation;
                car.AddComponent<BoxCollider>().size = new Vector3(2.1f, 1f, 5f);
                body.velocity = new Vector3(0f, 0f, Speed);
                cars.Add(body);
                slowest.Add(Speed);
            }
            // The list of slowest speeds grows over the rounds while the cars start afresh, so
            // this is where the current round's entries begin: in the third round 60 - 20 = 40.
            int first = slowest.Count - cars.Count;
            // Long enough for the last of them to pass the join with a car's length to spare.
            for (int i = 0; i < 130; i++)
            {
                for (int k = 0; k < cars.Count; k++)
                    cars[k].AddForce(new Vector3((k < PerSide ? -2f : 2f) * cars[k].mass, 0f, 0f));
                runtime.Step(1f / 30f);
                for (int k = 0; k < cars.Count; k++) slowest[first + k] = MathF.Min(slowest[first + k], cars[k].velocity.Z);
            }
            foreach (var c in cars) Assert.True(c.transform.position.Z > meet + 5f, $"only {c.transform.position.Z - meet:F1} m past the join");
        }
        // Getting past the join is not enough: a car that dropped below 25 of its 28 m/s after any
        // step fails, even if it recovered.
        Assert.DoesNotContain(slowest, v => v < 25f);
    }

    [Fact]
    public void The_walls_reach_far_ahead_of_and_behind_the_camera_however_far_it_rides()
    {
        using var runtime = new Runtime();
        runtime.DefineTags(Vocabulary.AllTags);
        var cam = runtime.CreateObject("Camera");
        cam.tag = Vocabulary.Tags.MainCamera;
        var rail = RoadMeshes.BuildBarrierRail(runtime, BarrierRail.Length);
        rail.AddComponent<BarrierRail>();
        var walls = rail.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(2, walls.Length);
        for (float z = 0f; z < 30000f; z += 47f)
        {
            cam.transform.position = new Vector3(0f, 2f, z);
            runtime.Step(1f / 30f);
            foreach (var wall in walls)
            {
                float start = wall.transform.position.Z + wall.center.Z - wall.size.Z * 0.5f;
                // Wants 2500 m of wall both behind and ahead of the camera, so a wall shorter than
                // 5000 m cannot pass.
                Assert.InRange(z, start + 2500f, start + wall.size.Z - 2500f);
            }
        }
    }
}
