using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>Keeps every audio source's state and mixes them for the backend. (Placeholder.)</summary>
public sealed class AudioMixer : IDisposable
{
    private readonly Runtime _runtime;
    internal AudioMixer(Runtime runtime) => _runtime = runtime;
    internal void Update(float dt) { _ = _runtime; _ = dt; }
    public void Dispose() { }

    /// <summary>Output sample rate of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>Fills the next mono samples of the mix (the backend's audio callback calls it).</summary>
    public void Read(Span<float> destination) => destination.Clear();
}
