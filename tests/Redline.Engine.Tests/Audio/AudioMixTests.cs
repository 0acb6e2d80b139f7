/*
 * Checks the samples the audio mixer produces and how playback advances. Most tests start sources
 * through Playing, pull frames through Read as a sound device would, and compare them with sums
 * worked out by hand. Gain ramps are switched off for the whole class, so a change of volume or
 * state shows from the next sample read. Later tests cover who moves the playback position,
 * allocation once warm, and reading from a second thread.
 */
using Redline.Tests;
using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Audio;

public sealed class AudioMixTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    // These cases check the mix's arithmetic sample by sample; the gain ramps have their own tests.
    public AudioMixTests() => _runtime.Audio.RampFrames = 0;

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Each call makes its own object and source, so calling it repeatedly layers sounds. Nothing
    /// is heard until the test reads.
    /// </summary>
    private AudioSource Playing(float[] samples, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var source = _runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = new AudioClip("test", samples);
        source.volume = volume;
        source.pitch = pitch;
        source.loop = loop;
        source.Play();
        return source;
    }

    /// <summary>The next frames of the mix, one channel: a 2D sound is the same in both ears.</summary>
    private float[] Read(int frames)
    {
        // The mixer interleaves its channels: frame i has its left sample at 2 * i and its right
        // one at 2 * i + 1.
        var buffer = new float[frames * AudioMixer.Channels];
        _runtime.Audio.Read(buffer);
        var left = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = buffer[2 * i];
            // Comparing the ears here makes each test that reads through this helper check that 2D
            // sounds are centred.
            Assert.Equal(left[i], buffer[2 * i + 1]);
        }
        return left;
    }

    [Fact]
    public void Two_sources_add_up_scaled_by_their_volumes()
    {
        Playing(new[] { 0.1f, 0.2f, 0.3f, 0.4f });
        Playing(new[] { 0.2f, -0.4f, 0.2f, 0.0f }, volume: 0.5f);

        var mix = Read(6);

        // The second source counts half: 0.1 + 0.1, 0.2 - 0.2, 0.3 + 0.1 and 0.4 + 0. The last two
        // frames lie past both clips and are silent.
        float[] expected = { 0.2f, 0.0f, 0.4f, 0.4f, 0f, 0f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], mix[i], 5);
    }

    [Fact]
    public void Consecutive_reads_carry_on_where_the_last_stopped_and_a_loop_wraps()
    {
        Playing(new[] { 0.1f, 0.2f, 0.3f }, loop: true);
        var first = Read(2);
        var second = Read(5);
        Assert.Equal(new[] { 0.1f, 0.2f }, first);
        // The second read starts at the third sample, then wraps to the first without a gap or a
        // repeated sample.
        Assert.Equal(new[] { 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, second);
    }

    /// <summary>
    /// Pitch is the step through the clip per output frame. At 2 every other sample is heard; at
    /// 0.5 the positions between samples are interpolated, so halfway from 0 to 0.1 gives 0.05.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 0f, 0.2f, 0.4f, 0.6f })]
    [InlineData(0.5f, new[] { 0f, 0.05f, 0.1f, 0.15f })]
    public void Pitch_resamples_the_clip(float pitch, float[] expected)
    {
        var ramp = new float[16];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i * 0.1f;
        Playing(ramp, pitch: pitch);

        var mix = Read(expected.Length);

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], mix[i], 5);
    }

    [Fact]
    public void Paused_muted_and_inactive_sources_contribute_nothing()
    {
        var steady = Playing(new[] { 0.1f, 0.1f, 0.1f, 0.1f }, loop: true);
        var paused = Playing(new[] { 0.15f, 0.15f, 0.15f, 0.15f }, loop: true);
        var muted = Playing(new[] { 0.2f, 0.2f, 0.2f, 0.2f }, loop: true);
        var hidden = Playing(new[] { 0.25f, 0.25f, 0.25f, 0.25f }, loop: true);
        // All four together give 0.1 + 0.15 + 0.2 + 0.25, which stays below the 0.75 where soft
        // clipping sets in.
        Assert.Equal(0.7f, Read(1)[0], 5);

        paused.Pause();
        muted.mute = true;
        hidden.gameObject.SetActive(false);

        // Only the steady source's level is left; any of the others still sounding would raise it.
        Assert.All(Read(8), s => Assert.Equal(0.1f, s, 5));
        Assert.True(steady.isPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_main_clip()
    {
        var source = Playing(new[] { 0.1f, 0.1f, 0.1f, 0.1f });
        source.volume = 0.5f;
        source.PlayOneShot(new AudioClip("shot", new[] { 0.2f, 0.2f }), volumeScale: 2f);

        var mix = Read(4);

        // The source's volume applies to the shot as well: 0.2 x 2 x 0.5 = 0.2 on top of 0.1 x 0.5
        // = 0.05. The shot ends after two samples and the main clip goes on alone.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.05f, 0.05f }, mix);
    }

    [Fact]
    public void A_loud_mix_is_bent_below_full_scale_and_stays_in_order()
    {
        // The raw sums are 2.0, -2.0, 0.8 and 1.2, all beyond the soft clip's threshold.
        for (int i = 0; i < 4; i++) Playing(new[] { 0.5f, -0.5f, 0.2f, 0.3f });

        var mix = Read(4);

        Assert.InRange(mix[0], 0.9f, 1f);
        Assert.True(mix[0] < 1f);
        // The curve is symmetric, so negative peaks are bent exactly as positive ones.
        Assert.Equal(-mix[0], mix[1]);
        // Sums of 0.8 and 1.2 must keep their order after bending, instead of both flattening to
        // one ceiling.
        Assert.True(mix[3] > mix[2] && mix[2] > 0.75f);
        Assert.Equal(0.75f, AudioMixer.SoftClip(0.75f));
    }

    [Fact]
    public void Without_a_device_the_frames_move_the_clip_and_once_one_reads_only_its_demand_does()
    {
        // A ramp where each sample tells its own position.
        var ramp = new float[AudioMixer.SampleRate * 4];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length;
        var source = Playing(ramp);
        // Nothing has read the mix yet, so these 30 frames move the clip by one second.
        for (int i = 0; i < 30; i++) _runtime.Step(1f / 30f);
        Assert.Equal(1f, source.time, 3);

        // The device takes over where the frames left the clip, and frames move it no more.
        Assert.Equal(0.25f, Read(1)[0], 3);
        for (int i = 0; i < 30; i++) _runtime.Step(1f / 30f);
        Assert.Equal(1f, source.time, 3);
        // Half a second of samples moves the clip from 1 s to 1.5 s, whatever the frames did in
        // between.
        Read(AudioMixer.SampleRate / 2);
        Assert.Equal(1.5f, source.time, 3);
    }

    [Fact]
    public void A_device_hears_every_sample_once_in_order_however_the_frames_run()
    {
        var ramp = new float[AudioMixer.SampleRate * 4];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (i % 1000) / 2000f; // below the soft clip
        Playing(ramp, loop: true);
        // A fixed seed repeats the same pattern of frames on each run.
        var random = new Random(5);
        int heard = 0;
        for (int refill = 0; refill < 100; refill++)
        {
            foreach (float x in Read(1024))
            {
                // The expected value comes only from the count of samples heard so far, so one
                // skipped or repeated sample would throw off those after it.
                Assert.Equal((heard % ramp.Length % 1000) / 2000f, x, 5);
                heard++;
            }
            // Frames of any length between refills: a hitch, a burst of short frames, none at all.
            int frames = random.Next(0, 4);
            for (int f = 0; f < frames; f++) _runtime.Step((float)random.NextDouble() * 0.2f);
        }
    }

    [Fact]
    public void A_clip_the_device_has_played_to_its_end_is_over()
    {
        var source = Playing(new[] { 0.1f, 0.1f, 0.1f, 0.1f });
        Assert.Equal(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0f, 0f }, Read(6));
        // Reading past the end finishes the source by itself; no frame is stepped in between.
        Assert.False(source.isPlaying);
        Assert.All(Read(4), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Reading_and_stepping_allocate_nothing_once_warm()
    {
        var a = Playing(new float[4000], loop: true);
        // A pitch that isn't a whole number brings the resampling path into the measurement.
        Playing(new float[4000], pitch: 1.6f, loop: true);
        var buffer = new float[512];
        // Runs the same calls as the measured loop first, so one-time costs such as compilation
        // and buffer growth are not counted.
        for (int i = 0; i < 5; i++) { _runtime.Audio.Read(buffer); _runtime.Audio.Update(1f / 30f); _ = a.isPlaying; }

        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++) { _runtime.Audio.Read(buffer); _runtime.Audio.Update(1f / 30f); _ = a.isPlaying; }
        }));
    }

    [Fact]
    public void The_backend_may_read_from_another_thread_while_the_game_plays_and_destroys_sources()
    {
        var clip = new AudioClip("noise", new float[2000]);
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            var buffer = new float[256];
            // An exception that escaped this thread would end the test process, so it is stored
            // and checked on the main thread.
            try { while (!stop.IsCancellationRequested) _runtime.Audio.Read(buffer); }
            catch (Exception e) { failure = e; }
        });
        reader.Start();
        for (int frame = 0; frame < 300; frame++)
        {
            var source = _runtime.CreateObject("burst").AddComponent<AudioSource>();
            source.clip = clip;
            source.Play();
            source.PlayOneShot(clip);
            // Every third source is destroyed right after it starts, while the reader may be
            // mixing it.
            if (frame % 3 == 0) _runtime.Destroy(source.gameObject);
            _runtime.Step(1f / 30f);
        }
        stop.Cancel();
        // Joining before the check makes sure the reader is done and its stored exception is
        // visible here.
        reader.Join();
        Assert.Null(failure);
    }
}
