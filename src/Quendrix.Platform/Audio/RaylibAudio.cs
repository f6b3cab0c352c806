using Quendrix.Platform.Core;
using Raylib_cs;

namespace Quendrix.Platform.Audio;

/// <summary>
/// The sound device through raylib: one mono float stream that the mixer fills from the main thread.
/// When no device opens (a server, a CI box) the game runs silent after one log line.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput
{
    public const int Rate = 44100;
    /// <summary>Samples per stream buffer: ~46 ms, enough to ride out a slow frame.</summary>
    public const int Frames = 2048;

    private readonly float[] _buffer = new float[Frames];
    private AudioStream _stream;
    private bool _openedDevice;
    private bool _disposed;

    public int SampleRate => Rate;

    private RaylibAudio(bool openedDevice)
    {
        _openedDevice = openedDevice;
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the device (or uses the one already open); null, after one log line, when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            bool opened = false;
            if (!Raylib.IsAudioDeviceReady()) { Raylib.InitAudioDevice(); opened = true; }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Write("Audio: no output device, the game runs silent");
                return null;
            }
            return new RaylibAudio(opened);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write("Audio: no output device, the game runs silent (" + e.GetType().Name + ")");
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
        if (_openedDevice) Raylib.CloseAudioDevice();
    }
}
