using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>
/// The desktop window: "Quendrix", 1280×720, resizable, vsync; F11 toggles full screen, F12 saves a screenshot
/// to the user's pictures folder. Draws the 3D scene from the main camera, then the registered 2D passes.
/// </summary>
public sealed partial class RaylibBackend : IBackend
{
    public const string WindowTitle = "Quendrix";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly bool _vsync;
    private bool _open;
    private bool _audio;
    // Multisampling can only be chosen when the window opens; later switches to a smoothing level use the edge filter.
    private bool _msaa;
    private bool _screenshotKey;
    private Engine? _engine;
    private RaylibInputPoller? _input;
    private readonly RaylibDraw2D _draw2D = new();

    /// <param name="vsync">Off for benchmarks, so the frame rate shows what a frame costs.</param>
    public RaylibBackend(bool vsync = true) { _vsync = vsync; }

    public bool IsHeadless => false;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public void Init(Engine engine)
    {
        _engine = engine;
        if (!DisplayProbe.CanOpenWindow(out var reason))
            throw new NotSupportedException($"could not open a window: {reason}; run with --headless, or under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (_vsync) flags |= ConfigFlags.VSyncHint;
        _msaa = QualitySettings.AntiAliasing > 0;
        if (_msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);
        Quendrix.Platform.Services.Desktop.ClipboardWriter = text => Raylib.SetClipboardText(text);
        Quendrix.Platform.Services.Desktop.CanShowFolders = true;
        if (!Raylib.IsWindowReady())
            throw new NotSupportedException("could not open a window (no display?); run with --headless");
        _open = true;
        engine.WindowOpen = true;
        // Escape is a game key (pause, back), not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Raylib.InitAudioDevice();
        _audio = Raylib.IsAudioDeviceReady();
        engine.AudioAvailable = _audio;
        if (!_audio) Log.Write("Audio: no output device, running silent");

        RaylibFonts.Load();
        SetIcon();
        InitScene();
        _input = new RaylibInputPoller();
        Bench.Add("draw_calls", () => _stats.DrawCalls.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Bench.Add("static_batches", () => RenderWorld.Current.Statics.BatchCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // An orange disc with a white "Q": the game's mark in the task bar.
    private static void SetIcon()
    {
        var icon = Raylib.GenImageColor(64, 64, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, 32, 32, 31, new Color(255, 138, 26, 255));
        Raylib.ImageDrawCircle(ref icon, 32, 32, 25, new Color(24, 30, 48, 255));
        var size = Raylib.MeasureTextEx(RaylibFonts.Default, "Q", 44, 0);
        Raylib.ImageDrawTextEx(ref icon, RaylibFonts.Default, "Q", new System.Numerics.Vector2(32 - size.X / 2, 32 - size.Y / 2), 44, 0, Color.White);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Set, every frame counts this many seconds of game whatever the display took: a window ride then lands
    /// where the same headless ride does (screenshots at a set point of a ride, recordings to compare).</summary>
    public float? LockedFrameDelta { get; set; }

    public float NextFrameDelta() => LockedFrameDelta ?? (_open ? Raylib.GetFrameTime() : 1f / 60f);

    public void PollInput(InputState input, IReadOnlyList<Action<InputState>> pollers)
    {
        if (!_open) return;
        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenWidth = Screen.Width;
        input.ScreenHeight = Screen.Height;
        _input?.Poll(input);
        for (int i = 0; i < pollers.Count; i++)
        {
            try { pollers[i](input); }
            catch (Exception e) { Log.Write($"Exception in input poller: {e.Message}"); }
        }
    }

    public void Draw(Engine engine)
    {
        if (!_open) return;
        // Read from the frame's input, so scripted runs can press them too.
        if (engine.Input.GetKeyDown(Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Screen.FullScreen = !Screen.FullScreen;
        }
        if (engine.Input.GetKeyDown(Key.F12)) _screenshotKey = true;
        Raylib.BeginDrawing();
        DrawFrame(engine);
        if (_screenshotKey)
        {
            _screenshotKey = false;
            var path = ScreenshotFolder.NextPath();
            if (Capture(path, out _)) Log.Write($"Screenshot saved: {Path.GetFileName(path)}");
        }
        Raylib.EndDrawing();
    }

    private void DrawFrame(Engine engine)
    {
        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawScene3D();
        float scale = Screen.Scale;
        var passes = engine.DrawPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            // What a pass recorded before it failed is still drawn, as when passes drew directly.
            try { passes[i].Draw(engine, _draw2D.List, scale); }
            catch (Exception e) { Log.Write($"Exception in draw pass {passes[i].GetType().Name}: {e.Message}"); }
            _draw2D.Replay();
        }
        DrawDebugTexts(scale);
    }

    private static void DrawDebugTexts(float scale)
    {
        var texts = RenderWorld.Current.DebugTexts;
        if (texts.Count == 0) return;
        var offset = Screen.CanvasOffset;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text)) continue;
            var pos = offset + t.Position * scale;
            float size = t.Size * scale;
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(140 * t.Color.W));
            Raylib.DrawTextEx(RaylibFonts.Default, t.Text, pos + new System.Numerics.Vector2(2f, 2f) * scale, size, 1f, shadow);
            Raylib.DrawTextEx(RaylibFonts.Default, t.Text, pos, size, 1f, ToColor(t.Color));
        }
    }

    /// <summary>Draws the current frame once more and writes it as a PNG to <paramref name="path"/>.</summary>
    public bool SaveScreenshot(string path, out string failure)
    {
        if (!_open || _engine == null) { failure = "no window"; return false; }
        Raylib.BeginDrawing();
        DrawFrame(_engine);
        bool ok = Capture(path, out failure);
        Raylib.EndDrawing();
        return ok;
    }

    // Reads the back buffer before the swap, so the picture is the frame just drawn. The image goes to a temporary
    // file made by us first, so a folder we cannot write to gives its real reason, and a half-written picture never
    // takes the name.
    private static bool Capture(string path, out string failure)
    {
        string? tmp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir) || string.IsNullOrEmpty(Path.GetFileName(full)))
                throw new IOException($"{full} names a folder, not a file");
            if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
            Directory.CreateDirectory(dir);
            tmp = Path.Combine(dir, $".{Path.GetFileNameWithoutExtension(full)}-{Environment.ProcessId}.tmp{Path.GetExtension(full)}");
            using (new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, tmp);
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException($"the picture could not be written as \"{Path.GetExtension(full)}\" (use .png)");
            File.Move(tmp, full, overwrite: true);
            tmp = null;
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            Log.Write($"Screenshot failed: {e.Message}");
            return false;
        }
        finally
        {
            if (tmp != null) try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <inheritdoc/>
    public void SetClipboardText(string text)
    {
        if (_open) Raylib.SetClipboardText(text);
    }

    /// <inheritdoc/>
    public IAudioOutput? OpenAudioOutput(Engine engine) => RaylibAudio.TryOpen(engine);

    public void Dispose()
    {
        if (!_open) return;
        // The engine ran its shutdown actions just before (sound streams went first).
        _draw2D.UnloadTextures();
        ShutdownScene();
        RaylibFonts.Unload();
        if (_audio) Raylib.CloseAudioDevice();
        _audio = false;
        if (_engine != null) _engine.AudioAvailable = false;
        Raylib.CloseWindow();
        _open = false;
        if (_engine != null) _engine.WindowOpen = false;
    }
}
