using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

public enum ParticleShape { Cone, Sphere }

/// <summary>What one particle looks like: a soft round dot (dust, smoke, sparks) or a flat square (confetti, debris).</summary>
public enum ParticleSprite { Soft, Square }

/// <summary>A burst of particles at a time after Play.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

/// <summary>
/// Camera-facing particles emitted from its object's position, simulated in world space every frame
/// (the same in headless runs, so tests can read counts). Pooled: nothing is allocated while it plays.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayOnAwake = true;
    public bool Looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public float StartLifetime = 1.5f;
    /// <summary>Share of lifetime, speed and size drawn at random (0: all equal).</summary>
    public float Randomness = 0.3f;
    public float StartSpeed = 3f;
    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    public Vector4 StartColor = Vector4.One;
    public Vector4 EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplies gravity (9.81 m/s² down); 0 floats.</summary>
    public float GravityModifier;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 200;
    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Axis of the cone in the object's local space.</summary>
    public Vector3 EmitDirection = Vector3.UnitY;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;
    /// <summary>Particles start this far from the centre at most.</summary>
    public float ShapeRadius = 0.1f;
    /// <summary>Colours add up (fire, sparks) instead of covering what is behind.</summary>
    public bool Additive;
    public ParticleSprite Sprite = ParticleSprite.Soft;
    /// <summary>When set, each particle takes one of these colours (confetti), fading to <see cref="EndColor"/>'s alpha.</summary>
    public Vector4[]? Palette;
    /// <summary>Most degrees per second a particle turns about the view axis (each picks a speed up to this, either way).</summary>
    public float SpinSpeed;

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public int ColorIndex;
    }

    private static readonly Comparison<ParticleBurst> ByTime = (a, b) => a.Time.CompareTo(b.Time);
    private static uint _seedCounter = 0x9E3779B9u;
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private uint _rng = 1;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds since Play in the current cycle.</summary>
    public float PlaybackTime => _time;
    /// <summary>How many particles may live at once at the current quality level.</summary>
    public int Capacity => Math.Max(1, (int)MathF.Ceiling(MaxParticles * QualitySettings.ParticleFactor));

    internal ReadOnlySpan<Particle> Alive => new(_particles, 0, _count);

    // Systems built switched off (the finish fireworks and confetti) wake only when shown: their pools are
    // made once the scene is built, at their final size, so showing them mid-ride allocates nothing.
    private static readonly List<ParticleSystem> _unpooled = new();
    private static Engine? _poolingEngine;

    internal override void OnAttached()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null || SceneObject.Scene == null) return;
        if (!ReferenceEquals(_poolingEngine, engine))
        {
            _poolingEngine = engine;
            _unpooled.Clear();
            engine.SceneLoaded += MakePools;
        }
        _unpooled.Add(this);
    }

    private static void MakePools(Scene scene)
    {
        for (int i = 0; i < _unpooled.Count; i++)
            if (!_unpooled[i].IsDestroyed) _unpooled[i].EnsurePool();
        _unpooled.Clear();
    }

    public override void Awake()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        _rng = _seedCounter | 1u;
    }

    public override void OnEnable()
    {
        RenderWorld.AddTo(RenderWorld.Current.Particles, this);
        if (PlayOnAwake) Play();
    }

    public override void OnDisable()
    {
        RenderWorld.Current.Particles.Remove(this);
        _playing = _emitting = false;
        _count = 0;
    }

    /// <summary>Starts emitting from the beginning of the cycle (does nothing while already playing).</summary>
    public void Play()
    {
        if (_playing) return;
        EnsurePool();
        if (Bursts.Count > 1) Bursts.Sort(ByTime);
        _playing = _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (scaled by quality), playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        int n = Scaled(count);
        for (int i = 0; i < n; i++) Spawn();
    }

    public override void Update() => Simulate(Core.Time.DeltaTime);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!_emitting) return;
        _time += dt;
        // Bursts are listed in time order; each fires once per cycle.
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
        float rate = RateOverTime * QualitySettings.ParticleFactor;
        if (rate > 0f)
        {
            _emitCarry += rate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (_time >= Duration)
        {
            if (Looping) { _time -= Duration; _nextBurst = 0; }
            else _emitting = false;
        }
        if (!_emitting && !Looping && _count == 0) _playing = false;
    }

    /// <summary>
    /// False when nothing draws (headless runs): particles then only age and expire, on the same random
    /// lifetimes, so counts, playing state and emission stay exactly as they would be; only where they fly is skipped.
    /// </summary>
    public static bool SimulateMotion = true;

    private void Age(float dt)
    {
        // Without motion (headless) particles only age and expire: counts and playing state stay the same.
        bool move = SimulateMotion;
        var g = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            if (!move) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void EnsurePool()
    {
        int cap = Math.Max(1, MaxParticles);
        if (_particles.Length < cap) Array.Resize(ref _particles, cap);
    }

    private int Scaled(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(count * QualitySettings.ParticleFactor));

    private void Spawn()
    {
        if (_count >= Capacity || _count >= _particles.Length) return;
        var t = Transform;
        var rot = t.Rotation;
        Vector3 dir;
        if (Shape == ParticleShape.Sphere) dir = RandomUnit();
        else
        {
            var axis = Vector3.Transform(EmitDirection.LengthSquared() > 0 ? Vector3.Normalize(EmitDirection) : Vector3.UnitY, rot);
            float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
            dir = Vector3.Normalize(axis + RandomUnit() * spread * Random01());
        }
        float jitter(float v) => v * (1f + Randomness * (Random01() * 2f - 1f));
        ref var p = ref _particles[_count++];
        p.Position = t.Position + RandomUnit() * ShapeRadius * Random01();
        p.Velocity = dir * jitter(StartSpeed);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, jitter(StartLifetime));
        p.Size = MathF.Max(0f, jitter(1f));
        p.Rotation = Random01() * 360f;
        p.Spin = SpinSpeed * (Random01() * 2f - 1f);
        var palette = Palette;
        p.ColorIndex = palette != null && palette.Length > 0 ? (int)(Random01() * palette.Length) % palette.Length : -1;
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    internal void Appearance(in Particle p, out float size, out Vector4 color)
    {
        float k = p.Age / p.Lifetime;
        size = (StartSize + (EndSize - StartSize) * k) * p.Size;
        var palette = Palette;
        if (p.ColorIndex >= 0 && palette != null && p.ColorIndex < palette.Length)
        {
            var c = palette[p.ColorIndex];
            color = new Vector4(c.X, c.Y, c.Z, c.W + (EndColor.W - c.W) * k);
        }
        else color = Vector4.Lerp(StartColor, EndColor, k);
    }

    private float Random01()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }

    private Vector3 RandomUnit()
    {
        float z = Random01() * 2f - 1f;
        float a = Random01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        // Each copy gets its own burst list (the default would share it).
        var ps = (ParticleSystem)copy;
        ps.Bursts = new List<ParticleBurst>(Bursts);
        ps.Palette = Palette == null ? null : (Vector4[])Palette.Clone();
    }
}
