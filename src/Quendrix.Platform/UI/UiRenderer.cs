using System.Numerics;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Input;
using Raylib_cs;

namespace Quendrix.Platform.UI;

/// <summary>
/// Draws the canvases (after the 3D scene) and then the screen textures, screen texts and toasts,
/// as two passes of the window backend. Reuses cached text bytes, so a frame allocates nothing.
/// </summary>
public sealed class UiRenderer
{
    private static bool _registered;
    private static readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);
    private static readonly TextCache ToastCache = new();

    /// <summary>Adds the two passes to the window backend (once per process).</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        BackendHooks.AddDrawPass(new CanvasPass());
        BackendHooks.AddDrawPass(new ScreenPass());
        BackendHooks.AddShutdown(UnloadTextures);
    }

    private sealed class CanvasPass : IDrawPass
    {
        public int Order => DrawPassOrder.Canvases;
        public void Draw(Engine engine, float screenScale) => DrawCanvases(UiSystem.Of(engine));
    }

    private sealed class ScreenPass : IDrawPass
    {
        public int Order => DrawPassOrder.ScreenTexts;
        public void Draw(Engine engine, float screenScale)
        {
            var ui = UiSystem.Of(engine);
            DrawScreenElements(ui, engine.Input);
            DrawToast(ui);
        }
    }

    // ---- canvases ----

    private const float FadeSeconds = 0.12f;
    private static float _fade = 1f;

    private static Color C(System.Numerics.Vector4 c, float alpha = 1f) => UiDraw.ToColor(c, alpha * _fade);
    private static Color A(Color c) => new(c.R, c.G, c.B, (byte)(c.A * _fade));

    private static void DrawCanvases(UiSystem ui)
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
            if (_fade <= 0f) _fade = 0.01f;
            var b = e.ScreenBox;
            var r = new Rectangle(b.X * k, b.Y * k, b.Width * k, b.Height * k);
            switch (e)
            {
                case Button btn: DrawButton(btn, r, k); break;
                case Slider s: DrawSlider(s, r, k); break;
                case Toggle t: DrawToggle(t, r, k); break;
                case Label l: DrawLabel(l, r, k); break;
                case Image img: DrawImage(img, r, k); break;
            }
        }
    }

    private static void DrawImage(Image img, Rectangle r, float k)
    {
        float radius = img.CornerRadius * k;
        if (img.Filled)
        {
            UiDraw.Box(r, radius, C(img.FillBackground));
            float fill = img.FillAmount;
            if (fill <= 0f) return;
            if (fill < 1f)
            {
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
                DrawBody(img, r, radius);
                Raylib.EndScissorMode();
            }
            else DrawBody(img, r, radius);
        }
        else DrawBody(img, r, radius);
        UiDraw.Outline(r, radius, MathF.Max(1f, 2f * k), C(img.OutlineColor));
        UiDraw.Icon(img.Icon, r, C(img.IconColor));
    }

    private static void DrawBody(Image img, Rectangle r, float radius)
    {
        if (img.TexturePath != null && Texture(img.TexturePath) is Texture2D tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, C(img.Color));
            return;
        }
        UiDraw.Box(r, radius, C(img.Color));
    }

    private static void DrawLabel(Label l, Rectangle r, float k)
    {
        l.Cache.Update(l.Text);
        UiDraw.TextIn(l.Cache, r, l.FontSize * k, l.Align, l.VerticalAlign, C(l.Color), l.Shadow, l.Wrap, l.BestFit);
    }

    private static void DrawButton(Button b, Rectangle r, float k)
    {
        float radius = b.CornerRadius * k;
        var state = b.State;
        var body = r;
        var color = b.CurrentColor;
        // A chunky button: a darker lip under the face; pressing pushes the face down onto it.
        float lip = 5f * k;
        if (state != SelectState.Disabled) UiDraw.Shadow(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, k, 0.8f * _fade);
        UiDraw.Box(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, C(UiTheme.Shade(color, -0.38f)));
        if (state == SelectState.Pressed) body.Y += lip * 0.8f;
        UiDraw.Box(body, radius, C(color));
        if (b.IsFocused || state == SelectState.Hover)
            UiDraw.Outline(body, radius, MathF.Max(2f, 3f * k), A(new Color((byte)255, (byte)255, (byte)255, (byte)(b.IsFocused ? 230 : 120))));
        var textColor = state == SelectState.Disabled ? C(UiTheme.DisabledText) : C(b.CaptionColor);
        bool hasCaption = !string.IsNullOrEmpty(b.Caption);
        if (b.Icon != UiIcon.None)
        {
            var iconBox = hasCaption ? new Rectangle(body.X + body.Height * 0.15f, body.Y, body.Height * 0.8f, body.Height) : body;
            UiDraw.Icon(b.Icon, iconBox, textColor);
            if (hasCaption) body = new Rectangle(body.X + body.Height * 0.7f, body.Y, body.Width - body.Height * 0.7f, body.Height);
        }
        if (hasCaption)
        {
            b.CaptionCache.Update(b.Caption!);
            UiDraw.TextIn(b.CaptionCache, new Rectangle(body.X + 8f * k, body.Y, MathF.Max(0f, body.Width - 16f * k), body.Height), b.CaptionSize * k, TextAlign.Center, 0.5f, textColor, state != SelectState.Disabled, bestFit: true);
        }
    }

    private static void DrawSlider(Slider s, Rectangle r, float k)
    {
        float h = r.Height;
        var track = new Rectangle(r.X + h * 0.5f, r.Y + h * 0.32f, MathF.Max(0f, r.Width - h), h * 0.36f);
        UiDraw.Box(track, track.Height * 0.5f, C(s.TrackColor));
        float t = s.NormalizedValue;
        if (t > 0f)
            UiDraw.Box(new Rectangle(track.X, track.Y, MathF.Max(track.Height, track.Width * t), track.Height), track.Height * 0.5f,
                C(s.Interactable || !s.ShowHandle ? s.FillColor : UiTheme.Disabled));
        if (!s.ShowHandle) return;
        var c = new Vector2(track.X + track.Width * t, r.Y + h * 0.5f);
        float radius = h * 0.42f * (s.State == SelectState.Pressed ? 1.1f : 1f);
        Raylib.DrawCircleV(c + new Vector2(0f, 2f * k), radius, A(new Color((byte)0, (byte)0, (byte)0, (byte)70)));
        Raylib.DrawCircleV(c, radius, C(s.CurrentColor));
        if (s.IsFocused) Raylib.DrawRing(c, radius + 2f * k, radius + 5f * k, 0f, 360f, 32, C(UiTheme.Accent));
    }

    private static void DrawToggle(Toggle t, Rectangle r, float k)
    {
        float h = MathF.Min(r.Height, 44f * k);
        var pill = new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, h * 1.9f, h);
        var on = t.Interactable ? t.NormalColor : t.DisabledColor;
        UiDraw.Box(pill, h * 0.5f, C(t.IsOn ? on : t.OffColor));
        var knob = new Vector2(pill.X + (t.IsOn ? pill.Width - h * 0.5f : h * 0.5f), pill.Y + h * 0.5f);
        Raylib.DrawCircleV(knob, h * 0.4f, C(UiTheme.White));
        if (t.IsFocused || t.State == SelectState.Hover) UiDraw.Outline(pill, h * 0.5f, MathF.Max(2f, 3f * k), A(new Color((byte)255, (byte)255, (byte)255, (byte)160)));
        if (!string.IsNullOrEmpty(t.Caption))
        {
            t.CaptionCache.Update(t.Caption!);
            var textBox = new Rectangle(pill.X + pill.Width + 14f * k, r.Y, MathF.Max(0f, r.Width - pill.Width - 14f * k), r.Height);
            UiDraw.TextIn(t.CaptionCache, textBox, h * 0.6f, TextAlign.Left, 0.5f, C(UiTheme.White), true);
        }
    }

    // ---- legacy screen elements ----

    private static void DrawScreenElements(UiSystem ui, InputState input)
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
                var r = new Rectangle(b.X, screenH - b.Y - b.Height, b.Width, b.Height);
                var color = tex.Color;
                if (tex.HighlightWhenTouched && Touched(tex, input)) color = UiTheme.Shade(color, 0.35f) with { W = MathF.Min(1f, color.W + 0.1f) };
                if (tex.TexturePath != null && Texture(tex.TexturePath) is Texture2D t2)
                    Raylib.DrawTexturePro(t2, new Rectangle(0, 0, t2.Width, t2.Height), r, Vector2.Zero, 0f, UiDraw.ToColor(color));
                else
                {
                    UiDraw.Box(r, tex.CornerRadius * k, UiDraw.ToColor(color));
                    UiDraw.Outline(r, tex.CornerRadius * k, MathF.Max(1f, 2f * k), new Color((byte)255, (byte)255, (byte)255, (byte)60));
                }
                UiDraw.Icon(tex.Icon, r, UiDraw.ToColor(tex.IconColor));
            }
            else if (e is ScreenText text)
            {
                text.Cache.Update(text.Text);
                float size = text.FontSize * k;
                var m = UiDraw.Measure(text.Cache, size);
                float x = text.Position.X * ui.ScreenWidth + text.PixelOffset.X * k;
                float y = screenH - (text.Position.Y * screenH + text.PixelOffset.Y * k);
                int a = (int)text.Anchor;
                x -= m.X * (a % 3) * 0.5f;
                y -= m.Y * (a / 3) * 0.5f;
                UiDraw.Text(text.Cache, new Vector2(MathF.Round(x), MathF.Round(y)), size, UiDraw.ToColor(text.Material.Color), text.Shadow);
            }
        }
    }

    private static bool Touched(ScreenTexture t, InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && t.HitTest(touches[i].Position)) return true;
        return false;
    }

    private static void DrawToast(UiSystem ui)
    {
        var text = ui.ToastText;
        if (text == null) return;
        float k = ui.Scale;
        float alpha = MathF.Min(1f, MathF.Min(ui.ToastAge / 0.2f, ui.ToastRemaining / 0.3f));
        ToastCache.Update(text);
        float size = 28f * k;
        var m = UiDraw.Measure(ToastCache, size);
        float w = m.X + 56f * k, h = m.Y + 28f * k;
        var r = new Rectangle((ui.ScreenWidth - w) * 0.5f, ui.ScreenHeight - h - 60f * k + (1f - alpha) * 20f * k, w, h);
        UiDraw.Box(r, h * 0.5f, UiDraw.ToColor(UiTheme.PanelColor, alpha));
        UiDraw.Outline(r, h * 0.5f, MathF.Max(1f, 2f * k), UiDraw.ToColor(UiTheme.Accent, alpha));
        UiDraw.TextIn(ToastCache, r, size, TextAlign.Center, 0.5f, UiDraw.ToColor(UiTheme.White, alpha), false);
    }

    // ---- textures ----

    private static Texture2D? Texture(string path)
    {
        if (Textures.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(full))
        {
            var tex = Raylib.LoadTexture(full);
            if (tex.Id != 0) { Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
        }
        if (loaded == null) Log.Write($"UI texture not found: {path}");
        Textures[path] = loaded;
        return loaded;
    }

    private static void UnloadTextures()
    {
        foreach (var t in Textures.Values) if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        Textures.Clear();
    }
}
