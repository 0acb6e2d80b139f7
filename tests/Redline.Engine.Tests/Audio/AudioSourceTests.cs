/*
 * Checks an audio source's clock and playing state by stepping a runtime in frames of 1/30 s and
 * reading the source's properties back. A test builds a clip with Constant, puts it on a new
 * object with Source, then alternates calls on the source with Run. Nothing here reads the mixer's
 * output, so playing time can only move through Step. xUnit makes a new instance for each test
 * case, so the runtime is shared by the helpers of one case and disposed after it.
 */
using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The sample count is seconds times rate with the fraction cut off, so 0.5 s at a rate of 1000
    /// would give 500 samples.
    /// </summary>
    private static AudioClip Constant(float seconds, float value = 0.1f, int rate = AudioClip.DefaultSampleRate)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return new AudioClip("constant", data, rate);
    }

    private AudioSource Source(AudioClip clip, string name = "speaker")
    {
        var source = _runtime.CreateObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 15 steps and 0.1 s is 3. A length that falls between two
    /// frames, such as 0.25 s, is only used where a frame more or less does not change the result.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) _runtime.Step(Frame);
    }

    /// <summary>
    /// The paused run of 15 frames adds nothing, so the clock reads 0.5, 0.5 and then 1. Stop
    /// rewinds at once, before another frame runs, and the last run shows that the clock stays
    /// there.
    /// </summary>
    [Fact]
    public void Play_pause_unpause_and_stop_drive_the_clock_without_a_device()
    {
        var source = Source(Constant(2f));
        Assert.False(source.isPlaying);

        source.Play();
        Assert.True(source.isPlaying);
        Run(0.5f);
        Assert.Equal(0.5f, source.time, 3);

        source.Pause();
        Assert.False(source.isPlaying);
        Run(0.5f);
        Assert.Equal(0.5f, source.time, 3);

        source.UnPause();
        Assert.True(source.isPlaying);
        Run(0.5f);
        Assert.Equal(1f, source.time, 3);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Run(0.5f);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// No step separates the second Play from the read of the time, so the rewind from 1 s has to
    /// happen inside Play. With a null clip, Play must return normally and leave the source not
    /// playing.
    /// </summary>
    [Fact]
    public void Play_restarts_from_the_beginning_and_a_missing_clip_plays_nothing()
    {
        var source = Source(Constant(2f));
        source.Play();
        Run(1f);
        source.Play();
        Assert.Equal(0f, source.time);

        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch(float pitch)
    {
        var source = Source(Constant(0.5f));
        source.pitch = pitch;
        source.Play();
        float end = 0.5f / pitch;

        // Brackets the end with a margin of frames for rounding. At pitch 1 the clip ends at frame
        // 15: it still plays after 13 frames and has stopped, rewound to 0, after 16.
        Run(end - 2 * Frame);
        Assert.True(source.isPlaying);
        Run(3 * Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// 1.2 s is two full passes of the 0.5 s clip and 0.2 s of a third.
    /// </summary>
    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var source = Source(Constant(0.5f));
        source.loop = true;
        source.Play();
        Run(1.2f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
    }

    [Fact]
    public void The_time_scale_does_not_slow_sound()
    {
        var source = Source(Constant(2f));
        source.Play();
        // Zero stops scaled time altogether, so the 0.5 s read below can only come from the
        // unscaled frame time.
        _runtime.Time.timeScale = 0f;
        Run(0.5f);
        Assert.Equal(0.5f, source.time, 3);
    }

    /// <summary>
    /// From 1.5 s, 12 frames lead to 1.9 s; 6 more would reach 2.1 s, past the 2 s clip, so it
    /// ends.
    /// </summary>
    [Fact]
    public void Setting_time_seeks_the_playing_clip()
    {
        var source = Source(Constant(2f));
        source.Play();
        source.time = 1.5f;
        Run(0.4f);
        Assert.Equal(1.9f, source.time, 3);
        Run(0.2f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void An_inactive_object_holds_its_source_paused_and_resumes_it_on_return()
    {
        var source = Source(Constant(2f));
        source.Play();
        Run(0.5f);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Run(0.5f);
        Assert.Equal(0.5f, source.time, 3);

        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        Run(0.5f);
        Assert.Equal(1f, source.time, 3);
    }

    [Fact]
    public void A_disabled_source_is_held_like_an_inactive_one()
    {
        var source = Source(Constant(2f));
        source.Play();
        // Disabled before a frame has run, so the time must still be 0 when it is enabled again.
        source.enabled = false;
        Run(0.5f);
        Assert.False(source.isPlaying);
        source.enabled = true;
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Play_on_awake_starts_on_creation_and_again_on_reactivation_once_finished()
    {
        var go = _runtime.CreateObject("jingle");
        // Made inactive first so that the clip and playOnAwake are set before the source wakes;
        // activation then starts it.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Constant(0.2f);
        source.playOnAwake = true;
        Assert.False(source.isPlaying);

        go.SetActive(true);
        Assert.True(source.isPlaying);
        Run(0.3f);
        Assert.False(source.isPlaying);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The copy is taken half a second into the original, yet starts stopped. Running both for 15
    /// more frames gives 1 s and 0.5 s, which a shared clock could not.
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_source_has_its_own_state()
    {
        var original = Source(Constant(2f));
        original.Play();
        Run(0.5f);

        var copy = _runtime.Instantiate(original.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        copy.Play();
        Run(0.5f);
        Assert.Equal(1f, original.time, 3);
        Assert.Equal(0.5f, copy.time, 3);
        Assert.Equal(2, _runtime.Audio.SourceCount);
    }

    [Fact]
    public void Destroying_the_object_removes_its_source()
    {
        var source = Source(Constant(2f));
        source.Play();
        source.PlayOneShot(Constant(1f));
        _runtime.Destroy(source.gameObject);
        // The counts are read only after a step has carried out the destruction.
        _runtime.Step(Frame);
        Assert.Equal(0, _runtime.Audio.SourceCount);
        Assert.Equal(0, _runtime.Audio.OneShotCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_end_on_their_own()
    {
        var source = Source(Constant(2f));
        var shot = Constant(0.3f);
        source.PlayOneShot(shot);
        Run(0.1f);
        source.PlayOneShot(shot);
        Assert.Equal(2, _runtime.Audio.OneShotCount);
        Assert.False(source.isPlaying);

        // The first shot is now more than 0.3 s old and the second less, whichever way 0.25 s
        // rounds. Three more frames take the second past its end.
        Run(0.25f);
        Assert.Equal(1, _runtime.Audio.OneShotCount);
        Run(0.1f);
        Assert.Equal(0, _runtime.Audio.OneShotCount);
    }

    /// <summary>
    /// No frame runs here, so a count of 0 cannot come from a shot reaching its end.
    /// </summary>
    [Fact]
    public void Stop_and_deactivation_silence_one_shots_and_an_inactive_source_takes_none()
    {
        var source = Source(Constant(2f));
        source.PlayOneShot(Constant(1f));
        source.Stop();
        Assert.Equal(0, _runtime.Audio.OneShotCount);

        source.PlayOneShot(Constant(1f));
        source.gameObject.SetActive(false);
        Assert.Equal(0, _runtime.Audio.OneShotCount);
        source.PlayOneShot(Constant(1f));
        Assert.Equal(0, _runtime.Audio.OneShotCount);
    }
}
