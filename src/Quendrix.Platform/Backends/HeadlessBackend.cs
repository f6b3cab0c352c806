using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Platform.Backends;

/// <summary>No window, no audio: a fixed frame time so runs are deterministic and as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <param name="frameDelta">Seconds every frame lasts.</param>
    public HeadlessBackend(float frameDelta = 1f / 60f)
    {
        if (!(frameDelta > 0f)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "A frame must last more than 0 seconds.");
        FrameDelta = frameDelta;
    }

    /// <summary>Seconds every frame lasts.</summary>
    public float FrameDelta { get; set; }
    /// <inheritdoc/>
    public bool IsHeadless => true;
    /// <inheritdoc/>
    public bool CloseRequested => false;

    /// <inheritdoc/>
    public void Init(Engine engine) { }
    /// <inheritdoc/>
    public float NextFrameDelta() => FrameDelta;

    /// <summary>Only the engine's pollers fill the input here (tests and bots hold keys, touches and tilt).</summary>
    public void PollInput(InputState input, IReadOnlyList<Action<InputState>> pollers)
    {
        for (int i = 0; i < pollers.Count; i++) pollers[i](input);
    }

    /// <summary>Nothing to draw on: the engine's 2D passes are not drawn.</summary>
    public void Draw(Engine engine) { }
    /// <inheritdoc/>
    public bool SaveScreenshot(string path, out string failure)
    {
        failure = "no window";
        return false;
    }
    /// <inheritdoc/>
    public void SetClipboardText(string text) { }
    /// <inheritdoc/>
    public IAudioOutput? OpenAudioOutput(Engine engine) => null;
    /// <inheritdoc/>
    public void Dispose() { }
}
