using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// Answers what the rider just did: a landed flip pops its name and points up beside the bike with a cheer
/// and a pulse of the score; a new checkpoint shows a short banner (the flag plays its own chime).
/// </summary>
public sealed class RideFeedback : Behaviour
{
    public const string BackFlipText = "BACK FLIP +100";
    public const string FrontFlipText = "FRONT FLIP +150";
    public const string CheckpointText = "CHECKPOINT!";
    public const float PopupSeconds = 1.2f;
    public const float BannerSeconds = 1.6f;
    public const float PulseSeconds = 0.45f;
    /// <summary>How far the pop-up rises over its life, and where it starts above the bike, in reference pixels.</summary>
    private const float PopupRise = 70f, PopupAbove = 120f;

    public ScreenText? popup;
    public ScreenText? banner;
    public ScreenTexture? bannerBackdrop;
    public ScreenText? score;
    public AudioSource? flipSound;

    private int _flipsSeen;
    private Transform? _pointSeen;
    private float _popupLeft, _bannerLeft, _pulseLeft;
    private float _scoreSize;
    private Vector4 _scoreColor;
    private Vector2 _popupAt;

    public override void Start()
    {
        _flipsSeen = Motorcycle_Controller.FlipCount;
        _pointSeen = Checkpoint.lastPoint;
        Show(popup, false);
        Show(banner, false);
        if (bannerBackdrop != null) bannerBackdrop.SceneObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Motorcycle_Controller.FlipCount != _flipsSeen)
        {
            _flipsSeen = Motorcycle_Controller.FlipCount;
            Flipped(Motorcycle_Controller.LastFlipPoints);
        }
        var point = Checkpoint.lastPoint;
        if (!ReferenceEquals(point, _pointSeen))
        {
            _pointSeen = point;
            if (point != null) CheckpointReached();
        }
        TickPopup(dt);
        TickBanner(dt);
        TickPulse(dt);
    }

    /// <summary>The pop-up's words for a flip worth <paramref name="points"/>.</summary>
    public static string FlipText(int points) => points == Motorcycle_Controller.FrontFlipScore ? FrontFlipText
        : points == Motorcycle_Controller.BackFlipScore ? BackFlipText
        : "FLIP +" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Flipped(int points)
    {
        if (popup != null)
        {
            popup.Text = FlipText(points);
            _popupAt = BikeOnScreen();
            _popupLeft = PopupSeconds;
            Show(popup, true);
        }
        flipSound?.Play();
        // The label's own look is read when a pulse starts: the bike sets its colour at its start.
        if (score != null && _pulseLeft <= 0f) { _scoreSize = score.FontSize; _scoreColor = score.Color; }
        _pulseLeft = PulseSeconds;
    }

    private void CheckpointReached()
    {
        if (banner == null) return;
        banner.Text = CheckpointText;
        _bannerLeft = BannerSeconds;
        Show(banner, true);
        if (bannerBackdrop != null) bannerBackdrop.SceneObject.SetActive(true);
    }

    /// <summary>Where the bike is, as a fraction of the screen from the bottom left (the centre when unknown).</summary>
    private static Vector2 BikeOnScreen()
    {
        var bike = Motorcycle_Controller.Instance;
        var cam = Camera.Main;
        if (!bike.Exists() || cam == null || bike!.body == null) return new Vector2(0.5f, 0.5f);
        var p = cam.WorldToScreenPoint(bike.body.Transform.Position);
        if (p.Z <= 0f || Screen.Width <= 0 || Screen.Height <= 0) return new Vector2(0.5f, 0.5f);
        // Kept on screen, clear of the corners' HUD.
        return new Vector2(Math.Clamp(p.X / Screen.Width, 0.3f, 0.7f), Math.Clamp(p.Y / Screen.Height, 0.2f, 0.6f));
    }

    private void TickPopup(float dt)
    {
        if (popup == null || _popupLeft <= 0f) return;
        _popupLeft -= dt;
        float age = 1f - Math.Clamp(_popupLeft / PopupSeconds, 0f, 1f);
        popup.Position = _popupAt;
        popup.PixelOffset = new Vector2(0f, PopupAbove + PopupRise * age);
        var c = popup.Color;
        // Full strength for most of its life, then a quick fade.
        popup.Color = c with { W = Math.Clamp((1f - age) / 0.3f, 0f, 1f) };
        if (_popupLeft <= 0f) Show(popup, false);
    }

    private void TickBanner(float dt)
    {
        if (banner == null || _bannerLeft <= 0f) return;
        _bannerLeft -= dt;
        if (_bannerLeft > 0f) return;
        Show(banner, false);
        if (bannerBackdrop != null) bannerBackdrop.SceneObject.SetActive(false);
    }

    private void TickPulse(float dt)
    {
        if (score == null || _scoreSize <= 0f) return;
        if (_pulseLeft <= 0f) return;
        _pulseLeft -= dt;
        float k = Math.Clamp(_pulseLeft / PulseSeconds, 0f, 1f);
        // Swells at once and settles back: a sine bump over the pulse.
        float swell = MathF.Sin(MathF.PI * (1f - k)) * 0.35f;
        score.FontSize = _scoreSize * (1f + swell);
        score.Color = Vector4.Lerp(_scoreColor, UiTheme.White, swell / 0.35f);
        if (_pulseLeft <= 0f) { score.FontSize = _scoreSize; score.Color = _scoreColor; }
    }

    /// <summary>True while the score label is swelling from a flip.</summary>
    public bool Pulsing => _pulseLeft > 0f;

    private static void Show(ScreenText? t, bool on)
    {
        if (t != null) t.SceneObject.SetActive(on);
    }
}
