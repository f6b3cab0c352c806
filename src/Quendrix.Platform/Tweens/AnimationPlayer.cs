using Quendrix.Platform.Core;

namespace Quendrix.Platform.Tweens;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and children. Enabling it plays the default
/// clip when <see cref="PlayAutomatically"/> is set. Ticks in its frame tick on scaled time; clip events
/// call methods by name on the player's object.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private AnimationClip? _current;
    private Transform?[] _targets = Array.Empty<Transform?>();
    private float _time;
    private bool _playing;

    public List<AnimationClip> Clips = new();
    /// <summary>Name of the clip <see cref="Play()"/> and enabling play (the first clip when empty).</summary>
    public string DefaultClip = "";
    public bool PlayAutomatically = true;
    public float Speed = 1f;

    public bool IsPlaying => _playing && IsActiveAndEnabled;
    public AnimationClip? CurrentClip => _current;
    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public bool IsPlayingClip(string name) => IsPlaying && _current != null && _current.Name == name;

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++) if (Clips[i].Name == name) return Clips[i];
        return null;
    }

    public AnimationPlayer AddClip(AnimationClip clip) { Clips.Add(clip); return this; }

    public override void OnEnable()
    {
        if (PlayAutomatically && !_playing) Play();
    }

    public override void OnDisable() => _playing = false;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip.Length > 0 ? Play(DefaultClip) : Clips.Count > 0 && Play(Clips[0].Name);

    /// <summary>Plays the named clip from its start; false (and a log line) when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Write($"Animation \"{name}\" not found on \"{SceneObject.Name}\"");
            return false;
        }
        _current = clip;
        _time = 0f;
        _playing = true;
        ResolveTargets(clip);
        Sample(0f);
        FireEvents(-1f, 0f);
        return true;
    }

    public void Stop() => _playing = false;

    /// <summary>Back to the first frame of the current clip.</summary>
    public void Rewind()
    {
        _time = 0f;
        if (_current != null) Sample(0f);
    }

    /// <summary>Shows the current clip at <paramref name="seconds"/> without playing.</summary>
    public void SampleAt(float seconds) { _time = seconds; if (_current != null) Sample(seconds); }

    public override void Update() => Tick(Core.Time.DeltaTime);

    public void Tick(float dt)
    {
        if (!_playing || _current == null) return;
        float len = _current.Length;
        float before = _time;
        _time += dt * Speed;
        switch (_current.Wrap)
        {
            case ClipWrap.Once:
            case ClipWrap.ClampForever:
                if (_time >= len)
                {
                    _time = len;
                    Sample(len);
                    FireEvents(before, len);
                    if (_current.Wrap == ClipWrap.Once) _playing = false;
                    return;
                }
                Sample(_time);
                FireEvents(before, _time);
                return;
            case ClipWrap.Loop:
                if (len <= 0f) { Sample(0f); return; }
                if (_time >= len)
                {
                    FireEvents(before, len);
                    _time -= len * MathF.Floor(_time / len);
                    FireEvents(-1f, _time);
                }
                else FireEvents(before, _time);
                Sample(_time);
                return;
            default: // ping-pong: time runs 0..len..0
            {
                if (len <= 0f) { Sample(0f); return; }
                float cycle = _time % (2f * len);
                Sample(cycle <= len ? cycle : 2f * len - cycle);
                return;
            }
        }
    }

    private void ResolveTargets(AnimationClip clip)
    {
        if (_targets.Length < clip.Curves.Count) _targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var path = clip.Curves[i].Path;
            _targets[i] = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            if (_targets[i] == null) Log.Write($"Animation \"{clip.Name}\": no child \"{path}\" under \"{SceneObject.Name}\"");
        }
    }

    private void Sample(float t)
    {
        var clip = _current!;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.SceneObject.IsDestroyed) continue;
            var curve = clip.Curves[i];
            var v = curve.Evaluate(t);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = v; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = MathUtil.FromEulerDegrees(v); break;
                case AnimatedProperty.LocalScale: target.LocalScale = v; break;
            }
        }
    }

    /// <summary>Events with from &lt; time ≤ to.</summary>
    private void FireEvents(float from, float to)
    {
        var events = _current!.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= to) SendMessage(e.Method);
        }
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        // Clips are data: the copy shares them (they are never changed while playing).
        ((AnimationPlayer)copy).Clips = new List<AnimationClip>(Clips);
    }
}
