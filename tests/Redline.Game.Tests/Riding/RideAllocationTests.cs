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
            if (dir != null) Directory.Delete(dir, recursive: true);
        }
    }
}
