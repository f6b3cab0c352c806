using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Replays;

/// <summary>
/// Plays a replay back by riding it again: the level loads as it did, and every frame gets the recorded time
/// step and input in place of the player's. Pausing, half and double speed only change how many recorded
/// frames run per frame on screen, so the ride re-simulated is always the same.
/// </summary>
public sealed class ReplayPlayer : IFramePacer, IFrameHook
{
    public const float HalfSpeed = 0.5f, DoubleSpeed = 2f;

    private readonly ReplayFile _file;
    private ReplayFrameReader _reader;
    private InputFrame _prev, _cur;
    private float _curDelta;
    private bool _halfTick;
    // QUENDRIX_REPLAY_TRACE=1 logs each frame's pose hash: two runs' logs show the first frame that differs.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("QUENDRIX_REPLAY_TRACE") == "1";

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        _reader = new ReplayFrameReader(file.FrameData);
        ResetPrevious();
    }

    public ReplayFile File => _file;
    /// <summary>1 normal, 0.5 half speed, 2 double speed.</summary>
    public float Speed = 1f;
    public bool Paused;
    /// <summary>Recorded frames played so far.</summary>
    public int Played { get; private set; }
    /// <summary>Recorded seconds played so far (the sum of the frames' time steps).</summary>
    public float PlayedSeconds { get; private set; }
    public bool Done => Played >= _file.Frames;
    /// <summary>The hash of every body's pose after the last frame (set when the ride is over).</summary>
    public ulong? EndHash { get; private set; }
    public bool Matches => EndHash == _file.FinalHash;
    /// <summary>Heard once the last recorded frame ran.</summary>
    public event Action<ReplayPlayer>? Finished;
    /// <summary>Heard on every frame with the player's own input (before the recorded one replaces it): the viewer's keys.</summary>
    public Action<InputState>? LiveInput;

    /// <summary>Puts the game where the ride started and hands the loop to this player.</summary>
    public void Begin(Engine engine)
    {
        Played = 0;
        PlayedSeconds = 0f;
        EndHash = null;
        _reader = new ReplayFrameReader(_file.FrameData);
        ResetPrevious();
        GameState.ResetRideForReplay();
        General.CurrentLevel = _file.Level;
        Motorcycle_Controller.score = _file.Score;
        Motorcycle_Controller.rotatespeed = _file.RotateSpeed;
        engine.Prefs.SetInt(PrefKeys.SelectedBike, _file.Bike);
        engine.Prefs.SetInt(PrefKeys.Counting, _file.Counting);
        engine.Prefs.SetInt(PrefKeys.Mode, _file.Mode);
        engine.RestoreClock(new EngineClock(_file.ScaledTime, _file.UnscaledTime, _file.FixedAccumulator, _file.FrameCount, _file.FixedTickCount, _file.TimeScale));
        engine.AddFrameHook(this);
        if (_file.LoadedInFrame) engine.Scenes.Load(Names.Scenes.GamePlay);
        else engine.LoadSceneNow(Names.Scenes.GamePlay);
    }

    /// <summary>Gives the loop back (the viewer closes).</summary>
    public void Stop(Engine engine)
    {
        if (ReferenceEquals(engine.Pacer, this)) engine.Pacer = null;
        engine.RemoveFrameHook(this);
    }

    public int FramesThisTurn(Engine engine)
    {
        if (Done || Paused) return 0;
        if (Speed >= DoubleSpeed) return Math.Min(2, _file.Frames - Played);
        if (Speed <= HalfSpeed) { _halfTick = !_halfTick; return _halfTick ? 1 : 0; }
        return 1;
    }

    public float NextDelta(Engine engine, float backendDelta)
    {
        if (!_reader.Next(out _cur, out _curDelta)) { _curDelta = 0f; _cur = _prev; }
        PlayedSeconds += _curDelta;
        return _curDelta;
    }

    public void Held(Engine engine)
    {
        LiveInput?.Invoke(engine.Input);
        engine.Input.Apply(_prev, _prev);
    }

    public void AfterInput(Engine engine, float realDelta)
    {
        LiveInput?.Invoke(engine.Input);
        engine.Input.Apply(_cur, _prev);
        _prev = _cur;
    }

    public void AfterFrame(Engine engine)
    {
        Played++;
        if (Trace) Log.Write($"Replay frame {Played} {(engine.Physics is PhysicsWorld pw ? pw.PoseHash() : 0):x16}");
        if (Played != _file.Frames) return;
        EndHash = engine.Physics is PhysicsWorld w ? w.PoseHash() : 0UL;
        Finished?.Invoke(this);
    }

    private void ResetPrevious()
    {
        _prev = default;
        foreach (var k in _file.KeysBefore) _prev.AddKey(k);
        _cur = _prev;
    }
}
