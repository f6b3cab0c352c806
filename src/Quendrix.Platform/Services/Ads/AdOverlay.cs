using Quendrix.Platform.Controls;

namespace Quendrix.Platform.Services.Ads;

/// <summary>
/// The full-screen ad on top of the game (an interstitial or a video), one at a time. It can be closed with
/// its close button or Escape once its countdown has run; a video closed before its end counts as skipped.
/// Runs on unscaled time, so it counts down while the game is paused.
/// </summary>
public sealed class AdOverlay
{
    /// <summary>Side of the close button and its margin from the corner, in reference pixels.</summary>
    public const float CloseButtonSize = 56f;
    public const float CloseButtonMargin = 20f;

    private Action<bool>? _onClosed;
    private bool _openedThisFrame;
    // The click or key that closed the ad stays ours until it is let go, so it cannot press what lay beneath.
    private int _swallowedFinger = -1;
    private bool _swallowedEscape;

    public AdOverlayKind Kind { get; private set; }
    public bool IsOpen => Kind != AdOverlayKind.None;
    /// <summary>The game should ignore touches and keys: an ad is open, or the press that closed it is still held.</summary>
    public bool BlocksInput => IsOpen || _swallowedFinger >= 0 || _swallowedEscape;
    /// <summary>Headline drawn on the overlay ("Advertisement", "Video ad", "Rewarded video").</summary>
    public string Title { get; private set; } = "";
    /// <summary>The unit id or placement shown in small print.</summary>
    public string Detail { get; private set; } = "";
    public bool IsTest { get; private set; }
    public bool IsRewarded { get; private set; }
    /// <summary>Seconds since the overlay opened (a video's clock stops at its end).</summary>
    public float Elapsed { get; private set; }
    /// <summary>Length of a video; 0 for a still ad.</summary>
    public float Duration { get; private set; }
    public float CloseDelay { get; private set; }
    public bool IsComplete => Kind == AdOverlayKind.Video && Elapsed >= Duration;
    public bool CanClose => IsOpen && (Elapsed >= CloseDelay || IsComplete);
    /// <summary>Whole seconds left before the close button appears; 0 once it can be closed.</summary>
    public int CountdownSeconds => CanClose || !IsOpen ? 0 : (int)MathF.Ceiling(CloseDelay - Elapsed - 1e-4f);
    /// <summary>How far a video has played, 0 to 1.</summary>
    public float Progress => Duration > 0f ? MathF.Min(1f, Elapsed / Duration) : 1f;
    /// <summary>The close button in window pixels (origin top-left), laid out each frame.</summary>
    public AdRect CloseRect { get; private set; }
    public int ScreenWidth { get; private set; } = (int)AdLayout.ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)AdLayout.ReferenceHeight;
    /// <summary>Overlays opened so far (either kind).</summary>
    public int OpenCount { get; private set; }

    internal bool TryOpen(AdOverlayKind kind, string title, string detail, float closeDelay, float duration,
        bool isTest, bool isRewarded, Action<bool>? onClosed)
    {
        if (IsOpen || kind == AdOverlayKind.None) return false;
        Kind = kind;
        Title = title;
        Detail = detail;
        CloseDelay = MathF.Max(0f, kind == AdOverlayKind.Video ? MathF.Min(closeDelay, duration) : closeDelay);
        Duration = kind == AdOverlayKind.Video ? MathF.Max(0f, duration) : 0f;
        IsTest = isTest;
        IsRewarded = isRewarded;
        Elapsed = 0f;
        _onClosed = onClosed;
        _openedThisFrame = true;
        OpenCount++;
        Layout(ScreenWidth, ScreenHeight);
        return true;
    }

    /// <summary>What the close button does: false (and nothing happens) while the countdown runs.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        bool complete = IsComplete;
        var done = _onClosed;
        Kind = AdOverlayKind.None;
        _onClosed = null;
        done?.Invoke(complete);
        return true;
    }

    /// <summary>Once a frame: advance the clock, lay out for the window, take the close click or Escape.</summary>
    internal void Tick(float unscaledDt, InputState input)
    {
        Layout(input.ScreenWidth, input.ScreenHeight);
        if (_swallowedEscape && !input.GetKey(Key.Escape)) _swallowedEscape = false;
        if (_swallowedFinger >= 0 && !IsHeld(input, _swallowedFinger)) _swallowedFinger = -1;
        if (!IsOpen) return;
        Elapsed += unscaledDt;
        if (Kind == AdOverlayKind.Video && Elapsed > Duration) Elapsed = Duration;
        // the click that opened the ad must not close it
        if (_openedThisFrame) { _openedThisFrame = false; return; }
        if (!CanClose) return;
        if (input.GetKeyDown(Key.Escape)) { _swallowedEscape = true; Close(); return; }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) continue;
            // touches have their origin bottom-left; the layout is top-left
            if (CloseRect.Contains(t.Position.X, ScreenHeight - t.Position.Y))
            {
                _swallowedFinger = t.FingerId;
                Close();
                return;
            }
        }
    }

    private static bool IsHeld(InputState input, int fingerId)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId && touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    private void Layout(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
        float s = AdLayout.Scale(width, height);
        float size = CloseButtonSize * s, margin = CloseButtonMargin * s;
        CloseRect = new AdRect(width - margin - size, margin, size, size);
    }
}
