/*
 * Builds a hidden overlay once and replays it for each unlocked bike. Build creates the banner,
 * confetti and sound and leaves the object inactive; Celebrate sets the text, resets the countdown
 * and scatter, then activates it. From then on Update counts down and passes the elapsed time to
 * Place, until the object deactivates itself.
 */
using System.Numerics;
using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>A new bike's moment: a banner with its name, a shower of confetti and a fanfare, for a couple of seconds.</summary>
public sealed class BuyCelebration : Behaviour
{
    public const float Seconds = 2.4f;
    public Label? banner;
    public Image[] confetti = Array.Empty<Image>();
    public AudioSource? fanfare;

    /// <summary>Time left on show (0: hidden).</summary>
    [NonSerialized] public float remaining;
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private Vector2[] _start = Array.Empty<Vector2>();

    public static string BannerText(string bike) => bike + " UNLOCKED!";

    public static BuyCelebration Build(Transform parent)
    {
        var root = Ui.Canvas("BuyCelebration", MenuStyle.DialogLayer + 1, parent);
        root.KeyboardNavigation = false;
        var c = root.SceneObject.AddComponent<BuyCelebration>();
        var plate = Ui.Image(root.Transform, "Banner", UiRect.Centered(new Vector2(760f, 110f), new Vector2(0f, -170f)), UiTheme.Accent, 24f);
        plate.RaycastTarget = false;
        c.banner = MenuStyle.Title(plate.Transform, "Text", UiRect.Fill(), "", 52f);
        var colors = new[] { UiTheme.Accent, UiTheme.Yellow, UiTheme.Green, UiTheme.White, UiTheme.Rgb(0x4DA3FF), UiTheme.Red };
        c.confetti = new Image[36];
        for (int i = 0; i < c.confetti.Length; i++)
        {
            var bit = Ui.Image(root.Transform, "Confetti" + i, UiRect.At(Anchors.TopLeft, Vector2.Zero, new Vector2(14f, 22f)), colors[i % colors.Length], 3f);
            bit.RaycastTarget = false;
            c.confetti[i] = bit;
        }
        c.fanfare = root.SceneObject.AddComponent<AudioSource>();
        c.fanfare.Clip = AudioClips.Finish;
        c.fanfare.PlayOnAwake = false;
        root.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>
    /// Calling this again while the show is still running restarts it from time zero with the new
    /// name.
    /// </summary>
    public void Celebrate(string bike)
    {
        banner!.Text = BannerText(bike);
        remaining = Seconds;
        int n = confetti.Length;
        _start = new Vector2[n];
        _velocity = new Vector2[n];
        // Spread evenly across the top with a fixed scatter, so each purchase looks alike.
        for (int i = 0; i < n; i++)
        {
            // Steps by the golden ratio and keeps the fraction, so neighbours land far apart: i =
            // 1 gives 0.618, i = 2 gives 0.236.
            float k = (i * 0.618034f) % 1f;
            // Negative y starts each piece above the top edge, in five staggered rows from -30 to
            // -190.
            _start[i] = new Vector2(60f + k * 1160f, -30f - (i % 5) * 40f);
            // Sideways drift stays within 60 units per second either way; fall speed runs from 260
            // to 530.
            _velocity[i] = new Vector2((k - 0.5f) * 120f, 260f + (i % 7) * 45f);
        }
        SceneObject.SetActive(true);
        Place(0f);
        fanfare?.Play();
    }

    public override void Update()
    {
        // Unscaled time keeps the show running even when the game's time scale is 0.
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f) { remaining = 0f; SceneObject.SetActive(false); return; }
        Place(Seconds - remaining);
    }

    private void Place(float t)
    {
        for (int i = 0; i < confetti.Length && i < _start.Length; i++)
        {
            // Worked out from the start point and total elapsed time rather than added up per
            // frame, so frame rate doesn't alter the path; the sine sways each piece up to 18
            // units, offset by its index.
            var p = _start[i] + _velocity[i] * t + new Vector2(MathF.Sin(t * 5f + i) * 18f, 0f);
            confetti[i].Rect = UiRect.At(Anchors.TopLeft, p, new Vector2(14f, 22f));
        }
    }
}
