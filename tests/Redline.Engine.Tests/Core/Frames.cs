using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Steps a runtime by whole frames of the game's fixed 1/30 s.</summary>
public static class Frames
{
    public const float Dt = 1f / 30f;

    public static void Run(Runtime runtime, int count)
    {
        for (int i = 0; i < count; i++) runtime.Step(Dt);
    }
}
