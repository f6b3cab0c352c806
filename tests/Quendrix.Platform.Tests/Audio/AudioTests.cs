/*
 * Checks the built-in clips, the playback state of sources, volume and distance gain, and the
 * samples the mixer writes. Most tests build a source inside a TestHost scene, then either step
 * frames or call the mixer directly with a small buffer. Clips of one constant value at 1000
 * samples per second make the expected output plain arithmetic: the clip value times the gain,
 * with one millisecond per sample at pitch 1. Listener volume and pause are static, so they are
 * reset around each test.
 */
using System.Numerics;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that share static
/// engine state apart.
/// </summary>
[Collection(EngineCollection.Name)]
public class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this and Dispose bracket every case and no
    /// changed volume leaks into the next one.
    /// </summary>
    public AudioTests() { AudioListener.Volume = 1f; AudioListener.Pause = false; }
    public void Dispose() { AudioListener.Volume = 1f; AudioListener.Pause = false; }

    /// <summary>
    /// The sample count is seconds times rate, so 0.5 s at 1000 gives 500 samples, all equal to the
    /// given value.
    /// </summary>
    private static AudioClip Constant(string name, float seconds, float value = 0.5f, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, rate);
    }

    /// <summary>
    /// The source is created inside Build so that it belongs to the scene being built; it is
    /// returned with its clip set and not yet playing.
    /// </summary>
    private static AudioSource Source(TestHost host, AudioClip clip, string name = "ClickSound")
    {
        AudioSource src = null!;
        host.Build(_ => { src = new SceneObject(name).AddComponent<AudioSource>(); src.Clip = clip; });
        return src;
    }

    [Fact]
    public void Every_clip_is_synthesised_within_range_and_the_loops_have_no_seam()
    {
        var names = AudioClips.All.Select(c => c.Name).ToHashSet();
        // The listed names must all be present, while extra clips are allowed.
        Assert.Superset(new HashSet<string> { "engine", "crash", "bone", "ooh", "click", "checkpoint", "beep", "go", "music", "finish", "star", "blast", "splash", "heli" }, names);
        foreach (var c in AudioClips.All)
        {
            Assert.True(c.Samples.Length > 100, c.Name);
            Assert.All(c.Samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(c.Samples.Max(MathF.Abs) > 0.3f, c.Name + " is audible");
        }
        // A loop jumps from its last sample to its first. If that jump is no larger than the
        // largest step between neighbours inside the clip, it does not stand out as a click.
        foreach (var loop in new[] { AudioClips.Engine, AudioClips.Music, AudioClips.Helicopter })
        {
            var s = loop.Samples;
            float seam = MathF.Abs(s[^1] - s[0]);
            float typical = 0f;
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= typical, $"{loop.Name}: seam step {seam} above the largest step inside {typical}");
        }
        Assert.InRange(AudioClips.Music.Length, 15.9f, 16.1f);
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_divided_by_pitch_and_a_loop_keeps_going()
    {
        using var host = new TestHost();
        var src = Source(host, Constant("half", 0.5f));
        // At double pitch the 0.5 s clip lasts 0.25 s, so it still plays after 0.2 s and has ended
        // after 0.3 s.
        src.Pitch = 2f;
        src.Play();
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        host.StepSeconds(2f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.EffectiveVolume);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_disabling_stops()
    {
        using var host = new TestHost();
        AudioSource music = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("AudioSource");
            music = o.AddComponent<AudioSource>();
            music.Clip = AudioClips.Music;
            music.Loop = true;
            music.PlayOnAwake = true;
            // Disabling the source before the scene starts holds back play on awake until it is
            // enabled below.
            music.Enabled = false;
        });
        Assert.False(music.IsPlaying);
        music.Play(); // disabled: nothing
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        Assert.True(music.IsPlaying);
        Assert.Equal("music", AudioSystem.Current.Played[^1].Clip);
        music.Enabled = false;
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        // Deactivating the owning object must stop the sound just as disabling the component does.
        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Plays_are_recorded_with_pitch_and_heard_volume()
    {
        using var host = new TestHost();
        var src = Source(host, AudioClips.Engine, "body");
        src.Volume = 0.5f;
        src.Pitch = 1.8f;
        AudioListener.Volume = 0.4f;
        src.Play();
        var rec = AudioSystem.Current.Played[^1];
        Assert.Equal(("engine", "body"), (rec.Clip, rec.Source));
        Assert.Equal(1.8f, rec.Pitch);
        // The recorded volume is source times listener, 0.5 * 0.4 = 0.2. The one-shot below adds
        // its own scale of 0.5, giving 0.1.
        Assert.Equal(0.2f, rec.Volume, 4);
        src.PlayOneShot(AudioClips.Crash, 0.5f);
        Assert.Equal(0.1f, AudioSystem.Current.Played[^1].Volume, 4);
        Assert.Equal(1, AudioSystem.Current.ActiveOneShots);
        // The one-shot runs at the pitch of its source, so its length is divided by 1.8; the extra
        // 0.05 s carries the clock past the end.
        host.StepSeconds(AudioClips.Crash.Length / 1.8f + 0.05f);
        Assert.Equal(0, AudioSystem.Current.ActiveOneShots);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(7f)]
    public void Listener_volume_scales_every_source_and_is_clamped(float listener)
    {
        using var host = new TestHost();
        var src = Source(host, AudioClips.Click);
        src.Volume = 0.5f;
        src.Loop = true;
        src.Play();
        // The volume changes after Play, so a source that is already sounding must pick it up. A
        // listener value of 7 clamps to 1 and gives 0.5, while -3 clamps to 0 and gives silence.
        AudioListener.Volume = listener;
        host.Step();
        float expected = Math.Clamp(listener, 0f, 1f);
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(0.5f * expected, src.EffectiveVolume, 4);
    }

    [Fact]
    public void Listener_volume_outlives_a_scene_load()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        AudioListener.Volume = 0.4f;
        host.Build(_ => { });
        host.Step();
        Assert.Equal(0.4f, AudioListener.Volume);
        // NaN is ignored and the previous value stays.
        AudioListener.Volume = float.NaN;
        Assert.Equal(0.4f, AudioListener.Volume);
    }

    /// <summary>
    /// Gain is 1 up to the minimum distance of 2 and 0 from the maximum of 22. Between them it
    /// falls in a straight line: at 12 it is (22 - 12) / (22 - 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(12f, 0.5f)]
    [InlineData(22f, 0f)]
    [InlineData(40f, 0f)]
    public void Spatial_sources_fade_linearly_with_distance_to_the_listener(float distance, float gain)
    {
        using var host = new TestHost();
        AudioSource src = null!;
        host.Build(_ =>
        {
            // The listener stays at the origin, so the x position of the source is the distance.
            new SceneObject("Main Camera").AddComponent<AudioListener>();
            var o = new SceneObject("mine");
            o.Transform.Position = new Vector3(distance, 0f, 0f);
            src = o.AddComponent<AudioSource>();
            src.Clip = AudioClips.Crash;
            src.Spatial = true;
            src.MinDistance = 2f;
            src.MaxDistance = 22f;
            src.Loop = true;
        });
        src.Play();
        host.Step();
        Assert.Equal(gain, src.EffectiveVolume, 4);
    }

    [Fact]
    public void Mixer_applies_gain_and_pitch_and_ramps_gain_changes()
    {
        using var host = new TestHost();
        var src = Source(host, Constant("dc", 1f, 0.5f, rate: 1000));
        src.Volume = 0.8f;
        src.Play();
        var sys = AudioSystem.Current;
        var buf = new float[100];
        sys.Mix(buf, 1000);
        // Clip value 0.5 times volume 0.8 gives 0.4. The 100 output samples also move the play
        // position by 100 clip samples.
        Assert.All(buf, v => Assert.Equal(0.4f, v, 4));
        Assert.Equal(100, src.Time * 1000f, 2);

        src.Pitch = 2f;
        sys.Mix(buf, 1000);
        // At pitch 2 the same buffer consumes 200 clip samples, taking the position from 100 to
        // 300.
        Assert.Equal(300, src.Time * 1000f, 2);

        AudioListener.Volume = 0f;
        // No frame is stepped here, so the new gain is pushed to the source by hand before mixing.
        sys.RefreshGain(src);
        sys.Mix(buf, 1000);
        Assert.True(buf[0] > 0.35f, "ramps down from the last gain, no click");
        Assert.True(buf[^1] < 0.01f);
        // The ramp ends within one buffer, so this one is silent throughout. The position has only
        // reached 700 of 1000 samples, so the silence comes from the gain and not from the clip
        // ending.
        sys.Mix(buf, 1000);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Mixer_ends_a_one_shot_and_wraps_a_loop()
    {
        using var host = new TestHost();
        var src = Source(host, Constant("short", 0.05f, 0.5f, rate: 1000));
        src.Play();
        var buf = new float[100];
        AudioSystem.Current.Mix(buf, 1000);
        // The clip has 50 samples, so index 49 is its last and the rest of the buffer must be
        // zero.
        Assert.Equal(0.5f, buf[49], 4);
        Assert.Equal(0f, buf[50]);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        AudioSystem.Current.Mix(buf, 1000);
        // With looping on, the 100-sample buffer covers the clip twice without a gap.
        Assert.All(buf, v => Assert.Equal(0.5f, v, 4));
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// Stands in for a sound device: each Pump mixes 50 samples and keeps them, so a test can count
    /// and inspect what was played.
    /// </summary>
    private sealed class CaptureOutput : IAudioOutput
    {
        public readonly List<float> Samples = new();
        private readonly float[] _buffer = new float[50];
        public int SampleRate => 1000;
        public bool Disposed;
        public bool Pump(AudioSystem mixer)
        {
            mixer.Mix(_buffer, SampleRate);
            Samples.AddRange(_buffer);
            return true;
        }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void With_an_output_the_mixer_feeds_it_each_frame_and_sounds_end_by_what_was_mixed()
    {
        using var host = new TestHost();
        var src = Source(host, Constant("tone", 0.12f, 0.25f, rate: 1000));
        var capture = new CaptureOutput();
        AudioSystem.Current.SetOutput(capture);
        src.Play();
        host.Step(); // 50 samples
        Assert.Equal(50, capture.Samples.Count);
        Assert.All(capture.Samples, v => Assert.Equal(0.25f, v, 4));
        // Three pumps make 150 samples, so index 119 is the last one with sound and index 120 is
        // silent.
        host.Step(2); // 150 samples mixed: the 120-sample clip has ended
        Assert.False(src.IsPlaying);
        Assert.Equal(0.25f, capture.Samples[119], 4);
        Assert.Equal(0f, capture.Samples[120]);
        // Removing the output also disposes it, so the audio system owns an output once it is set.
        AudioSystem.Current.SetOutput(null);
        Assert.True(capture.Disposed);
    }
}
