using Quendrix.Platform.Core;

namespace Quendrix.Platform.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/>, <see cref="Stop"/>, looping, pitch, volume. Enabling it plays when
/// <see cref="PlayOnAwake"/> is set (off by default: set it for music); disabling stops it. A spatial
/// source fades linearly from full at <see cref="MinDistance"/> to silent at <see cref="MaxDistance"/>
/// from the listener (or the main camera).
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;
    /// <summary>Heard by distance (linear roll-off); off: heard everywhere at its volume.</summary>
    public bool Spatial;
    public float MinDistance = 1f;
    public float MaxDistance = 50f;

    /// <summary>Playback place in clip samples.</summary>
    internal double Position;
    /// <summary>Gain used for the last mixed buffer (ramped to the new gain to avoid clicks).</summary>
    internal float MixedGain;

    /// <summary>In [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed (1 normal); kept within [0.05, 3].</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (!float.IsNaN(value)) _pitch = Math.Clamp(value, 0.05f, 3f); }
    }

    public bool IsPlaying => _playing && !_paused;

    /// <summary>Seconds into the clip at pitch 1.</summary>
    public float Time
    {
        get => Clip == null ? 0f : (float)(Position / Clip.SampleRate);
        set { if (Clip != null) Position = Math.Clamp(value, 0f, Clip.Length) * Clip.SampleRate; }
    }

    /// <summary>What the player hears of it now, in [0, 1]: volume × distance fade × listener volume (0 when muted or stopped).</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Starts the clip from the beginning (restarts it if playing). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Position = 0;
        _playing = true;
        _paused = false;
        var sys = AudioSystem.Of(Engine.Current);
        sys.Record(this, Clip);
        sys.RefreshGain(this);
        MixedGain = EffectiveVolume;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        Position = 0;
        EffectiveVolume = 0f;
    }

    public void Pause() { if (_playing) _paused = true; }
    public void UnPause() => _paused = false;

    /// <summary>Plays another clip once over whatever this source plays, at its pitch and place.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Engine.Current).StartOneShot(this, clip, volumeScale);
    }

    internal void Finished() { _playing = false; Position = 0; EffectiveVolume = 0f; }

    public override void OnEnable()
    {
        AudioSystem.Of(Engine.Current).Add(this);
        if (PlayOnAwake) Play();
    }

    public override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Engine.Current).Remove(this);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var a = (AudioSource)copy;
        a._volume = _volume;
        a._pitch = _pitch;
    }
}
