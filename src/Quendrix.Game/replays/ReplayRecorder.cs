using System.Diagnostics;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Replays;

/// <summary>
/// Records every attempt at a level: from the level's load through its reloads (a crash restart keeps the
/// attempt going) until another scene or another attempt starts, or the game ends. Each frame costs one copy
/// of the input, a few bytes in a buffer that only grows, and now and then a ghost sample (the pose hash is taken when the ride ends).
/// </summary>
public sealed class ReplayRecorder : IEngineSystem, IFrameHook
{
    private readonly ReplayFrameWriter _frames = new();
    private readonly GhostTrackWriter _ghost = new();
    private InputFrame _scratch;
    // QUENDRIX_REPLAY_TRACE=1 logs each frame's pose hash: two runs' logs show the first frame that differs.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("QUENDRIX_REPLAY_TRACE") == "1";
    private ReplayFile? _attempt;
    private ulong _lastHash;
    private bool _hashTaken, _endPending;
    private double _startScaled;
    private float[] _splits = new float[8];
    private int _splitCount;

    /// <summary>Off while a replay plays (its ride is not a new attempt).</summary>
    public bool Suspended;
    /// <summary>Where the attempt is written when it ends (--record), or null.</summary>
    public string? RecordPath;
    /// <summary>The last attempt that ended, with its frames; null before the first.</summary>
    public ReplayFile? LastAttempt { get; private set; }
    /// <summary>Raised when an attempt ends (after <see cref="LastAttempt"/> is set).</summary>
    public event Action<ReplayFile>? AttemptEnded;
    /// <summary>Raised after every load of the level while recording (a new attempt or a reload inside one).</summary>
    public event Action? AttemptStarted;

    public bool Recording => _attempt != null;
    /// <summary>Frames of the attempt so far.</summary>
    public int FrameCount => _frames.Count;
    /// <summary>Scaled seconds since the attempt's level load (the ghost's clock).</summary>
    public float AttemptTime(Engine engine) => _attempt == null ? 0f : (float)(engine.ScaledTime - _startScaled);
    /// <summary>The level of the attempt under way (-1 when none).</summary>
    public int Level => _attempt?.Level ?? -1;

    public void OnSceneLeaving(Scene scene)
    {
        // The ride's last frame is over and its bodies are still there: the state a replay must end in.
        if (_attempt == null || Suspended) return;
        _lastHash = HashNow(Engine.Current);
        _hashTaken = true;
    }

    public void OnSceneBuilding(string name)
    {
        if (Suspended) return;
        var engine = Engine.Current;
        if (name == Names.Scenes.GamePlay)
        {
            // A reload after a crash is the same attempt; every other load of the level starts a new one.
            if (_attempt != null && UIScript.crashCount > 0 && _attempt.Level == General.CurrentLevel) { _hashTaken = false; return; }
            End(engine);
            Begin(engine);
        }
        else End(engine);
    }

    public void OnSceneLoaded(Scene scene)
    {
        if (Suspended || _attempt == null || scene.Name != Names.Scenes.GamePlay) return;
        AttemptStarted?.Invoke();
    }

    public void AfterInput(Engine engine, float realDelta)
    {
        if (_attempt == null || Suspended) return;
        long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        engine.Input.Capture(ref _scratch);
        _frames.Add(_scratch, realDelta);
        Cost.Add(t0, a0, countFrame: false);
    }

    public void AfterFrame(Engine engine)
    {
        if (_attempt == null) return;
        if (_endPending) { Finish(HashNow(engine)); return; }
        if (Suspended) return;
        long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        Sample(engine);
        Cost.Add(t0, a0, countFrame: true);
    }

    /// <summary>What recording has cost so far (bench figures).</summary>
    public readonly RecordCost Cost = new();

    private void Sample(Engine engine)
    {
        var attempt = _attempt!;
        if (Trace) Log.Write($"Replay frame {_frames.Count} {HashNow(engine):x16}");
        _ghost.Sample(AttemptTime(engine));
        if (BodyTrigger.finish && attempt.Outcome == ReplayOutcome.Exit && RideTimer.stopped)
        {
            attempt.Outcome = ReplayOutcome.Finish;
            attempt.FinishTime = RideTimer.elapsed;
        }
    }

