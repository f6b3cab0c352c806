using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Platform.Backends;

/// <summary>What the engine needs of a window (or of no window): time, input, drawing, sound and the clipboard.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when there is no window: nothing is drawn or heard.</summary>
    bool IsHeadless { get; }
    /// <summary>Opens the window, audio and the rest; called once before the first frame.</summary>
    void Init(Engine engine);
    /// <summary>Real seconds since the last frame.</summary>
    float NextFrameDelta();
    /// <summary>
    /// Fills this frame's input (between the state's BeginFrame and EndFrame): the backend's own devices first,
    /// then the engine's <paramref name="pollers"/> in order.
    /// </summary>
    void PollInput(InputState input, IReadOnlyList<Action<InputState>> pollers);
    /// <summary>Draws the 3D scene and then the engine's 2D passes (nothing when headless).</summary>
    void Draw(Engine engine);
    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Writes a PNG of the last drawn frame; false with the reason when nothing was written.</summary>
    bool SaveScreenshot(string path, out string failure);
    /// <summary>Puts text on the desktop's clipboard; does nothing without a window.</summary>
    void SetClipboardText(string text);
    /// <summary>A sound stream on the device the backend opened; null when there is none (headless, no device).</summary>
    IAudioOutput? OpenAudioOutput(Engine engine);
}
