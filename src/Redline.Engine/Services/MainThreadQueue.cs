using System.Collections.Concurrent;
using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>
/// Work that services raise on their own threads, handed to the game's thread: posted from any
/// thread, run at the start of a later frame, in the order posted. Nothing posted runs in the
/// frame that posts it, so a callback never touches the scene in the middle of a frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly Log _log;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadQueue(Log log) => _log = log;

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Actions posted and not yet run.</summary>
    public int Count => _pending.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of a later frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>
    /// Runs what was posted before this call; what those actions post waits for the next frame.
    /// An action that throws is logged and the rest still run.
    /// </summary>
    internal void RunPending()
    {
        for (int n = _pending.Count; n > 0 && _pending.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Error($"main-thread action: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
