using System.Globalization;
using System.Numerics;
using System.Text;
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Replays;

/// <summary>
/// Watching a replay: the ride plays again under the follow camera, with a bar of controls (pause, half speed,
/// double speed, restart, exit) that answer the player's own keys and clicks, never the recorded ones.
/// Keys: Space pause, H half speed, D double speed, R restart, Escape exit.
/// </summary>
public sealed class ReplayViewer : IFramePacer, IDrawPass
{
    public const Key PauseKey = Key.Space, HalfKey = Key.H, DoubleKey = Key.D, RestartKey = Key.R, ExitKey = Key.Escape;
    public enum Action { None, Pause, Half, Double, Restart, Exit }

    private static readonly (Action action, string caption)[] ButtonCaptions =
    {
        (Action.Pause, "PAUSE"), (Action.Half, "0.5x"), (Action.Double, "2x"), (Action.Restart, "RESTART"), (Action.Exit, "EXIT"),
    };
    private static readonly byte[][] Captions = Array.ConvertAll(ButtonCaptions, b => Encoding.UTF8.GetBytes(b.caption));
    private static readonly byte[] PlayCaption = Encoding.UTF8.GetBytes("PLAY");
    private static readonly byte[] EndCaption = Encoding.UTF8.GetBytes("END OF REPLAY");
    private static ReplayViewer? _lastOpened;

    private readonly Engine _engine;
    private readonly bool _quitAtExit;
    private readonly int _keepLevel;
    private readonly bool[] _liveHeld = new bool[5];
    private readonly Key[] _keys = { PauseKey, HalfKey, DoubleKey, RestartKey, ExitKey };
    private Action _pending;
    private bool _mouseWasDown;
    private byte[] _status = Array.Empty<byte>();
    private int _statusTenths = -1;
    private float _statusSpeed;
    private bool _closed;
    private bool _startPending;

    private readonly Func<ReplayFile?> _source;
    private ReplayPlayer? _player;

    /// <summary>The player (set once the viewer has started, before its first frame).</summary>
    public ReplayPlayer Player => _player ?? throw new InvalidOperationException("The viewer has not started yet: it starts before the next frame.");
    public bool IsOpen => !_closed;
    public int Order => DrawPassOrder.AdOverlays - 10;

    private ReplayViewer(Engine engine, Func<ReplayFile?> source, bool quitAtExit)
    {
        _engine = engine;
        _quitAtExit = quitAtExit;
        _keepLevel = General.CurrentLevel;
        _source = source;
    }

    /// <summary>Plays <paramref name="file"/> (already checked) from its level's load.</summary>
    public static ReplayViewer Open(Engine engine, ReplayFile file, bool quitAtExit = false) => OpenFrom(engine, () => file, quitAtExit);

    /// <summary>Plays the attempt just ridden (its recording ends with the frame under way).</summary>
    public static ReplayViewer OpenLastAttempt(Engine engine)
    {
        var rec = Replays.RecorderOf(engine);
        return OpenFrom(engine, () => rec?.LastAttempt, false);
    }

    private static ReplayViewer OpenFrom(Engine engine, Func<ReplayFile?> source, bool quitAtExit)
    {
        _lastOpened?.Close();
        var v = new ReplayViewer(engine, source, quitAtExit);
        _lastOpened = v;
        if (Replays.RecorderOf(engine) is { } rec) { rec.End(engine); rec.Suspended = true; }
        engine.Pacer = v;
        // A button press arrives inside a frame: the ride is set up between frames, before the next one.
        if (engine.InFrame) v._startPending = true;
        else v.Start();
        Bench.Add("replay_match", () => _lastOpened?._player is { Done: true } p ? (p.Matches ? "1" : "0") : "0");
        Bench.Add("replay_frames", () => _lastOpened?._player is { } p ? $"{p.Played}/{p.File.Frames}" : "0");
        return v;
    }

