/*
 * Draws the UI in window pixels through two engine passes. The canvas pass refreshes the layout,
 * walks UiSystem's DrawList in order, scales each box and hands it to the method for its widget
 * type; the screen pass draws screen textures and texts, then the toast. Shapes and text go
 * through UiDraw, with texts first written into a TextCache. The canvas loop sets the static _fade
 * before each widget, and C and A apply it, so the canvas draw methods depend on that step. This
 * shared state has no lock, so two draws must not run at once.
 */
using System.Numerics;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Rendering;

namespace Quendrix.Platform.UI;

/// <summary>
/// Draws the canvases (after the 3D scene) and then the screen textures, screen texts and toasts,
/// as two passes of the window backend. Reuses cached text bytes, so a frame allocates nothing.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// A toast has no widget to hold its cache, so this one keeps the measurement between frames.
    /// </summary>
    private static readonly TextCache ToastCache = new();
    /// <summary>
    /// Register hands over these same instances at each call; they hold no fields of their own and
    /// take the engine as an argument.
    /// </summary>
    private static readonly CanvasPass Canvases = new();
    private static readonly ScreenPass ScreenElements = new();

    /// <summary>Adds the two passes to the engine (adding them again changes nothing).</summary>
    public static void Register(Engine engine)
    {
        engine.AddDrawPass(Canvases);
        engine.AddDrawPass(ScreenElements);
    }

    private sealed class CanvasPass : IDrawPass
    {
        public int Order => DrawPassOrder.Canvases;
        public void Draw(Engine engine, Draw2DList d, float screenScale) => DrawCanvases(d, UiSystem.Of(engine));
    }

    private sealed class ScreenPass : IDrawPass
    {
        public int Order => DrawPassOrder.ScreenTexts;
        public void Draw(Engine engine, Draw2DList d, float screenScale)
        {
            var ui = UiSystem.Of(engine);
            // An open dialog's veil covers the screen texts too: they draw after the canvases, so they skip.
            if (!ui.ModalShown) DrawScreenElements(d, ui, engine.Input);
            // Outside the modal check, so a toast still appears over an open dialog.
            DrawToast(d, ui);
        }
    }

    // ---- canvases ----

    private const float FadeSeconds = 0.12f;
    /// <summary>
    /// Opacity of the canvas widget being drawn. After the loop it keeps the last widget's value,
    /// which is why screen elements and toasts call UiDraw.ToColor directly instead of C.
    /// </summary>
    private static float _fade = 1f;

    private static Rgba C(System.Numerics.Vector4 c, float alpha = 1f) => UiDraw.ToColor(c, alpha * _fade);
    /// <summary>
    /// For colours that are already bytes. The product is truncated, not rounded: 70 at a fade of
    /// 0.5 gives 35.
    /// </summary>
    private static Rgba A(Rgba c) => new(c.R, c.G, c.B, (byte)(c.A * _fade));

    private static void DrawCanvases(Draw2DList d, UiSystem ui)
    {
        ui.Layout(); // late ticks may have moved things since the frame's input step
        float k = ui.Scale;
        var list = ui.DrawList;
        float now = Time.UnscaledElapsed;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Widgets fade in over a moment when they appear (a panel opening, a countdown digit).
            _fade = Math.Clamp((now - e.ShownAt) / FadeSeconds, 0f, 1f);
            // A widget that appeared at this very time has a fade of 0 and is raised to 0.01. An
            // age of 0.03 s gives 0.25, and the default ShownAt of negative infinity gives full
            // opacity.
            if (_fade <= 0f) _fade = 0.01f;
            var b = e.ScreenBox;
            var r = new Rect2D(b.X * k, b.Y * k, b.Width * k, b.Height * k);
            // The first match wins, so a subclass of one of these types needs its case above its
            // base's. A widget that matches no case is laid out but draws nothing.
            switch (e)
            {
                case Button btn: DrawButton(d, btn, r, k); break;
                case Slider s: DrawSlider(d, s, r, k); break;
                case Toggle t: DrawToggle(d, t, r, k); break;
                case Label l: DrawLabel(d, l, r, k); break;
                case Image img: DrawImage(d, img, r, k); break;
            }
        }
    }

    private static void DrawImage(Draw2DList d, Image img, Rect2D r, float k)
    {
        float radius = img.CornerRadius * k;
        if (img.Filled)
        {
            UiDraw.Box(d, r, radius, C(img.FillBackground));
            float fill = img.FillAmount;
            // An empty bar ends here with only its track drawn, without outline or icon.
            if (fill <= 0f) return;
            if (fill < 1f)
            {
                // Clipping the full body, instead of drawing a narrower one, keeps the rounded
                // left end and cuts the fill straight. The extra row makes up for truncating Y: a
                // bar from 10.9 to 30.9 would otherwise be clipped at 30.
                d.BeginClip((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
                DrawBody(d, img, r, radius);
                d.EndClip();
            }
            else DrawBody(d, img, r, radius);
        }
        else DrawBody(d, img, r, radius);
        UiDraw.Outline(d, r, radius, MathF.Max(1f, 2f * k), C(img.OutlineColor));
        UiDraw.Icon(d, img.Icon, r, C(img.IconColor));
    }

    private static void DrawBody(Draw2DList d, Image img, Rect2D r, float radius)
    {
        // A path whose texture is not available falls back to the plain coloured box. With a
        // texture, Color acts as the tint and the corner radius is not used.
        if (img.TexturePath != null && d.Resources.HasTexture(img.TexturePath))
        {
            d.Texture(img.TexturePath, r, C(img.Color));
            return;
        }
        UiDraw.Box(d, r, radius, C(img.Color));
    }

    private static void DrawLabel(Draw2DList d, Label l, Rect2D r, float k)
    {
        // Character text goes to the cache directly only when it stays on one line; wrapped or
        // multi-line text takes the string path, because LayoutLines splits the cache's Source
        // string.
        if (l.InChars && l.Chars.IndexOf('\n') < 0 && !l.Wrap) l.Cache.Update(l.Chars, l, l.Version);
        else l.Cache.Update(l.Text);
        UiDraw.TextIn(d, l.Cache, r, l.FontSize * k, l.Align, l.VerticalAlign, C(l.Color), l.Shadow, l.Wrap, l.BestFit, C(l.OutlineColor));
    }

    private static void DrawButton(Draw2DList d, Button b, Rect2D r, float k)
    {
        float radius = b.CornerRadius * k;
        var state = b.State;
        var body = r;
        var color = b.CurrentColor;
        // A chunky button: a darker lip under the face; pressing pushes the face down onto it.
        float lip = 5f * k;
        if (state != SelectState.Disabled) UiDraw.Shadow(d, new Rect2D(r.X, r.Y + lip, r.Width, r.Height), radius, k, 0.8f * _fade);
        UiDraw.Box(d, new Rect2D(r.X, r.Y + lip, r.Width, r.Height), radius, C(UiTheme.Shade(color, -0.38f)));
        // The face drops by 4 of the lip's 5 scaled pixels, so a thin edge stays visible. Icon and
        // caption are placed from body and move along with it.
        if (state == SelectState.Pressed) body.Y += lip * 0.8f;
        UiDraw.Box(d, body, radius, C(color));
        if (b.IsFocused || state == SelectState.Hover)
            UiDraw.Outline(d, body, radius, MathF.Max(2f, 3f * k), A(new Rgba((byte)255, (byte)255, (byte)255, (byte)(b.IsFocused ? 230 : 120))));
        var textColor = state == SelectState.Disabled ? C(UiTheme.DisabledText) : C(b.CaptionColor);
        bool hasCaption = !string.IsNullOrEmpty(b.Caption);
        if (b.Icon != UiIcon.None)
        {
            // With a caption, a body of 200 by 60 gives the icon a box 48 wide starting at 9, and
            // the caption the remaining 158 from 42 on. Without one, the icon is centred in the
            // whole face.
            var iconBox = hasCaption ? new Rect2D(body.X + body.Height * 0.15f, body.Y, body.Height * 0.8f, body.Height) : body;
            UiDraw.Icon(d, b.Icon, iconBox, textColor);
            if (hasCaption) body = new Rect2D(body.X + body.Height * 0.7f, body.Y, body.Width - body.Height * 0.7f, body.Height);
        }
        if (hasCaption)
        {
            b.CaptionCache.Update(b.Caption!);
            UiDraw.TextIn(d, b.CaptionCache, new Rect2D(body.X + 8f * k, body.Y, MathF.Max(0f, body.Width - 16f * k), body.Height), b.CaptionSize * k, TextAlign.Center, 0.5f, textColor, state != SelectState.Disabled, bestFit: true);
        }
    }

    private static void DrawSlider(Draw2DList d, Slider s, Rect2D r, float k)
    {
        float h = r.Height;
        // The track is inset by half the height at both ends so the handle stays inside the box at
        // 0 and 1. A slider of 300 by 40 gets a track 260 wide, starting at 20.
        var track = new Rect2D(r.X + h * 0.5f, r.Y + h * 0.32f, MathF.Max(0f, r.Width - h), h * 0.36f);
        UiDraw.Box(d, track, track.Height * 0.5f, C(s.TrackColor));
        float t = s.NormalizedValue;
        // The fill is at least as wide as the track is high, so low values show a round dot
        // instead of a sliver. A slider without a handle keeps its fill colour even when it is not
        // interactable.
        if (t > 0f)
            UiDraw.Box(d, new Rect2D(track.X, track.Y, MathF.Max(track.Height, track.Width * t), track.Height), track.Height * 0.5f,
                C(s.Interactable || !s.ShowHandle ? s.FillColor : UiTheme.Disabled));
        if (!s.ShowHandle) return;
        var c = new Vector2(track.X + track.Width * t, r.Y + h * 0.5f);
        float radius = h * 0.42f * (s.State == SelectState.Pressed ? 1.1f : 1f);
        d.Circle(c + new Vector2(0f, 2f * k), radius, A(new Rgba((byte)0, (byte)0, (byte)0, (byte)70)));
        d.Circle(c, radius, C(s.CurrentColor));
        if (s.IsFocused) d.Ring(c, radius + 2f * k, radius + 5f * k, 0f, 360f, 32, C(UiTheme.Accent));
    }

    private static void DrawToggle(Draw2DList d, Toggle t, Rect2D r, float k)
    {
        float h = MathF.Min(r.Height, 44f * k);
        var pill = new Rect2D(r.X, r.Y + (r.Height - h) * 0.5f, h * 1.9f, h);
        var on = t.Interactable ? t.NormalColor : t.DisabledColor;
        UiDraw.Box(d, pill, h * 0.5f, C(t.IsOn ? on : t.OffColor));
        // The knob's centre sits half a height from either end: a pill 40 high is 76 wide, with
        // the knob at 20 when off and 56 when on.
        var knob = new Vector2(pill.X + (t.IsOn ? pill.Width - h * 0.5f : h * 0.5f), pill.Y + h * 0.5f);
        d.Circle(knob, h * 0.4f, C(UiTheme.White));
        if (t.IsFocused || t.State == SelectState.Hover) UiDraw.Outline(d, pill, h * 0.5f, MathF.Max(2f, 3f * k), A(new Rgba((byte)255, (byte)255, (byte)255, (byte)160)));
        if (!string.IsNullOrEmpty(t.Caption))
        {
            t.CaptionCache.Update(t.Caption!);
            var textBox = new Rect2D(pill.X + pill.Width + 14f * k, r.Y, MathF.Max(0f, r.Width - pill.Width - 14f * k), r.Height);
            UiDraw.TextIn(d, t.CaptionCache, textBox, h * 0.6f, TextAlign.Left, 0.5f, C(UiTheme.White), true);
        }
    }

    // ---- legacy screen elements ----

    private static void DrawScreenElements(Draw2DList d, UiSystem ui, InputState input)
    {
        var list = ui.ScreenElements;
        int screenH = ui.ScreenHeight;
        float k = ui.Scale;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsActiveAndEnabled) continue;
            if (e is ScreenTexture tex)
            {
                var b = tex.PixelBox;
                // PixelBox has y up from the bottom edge, so the top is computed by flipping: in a
                // window 720 high, a box at y 20 with height 100 starts at 600.
                var r = new Rect2D(b.X, screenH - b.Y - b.Height, b.Width, b.Height);
                var color = tex.Color;
                if (tex.HighlightWhenTouched && Touched(tex, input)) color = UiTheme.Shade(color, 0.35f) with { W = MathF.Min(1f, color.W + 0.1f) };
                if (tex.TexturePath != null && d.Resources.HasTexture(tex.TexturePath))
                    d.Texture(tex.TexturePath, r, UiDraw.ToColor(color));
                else
                {
                    UiDraw.Box(d, r, tex.CornerRadius * k, UiDraw.ToColor(color));
                    UiDraw.Outline(d, r, tex.CornerRadius * k, MathF.Max(1f, 2f * k), new Rgba((byte)255, (byte)255, (byte)255, (byte)60));
                }
                UiDraw.Icon(d, tex.Icon, r, UiDraw.ToColor(tex.IconColor));
            }
            else if (e is ScreenText text)
            {
                text.Cache.Update(text.Text);
                float size = text.FontSize * k;
                var m = UiDraw.Measure(d, text.Cache, size);
                float x = text.Position.X * ui.ScreenWidth + text.PixelOffset.X * k;
                float y = screenH - (text.Position.Y * screenH + text.PixelOffset.Y * k);
                // The anchor's number is read as a 3 by 3 grid, row by row from the top left, so
                // the enum's order matters. A value of 5 is column 2, row 1: the text moves left
                // by its full width and up by half its height.
                int a = (int)text.Anchor;
                x -= m.X * (a % 3) * 0.5f;
                y -= m.Y * (a / 3) * 0.5f;
                UiDraw.Text(d, text.Cache, new Vector2(MathF.Round(x), MathF.Round(y)), size, UiDraw.ToColor(text.Material.Color), text.Shadow, UiDraw.ToColor(text.OutlineColor));
            }
        }
    }

    /// <summary>
    /// Touches that ended or were cancelled do not count, so the highlight goes off in the frame
    /// where the finger lifts.
    /// </summary>
    private static bool Touched(ScreenTexture t, InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && t.HitTest(touches[i].Position)) return true;
        return false;
    }

    /// <summary>
    /// Where a toast of <paramref name="w"/> × <paramref name="h"/> window pixels sits: in the middle band of the screen,
    /// right of centre, where no banner goes (they keep to the corners and the top and bottom edges) and clear of a
    /// menu's button column on the left.
    /// </summary>
    public static Rect2D ToastRect(int screenWidth, int screenHeight, float k, float w, float h, float alpha = 1f) =>
        new(screenWidth * 0.5f + 160f * k - w * 0.5f, screenHeight * 0.5f - 10f * k + (1f - alpha) * 20f * k, w, h);

    private static void DrawToast(Draw2DList d, UiSystem ui)
    {
        var text = ui.ToastText;
        if (text == null) return;
        float k = ui.Scale;
        // Fades in over 0.2 s and out over the last 0.3 s, with the smaller value winning: an age
        // of 0.1 s gives 0.5. ToastRect uses the same alpha to slide the toast up into place.
        float alpha = MathF.Min(1f, MathF.Min(ui.ToastAge / 0.2f, ui.ToastRemaining / 0.3f));
        ToastCache.Update(text);
        float size = 28f * k;
        var m = UiDraw.Measure(d, ToastCache, size);
        // Padding of 28 scaled pixels left and right and 14 above and below; half of h then gives
        // the box round ends.
        float w = m.X + 56f * k, h = m.Y + 28f * k;
        var r = ToastRect(ui.ScreenWidth, ui.ScreenHeight, k, w, h, alpha);
        UiDraw.Box(d, r, h * 0.5f, UiDraw.ToColor(UiTheme.PanelColor, alpha));
        UiDraw.Outline(d, r, h * 0.5f, MathF.Max(1f, 2f * k), UiDraw.ToColor(UiTheme.Accent, alpha));
        UiDraw.TextIn(d, ToastCache, r, size, TextAlign.Center, 0.5f, UiDraw.ToColor(UiTheme.White, alpha), false);
    }
}
