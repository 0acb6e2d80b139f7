using Redline.Engine.Core;
using Redline.Engine.Services.Ads;

namespace Redline.Engine.Services;

/// <summary>The platform's services: the device, analytics, the ad network, and the queue that hands their callbacks to the game's thread.</summary>
public sealed class GameServices
{
    public Device Device { get; }
    public Analytics Analytics { get; }
    public MainThreadQueue MainThread { get; }
    public AdNetwork Ads { get; }
    public VrKit Vr { get; }

    internal GameServices(Runtime runtime)
    {
        Device = new Device(runtime);
        Analytics = new Analytics(runtime);
        MainThread = new MainThreadQueue(runtime.Log);
        Ads = new AdNetwork(runtime, MainThread);
        Vr = new VrKit(runtime);
    }

    /// <summary>
    /// Once a frame, early, on the main thread: the ad network's thread catches up, the callbacks
    /// handed over since the last frame run, then the ad network's clock.
    /// </summary>
    internal void Update()
    {
        Ads.CatchUp();
        MainThread.RunPending();
        Ads.Tick();
    }
}