    private void Start()
    {
        _startPending = false;
        var file = _source();
        if (file == null) { Log.Write("Replay: there is no ride to play"); Close(); return; }
        _player = new ReplayPlayer(file) { LiveInput = ReadLive };
        _player.Finished += p =>
        {
            Log.Write(p.Matches ? "Replay played to its end: same ride" : "Replay played to its end: the ride came out different");
            // Headless there is nobody to press exit.
            if (_engine.Backend.IsHeadless && _quitAtExit) _engine.Quit();
        };
        // The ride plays again to its dialogs: what they write (coins, records) must not reach the player's store.
        _engine.Prefs.OpenSandbox();
        Time.TimeScale = 1f;
        _engine.SceneLoaded += OnLoaded;
        _player.Begin(_engine);
        _engine.AddDrawPass(this);
        Log.Write($"Replay of level {file.Level} on bike {file.Bike}: {file.Frames} frames");
    }

    // The ride watched races the level's best run too (unless it is that run).
    private void OnLoaded(Scene scene)
    {
        if (_player == null || scene.Name != Names.Scenes.GamePlay) return;
        var file = _player.File;
        RideExtras.Add(_engine, file.Level, () => (float)(_engine.ScaledTime - file.ScaledTime), null, file);
    }

    /// <summary>Runs a viewer action now (the buttons and keys end up here, between frames).</summary>
    public void Do(Action action)
    {
        switch (action)
        {
            case Action.Pause when _player != null: Player.Paused = !Player.Paused; break;
            case Action.Half when _player != null: Player.Speed = Player.Speed == ReplayPlayer.HalfSpeed ? 1f : ReplayPlayer.HalfSpeed; break;
            case Action.Double when _player != null: Player.Speed = Player.Speed == ReplayPlayer.DoubleSpeed ? 1f : ReplayPlayer.DoubleSpeed; break;
            case Action.Restart when _player != null: Player.Paused = false; Player.Begin(_engine); break;
            case Action.Exit: Exit(); break;
        }
    }

    private void Exit()
    {
        Close();
        if (_quitAtExit) { _engine.Quit(); return; }
        // Back to the level list, with the player's own bike and level as they were.
        GameState.ResetRideForReplay();
        General.CurrentLevel = _keepLevel;
        _engine.Prefs.SetInt(PrefKeys.Counting, 0);
        _engine.Prefs.SetInt(PrefKeys.LoadScene, 3);
        Time.TimeScale = 1f;
        _engine.Scenes.Load(Names.Scenes.Menu);
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _player?.Stop(_engine);
        _engine.SceneLoaded -= OnLoaded;
        if (ReferenceEquals(_engine.Pacer, this)) _engine.Pacer = null;
        _engine.RemoveDrawPass(this);
        _engine.Prefs.CloseSandbox();
        if (Replays.RecorderOf(_engine) is { } rec) rec.Suspended = false;
    }

    public int FramesThisTurn(Engine engine)
    {
        if (_startPending && !_closed) Start();
        var a = _pending;
        _pending = Action.None;
        if (a != Action.None) Do(a);
        if (_closed || _player == null) return 1;
        return _player.FramesThisTurn(engine);
    }

    public float NextDelta(Engine engine, float backendDelta) => _closed || _player == null ? backendDelta : _player.NextDelta(engine, backendDelta);

    public void Held(Engine engine) => _player?.Held(engine);

