using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>The light, the sky and the fog of the scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (pointing from the sun toward the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public Color ambientColor = new(0.42f, 0.45f, 0.52f);
    public Color skyTopColor = new(0.24f, 0.47f, 0.85f);
    public Color skyHorizonColor = new(0.78f, 0.86f, 0.95f);
    public Color groundColor = new(0.3f, 0.42f, 0.25f);
    /// <summary>The height of the ground that blob shadows fall on.</summary>
    public float groundHeight;
    public bool fog = true;
    public Color fogColor = new(0.78f, 0.86f, 0.95f);
    public float fogStart = 150f;
    public float fogEnd = 900f;
}

/// <summary>Everything there is to draw, registered by the components that describe it.</summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    public RenderSettings Settings { get; set; } = new();
    /// <summary>What the backend drew, counted by the backend; all zero when headless.</summary>
    public RenderStats Stats { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<TextMesh> Texts { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    internal void Add(Camera c) => Cameras.Add(c);
    internal void Remove(Camera c) => Cameras.Remove(c);
    internal void Add(MeshRenderer r) => Renderers.Add(r);
    internal void Remove(MeshRenderer r) => Renderers.Remove(r);
    internal void Add(TextMesh t) => Texts.Add(t);
    internal void Remove(TextMesh t) => Texts.Remove(t);
    internal void Add(LineRenderer l) => Lines.Add(l);
    internal void Remove(LineRenderer l) => Lines.Remove(l);
    internal void Add(ParticleEmitter e) => Emitters.Add(e);
    internal void Remove(ParticleEmitter e) => Emitters.Remove(e);

    /// <summary>
    /// Moves the particles of every emitter on an active object; part of the frame after the
    /// per-frame hooks. An inactive object's emitter (a pooled vehicle's exhaust) holds its
    /// particles as they are, hidden, and they go on from there when it is active again.
    /// </summary>
    internal void Simulate(float dt)
    {
        for (int i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (e.gameObject.activeInHierarchy) e.Simulate(dt);
        }
    }

    /// <summary>The active cameras that draw to the window, lowest depth first (no allocation).</summary>
    public void ActiveCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras) if (c.isActiveAndEnabled) into.Add(c);
        // Insertion sort: few cameras, stable order.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }
}
