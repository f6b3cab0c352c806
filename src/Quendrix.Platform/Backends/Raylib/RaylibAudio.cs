using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>
/// The sound device through raylib: one mono float stream that the mixer fills from the main thread.
/// The window backend opens the device; when there is none (a server, a CI box) the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput
{
    public const int Rate = 44100;
    /// <summary>Samples per stream buffer: ~46 ms, enough to ride out a slow frame.</summary>
    public const int Frames = 2048;

    private readonly float[] _buffer = new float[Frames];
    private AudioStream _stream;
    private bool _disposed;

    public int SampleRate => Rate;

    private RaylibAudio(Engine engine)
    {
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.PlayAudioStream(_stream);
        // The stream must go before the backend closes the device.
        engine.AddShutdown(Dispose);
    }

    /// <summary>A stream on the device the window backend opened; null when it found none (it logged that once).</summary>
    public static RaylibAudio? TryOpen(Engine engine)
    {
        if (!engine.AudioAvailable) return null;
        try { return new RaylibAudio(engine); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write("Audio: no output device, running silent (" + e.GetType().Name + ")");
            return null;
        }
    }

    public bool Pump(AudioSystem mixer)
    {
        if (_disposed) return false;
        bool any = false;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            mixer.Mix(_buffer, Rate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, Frames);
            any = true;
        }
        return any;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
