/*
 * Plays back the 2D commands that draw passes record, and answers questions about text size,
 * textures and the pointer while they record. Passes fill List; Replay then runs its commands in
 * order and empties it. Commands between PictureBegin and PictureEnd go to a render target kept
 * under the command's key, and a later Picture command draws that target instead of repeating the
 * work. Textures and targets are held in two dictionaries and need the window's graphics context,
 * so UnloadTextures has to run before the window closes.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>Draws the passes' 2D lists with raylib, and lends them the font, the textures and the mouse.</summary>
internal sealed unsafe class RaylibDraw2D : IDraw2DResources
{
    /// <summary>
    /// A null value records a failed load, so a missing file is looked for and logged once, not at
    /// each draw.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>A kept picture: its render target, the version and size it shows, and the last replay that drew it.</summary>
    private sealed class Picture
    {
        public RenderTexture2D Target;
        public int Version, Width, Height;
        public bool Ready;
        public long LastUsed;
    }

    /// <summary>
    /// Keys are compared by reference: two equal but distinct objects get separate pictures.
    /// </summary>
    private readonly Dictionary<object, Picture> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _staleScratch = new();
    /// <summary>
    /// Counts passes, not frames, because the backend replays after each pass. With three passes a
    /// frame, 600 idle replays are 200 frames.
    /// </summary>
    private long _replays;
    private Picture? _recording;
    private Vector2 _recordingOrigin;
    /// <summary>Replays a picture may go undrawn before its target is freed (its owner is gone, or hidden for a while).</summary>
    private const int PictureIdleReplays = 600;

    public RaylibDraw2D() { List = new Draw2DList(this); }

    /// <summary>The one list every pass records into; it is drawn and cleared after each pass.</summary>
    public Draw2DList List { get; }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    /// <summary>
    /// The bytes must end with a zero: raylib gets only a pointer and reads up to the terminator.
    /// </summary>
    public Vector2 MeasureText(byte[] text, float size, float spacing)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(RaylibFonts.Default, (sbyte*)p, size, spacing);
    }

    /// <summary>
    /// The first question about a path loads the file, so this needs an open window and may read
    /// the disk.
    /// </summary>
    public bool HasTexture(string path) => Texture(path) != null;

    public void Replay()
    {
        _replays++;
        var commands = List.Commands;
        for (int i = 0; i < commands.Length; i++) Draw(in commands[i]);
        // A pass that threw midway can leave its picture open; unless closed here, later drawing
        // would land in that target instead of the window.
        if (_recording != null) EndRecording();
        List.Clear();
        // Runs on each 64th replay, so freeing comes a little late: a picture last used at replay
        // 10 survives the check at 576 and goes at 640.
        if ((_replays & 63) == 0) DropIdlePictures();
    }

    // Whole pixels: the picture is drawn back 1:1, so it matches what drawing the commands directly would give.
    private static (int X, int Y, int W, int H) Pixels(in Rect2D r)
    {
        // Rounds outwards so partly covered pixels are kept: X 10.4 and width 20.3 span 10 to 31,
        // giving 21. The minimum of 1 keeps an empty rectangle from asking for a target without
        // size.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        return (x, y, Math.Max(1, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(1, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    /// <summary>
    /// Position is not compared, so a picture moved by whole pixels is reused. A fractional move
    /// can change the rounded size and then counts as a miss.
    /// </summary>
    public bool HasPicture(object key, int version, Rect2D bounds)
    {
        if (!_pictures.TryGetValue(key, out var p) || !p.Ready || p.Version != version) return false;
        var (_, _, w, h) = Pixels(bounds);
        return p.Width == w && p.Height == h;
    }

    private void BeginRecording(in Draw2DCommand c)
    {
        // Texture mode does not nest, so a picture still open is finished before another starts.
        if (_recording != null) EndRecording();
        var (x, y, w, h) = Pixels(c.Rect);
        if (!_pictures.TryGetValue(c.Key!, out var p)) _pictures[c.Key!] = p = new Picture();
        // A new version of the same size draws over the old target; only a changed size, or a
        // picture without a target, allocates.
        if (p.Target.Id == 0 || p.Width != w || p.Height != h)
        {
            if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
            p.Target = Raylib.LoadRenderTexture(w, h);
            p.Width = w;
            p.Height = h;
        }
        p.Version = c.Version;
        // Stays false until EndRecording, so without a target HasPicture keeps answering no.
        p.Ready = false;
        p.LastUsed = _replays;
        if (p.Target.Id == 0) return; // no target to be had: the commands draw straight to the window
        _recording = p;
        _recordingOrigin = new Vector2(x, y);
        Raylib.BeginTextureMode(p.Target);
        // Starts fully transparent, so whatever lies behind the picture shows through where
        // nothing is drawn.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Coverage adds up in the alpha channel, so an opaque picture stays opaque where strokes blend over it.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        // Commands keep their window coordinates; the shift brings the picture's corner to the
        // target's 0,0.
        Rlgl.Translatef(-x, -y, 0f);
    }

    /// <summary>
    /// Undoes the steps of BeginRecording in reverse, then draws the result to the window. The
    /// begin and end pair therefore shows the picture by itself, without a Picture command.
    /// </summary>
    private void EndRecording()
    {
        var p = _recording!;
        _recording = null;
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        p.Ready = true;
        DrawPicture(p, _recordingOrigin);
    }

    private static void DrawPicture(Picture p, Vector2 at)
    {
        // Render targets are stored upside down.
        Raylib.DrawTextureRec(p.Target.Texture, new Rectangle(0, 0, p.Width, -p.Height), at, Color.White);
    }

    /// <summary>
    /// Frees targets not drawn lately. HasPicture then answers no for their keys, and a new
    /// PictureBegin builds them again.
    /// </summary>
    private void DropIdlePictures()
    {
        _staleScratch.Clear();
        foreach (var (key, p) in _pictures)
            if (_replays - p.LastUsed > PictureIdleReplays) _staleScratch.Add(key);
        foreach (var key in _staleScratch)
        {
            if (_pictures[key].Target.Id != 0) Raylib.UnloadRenderTexture(_pictures[key].Target);
            _pictures.Remove(key);
        }
        _staleScratch.Clear();
    }

    private static Rectangle R(in Rect2D r) => new(r.X, r.Y, r.Width, r.Height);
    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The meaning of A, B and F0 to F3 depends on the kind: F0 is a radius for Circle, a thickness
    /// for Line and the font size for Text. A kind without a case draws nothing.
    /// </summary>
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
            // raylib expects the corners counter-clockwise; in the other order the triangle is
            // culled.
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
                // Inside a picture the clip is in the picture's pixels.
                int ox = _recording != null ? (int)_recordingOrigin.X : 0, oy = _recording != null ? (int)_recordingOrigin.Y : 0;
                // Scissoring ignores the matrix set by BeginRecording, so the origin is subtracted
                // by hand: a clip at 130 in a picture at 100 starts at 30.
                Raylib.BeginScissorMode((int)c.Rect.X - ox, (int)c.Rect.Y - oy, (int)c.Rect.Width, (int)c.Rect.Height);
                break;
            case Draw2DKind.ClipEnd: Raylib.EndScissorMode(); break;
            case Draw2DKind.PictureBegin: BeginRecording(in c); break;
            // Nothing is open when BeginRecording got no target, and EndRecording relies on an
            // open picture.
            case Draw2DKind.PictureEnd: if (_recording != null) EndRecording(); break;
            case Draw2DKind.Picture:
                if (c.Key != null && _pictures.TryGetValue(c.Key, out var kept) && kept.Ready)
                {
                    // Only recording or drawing renews this; asking HasPicture does not keep a
                    // picture alive.
                    kept.LastUsed = _replays;
                    DrawPicture(kept, new Vector2(Pixels(c.Rect).X, Pixels(c.Rect).Y));
                }
                break;
        }
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        // Relative paths start at the program's folder, so the working directory does not matter.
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

    /// <summary>
    /// Leaves both dictionaries empty, so a second call finds nothing to free twice.
    /// </summary>
    public void UnloadTextures()
    {
        foreach (var t in _textures.Values) if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        foreach (var p in _pictures.Values) if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
        _pictures.Clear();
    }
}
