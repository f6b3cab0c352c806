namespace Quendrix.Platform.UI;

// Short messages over everything ("Copied to clipboard"), timed on real seconds so they also fade while paused.
public sealed partial class UiSystem
{
    private readonly Queue<(string Text, float Seconds)> _toastQueue = new();

    /// <summary>The message on screen now, or null.</summary>
    public string? ToastText { get; private set; }
    /// <summary>Seconds the current message stays.</summary>
    public float ToastRemaining { get; private set; }
    /// <summary>How long the current message has been up.</summary>
    public float ToastAge { get; private set; }

    internal void ShowToast(string text, float seconds)
    {
        if (ToastText == null) { ToastText = text; ToastRemaining = seconds; ToastAge = 0f; }
        else if (_toastQueue.Count < 8) _toastQueue.Enqueue((text, seconds));
    }

    private void UpdateToasts()
    {
        if (ToastText == null) return;
        float dt = Core.Time.UnscaledDeltaTime;
        ToastAge += dt;
        ToastRemaining -= dt;
        if (ToastRemaining > 0f) return;
        if (_toastQueue.TryDequeue(out var next)) { ToastText = next.Text; ToastRemaining = next.Seconds; ToastAge = 0f; }
        else { ToastText = null; ToastRemaining = 0f; }
    }
}
