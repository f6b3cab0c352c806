using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>Draws the passes' 2D lists with raylib, and lends them the font, the textures and the mouse.</summary>
internal sealed unsafe class RaylibDraw2D : IDraw2DResources
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public RaylibDraw2D() { List = new Draw2DList(this); }

    /// <summary>The one list every pass records into; it is drawn and cleared after each pass.</summary>
    public Draw2DList List { get; }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public Vector2 MeasureText(byte[] text, float size, float spacing)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(RaylibFonts.Default, (sbyte*)p, size, spacing);
    }

    public bool HasTexture(string path) => Texture(path) != null;

    public void Replay()
    {
        var commands = List.Commands;
        for (int i = 0; i < commands.Length; i++) Draw(in commands[i]);
        List.Clear();
    }

    private static Rectangle R(in Rect2D r) => new(r.X, r.Y, r.Width, r.Height);
    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    private void Draw(in Draw2DCommand c)
    {
        switch (c.Kind)
        {
            case Draw2DKind.Rect: Raylib.DrawRectangleRec(R(c.Rect), C(c.Color)); break;
            case Draw2DKind.RotatedRect: Raylib.DrawRectanglePro(R(c.Rect), c.A, c.F0, C(c.Color)); break;
            case Draw2DKind.RoundedRect: Raylib.DrawRectangleRounded(R(c.Rect), c.F0, c.Segments, C(c.Color)); break;
            case Draw2DKind.RoundedRectLines: Raylib.DrawRectangleRoundedLinesEx(R(c.Rect), c.F0, c.Segments, c.F1, C(c.Color)); break;
            case Draw2DKind.RectLines: Raylib.DrawRectangleLinesEx(R(c.Rect), c.F1, C(c.Color)); break;
            case Draw2DKind.GradientRect: Raylib.DrawRectangleGradientEx(R(c.Rect), C(c.Color), C(c.Color2), C(c.Color3), C(c.Color4)); break;
            case Draw2DKind.VerticalGradient:
                Raylib.DrawRectangleGradientV((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height, C(c.Color), C(c.Color2));
                break;
            case Draw2DKind.Triangle: Raylib.DrawTriangle(c.A, c.B, c.C, C(c.Color)); break;
            case Draw2DKind.Circle: Raylib.DrawCircleV(c.A, c.F0, C(c.Color)); break;
            case Draw2DKind.Ring: Raylib.DrawRing(c.A, c.F0, c.F1, c.F2, c.F3, c.Segments, C(c.Color)); break;
            case Draw2DKind.Line: Raylib.DrawLineEx(c.A, c.B, c.F0, C(c.Color)); break;
            case Draw2DKind.Text:
                fixed (byte* p = c.Text) Raylib.DrawTextEx(RaylibFonts.Default, (sbyte*)p, c.A, c.F0, c.F1, C(c.Color));
                break;
            case Draw2DKind.Texture:
                if (c.TexturePath != null && Texture(c.TexturePath) is Texture2D tex)
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), R(c.Rect), Vector2.Zero, 0f, C(c.Color));
                break;
            case Draw2DKind.ClipBegin:
                Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height);
                break;
            case Draw2DKind.ClipEnd: Raylib.EndScissorMode(); break;
        }
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(full))
        {
            var tex = Raylib.LoadTexture(full);
            if (tex.Id != 0) { Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
        }
        if (loaded == null) Log.Write($"UI texture not found: {path}");
        _textures[path] = loaded;
        return loaded;
    }

    public void UnloadTextures()
    {
        foreach (var t in _textures.Values) if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
