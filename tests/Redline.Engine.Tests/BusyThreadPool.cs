namespace Redline.Tests;

/// <summary>
/// Keeps the process's thread pool busy until disposed, the way a loaded machine (a test suite
/// riding scenes side by side, a build beside the game) leaves work queued on the pool waiting.
/// </summary>
public sealed class BusyThreadPool : IDisposable
{
    // Never disposed: held items that have not started yet still wait on it after the release.
    private readonly ManualResetEventSlim _release = new(false);

    public BusyThreadPool()
    {
        // More than the pool runs at once, and more than it adds in the seconds a test lasts.
        for (int i = 0; i < Environment.ProcessorCount * 4; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static r => ((ManualResetEventSlim)r!).Wait(), _release);
    }

    public void Dispose() => _release.Set();
}
