using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tests.Core;

namespace Redline.Engine.Tests.Rendering;

/// <summary>Particles fly out their lives while hidden, and a hidden emitter throws none.</summary>
public sealed class ParticleEmitterTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 5 });

    public void Dispose() => _runtime.Dispose();

    public enum Hide { Self, Parent, ComponentOff }

    private (GameObject Root, ParticleEmitter Emitter) Exhaust()
    {
        var root = _runtime.CreateObject("Car");
        var emitter = root.CreateChild("Exhaust").AddComponent<ParticleEmitter>();
        emitter.gravity = 0f;
        emitter.Emit(Vector3.Zero, new Vector3(0f, 3f, 0f), 1f, 2f, Color.White);
        return (root, emitter);
    }

    private static void Set(Hide hide, GameObject root, ParticleEmitter emitter, bool shown)
    {
        switch (hide)
        {
            case Hide.Self: emitter.gameObject.SetActive(shown); break;
            case Hide.Parent: root.SetActive(shown); break;
            case Hide.ComponentOff: emitter.enabled = shown; break;
        }
    }

    [Theory]
    [InlineData(Hide.Self)]
    [InlineData(Hide.Parent)]
    [InlineData(Hide.ComponentOff)]
    public void Hidden_particles_fly_on_and_none_comes_back_stale(Hide hide)
    {
        var (root, emitter) = Exhaust();
        Frames.Run(_runtime, 3);
        Set(hide, root, emitter, false);
        Frames.Run(_runtime, 30);
        // Still in flight: where it would be had it never been hidden.
        Assert.Equal(1, emitter.particleCount);
        Assert.Equal(33 * Frames.Dt, emitter.Particles[0].age, 4);
        Assert.Equal(3f * 33 * Frames.Dt, emitter.Particles[0].position.Y, 3);

        Frames.Run(_runtime, 60); // past the particle's life
        Set(hide, root, emitter, true);
        Assert.Equal(0, emitter.particleCount);
    }

    [Theory]
    [InlineData(Hide.Self)]
    [InlineData(Hide.Parent)]
    [InlineData(Hide.ComponentOff)]
    public void A_hidden_emitter_saves_up_no_burst_for_when_it_is_back(Hide hide)
    {
        var (root, emitter) = Exhaust();
        emitter.Clear();
        emitter.emissionRate = 30f; // one a frame
        emitter.startLifetime = 100f;
        Set(hide, root, emitter, false);
        Frames.Run(_runtime, 60);
        Assert.Equal(0, emitter.particleCount);

        Set(hide, root, emitter, true);
        Frames.Run(_runtime, 2);
        Assert.InRange(emitter.particleCount, 1, 2);
    }
}
