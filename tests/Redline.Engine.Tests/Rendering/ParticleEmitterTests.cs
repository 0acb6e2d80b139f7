/*
 * Checks that particles freeze while their object is inactive, whether through itself or its
 * parent, and that a hidden emitter owes no particles on its return. Exhaust builds an emitter on
 * a child object with one particle in flight, Set hides or shows it in one of three ways, and
 * Frames.Run moves the shared runtime on.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tests.Core;

namespace Redline.Engine.Tests.Rendering;

/// <summary>Particles move only while their object is active, and go on from where they were.</summary>
public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case has its own
    /// runtime, disposed after it.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 5 });

    public void Dispose() => _runtime.Dispose();

    public enum Hide { Self, Parent, ComponentOff }

    private (GameObject Root, ParticleEmitter Emitter) Exhaust()
    {
        var root = _runtime.CreateObject("Car");
        var emitter = root.CreateChild("Exhaust").AddComponent<ParticleEmitter>();
        // Without gravity the particle climbs at a steady 3 m/s, so its height can be worked out
        // from the time passed.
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
    [InlineData(Hide.Self, false)]
    [InlineData(Hide.Parent, false)]
    // A switched-off emitter on an active object stops emitting, but what it threw still flies.
    [InlineData(Hide.ComponentOff, true)]
    public void Hidden_particles_hold_still_and_resume_from_where_they_were(Hide hide, bool movesWhileHidden)
    {
        var (root, emitter) = Exhaust();
        Frames.Run(_runtime, 3);
        var before = emitter.Particles[0];

        Set(hide, root, emitter, false);
        Frames.Run(_runtime, 120); // longer than the particle's life
        if (movesWhileHidden)
        {
            // The object stayed active, so the particle went on ageing and died within the 120
            // frames.
            Assert.Equal(0, emitter.particleCount);
            return;
        }
        Assert.Equal(1, emitter.particleCount);
        Assert.Equal(before.position, emitter.Particles[0].position);
        Assert.Equal(before.age, emitter.Particles[0].age);

        Set(hide, root, emitter, true);
        Frames.Run(_runtime, 1);
        var after = emitter.Particles[0];
        // One frame's worth of age and no more: the hidden frames are not made up for.
        Assert.Equal(before.age + Frames.Dt, after.age, 5);
        Assert.Equal(before.position.Y + 3f * Frames.Dt, after.position.Y, 4);
    }

    [Theory]
    [InlineData(Hide.Self)]
    [InlineData(Hide.Parent)]
    [InlineData(Hide.ComponentOff)]
    public void A_hidden_emitter_saves_up_no_burst_for_when_it_is_back(Hide hide)
    {
        var (root, emitter) = Exhaust();
        // Removes the particle from Exhaust, so that the counts below come from the emission rate
        // alone.
        emitter.Clear();
        emitter.emissionRate = 30f; // one a frame
        // Far longer than the test runs, so no particle dies and the count is the number emitted.
        emitter.startLifetime = 100f;
        Set(hide, root, emitter, false);
        Frames.Run(_runtime, 60);
        Assert.Equal(0, emitter.particleCount);

        Set(hide, root, emitter, true);
        Frames.Run(_runtime, 2);
        // Two frames at one a frame give one or two particles; emission saved up while hidden
        // would give about 60.
        Assert.InRange(emitter.particleCount, 1, 2);
    }
}
