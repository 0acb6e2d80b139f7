using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Audio;

public sealed class SpatialAudioTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    public SpatialAudioTests()
    {
        // The listener: a camera at the origin looking down +z, its right along +x.
        _runtime.CreateObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => _runtime.Dispose();

    private AudioSource Hum(Vector3 at, float spatialBlend = 1f, float volume = 1f)
    {
        var source = _runtime.CreateObject("engine", at).AddComponent<AudioSource>();
        source.clip = new AudioClip("hum", Enumerable.Repeat(0.25f, 1000).ToArray());
        source.loop = true;
        source.volume = volume;
        source.spatialBlend = spatialBlend;
        source.Play();
        return source;
    }

    /// <summary>Mean level of each ear over a short read, after a frame has placed the sources and their gains have slid there.</summary>
    private (float Left, float Right) Ears()
    {
        _runtime.Step(1f / 30f);
        return Heard();
    }

    /// <summary>Mean level of each ear as the device reads now, once the gains have slid.</summary>
    private (float Left, float Right) Heard()
    {
        _runtime.Audio.Read(new float[(int)(AudioMixer.RampSeconds * AudioMixer.SampleRate) * AudioMixer.Channels]);
        var buffer = new float[256 * AudioMixer.Channels];
        _runtime.Audio.Read(buffer);
        float l = 0, r = 0;
        for (int i = 0; i < 256; i++) { l += buffer[2 * i]; r += buffer[2 * i + 1]; }
        return (l / 256, r / 256);
    }

    [Theory]
    [InlineData(5f, 0f, 1f, "right")]      // on the listener's right
    [InlineData(-5f, 0f, 1f, "left")]
    [InlineData(0f, 5f, 1f, "both")]       // straight ahead
    [InlineData(5f, 0f, 0f, "both")]       // a 2D sound on the right is still in the middle
    [InlineData(5f, 0f, 0.5f, "right")]
    public void A_3D_source_is_louder_in_the_ear_on_its_side(float x, float z, float blend, string louder)
    {
        Hum(new Vector3(x, 0f, z), blend);
        var (left, right) = Ears();
        switch (louder)
        {
            case "right": Assert.True(right > left * 1.1f, $"left {left}, right {right}"); break;
            case "left": Assert.True(left > right * 1.1f, $"left {left}, right {right}"); break;
            default: Assert.Equal(left, right, 4); break;
        }
        Assert.True(Math.Max(left, right) > 0f);
    }

    [Fact]
    public void A_source_back_from_a_hidden_object_is_heard_from_where_it_is_now()
    {
        var hum = Hum(new Vector3(5f, 0f, 0f));
        var (left, right) = Ears();
        Assert.True(right > left * 1.1f, $"left {left}, right {right}");

        hum.gameObject.SetActive(false);
        _runtime.Step(1f / 30f);
        hum.transform.position = new Vector3(-5f, 0f, 0f);
        hum.gameObject.SetActive(true);
        // The device reads on its own clock, before the next frame places anything.
        (left, right) = Heard();
        Assert.True(left > right * 1.1f, $"left {left}, right {right}");
    }

    [Fact]
    public void The_listener_follows_the_camera_as_it_turns()
    {
        Hum(new Vector3(5f, 0f, 0f));
        var camera = _runtime.FindObjectOfType<Camera>()!;
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // now facing −z: the source is on the left
        var (left, right) = Ears();
        Assert.True(left > right * 1.5f, $"left {left}, right {right}");
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]   // inside the minimum distance: full volume
    [InlineData(2f, 0.125f)]    // twice the minimum distance: half
    [InlineData(4f, 0.0625f)]
    [InlineData(900f, 0.25f / 500f)] // past the maximum distance: no quieter than there
    public void A_3D_source_fades_as_one_over_its_distance(float distance, float expected)
    {
        Hum(new Vector3(0f, 0f, distance));
        var (left, right) = Ears();
        Assert.Equal(expected, left, 5);
        Assert.Equal(expected, right, 5);
    }

    [Fact]
    public void Past_the_voice_limit_the_quietest_are_dropped()
    {
        int n = AudioMixer.MaxVoices + 8;
        for (int i = 0; i < n; i++) Hum(Vector3.Zero, spatialBlend: 0f, volume: (i + 1) / 1000f);
        var (left, _) = Ears();
        Assert.Equal(8, _runtime.Audio.DroppedCount);
        // The loudest 32 are heard: volumes 9/1000 … 40/1000 of a 0.25 hum.
        float expected = 0f;
        for (int i = 8; i < n; i++) expected += 0.25f * (i + 1) / 1000f;
        Assert.Equal(expected, left, 4);
    }
}
