using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Platform.Audio;

/// <summary>
/// Plays the enabled audio sources: works out each one's heard volume, mixes them into the device
/// (raylib) or, with no device (headless, or none found), just advances them in real time so the
/// same state is there to test. One per engine, created on first use; runs after the frame ticks.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private const int MaxRecords = 256;
    private const int MaxOneShots = 32;

    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new(64);
    private readonly List<PlayRecord> _played = new(MaxRecords);
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private IAudioOutput? _output;

    private struct OneShot
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Scale;
        public float Gain;
    }

    private AudioSystem(Engine engine)
    {
        _engine = engine;
        AudioClips.SynthesizeAll();
        Bench.Add("clip_synth_ms", () => AudioClips.SynthesisMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        _wantsDevice = !engine.Backend.IsHeadless;
        if (_wantsDevice) _output = engine.Backend.OpenAudioOutput(engine);
    }

    private bool _wantsDevice;

    public static AudioSystem Of(Engine engine)
    {
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is AudioSystem a) return a;
        var created = new AudioSystem(engine);
        systems.Add(created);
        return created;
    }

    public static AudioSystem Current => Of(Engine.Current);

    /// <summary>Whether sound reaches a device (false headless and when the device failed to open).</summary>
    public bool HasDevice => _output != null;
    public AudioListener? Listener { get; internal set; }
    /// <summary>Enabled sources of the loaded scenes.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;
    /// <summary>The last starts of sounds, oldest first (tests read what played at what pitch and volume).</summary>
    public IReadOnlyList<PlayRecord> Played => _played;
    public int ActiveOneShots { get { int n = 0; foreach (var o in _oneShots) if (o.Clip != null) n++; return n; } }

    /// <summary>Replaces the output (a test's capture, or the device a backend opened).</summary>
    public void SetOutput(IAudioOutput? output) { _output?.Dispose(); _output = output; _wantsDevice = false; }

    public void ClearPlayed() => _played.Clear();

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s)
    {
        _sources.Remove(s);
        for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Source == s) _oneShots[i] = default;
    }

    internal void Record(AudioSource s, AudioClip clip)
    {
        RefreshGain(s);
        if (_played.Count >= MaxRecords) _played.RemoveAt(0);
        _played.Add(new PlayRecord(clip.Name, s.SceneObject.Name, s.Pitch, s.EffectiveVolume, Time.FrameCount));
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        float heard = HeardGain(s);
        if (_played.Count >= MaxRecords) _played.RemoveAt(0);
        _played.Add(new PlayRecord(clip.Name, s.SceneObject.Name, s.Pitch, heard * scale, Time.FrameCount));
        int slot = -1;
        for (int i = 0; i < _oneShots.Length; i++) if (_oneShots[i].Clip == null) { slot = i; break; }
        if (slot < 0) return; // too many at once: the newest is dropped
        _oneShots[slot] = new OneShot { Source = s, Clip = clip, Scale = Math.Clamp(scale, 0f, 1f), Gain = heard * scale };
    }

    void IEngineSystem.Update(Engine engine)
    {
        // Made before the window opened its device: take the device once it is there.
        if (_output == null && _wantsDevice && engine.AudioAvailable) { _wantsDevice = false; _output = engine.Backend.OpenAudioOutput(engine); }
        for (int i = 0; i < _sources.Count; i++) RefreshGain(_sources[i]);
        if (_output != null) _output.Pump(this);
        else Advance(Time.UnscaledDeltaTime);
    }

    void IEngineSystem.OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < _oneShots.Length; i++)
            if (_oneShots[i].Source is { } s && (s.IsDestroyed || s.SceneObject.Scene == scene)) _oneShots[i] = default;
    }

    private Vector3? ListenerPosition()
    {
        if (Listener != null && Listener.IsActiveAndEnabled) return Listener.Transform.Position;
        var cam = Camera.Main;
        return cam?.Transform.Position;
    }

    internal void RefreshGain(AudioSource s) => s.EffectiveVolume = s.IsPlaying ? HeardGain(s) : 0f;

    /// <summary>What a sound of this source is heard at: its volume, the distance fade and the listener volume.</summary>
    private float HeardGain(AudioSource s)
    {
        float g = s.Volume * AudioListener.Volume;
        if (s.Mute || AudioListener.Pause) return 0f;
        if (s.Spatial && g > 0f && ListenerPosition() is Vector3 ear)
            g *= LinearRollOff(Vector3.Distance(ear, s.Transform.Position), s.MinDistance, s.MaxDistance);
        return g;
    }

    /// <summary>1 up to the near distance, 0 from the far one, a straight line between.</summary>
    public static float LinearRollOff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    /// <summary>No device: move every playing sound on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (AudioListener.Pause || seconds <= 0f) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip == null) continue;
            s.Position += seconds * s.Clip.SampleRate * s.Pitch;
            int len = s.Clip.Samples.Length;
            if (s.Position >= len)
            {
                if (s.Loop && len > 0) s.Position %= len;
                else s.Finished();
            }
        }
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var o = ref _oneShots[i];
            if (o.Clip == null) continue;
            o.Position += seconds * o.Clip.SampleRate * (o.Source?.Pitch ?? 1f);
            if (o.Position >= o.Clip.Samples.Length) o = default;
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples (mono) at <paramref name="outRate"/> and moves the sounds on.</summary>
    public void Mix(Span<float> output, int outRate)
    {
        output.Clear();
        if (AudioListener.Pause) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip == null) continue;
            float target = s.EffectiveVolume;
            bool ended = MixVoice(output, outRate, s.Clip, ref s.Position, s.Pitch, s.MixedGain, target, s.Loop);
            s.MixedGain = target;
            if (ended) s.Finished();
        }
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var o = ref _oneShots[i];
            if (o.Clip == null) continue;
            float target = o.Source != null && !o.Source.IsDestroyed ? HeardGain(o.Source) * o.Scale : 0f;
            bool ended = MixVoice(output, outRate, o.Clip, ref o.Position, o.Source?.Pitch ?? 1f, o.Gain, target, loop: false);
            o.Gain = target;
            if (ended) o = default;
        }
        for (int i = 0; i < output.Length; i++)
        {
            // Gentle limit: loud moments (crash over music over engine) round off instead of clipping.
            float x = output[i];
            output[i] = x > 0.8f || x < -0.8f ? MathF.Tanh(x) : x;
        }
    }

    private static bool MixVoice(Span<float> output, int outRate, AudioClip clip, ref double position, float pitch, float gainFrom, float gainTo, bool loop)
    {
        var data = clip.Samples;
        int len = data.Length;
        if (len == 0) return true;
        double step = pitch * (double)clip.SampleRate / outRate;
        double pos = position;
        int n = output.Length;
        float dg = n > 0 ? (gainTo - gainFrom) / n : 0f;
        float g = gainFrom;
        for (int i = 0; i < n; i++)
        {
            if (pos >= len)
            {
                if (!loop) { position = 0; return true; }
                pos -= len * Math.Floor(pos / len);
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float frac = (float)(pos - i0);
            output[i] += (data[i0] + (data[i1] - data[i0]) * frac) * g;
            g += dg;
            pos += step;
        }
        if (pos >= len && !loop) { position = 0; return true; }
        if (loop && pos >= len) pos -= len * Math.Floor(pos / len);
        position = pos;
        return false;
    }
}
