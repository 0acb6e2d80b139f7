using Redline.Engine.Core;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

/// <summary>The ride's account on its own: the speed chart along the road, the top speed, the totals over rides.</summary>
public sealed class RunLedgerTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    private RunLedger NewLedger() => _runtime.CreateObject("GameController").AddComponent<RunLedger>();

    /// <summary>Rides <paramref name="metres"/> from z = 50 a metre a frame, at a speed that climbs 1 km/h every 100 m.</summary>
    private static void RideRamp(RunLedger ledger, int metres)
    {
        for (int m = 0; m <= metres; m++) ledger.Ride(100f + m / 100, 50f + m);
    }

    [Fact]
    public void Each_hundred_metres_is_one_point_of_the_mean_speed_and_the_top_speed_is_kept()
    {
        var ledger = NewLedger();
        RideRamp(ledger, 1050);
        Assert.Equal(RunLedger.SampleMetres, ledger.SampleSpacing);
        Assert.Equal(10, ledger.SampleCount);
        // The first stretch holds metres 0..100 (100 frames at 100 km/h and the frame at 100 m at 101).
        Assert.Equal((100 * 100f + 101f) / 101, ledger.Speeds[0], 3);
        Assert.Equal(101.01f, ledger.Speeds[1], 2);
        Assert.Equal(110f, ledger.TopSpeed);
        Assert.Equal(1050f / GameUnits.MetresPerKm, ledger.DistanceKm, 3);
    }

    [Fact]
    public void A_ride_longer_than_the_chart_keeps_all_of_it_at_half_the_detail()
    {
        var ledger = NewLedger();
        int metres = (int)(RunLedger.MaxSamples * RunLedger.SampleMetres * 1.5f);
        RideRamp(ledger, metres);
        Assert.Equal(2 * RunLedger.SampleMetres, ledger.SampleSpacing);
        Assert.Equal(metres / (int)ledger.SampleSpacing, ledger.SampleCount);
        // Each point is now the mean of two stretches, so the chart climbs 2 km/h a point.
        for (int i = 1; i < ledger.SampleCount - 1; i++)
            Assert.Equal(2f, ledger.Speeds[i + 1] - ledger.Speeds[i], 1);
        Assert.Equal(100f + metres / 100, ledger.TopSpeed);
    }

    [Fact]
    public void A_frame_of_riding_allocates_nothing_even_when_the_chart_is_merged()
    {
        var ledger = NewLedger();
        ledger.Ride(100f, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int m = 1; m < 60_000; m++) ledger.Ride(120f, m);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ledger.SampleSpacing > RunLedger.SampleMetres);
    }

    [Fact]
    public void The_next_ride_starts_afresh_and_carries_the_run_totals()
    {
        var first = NewLedger();
        first.Earn(RunLedger.Source.RivalKnockedDown, 100);
        first.Earn(RunLedger.Source.PassingTraffic, 15);
        first.Ride(150f, 10f);
        var second = NewLedger();
        second.Earn(RunLedger.Source.RivalKnockedDown, 100);

        Assert.Equal(2, second.Rides);
        Assert.Equal(100, second.TotalCash);
        Assert.Equal(0f, second.TopSpeed);
        Assert.Equal(200, second.RunCash(RunLedger.Source.RivalKnockedDown));
        Assert.Equal(15, second.RunCash(RunLedger.Source.PassingTraffic));
        Assert.Same(second, _runtime.GetClassWide<RunLedger>());
    }
}
