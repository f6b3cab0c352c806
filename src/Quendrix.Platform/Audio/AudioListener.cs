using Quendrix.Platform.Core;

namespace Quendrix.Platform.Audio;

/// <summary>
/// The ears of the scene (put it on the camera). <see cref="Volume"/> is the global volume: it
/// scales every sound and lives for the whole process, across scene loads.
/// </summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Global volume in [0, 1] (values outside are clamped; NaN is ignored).</summary>
    public static float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Pauses every sound (the sources keep their place).</summary>
    public static bool Pause { get; set; }

    public override void OnEnable() => AudioSystem.Of(Engine.Current).Listener = this;

    public override void OnDisable()
    {
        var sys = AudioSystem.Of(Engine.Current);
        if (sys.Listener == this) sys.Listener = null;
    }
}
