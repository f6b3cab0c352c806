using Quendrix.Platform.Core;
using Quendrix.Platform.Input;

namespace Quendrix.Platform.Backends;

/// <summary>No window, no audio: a fixed frame time so runs are deterministic and as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(float frameDelta = 1f / 60f)
    {
        if (!(frameDelta > 0f)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "A frame must last more than 0 seconds.");
        FrameDelta = frameDelta;
    }

    public float FrameDelta { get; set; }
    public bool IsHeadless => true;
    public bool CloseRequested => false;
    /// <summary>Called while input is filled each frame (tests inject keys, touches and tilt here).</summary>
    public Action<InputState>? InputHook { get; set; }

    public void Init(Engine engine) { }
    public float NextFrameDelta() => FrameDelta;
    public void PollInput(InputState input) => InputHook?.Invoke(input);
    public void Draw(Engine engine) { }
    public bool SaveScreenshot(string path, out string failure)
    {
        failure = "no window";
        return false;
    }
    public void Dispose() { }
}
