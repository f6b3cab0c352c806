using System.Diagnostics;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;

namespace Quendrix.Platform.Core;

/// <summary>The platform: owns the scenes, the frame loop, time, input, the store and the backend.</summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _threadCurrent;
    private static Engine? _current;
    private double _fixedAccumulator;
    private long _nextObjectId;
    private bool _quitRequested;

    public Engine(IBackend backend, PrefsStore? prefs = null)
    {
        Backend = backend;
        Prefs = prefs ?? new PrefsStore();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneDirector(this);
        Input = new InputState();
        Time.Reset();
        Log.Open();
        _current = this;
        _threadCurrent = this;
    }

    /// <summary>The running engine. There is one per process (tests make a fresh one per test).</summary>
    public static Engine Current => _threadCurrent ?? _current ?? throw new InvalidOperationException("No engine is running: create an Engine (or a test host) first.");
    public static Engine? CurrentOrNull => _threadCurrent ?? _current;

    public IBackend Backend { get; }
    public PrefsStore Prefs { get; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner Sequences { get; }
    public SceneDirector Scenes { get; }
    public InputState Input { get; }
    public IPhysicsSystem? Physics { get; set; }
    public ScriptedInput? Script { get; set; }
    /// <summary>Systems that draw or play: they hear about scene changes and may tick once per frame.</summary>
    public List<IEngineSystem> Systems { get; } = new();

    /// <summary>Scaled seconds since start, in double precision (sequence waits compare against it).</summary>
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>The clocks as the current (or last) frame found them, before its time was added.</summary>
    public EngineClock ClockAtFrameStart { get; private set; }
    /// <summary>The clocks now.</summary>
    public EngineClock Clock => new(ScaledTime, UnscaledTime, _fixedAccumulator, Time.FrameCount, Time.FixedTickCount, Time.TimeScale);
    /// <summary>True while a frame runs (a scene switched inside a frame, not before the first one).</summary>
    public bool InFrame { get; private set; }
    /// <summary>When set, it paces the loop (replays); otherwise one frame per turn at the backend's time.</summary>
    public IFramePacer? Pacer { get; set; }
    public bool QuitRequested => _quitRequested || Backend.CloseRequested;

    /// <summary>Frame-time samples of the last frames in milliseconds (benchmarks).</summary>
    public FrameStats Stats { get; } = new();

    public event Action<Scene>? SceneLoaded;

    internal long NextObjectId() => ++_nextObjectId;

    public void Quit() => _quitRequested = true;

    /// <summary>Loads a scene now (used at start-up and by tests), running its creation and enable.</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.Load(name);
        Scenes.ApplyPendingSwitch();
    }

    public void LoadSceneNow(int buildIndex)
    {
        Scenes.Load(buildIndex);
        Scenes.ApplyPendingSwitch();
    }

    /// <summary>One frame in the fixed order: switch, start, input, physics, ticks, sequences, late, draw, end.</summary>
    public void RunFrame(float realDelta) => RunFrame(realDelta, true);

    /// <summary>One frame; <paramref name="draw"/> false skips the drawing (a replay run faster than the screen).</summary>
    public void RunFrame(float realDelta, bool draw)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame's time step must be 0 or more.");
        long t0 = Stopwatch.GetTimestamp();
        ClockAtFrameStart = Clock;
        InFrame = true;
        float unscaled = MathF.Min(realDelta, Time.MaxRealDelta);
        float scaled = unscaled * Time.TimeScale;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = scaled;
        ScaledTime += scaled;
        UnscaledTime += unscaled;
        Time.Elapsed = (float)ScaledTime;
        Time.UnscaledElapsed = (float)UnscaledTime;
        Time.FrameCount++;

        // 1. scene switch requested last frame
        Scenes.ApplyPendingSwitch();
        // 2. start
        Lifecycle.RunStarts();
        // 3. input
        Input.BeginFrame();
        Backend.PollInput(Input, _inputPollers);
        Script?.Apply(Input, (float)UnscaledTime);
        Input.EndFrame();
        for (int i = 0; i < _frameHooks.Count; i++) _frameHooks[i].AfterInput(this, realDelta);
        // 4. physics
        _fixedAccumulator += scaled;
        while (_fixedAccumulator >= Time.FixedStep - 1e-7)
        {
            _fixedAccumulator -= Time.FixedStep;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Physics?.Step(Time.FixedStep);
            Time.InFixedStep = false;
            Time.FixedTickCount++;
        }
        // 5. frame ticks
        Lifecycle.RunUpdate();
        for (int i = 0; i < Systems.Count; i++) Systems[i].Update(this);
        // 6. delayed calls and sequences
        Sequences.Resume();
        // 7. late ticks
        Lifecycle.RunLateUpdate();
        // 8. draw
        if (draw) Backend.Draw(this);
        // 9. end of frame
        Lifecycle.ProcessDestroys();
        Scenes.AdvanceAsync();
        Prefs.MaybeFlush();
        if (Prefs.TakeNotice() is { } notice) UI.UiSystem.Of(this).ShowToast(notice, 8f); // once, so the player knows
        Scenes.NoteFrameEnd();
        for (int i = 0; i < _frameHooks.Count; i++) _frameHooks[i].AfterFrame(this);
        InFrame = false;
        Stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    /// <summary>A turn of the loop that advances nothing: input is read, the pacer hears of it, the frame is drawn.</summary>
    public void HoldFrame()
    {
        Input.BeginFrame();
        Backend.PollInput(Input, _inputPollers);
        Input.EndFrame();
        Pacer?.Held(this);
        Backend.Draw(this);
    }

    /// <summary>Puts the clocks back to a frame start taken earlier (a replay starts where its ride started).</summary>
    public void RestoreClock(EngineClock clock)
    {
        ScaledTime = clock.ScaledTime;
        UnscaledTime = clock.UnscaledTime;
        _fixedAccumulator = clock.FixedAccumulator;
        Time.FrameCount = clock.FrameCount;
        Time.FixedTickCount = clock.FixedTickCount;
        Time.Elapsed = (float)ScaledTime;
        Time.UnscaledElapsed = (float)UnscaledTime;
        Time.TimeScale = clock.TimeScale;
    }

    /// <summary>The main loop: frames until quit, the window closes, or <paramref name="maxFrames"/> ran.</summary>
    public int Run(int? maxFrames = null, Action<Engine>? afterFrame = null)
    {
        int frames = 0;
        while (!QuitRequested && (maxFrames == null || frames < maxFrames))
        {
            if (Pacer is { } pacer)
            {
                int n = pacer.FramesThisTurn(this);
                if (n <= 0) HoldFrame();
                float backendDelta = Backend.NextFrameDelta();
                for (int i = 0; i < n; i++) RunFrame(pacer.NextDelta(this, backendDelta), i == n - 1);
            }
            else RunFrame(Backend.NextFrameDelta());
            frames++;
            afterFrame?.Invoke(this);
        }
        return frames;
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        Physics?.OnSceneUnloaded(scene);
        foreach (var s in Systems) s.OnSceneUnloaded(scene);
    }

    internal void OnSceneLeaving(Scene scene)
    {
        foreach (var s in Systems) s.OnSceneLeaving(scene);
    }

    internal void OnSceneBuilding(string name)
    {
        foreach (var s in Systems) s.OnSceneBuilding(name);
    }

    internal void OnSceneLoaded(Scene scene)
    {
        foreach (var s in Systems) s.OnSceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Saves the store; call on quit.</summary>
    public void Shutdown()
    {
        Prefs.Flush();
    }

    public void Dispose()
    {
        Shutdown();
        RunShutdownActions();
        Backend.Dispose();
        // The physics world holds unmanaged memory.
        (Physics as IDisposable)?.Dispose();
        if (_current == this) _current = null;
        if (_threadCurrent == this) _threadCurrent = null;
    }
}

