/*
 * Paints the ad layer over a finished frame from the state the engine's ad services hold, changing
 * none of it. Draw is the entry point: it looks up those services, paints the banners that are on
 * screen, then, if an overlay is open, its video or interstitial body and finally the close button
 * on top. Rectangles handed over by the services are used as they come, while sizes written here
 * are design units multiplied by the screen scale, so new literals need that factor too. Countdown
 * and clock texts come from tables filled once at type initialisation, which spares each frame the
 * formatting.
 */
using System.Globalization;
using System.Numerics;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.Services.Ads;

/// <summary>
/// Draws the desktop ad stand-ins last in the frame: labelled placeholder banners where the SDK put them,
/// then the full-screen interstitial or video with its countdown and close button. Reads the services' state only.
/// </summary>
public sealed class AdDrawPass : IDrawPass
{
    /// <summary>
    /// Static fields initialise in textual order, so this instance exists before the colours and
    /// text tables below are set. That works because the constructor reads none of them.
    /// </summary>
    public static readonly AdDrawPass Instance = new();

    private static readonly Rgba BannerFill = new(246, 243, 236, 255);
    private static readonly Rgba BannerEdge = new(255, 138, 31, 255);
    private static readonly Rgba Badge = new(255, 210, 63, 255);
    private static readonly Rgba Ink = new(30, 34, 44, 255);
    private static readonly Rgba Grey = new(110, 116, 128, 255);
    private static readonly Rgba Stripe = new(0, 0, 0, 14);
    private static readonly Rgba Dim = new(6, 8, 12, 235);
    private static readonly Rgba CardTop = new(255, 138, 31, 255);
    private static readonly Rgba CardBottom = new(200, 60, 40, 255);
    private static readonly Rgba White = new(255, 255, 255, 255);
    private static readonly Rgba SoftWhite = new(255, 255, 255, 170);
    private static readonly Rgba Track = new(255, 255, 255, 50);
    private static readonly Rgba Green = new(61, 220, 132, 255);
    private static readonly Rgba ButtonFill = new(16, 20, 28, 210);

    // Countdown and clock texts, built once.
    private static readonly string[] CloseIn = Numbered("Close in {0}");
    private static readonly string[] SkipIn = Numbered("Skip in {0}");
    private static readonly string[] Digits = Numbered("{0}");
    private static readonly string[] Clock = BuildClock();

    private AdDrawPass() { }

    public int Order => DrawPassOrder.AdOverlays;

