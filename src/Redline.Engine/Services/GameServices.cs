using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>The platform's services: the device, analytics, and the queue that hands their callbacks to the game's thread.</summary>
public sealed class GameServices
{
    public Device Device { get; }
    public Analytics Analytics { get; }
    public MainThreadQueue MainThread { get; }

    internal GameServices(Runtime runtime)
    {
        Device = new Device(runtime);
        Analytics = new Analytics(runtime);
        MainThread = new MainThreadQueue(runtime.Log);
    }

    /// <summary>Once a frame, early, on the main thread: runs the callbacks handed over since the last frame.</summary>
    internal void Update()
    {
        MainThread.RunPending();
    }
}