    /// <summary>A checkpoint was passed: its split (the ride clock) is kept with the attempt.</summary>
    public void NoteSplit(int index, float rideTime)
    {
        if (_attempt == null || index < 0 || index >= _splits.Length) return;
        while (_splitCount <= index) _splits[_splitCount++] = float.NaN;
        if (float.IsNaN(_splits[index])) _splits[index] = rideTime;
    }

    public void MarkFailed() { if (_attempt != null) _attempt.Outcome = ReplayOutcome.Failed; }

    private void Begin(Engine engine)
    {
        int level = General.CurrentLevel;
        int bike = engine.Prefs.GetInt(PrefKeys.SelectedBike);
        var clock = engine.InFrame ? engine.ClockAtFrameStart : engine.Clock;
        var a = new ReplayFile
        {
            Level = level,
            Bike = bike,
            LevelHash = ReplayIdentity.LevelHash(level),
            BikeHash = ReplayIdentity.BikeHash(bike),
            Counting = engine.Prefs.GetInt(PrefKeys.Counting),
            Mode = engine.Prefs.GetInt(PrefKeys.Mode),
            LoadedInFrame = engine.InFrame,
            ScaledTime = clock.ScaledTime,
            UnscaledTime = clock.UnscaledTime,
            FixedAccumulator = clock.FixedAccumulator,
            FrameCount = clock.FrameCount,
            FixedTickCount = clock.FixedTickCount,
            TimeScale = clock.TimeScale,
            Score = Motorcycle_Controller.score,
            RotateSpeed = Motorcycle_Controller.rotatespeed,
        };
        // The keys held now are the base of the first frame's presses, whether or not a frame is under way.
        engine.Input.Capture(ref _scratch);
        a.KeysBefore = new ushort[_scratch.KeyCount];
        for (int i = 0; i < a.KeysBefore.Length; i++) a.KeysBefore[i] = _scratch.Keys[i];
        _frames.Clear();
        _ghost.Clear();
        _hashTaken = false;
        _endPending = false;
        _splitCount = 0;
        _startScaled = clock.ScaledTime;
        _attempt = a;
    }

    private static ulong HashNow(Engine engine) => engine.Physics is PhysicsWorld w ? w.PoseHash() : 0UL;

    /// <summary>
    /// Ends the attempt under way (a scene change, a new attempt, the end of the game). Asked inside a frame (a
    /// button), it ends with that frame, so the replay holds the whole of it.
    /// </summary>
    public void End(Engine engine)
    {
        if (_attempt == null) return;
        if (_hashTaken) Finish(_lastHash);
        else if (engine.InFrame) _endPending = true;
        else Finish(HashNow(engine));
    }

    private void Finish(ulong hash)
    {
        var a = _attempt;
        if (a == null) return;
        _attempt = null;
        _endPending = false;
        _hashTaken = false;
        _lastHash = hash;
        a.Frames = _frames.Count;
        a.FrameData = _frames.ToArray();
        a.FinalHash = _lastHash;
        a.Splits = _splits.AsSpan(0, _splitCount).ToArray();
        a.PoseData = _ghost.ToArray();
        LastAttempt = a;
        if (RecordPath != null) ReplayStore.Write(RecordPath, a);
        AttemptEnded?.Invoke(a);
    }
}

/// <summary>Time and memory the recorder took, summed over the frames it recorded.</summary>
public sealed class RecordCost
{
    public long Ticks;
    public long Bytes;
    public int Frames;

    public void Add(long t0, long a0, bool countFrame)
    {
        Ticks += Stopwatch.GetTimestamp() - t0;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        if (countFrame) Frames++;
    }

    public double MicrosecondsPerFrame => Frames == 0 ? 0 : Ticks * 1e6 / Stopwatch.Frequency / Frames;
    public double BytesPerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;
}