    /// <summary>
    /// Fills entries 0 to 99, each at the index of its own number, so the value to show is also the
    /// index to look up.
    /// </summary>
    private static string[] Numbered(string format)
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return a;
    }

    /// <summary>
    /// One entry per second from 0:00 to 9:59. Index 75 gives 75 / 60 = 1 and 75 % 60 = 15, hence
    /// "1:15"; index 5 is padded to "0:05".
    /// </summary>
    private static string[] BuildClock()
    {
        var a = new string[600];
        for (int i = 0; i < a.Length; i++) a[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60}:{i % 60:00}");
        return a;
    }

    /// <summary>
    /// Clamping keeps an out-of-range number from throwing: a negative one shows the first entry
    /// and one past the end the last, so 700 seconds reads "9:59".
    /// </summary>
    private static string Pick(string[] table, int n) => table[Math.Clamp(n, 0, table.Length - 1)];

    public void Draw(Engine engine, Draw2DList d, float screenScale)
    {
        if (AdServices.Find(engine) is not { } ads) return;
        // The lower bound keeps every scaled size above zero when the scale is 0. The hatching
        // loop in DrawBannerContent depends on it, since a step of 0 would never reach the right
        // edge.
        float s = MathF.Max(0.01f, screenScale);
        if (ads.DesktopBanners is { } banners)
        {
            var list = banners.Banners;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsOnScreen) DrawBanner(d, list[i], s);
        }
        var o = ads.Overlay;
        if (o.IsOpen)
        {
            if (o.Kind == AdOverlayKind.Video) DrawVideo(d, o, s, (float)engine.UnscaledTime);
            else DrawInterstitial(d, o, s);
            DrawCloseButton(d, o, s);
        }
    }

    private static Rect2D R(AdRect r) => new(r.X, r.Y, r.Width, r.Height);

    // A placeholder looks the same every frame: drawn once into a picture, its stripes and texts cost one draw after that.
    private static void DrawBanner(Draw2DList d, DesktopBannerView b, float s)
    {
        // The scale is passed as the float's raw bits, so even a tiny change gives a different
        // integer, where a plain cast would make 1 and 1.25 equal. EndPicture runs whether or not
        // the content was drawn, to pair with BeginPicture.
        if (d.BeginPicture(b, BitConverter.SingleToInt32Bits(s), R(b.Rect))) DrawBannerContent(d, b, s);
        d.EndPicture();
    }

    private static void DrawBannerContent(Draw2DList d, DesktopBannerView b, float s)
    {
        var r = b.Rect;
        var rect = R(r);
        d.Rect(rect, BannerFill);
        // light diagonal hatching reads as "placeholder" at a glance
        d.BeginClip((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        float step = 18f * s;
        // Each stripe climbs at 45 degrees, moving right by the banner's height. Starting one
        // height left of the edge covers the lower left corner, and the clip cuts off what
        // overhangs at both ends. A 320 by 50 banner at scale 1 gets 21 stripes, from x = -50 in
        // steps of 18.
        for (float x = r.X - r.Height; x < r.Right; x += step)
            d.Line(new Vector2(x, r.Bottom), new Vector2(x + r.Height, r.Y), 6f * s, Stripe);
        d.EndClip();
        d.RectLines(rect, MathF.Max(1f, 2f * s), BannerEdge);

        string badge = b.IsTest ? "TEST AD" : "AD";
        float badgeSize = 13f * s;
        var bm = AdText.Measure(d, badge, badgeSize);
        var badgeRect = new Rect2D(r.X + 4f * s, r.Y + 4f * s, bm.X + 10f * s, bm.Y + 4f * s);
        d.RoundedRect(badgeRect, 0.4f, 6, Badge);
        AdText.Draw(d, badge, new Vector2(badgeRect.X + 5f * s, badgeRect.Y + 2f * s), badgeSize, Ink);

        // Compared in design units, so the layout doesn't flip with the screen scale. A 250 unit
        // tall banner gets three centred lines; a 50 unit one drops the size text and centres two
        // lines in the space right of the badge.
        bool large = r.Height > 120f * s;
        if (large)
        {
            var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            AdText.DrawCentred(d, "Advertisement", c - new Vector2(0, 22f * s), 30f * s, Ink, r.Width - 20f * s);
            AdText.DrawCentred(d, b.SizeText, c + new Vector2(0, 14f * s), 20f * s, Grey, r.Width - 20f * s);
            AdText.DrawCentred(d, b.AdUnitId, new Vector2(c.X, r.Bottom - 16f * s), 14f * s, Grey, r.Width - 20f * s);
        }
        else
        {
            float left = badgeRect.X + badgeRect.Width + 8f * s;
            var c = new Vector2((left + r.Right) / 2f, r.Y + r.Height / 2f);
            AdText.DrawCentred(d, "Advertisement", c - new Vector2(0, 8f * s), 18f * s, Ink, r.Right - left - 8f * s);
            AdText.DrawCentred(d, b.AdUnitId, c + new Vector2(0, 12f * s), 12f * s, Grey, r.Right - left - 8f * s);
        }
    }

    private static void DrawInterstitial(Draw2DList d, AdOverlay o, float s)
    {
        int w = o.ScreenWidth, h = o.ScreenHeight;
        d.Rect(new Rect2D(0, 0, w, h), Dim);
        // The card keeps at least 40 units free at each side and 80 above and below, up to 760 by
        // 430. A 1280 by 720 screen at scale 1 gives the full size, placed at (260, 145).
        float cw = MathF.Min(w - 80f * s, 760f * s), ch = MathF.Min(h - 160f * s, 430f * s);
        var card = new Rect2D((w - cw) / 2f, (h - ch) / 2f, cw, ch);
        d.GradientRect(card, CardTop, CardBottom, CardBottom, CardTop);
        d.RectLines(card, 2f * s, SoftWhite);
        var c = new Vector2(card.X + cw / 2f, card.Y + ch / 2f);
        AdText.DrawCentred(d, o.Title, c - new Vector2(0, 70f * s), 54f * s, White, cw - 40f * s);
        AdText.DrawCentred(d, "Interstitial placeholder", c, 26f * s, SoftWhite, cw - 40f * s);
        AdText.DrawCentred(d, o.Detail, c + new Vector2(0, 40f * s), 18f * s, SoftWhite, cw - 40f * s);
        var cta = new Rect2D(c.X - 110f * s, card.Y + ch - 86f * s, 220f * s, 56f * s);
        d.RoundedRect(cta, 0.5f, 8, White);
        AdText.DrawCentred(d, "Learn more", new Vector2(c.X, cta.Y + cta.Height / 2f), 24f * s, CardBottom);
    }

    private static void DrawVideo(Draw2DList d, AdOverlay o, float s, float t)
    {
        int w = o.ScreenWidth, h = o.ScreenHeight;
        d.Rect(new Rect2D(0, 0, w, h), Rgba.Black);
        // a slowly drifting gradient stands in for the footage; it stops when the clip ends
        float phase = o.IsComplete ? 0f : t;
        // k swings between 0 and 1 about every 7 seconds, which keeps the colour sums below within
        // a byte (the largest is 240). A completed clip has phase 0, so k rests at 0.5.
        float k = 0.5f + 0.5f * MathF.Sin(phase * 0.9f);
        var top = new Rgba((byte)(30 + 40 * k), (byte)60, (byte)(120 + 60 * (1 - k)), (byte)255);
        var bottom = new Rgba((byte)(200 * k + 40), (byte)(90 + 40 * k), (byte)50, (byte)255);
        float margin = 60f * s;
        // The extra 40 units off the height leave room below the picture for the progress bar.
        var screen = new Rect2D(margin, margin, w - 2 * margin, h - 2 * margin - 40f * s);
        d.VerticalGradient((int)screen.X, (int)screen.Y, (int)screen.Width, (int)screen.Height, top, bottom);
        var c = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        if (o.IsComplete)
        {
            AdText.DrawCentred(d, o.IsRewarded ? "Reward earned!" : "Thanks for watching", c - new Vector2(0, 20f * s), 56f * s, White, screen.Width - 40f * s);
            AdText.DrawCentred(d, "Close the ad to continue", c + new Vector2(0, 40f * s), 24f * s, SoftWhite, screen.Width - 40f * s);
        }
        else
        {
            AdText.DrawCentred(d, o.Title, c - new Vector2(0, 20f * s), 50f * s, White, screen.Width - 40f * s);
            string hint = o.IsRewarded ? "Watch to the end for your reward" : "Video placeholder";
            AdText.DrawCentred(d, hint, c + new Vector2(0, 40f * s), 24f * s, SoftWhite, screen.Width - 40f * s);
        }
        AdText.Draw(d, o.Detail, new Vector2(screen.X + 12f * s, screen.Y + 10f * s), 16f * s, SoftWhite);

        // progress bar and time left
        var bar = new Rect2D(margin, h - margin - 14f * s, w - 2 * margin - 90f * s, 10f * s);
        d.RoundedRect(bar, 1f, 6, Track);
        var fill = bar with { Width = bar.Width * o.Progress };
        if (fill.Width > 0.5f) d.RoundedRect(fill, 1f, 6, o.IsComplete ? Green : White);
        // Rounds up so the clock reaches 0:00 only at the end. The small subtraction absorbs float
        // error: 10.00001 seconds left shows 0:10 rather than 0:11.
        int left = (int)MathF.Ceiling(MathF.Max(0f, o.Duration - o.Elapsed) - 1e-4f);
        AdText.Draw(d, Pick(Clock, left), new Vector2(bar.X + bar.Width + 16f * s, bar.Y - 8f * s), 22f * s, White);
    }

    private static void DrawCloseButton(Draw2DList d, AdOverlay o, float s)
    {
        var r = o.CloseRect;
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = r.Width / 2f;
        if (!o.CanClose)
        {
            // countdown ring: the filled part shrinks as the wait runs out
            float left = o.CloseDelay > 0f ? MathF.Max(0f, 1f - o.Elapsed / o.CloseDelay) : 0f;
            d.Circle(c, radius, ButtonFill);
            d.Ring(c, radius - 5f * s, radius, -90f, -90f + 360f * left, 32, White);
            AdText.DrawCentred(d, Pick(Digits, o.CountdownSeconds), c, 26f * s, White);
            string label = Pick(o.Kind == AdOverlayKind.Video ? SkipIn : CloseIn, o.CountdownSeconds);
            var m = AdText.Measure(d, label, 18f * s);
            // Placed by its measured width so the label ends 12 units left of the button, whatever
            // the number's length.
            AdText.Draw(d, label, new Vector2(r.X - m.X - 12f * s, c.Y - m.Y / 2f), 18f * s, SoftWhite);
            return;
        }
        var mouse = d.Resources.PointerPosition;
        // Hover tests the whole square, so its corners outside the drawn circle count too. It only
        // swaps colours; no click is handled here.
        bool hover = r.Contains(mouse.X, mouse.Y);
        d.Circle(c, radius, hover ? White : ButtonFill);
        d.Ring(c, radius - 2f * s, radius, 0f, 360f, 32, White);
        // Each arm end lies about 0.59 of the radius from the centre (0.42 times the square root
        // of 2), which keeps the cross inside the ring.
        float arm = radius * 0.42f;
        var ink = hover ? Ink : White;
        d.Line(c - new Vector2(arm, arm), c + new Vector2(arm, arm), 5f * s, ink);
        d.Line(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 5f * s, ink);
    }
}
