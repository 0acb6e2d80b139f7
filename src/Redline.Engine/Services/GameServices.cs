using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>The platform's services: the device and analytics (ads and the VR kit join them).</summary>
public sealed class GameServices
{
    public Device Device { get; }
    public Analytics Analytics { get; }

    internal GameServices(Runtime runtime)
    {
        Device = new Device(runtime);
        Analytics = new Analytics(runtime);
    }
}
