using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Tests;

namespace Redline.Engine.Tests.Audio;

/// <summary>The mix never jumps when a voice starts, stops, pauses or changes clip: every gain slides.</summary>
public sealed class AudioRampTests : IDisposable
{
    /// <summary>A clip that holds one level: whatever step the mix shows comes from a gain, not the clip.</summary>
    private const float Level = 0.5f;
    private const int Block = 256;

    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });
    private readonly List<float> _heard = new();

    public void Dispose() => _runtime.Dispose();

    private static AudioClip Steady(float level) => new("steady", Enumerable.Repeat(level, AudioMixer.SampleRate).ToArray());

    private AudioSource Source(AudioClip clip, bool loop = true)
    {
        var source = _runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>Reads a few device blocks into what was heard, left ear (a 2D sound is the same in both).</summary>
    private void Listen(int blocks = 4)
    {
        var buffer = new float[Block * AudioMixer.Channels];
        for (int b = 0; b < blocks; b++)
        {
            _runtime.Audio.Read(buffer);
            for (int i = 0; i < Block; i++) _heard.Add(buffer[2 * i]);
        }
    }

    private float BiggestStep()
    {
        float biggest = 0f;
        for (int i = 1; i < _heard.Count; i++) biggest = MathF.Max(biggest, MathF.Abs(_heard[i] - _heard[i - 1]));
        return biggest;
    }

    /// <summary>The most one frame of a full-scale ramp may move a voice of the given level.</summary>
    private static float RampAllows(float level) => level / (AudioMixer.RampSeconds * AudioMixer.SampleRate) * 1.01f;

    public static TheoryData<string> Changes => new() { "start", "stop", "pause", "unpause", "change clip", "destroy", "hide", "mute" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void No_step_in_the_mix_is_larger_than_a_ramp_allows(string change)
    {
        var source = Source(Steady(Level));
        if (change != "start") source.Play();
        if (change == "unpause") source.Pause();
        Listen();

        switch (change)
        {
            case "start": source.Play(); break;
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            case "unpause": source.UnPause(); break;
            case "change clip": source.clip = Steady(-Level); source.Play(); break;
            case "destroy": _runtime.Destroy(source.gameObject); _runtime.Step(1f / 30f); break;
            case "hide": source.gameObject.SetActive(false); break;
            case "mute": source.mute = true; break;
        }
        Listen();

        // From one level to the other within a ramp or two: the change was made, just not as a jump.
        float before = _heard[Block * 4 - 1], after = _heard[^1];
        float expectedAfter = change switch { "start" or "unpause" => Level, "change clip" => -Level, _ => 0f };
        Assert.Equal(change is "start" or "unpause" ? 0f : Level, before, 4);
        Assert.Equal(expectedAfter, after, 4);
        // Swapping clips crosses twice the level: the old fades out while the new fades in.
        Assert.InRange(BiggestStep(), 0f, RampAllows(change == "change clip" ? 2 * Level : Level));
    }

    [Fact]
    public void The_same_changes_with_the_ramp_off_jump_the_whole_level()
    {
        // The test above can fail: without the ramp a stop is a step of the whole level.
        _runtime.Audio.RampFrames = 0;
        var source = Source(Steady(Level));
        source.Play();
        Listen(1);
        source.Stop();
        Listen(1);
        Assert.Equal(Level, BiggestStep(), 4);
    }

    [Fact]
    public void A_one_shot_fades_in_and_fades_out_when_its_source_stops()
    {
        var source = Source(Steady(0f), loop: false);
        source.PlayOneShot(Steady(Level));
        Listen(2);
        Assert.Equal(Level, _heard[^1], 4);
        source.Stop();
        Listen(2);
        Assert.Equal(0f, _heard[^1]);
        Assert.InRange(BiggestStep(), 0f, RampAllows(Level));
        Assert.Equal(0, _runtime.Audio.OneShotCount);
    }

    /// <summary>A clip of this many samples holding one level to its last: it ends on a full-level sample.</summary>
    private const int ShortClip = 3000;

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 1.37f)]
    [InlineData(true, 1f)]
    [InlineData(true, 0.73f)]
    public void A_clip_that_runs_out_on_a_loud_sample_fades_into_its_end(bool oneShot, float pitch)
    {
        var clip = new AudioClip("cut", Enumerable.Repeat(Level, ShortClip).ToArray());
        var source = Source(oneShot ? Steady(0f) : clip, loop: false);
        source.pitch = pitch;
        if (oneShot) source.PlayOneShot(clip);
        else source.Play();
        Listen((int)(ShortClip / pitch / Block) + 4);

        // Heard at its level in the middle, silent after its end, and never a jump between.
        Assert.Equal(Level, _heard[(int)(ShortClip / pitch / 2)], 4);
        Assert.Equal(0f, _heard[^1]);
        Assert.InRange(BiggestStep(), 0f, RampAllows(Level));
        Assert.False(source.isPlaying);
        Assert.Equal(0, _runtime.Audio.OneShotCount);
    }

    [Fact]
    public void A_paused_voice_fades_out_then_holds_its_place_and_comes_back_where_it_was()
    {
        var ramp = new float[AudioMixer.SampleRate];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length * 0.5f;
        var source = Source(new AudioClip("ramp", ramp), loop: false);
        source.Play();
        Listen(4);
        source.Pause();
        Listen(4);
        float heldAt = source.time;
        Listen(8);
        Assert.Equal(heldAt, source.time);
        // It played on only through the read its fade-out ended in.
        Assert.InRange(heldAt * AudioMixer.SampleRate, 4 * Block + AudioMixer.RampSeconds * AudioMixer.SampleRate, 5 * Block);
        source.UnPause();
        Listen(4);
        Assert.True(source.time > heldAt);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(0.5f, 1f, 0.8f)]
    [InlineData(1f, 1f, 0f)]
    public void The_players_volumes_scale_their_group_under_the_master(float master, float music, float effects)
    {
        var audio = _runtime.Audio;
        audio.MasterVolume = master;
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        var song = Source(Steady(Level));
        song.group = AudioGroup.Music;
        song.Play();
        Listen(4);
        Assert.Equal(Level * master * music, _heard[^1], 4);
        song.Stop();
        Source(Steady(Level)).Play();
        Listen(4);
        Assert.Equal(Level * master * effects, _heard[^1], 4);
    }

    [Fact]
    public void Starting_and_stopping_once_warm_allocates_nothing()
    {
        var source = Source(Steady(Level));
        var buffer = new float[Block * AudioMixer.Channels];
        for (int i = 0; i < 5; i++) { source.Play(); _runtime.Audio.Read(buffer); source.Stop(); _runtime.Audio.Read(buffer); }
        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                source.Play();
                _runtime.Audio.Read(buffer);
                source.Pause();
                _runtime.Audio.Read(buffer);
                source.UnPause();
                source.Stop();
                _runtime.Audio.Read(buffer);
            }
        }));
    }
}