/// <summary>A platform service that wants to hear about the frame and scene changes (audio, tweens, ads...).</summary>
public interface IEngineSystem
{
    void Update(Engine engine) { }
    void OnSceneUnloaded(Scene scene) { }
    void OnSceneLoaded(Scene scene) { }
    /// <summary>A switch is about to tear <paramref name="scene"/> down; its objects are all still there.</summary>
    void OnSceneLeaving(Scene scene) { }
    /// <summary>The old scene is gone and <paramref name="name"/> is about to be built: the state a load starts from.</summary>
    void OnSceneBuilding(string name) { }
}

/// <summary>Frame times in a ring buffer, for the frame-time percentiles.</summary>
public sealed class FrameStats
{
    private readonly double[] _samples = new double[4096];
    private int _count;
    private int _next;

    public void Add(double ms)
    {
        _samples[_next] = ms;
        _next = (_next + 1) % _samples.Length;
        if (_count < _samples.Length) _count++;
    }

    public void Clear() { _count = 0; _next = 0; }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var copy = new double[_count];
        Array.Copy(_samples, copy, _count);
        Array.Sort(copy);
        int idx = (int)Math.Ceiling(p / 100.0 * _count) - 1;
        return copy[Math.Clamp(idx, 0, _count - 1)];
    }
}
