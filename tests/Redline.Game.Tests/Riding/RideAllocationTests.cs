/*
 * Holds the running game to zero allocated bytes per frame, once for the controller and bike in
 * the small RideFixture scene and once for a traffic vehicle in the full GamePlay scene. Each test
 * first warms up, so that start-up work and first-time compilation are over, and only then hands
 * the same kind of work to SteadyState.AllocatedBytes. Each also asserts that the path it means to
 * measure was really taken.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Storage;
using Redline.Tests;

namespace Redline.Game.Tests.Riding;

public class RideAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_ride_frame_allocates_nothing_in_the_controller_and_the_bike(bool recordRide)
    {
        // A record ride writes the best distance every frame into the store on disk.
        var dir = recordRide ? Directory.CreateTempSubdirectory("redline-ride-").FullName : null;
        try
        {
            using var f = new RideFixture(dir);
            if (recordRide) Assert.IsType<SqliteStore>(f.Runtime.Store);
            f.Runtime.Store.SetInt(StoredKeys.loadModes, 1);
            // From 0 the ride beats the best distance as it goes, so the store is written during
            // the measurement; 1000 is out of reach in ten seconds, so that row measures a ride
            // without a record.
            f.Runtime.Store.SetFloat(StoredKeys.HighScore, recordRide ? 0f : 1000f);
            f.Build();
            BikeAnimators.Install(f.Bikes[0]);
            f.AddAds();
            f.Runtime.Input.SetExternalAxis(0.3f);
            f.Step(8 * 30);
            Assert.True(f.Bike.start_);
            float before = f.Runtime.Store.GetFloat(StoredKeys.HighScore);
            // Two seconds: the best distance commits on the disk twice in them.
            Assert.Equal(0, SteadyState.AllocatedBytes(() => f.Step(60)));
            if (recordRide) Assert.True(f.Runtime.Store.GetFloat(StoredKeys.HighScore) > before, "the best distance grows");
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before this runs and
            // the store has let go of its folder by the time it is deleted.
            if (dir != null) Directory.Delete(dir, recursive: true);
        }
    }
}

public sealed class TrafficAllocationTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new();

    public TrafficAllocationTests()
    {
        Game.Scenes.GameBuild.Register(_runtime);
        // The mode has to be stored before the scene is loaded.
        _runtime.Store.SetInt(StoredKeys.loadModes, 1);
        _runtime.Scenes.LoadNow("GamePlay");
    }

    public void Dispose() => _runtime.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(Frame);
    }

    [Fact]
    public void A_pooled_vehicle_comes_back_onto_the_road_without_allocating()
    {
        var spawner = _runtime.FindObjectOfType<Game.Traffic.SpawnObjects>()!;
        // The spawner's own passes would bring in other vehicles meanwhile; this one is sent by hand.
        Step(60);
        Assert.True(spawner.start);
        spawner.enabled = false;
        // Six seconds for vehicles already sent out to finish and park; the assertion below needs
        // the first one back in the pool.
        Step(6 * 30);
        var car = spawner.cars[0];
        var pool = car.GetComponent<Game.Traffic.DestroyPoint>()!;
        Assert.True(pool.readyToDeploy, "the pool's vehicles wait parked");
        float lane = Game.Scenes.TrafficBuilder.Lanes[1];
        // Boxed once out here, because passing the float straight to SendMessage would box it on
        // each tour and count as an allocation.
        object laneArg = lane;
        void Tour()
        {
            pool.readyToDeploy = false;
            car.SetActive(true);
            Vector3 at = spawner.transform.position;
            car.transform.position = new Vector3(lane, at.Y, at.Z);
            car.SendMessage(Vocabulary.Messages.ResetObject, laneArg);
            Step(15);
            Assert.True(car.activeInHierarchy);
            pool.DestroyPosition();
            Step(2);
            Assert.False(car.activeSelf, "parked again");
        }
        // The first tour runs the vehicle's Start and compiles its paths.
        Tour();
        Assert.Equal(0, SteadyState.AllocatedBytes(Tour));
    }
}
