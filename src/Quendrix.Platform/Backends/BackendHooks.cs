using Quendrix.Platform.Input;

namespace Quendrix.Platform.Backends;

/// <summary>
/// Extension points of the window backend: 2D passes, input pollers, audio availability and shutdown.
/// Register once (e.g. from a static constructor or a boot step); the headless backend ignores passes.
/// </summary>
public static class BackendHooks
{
    private static readonly List<IDrawPass> _drawPasses = new();
    private static readonly List<Action<InputState>> _inputPollers = new();
    private static readonly List<Action> _shutdown = new();

    /// <summary>2D passes in draw order.</summary>
    public static IReadOnlyList<IDrawPass> DrawPasses => _drawPasses;
    public static IReadOnlyList<Action<InputState>> InputPollers => _inputPollers;

    /// <summary>Adds a pass once; passes are kept sorted by order (equal orders keep registration order).</summary>
    public static void AddDrawPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_drawPasses.Contains(pass)) return;
        int i = _drawPasses.Count;
        while (i > 0 && _drawPasses[i - 1].Order > pass.Order) i--;
        _drawPasses.Insert(i, pass);
    }

    public static bool RemoveDrawPass(IDrawPass pass) => _drawPasses.Remove(pass);

    /// <summary>Called by the window backend every frame inside PollInput (keys, mouse, touches, gamepad).</summary>
    public static void AddInputPoller(Action<InputState> poller)
    {
        ArgumentNullException.ThrowIfNull(poller);
        if (!_inputPollers.Contains(poller)) _inputPollers.Add(poller);
    }

    public static bool RemoveInputPoller(Action<InputState> poller) => _inputPollers.Remove(poller);

    /// <summary>Runs before the window backend closes the audio device and the window (unload sounds, textures here).</summary>
    public static void AddShutdown(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_shutdown.Contains(action)) _shutdown.Add(action);
    }

    internal static void RunShutdown()
    {
        for (int i = 0; i < _shutdown.Count; i++)
        {
            try { _shutdown[i](); }
            catch (Exception e) { Core.Log.Write($"Exception in shutdown hook: {e.Message}"); }
        }
    }

    /// <summary>True once the window backend opened an audio device; false headless or when there is none.</summary>
    public static bool AudioAvailable { get; internal set; }

    /// <summary>True while a real window (and its GL context) is open.</summary>
    public static bool WindowOpen { get; internal set; }
}
