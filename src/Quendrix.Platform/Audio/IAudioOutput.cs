namespace Quendrix.Platform.Audio;

/// <summary>Where mixed sound goes: a device (raylib) or nowhere (headless, no device).</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }
    /// <summary>Asks the mixer for as many samples as the device wants now; false when it wanted none.</summary>
    bool Pump(AudioSystem mixer);
}
