using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Platform.Tweens;

/// <summary>
/// Base of the position and rotation tweens. Enabling it plays it (after <see cref="Delay"/>); it ticks in
/// its frame tick on scaled time (or real time with <see cref="IgnoreTimeScale"/>). A <see cref="LoopStyle.Once"/>
/// tween disables itself at the end; enabling it again without <see cref="ResetToBeginning"/> leaves it at the end.
/// </summary>
public abstract class Tweener : Component
{
    private float _factor;
    private float _delayLeft = -1f;
    private readonly List<Action> _finished = new();

    public float Duration = 1f;
    /// <summary>Seconds between the start and the first move, each time it starts from its beginning.</summary>
    public float Delay;
    public LoopStyle Style = LoopStyle.Once;
    public Ease Ease = Ease.Linear;
    public bool IgnoreTimeScale;
    /// <summary>Called by name when a once-tween ends.</summary>
    public List<UiCall> OnFinished = new();

    /// <summary>Progress along the path in [0, 1] (before easing).</summary>
    public float Factor => _factor;
    /// <summary>+1 forward, −1 backward.</summary>
    public int Direction { get; private set; } = 1;
    public bool IsFinished => Style == LoopStyle.Once && (Direction > 0 ? _factor >= 1f : _factor <= 0f);

    public void AddOnFinished(Action action) => _finished.Add(action);

    /// <summary>Back to the start of the path (the end when playing backward), shown at once; the delay applies again.</summary>
    public void ResetToBeginning()
    {
        _factor = Direction > 0 ? 0f : 1f;
        _delayLeft = -1f;
        Sample(_factor);
    }

    /// <summary>Plays forward (or backward) from where it is, enabling the component.</summary>
    public void Play(bool forward = true)
    {
        Direction = forward ? 1 : -1;
        if (!Enabled) Enabled = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Jumps to a progress value and shows it.</summary>
    public void SetFactor(float factor)
    {
        _factor = Math.Clamp(factor, 0f, 1f);
        Sample(_factor);
    }

    public override void Update() => Tick(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds (the frame tick calls it).</summary>
    public void Tick(float dt)
    {
        if (_delayLeft < 0f) _delayLeft = Delay;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        _factor += step * Direction;
        bool finished = false;
        switch (Style)
        {
            case LoopStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case LoopStyle.PingPong:
                if (_factor > 1f) { _factor = 1f - (_factor - 1f); Direction = -1; }
                else if (_factor < 0f) { _factor = -_factor; Direction = 1; }
                _factor = Math.Clamp(_factor, 0f, 1f);
                break;
            default:
                if (_factor >= 1f) { _factor = 1f; finished = Direction > 0; }
                else if (_factor <= 0f) { _factor = 0f; finished = Direction < 0; }
                break;
        }
        Sample(_factor);
        if (!finished) return;
        Enabled = false;
        for (int i = 0; i < OnFinished.Count; i++) OnFinished[i].Invoke();
        for (int i = 0; i < _finished.Count; i++)
        {
            try { _finished[i](); }
            catch (Exception e) { Lifecycle.Report(this, "OnFinished", e); }
        }
    }

    /// <summary>Shows the pose at progress <paramref name="easedFactor"/> (eased).</summary>
    protected abstract void Apply(float easedFactor);

    private void Sample(float factor) => Apply(Easing.Apply(Ease, factor));

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var t = (Tweener)copy;
        t._factor = _factor;
        t.Direction = Direction;
        t.OnFinished = new List<UiCall>();
        foreach (var c in OnFinished) t.OnFinished.Add(new UiCall(map.Remap(c.Target)!, c.Method, c.Argument));
    }
}
