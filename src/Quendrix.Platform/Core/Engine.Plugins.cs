using Quendrix.Platform.Backends;
using Quendrix.Platform.Controls;

namespace Quendrix.Platform.Core;

// The one place to plug into an engine: systems (above), 2D passes, input pollers, shutdown actions and the
// window and audio flags. Both backends read these from the engine they run, so nothing here is process-wide.
public sealed partial class Engine
{
    private readonly List<IDrawPass> _drawPasses = new();
    private readonly List<Action<InputState>> _inputPollers = new();
    private readonly List<Action> _shutdownActions = new();
    private readonly List<IFrameHook> _frameHooks = new();

    /// <summary>Adds a hook once; hooks hear each frame's finished input in the order added.</summary>
    public void AddFrameHook(IFrameHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!_frameHooks.Contains(hook)) _frameHooks.Add(hook);
    }

    public bool RemoveFrameHook(IFrameHook hook) => _frameHooks.Remove(hook);

    /// <summary>2D passes in draw order; the window backend draws them after the 3D scene, headless draws nothing.</summary>
    public IReadOnlyList<IDrawPass> DrawPasses => _drawPasses;

    /// <summary>Run by the backend every frame while it fills the input (after its own devices), in the order added.</summary>
    public IReadOnlyList<Action<InputState>> InputPollers => _inputPollers;

    /// <summary>True once the window backend opened an audio device; false headless or when there is none.</summary>
    public bool AudioAvailable { get; internal set; }

    /// <summary>True while a real window (and its GL context) is open.</summary>
    public bool WindowOpen { get; internal set; }

    /// <summary>Adds a pass once; passes are kept sorted by order (equal orders keep the order they were added in).</summary>
    public void AddDrawPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_drawPasses.Contains(pass)) return;
        int i = _drawPasses.Count;
        while (i > 0 && _drawPasses[i - 1].Order > pass.Order) i--;
        _drawPasses.Insert(i, pass);
    }

    /// <summary>Takes a pass out; false when it was not there.</summary>
    public bool RemoveDrawPass(IDrawPass pass) => _drawPasses.Remove(pass);

    /// <summary>Adds a poller once (keys, mouse, touches and axes a bot or a test holds).</summary>
    public void AddInputPoller(Action<InputState> poller)
    {
        ArgumentNullException.ThrowIfNull(poller);
        if (!_inputPollers.Contains(poller)) _inputPollers.Add(poller);
    }

    /// <summary>Takes a poller out; false when it was not there.</summary>
    public bool RemoveInputPoller(Action<InputState> poller) => _inputPollers.Remove(poller);

    /// <summary>Runs once when the engine is disposed, before the backend closes the audio device and the window.</summary>
    public void AddShutdown(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_shutdownActions.Contains(action)) _shutdownActions.Add(action);
    }

    private void RunShutdownActions()
    {
        // Taken out first, so an action that disposes the engine again does not run twice.
        var actions = _shutdownActions.ToArray();
        _shutdownActions.Clear();
        for (int i = 0; i < actions.Length; i++)
        {
            try { actions[i](); }
            catch (Exception e) { Log.Write($"Exception in shutdown hook: {e.Message}"); }
        }
    }
}
