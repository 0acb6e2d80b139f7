using System.Collections.Concurrent;
using Redline.Engine.Core;

namespace Redline.Engine.Services.Ads;

/// <summary>
/// The network's own thread: work runs off the game's thread, one item at a time in the order
/// posted, on a thread of its own that exists only while there is work. Not a pool thread: a busy
/// pool would hold the network's answers back for as long as it stays busy.
/// </summary>
internal sealed class AdWorker
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;
    private readonly object _idle = new();
    private int _draining;
    private int _outstanding;

    public AdWorker(Log log) => _log = log;

    public void Post(Action work)
    {
        Interlocked.Increment(ref _outstanding);
        _queue.Enqueue(work);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
            new Thread(Drain) { IsBackground = true, Name = "ad network" }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var work))
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    _log.Error($"ad network thread: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    if (Interlocked.Decrement(ref _outstanding) == 0)
                        lock (_idle) Monitor.PulseAll(_idle);
                }
            }
            Volatile.Write(ref _draining, 0);
            // Work posted between the last dequeue and the reset must not wait for the next post.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    /// <summary>True while work posted is still waiting or running.</summary>
    public bool Busy => Volatile.Read(ref _outstanding) > 0;

    /// <summary>Waits until everything posted so far has run; false if that took longer than the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (!Busy) return true;
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_idle)
        {
            while (Busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_idle, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }
}
