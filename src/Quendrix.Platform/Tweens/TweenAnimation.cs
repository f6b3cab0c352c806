using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Platform.Tweens;

public enum TweenKind { Move, Rotate, Scale, Wait }

public enum SequenceLoop { Restart, Yoyo }

/// <summary>
/// A prepared animation of its object: steps (moves, turns, scalings, waits) played one after another.
/// Enabling it plays it from the pose it had when it first played; <see cref="Loops"/> repeats it (−1 for ever),
/// <see cref="LoopType"/> restarts or plays back. Ticks in its frame tick on scaled time.
/// </summary>
public sealed class TweenAnimation : Component
{
    private bool _hasStart;
    private Vector3 _startPos, _startEuler, _startScale = Vector3.One;
    private float _time;
    private bool _playing;
    private readonly List<Action> _complete = new();

    public List<TweenStep> Steps = new();
    /// <summary>How many times it plays; −1 for ever.</summary>
    public int Loops = 1;
    public SequenceLoop LoopType = SequenceLoop.Restart;
    /// <summary>Plays when enabled (the usual way to start it).</summary>
    public bool AutoPlay = true;
    public bool IgnoreTimeScale;
    public List<UiCall> OnComplete = new();

    public bool IsPlaying => _playing && IsActiveAndEnabled;
    public bool IsComplete { get; private set; }
    /// <summary>Seconds into the whole animation (all loops).</summary>
    public float Elapsed => _time;
    /// <summary>Length of one pass.</summary>
    public float PassLength { get { float t = 0f; for (int i = 0; i < Steps.Count; i++) t += Steps[i].Span; return t; } }

    public void AddOnComplete(Action action) => _complete.Add(action);

    public override void OnEnable()
    {
        if (AutoPlay && !_playing) Restart();
    }

    /// <summary>From the first step again (the pose it had when it first played).</summary>
    public void Restart()
    {
        CaptureStart();
        _time = 0f;
        _playing = true;
        IsComplete = false;
        Evaluate(0f);
    }

    /// <summary>Back to the first pose and stopped.</summary>
    public void Rewind()
    {
        CaptureStart();
        _time = 0f;
        _playing = false;
        IsComplete = false;
        Evaluate(0f);
    }

    public void Pause() => _playing = false;
    public void Play() { CaptureStart(); if (!IsComplete) _playing = true; }

    /// <summary>Jumps to the end of the last pass.</summary>
    public void Complete()
    {
        CaptureStart();
        float pass = PassLength;
        if (Loops < 0) { Evaluate(pass); return; }
        _time = pass * Math.Max(1, Loops);
        Finish();
    }

    public override void Update()
    {
        if (!_playing) return;
        Tick(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    public void Tick(float dt)
    {
        if (!_playing) return;
        _time += MathF.Max(0f, dt);
        float pass = PassLength;
        if (pass <= 0f) { Finish(); return; }
        int loops = Loops == 0 ? 1 : Loops;
        if (loops > 0 && _time >= pass * loops) { Finish(); return; }
        int index = (int)(_time / pass);
        float within = _time - index * pass;
        bool backward = LoopType == SequenceLoop.Yoyo && (index & 1) == 1;
        Evaluate(backward ? pass - within : within);
    }

    private void Finish()
    {
        float pass = PassLength;
        int loops = Loops <= 0 ? 1 : Loops;
        bool endsBackward = LoopType == SequenceLoop.Yoyo && loops % 2 == 0;
        Evaluate(endsBackward ? 0f : pass);
        _playing = false;
        IsComplete = true;
        for (int i = 0; i < OnComplete.Count; i++) OnComplete[i].Invoke();
        for (int i = 0; i < _complete.Count; i++)
        {
            try { _complete[i](); }
            catch (Exception e) { Lifecycle.Report(this, "OnComplete", e); }
        }
    }

    private void CaptureStart()
    {
        if (_hasStart) return;
        _hasStart = true;
        _startPos = Transform.LocalPosition;
        _startEuler = Transform.LocalEulerAngles;
        _startScale = Transform.LocalScale;
    }

    /// <summary>Shows the pose at <paramref name="t"/> seconds into one pass.</summary>
    private void Evaluate(float t)
    {
        Vector3 pos = _startPos, euler = _startEuler, scale = _startScale;
        bool movesPos = false, movesRot = false, movesScale = false;
        for (int i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            float local = t - MathF.Max(0f, s.Delay);
            float f = s.Duration <= 0f ? (local >= 0f ? 1f : 0f) : Math.Clamp(local / s.Duration, 0f, 1f);
            float e = Easing.Apply(s.Ease, f);
            switch (s.Kind)
            {
                case TweenKind.Move: { var to = s.Relative ? pos + s.Target : s.Target; pos = Vector3.Lerp(pos, to, e); movesPos = true; break; }
                case TweenKind.Rotate: { var to = s.Relative ? euler + s.Target : s.Target; euler = Vector3.Lerp(euler, to, e); movesRot = true; break; }
                case TweenKind.Scale: { var to = s.Relative ? scale + s.Target : s.Target; scale = Vector3.Lerp(scale, to, e); movesScale = true; break; }
            }
            t -= s.Span;
            if (t < 0f) break;
        }
        if (movesPos) Transform.LocalPosition = pos;
        if (movesRot) Transform.LocalRotation = MathUtil.FromEulerDegrees(euler);
        if (movesScale) Transform.LocalScale = scale;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var a = (TweenAnimation)copy;
        a.Steps = new List<TweenStep>(Steps.Count);
        foreach (var s in Steps) a.Steps.Add(new TweenStep(s.Kind, s.Target, s.Duration, s.Relative, s.Ease, s.Delay));
        a.OnComplete = new List<UiCall>();
        foreach (var c in OnComplete) a.OnComplete.Add(new UiCall(map.Remap(c.Target)!, c.Method, c.Argument));
    }
}
