namespace Redline.Tests;

/// <summary>
/// Managed bytes a steady stretch of frames allocates. The stretch runs a few times and the
/// cleanest run counts: a per-frame allocation shows in every run, while a one-off (code compiled
/// again once it turns hot, a display text made the first time its number shows) shows in one.
/// </summary>
public static class SteadyState
{
    public static long AllocatedBytes(Action stretch, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
