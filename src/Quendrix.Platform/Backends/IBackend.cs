using Quendrix.Platform.Core;
using Quendrix.Platform.Input;

namespace Quendrix.Platform.Backends;

/// <summary>What the engine needs of a window (or of no window): time, input, drawing.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>Opens the window, audio and the rest; called once before the first frame.</summary>
    void Init(Engine engine);
    /// <summary>Real seconds since the last frame.</summary>
    float NextFrameDelta();
    /// <summary>Fills this frame's input (between the state's BeginFrame and EndFrame).</summary>
    void PollInput(InputState input);
    void Draw(Engine engine);
    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Writes a PNG of the last drawn frame; false with the reason when nothing was written.</summary>
    bool SaveScreenshot(string path, out string failure);
}