    // The player's own keys and mouse, read before the recorded input replaces them.
    private void ReadLive(InputState live)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            bool held = live.GetKey(_keys[i]);
            if (held && !_liveHeld[i]) _pending = (Action)(i + 1);
            _liveHeld[i] = held;
        }
        bool down = live.GetKey(Key.Mouse0);
        if (down && !_mouseWasDown)
        {
            // Touch positions count from the bottom left; the bar is laid out from the top left.
            var m = live.MousePosition;
            var at = new Vector2(m.X, live.ScreenHeight - m.Y);
            var hit = ButtonAt(at, Screen.Width, Screen.Height);
            if (hit != Action.None) _pending = hit;
        }
        _mouseWasDown = down;
    }

    // ---- the bar ----

    private const float BarWidth = 760f, BarHeight = 112f, ButtonW = 136f, ButtonH = 52f, Gap = 10f;

    private static float ScaleFor(float width, float height) => MathF.Min(width / 1280f, height / 720f);

    private static Rect2D ButtonRect(int i, float width, float height)
    {
        float s = ScaleFor(width, height);
        float barX = width * 0.5f - BarWidth * 0.5f * s, barY = height - (BarHeight + 20f) * s;
        float total = ButtonCaptions.Length * ButtonW + (ButtonCaptions.Length - 1) * Gap;
        float x0 = barX + (BarWidth - total) * 0.5f * s;
        return new Rect2D(x0 + i * (ButtonW + Gap) * s, barY + (BarHeight - ButtonH - 12f) * s, ButtonW * s, ButtonH * s);
    }

    /// <summary>Which button lies under a point of the window (pixels from the top left).</summary>
    public static Action ButtonAt(Vector2 at, float width, float height)
    {
        for (int i = 0; i < ButtonCaptions.Length; i++)
        {
            var r = ButtonRect(i, width, height);
            if (at.X >= r.X && at.X <= r.X + r.Width && at.Y >= r.Y && at.Y <= r.Y + r.Height) return ButtonCaptions[i].action;
        }
        return Action.None;
    }

    public void Draw(Engine engine, Draw2DList list, float screenScale)
    {
        if (_player == null) return;
        float w = Screen.Width, h = Screen.Height, s = ScaleFor(w, h);
        var bar = new Rect2D(w * 0.5f - BarWidth * 0.5f * s, h - (BarHeight + 20f) * s, BarWidth * s, BarHeight * s);
        list.RoundedRect(bar, 0.25f, 8, new Rgba(14, 18, 32, 200));
        // Progress through the ride.
        float done = Player.File.Frames == 0 ? 1f : Math.Clamp(Player.Played / (float)Player.File.Frames, 0f, 1f);
        var track = new Rect2D(bar.X + 20f * s, bar.Y + 14f * s, (BarWidth - 40f) * s, 6f * s);
        list.Rect(track, new Rgba(255, 255, 255, 50));
        list.Rect(new Rect2D(track.X, track.Y, track.Width * done, track.Height), new Rgba(255, 196, 0, 255));
        UpdateStatus();
        list.Text(Player.Done ? EndCaption : _status, new Vector2(track.X, bar.Y + 26f * s), 22f * s, 0.4f * s, Rgba.White);
        for (int i = 0; i < ButtonCaptions.Length; i++)
        {
            var r = ButtonRect(i, w, h);
            var a = ButtonCaptions[i].action;
            bool lit = (a == Action.Pause && Player.Paused) || (a == Action.Half && Player.Speed == ReplayPlayer.HalfSpeed)
                || (a == Action.Double && Player.Speed == ReplayPlayer.DoubleSpeed);
            list.RoundedRect(r, 0.3f, 6, lit ? new Rgba(255, 196, 0, 255) : new Rgba(60, 70, 100, 235));
            var caption = a == Action.Pause && Player.Paused ? PlayCaption : Captions[i];
            float size = 24f * s;
            var m = list.MeasureText(caption, size, 0.4f * s);
            list.Text(caption, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, 0.4f * s, lit ? new Rgba(20, 20, 30, 255) : Rgba.White);
        }
    }

    private void UpdateStatus()
    {
        float t = Player.PlayedSeconds;
        int tenths = (int)(t * 10f);
        if (tenths == _statusTenths && Player.Speed == _statusSpeed && _status.Length > 0) return;
        _statusTenths = tenths;
        _statusSpeed = Player.Speed;
        var inv = CultureInfo.InvariantCulture;
        string speed = Player.Speed == 1f ? "" : "   " + Player.Speed.ToString("0.#", inv) + "x";
        _status = Encoding.UTF8.GetBytes($"REPLAY  LEVEL {Player.File.Level + 1}   {LevelRecord.Format(tenths / 10f)} / {LevelRecord.Format(Player.File.TotalSeconds)}{speed}   [Space] [H] [D] [R] [Esc]");
    }
}
