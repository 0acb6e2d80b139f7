using Redline.Tests;

namespace Redline.Game.Tests.Riding;

public class RideAllocationTests
{
    [Fact]
    public void A_steady_ride_frame_allocates_nothing_in_the_controller_and_the_bike()
    {
        using var f = new RideFixture();
        f.Runtime.Store.SetInt(StoredKeys.loadModes, 1);
        f.Runtime.Store.SetFloat(StoredKeys.HighScore, 1000f);
        f.Build();
        BikeAnimators.Install(f.Bikes[0]);
        f.AddAds();
        f.Runtime.Input.SetExternalAxis(0.3f);
        f.Step(8 * 30);
        Assert.True(f.Bike.start_);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => f.Step(60)));
    }
}
