using System.Collections.Concurrent;
using Redline.Engine.Core;

namespace Redline.Engine.Services.Ads;

/// <summary>
/// The network's own thread: work runs off the game's thread, one item at a time in the order
/// posted, on a pool thread that exists only while there is work.
/// </summary>
internal sealed class AdWorker
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;
    private int _draining;
    private int _outstanding;

    public AdWorker(Log log) => _log = log;

    public void Post(Action work)
    {
        Interlocked.Increment(ref _outstanding);
        _queue.Enqueue(work);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static w => ((AdWorker)w!).Drain(), this);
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
                    Interlocked.Decrement(ref _outstanding);
                }
            }
            Volatile.Write(ref _draining, 0);
            // Work posted between the last dequeue and the reset must not wait for the next post.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    /// <summary>Waits until everything posted so far has run; false if that took longer than the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _outstanding) > 0)
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
