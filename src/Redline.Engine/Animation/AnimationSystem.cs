using Redline.Engine.Core;

namespace Redline.Engine.Animation;

/// <summary>Advances every animator once per frame: states, events, the IK pass. (Placeholder.)</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    internal AnimationSystem(Runtime runtime) => _runtime = runtime;
    internal void Update(float dt) { _ = _runtime; _ = dt; }
}
