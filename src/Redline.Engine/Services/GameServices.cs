using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>The platform's services: the device, analytics, ads, the VR kit. (Placeholder.)</summary>
public sealed class GameServices
{
    private readonly Runtime _runtime;
    internal GameServices(Runtime runtime) => _runtime = runtime;
    public Runtime Runtime => _runtime;
}
