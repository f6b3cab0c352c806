using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class ParticleTests : IDisposable
{
    private static ParticleSystem Build(TestHost host, Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("Fx");
            o.Transform.Position = new Vector3(3, 2, 0);
            ps = o.AddComponent<ParticleSystem>();
            ps.Randomness = 0f;
            setup(ps);
        });
        return ps;
    }

    public ParticleTests() => QualitySettings.SetQualityLevel(3);
    public void Dispose() => QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);

    private static List<(int count, bool playing, bool alive)> Trace(bool motion, out Vector3 lowest)
    {
        bool was = ParticleSystem.SimulateMotion;
        ParticleSystem.SimulateMotion = motion;
        try
        {
            using var host = new TestHost();
            var ps = Build(host, p =>
            {
                p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 40f; p.StartLifetime = 0.7f;
                p.GravityModifier = 1f; p.Drag = 0.5f; p.Bursts.Add(new ParticleBurst(0.2f, 12));
            });
            var trace = new List<(int, bool, bool)>();
            lowest = new Vector3(0, float.MaxValue, 0);
            for (int i = 0; i < 90; i++)
            {
                host.Step();
                trace.Add((ps.ParticleCount, ps.IsPlaying, ps.IsAlive));
                foreach (var p in ps.Alive) if (p.Position.Y < lowest.Y) lowest = p.Position;
            }
            return trace;
        }
        finally { ParticleSystem.SimulateMotion = was; }
    }

    [Fact]
    public void Without_motion_a_system_keeps_its_counts_and_playing_state_frame_for_frame()
    {
        var drawn = Trace(motion: true, out var fell);
        var headless = Trace(motion: false, out var stayed);
        Assert.Equal(drawn, headless);
        Assert.Contains(drawn, f => f.count > 12);
        Assert.False(drawn[^1].playing);
        Assert.True(fell.Y < 1.5f, "with motion the particles fall");
        Assert.True(stayed.Y > 1.5f, "without motion they stay where they were born");
    }

    [Fact]
    public void Playing_on_awake_emits_at_the_rate_from_the_emitter_position()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 30f; p.StartLifetime = 10f; p.StartSpeed = 0f; p.ShapeRadius = 0f; });
        Assert.True(ps.IsPlaying);
        host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 29, 31);
        foreach (var p in ps.Alive) Assert.Equal(new Vector3(3, 2, 0), p.Position);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_die_out()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 50f; p.StartLifetime = 0.5f; });
        host.StepSeconds(0.4f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        int left = ps.ParticleCount;
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.True(left > 0);
        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stop_with_clear_removes_every_particle_at_once()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 50f; p.StartLifetime = 5f; });
        host.StepSeconds(0.5f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_burst_fires_once_and_the_system_stops_when_its_particles_are_gone()
    {
        using var host = new TestHost();
        var ps = Build(host, p =>
        {
            p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 0f; p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0.1f, 40));
        });
        host.Step();
        Assert.Equal(0, ps.ParticleCount);
        host.StepSeconds(0.2f);
        Assert.Equal(40, ps.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.Equal(40, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_bursts_fire_every_cycle()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.Duration = 1f; p.RateOverTime = 0f; p.StartLifetime = 0.3f; p.Bursts.Add(new ParticleBurst(0.5f, 10)); });
        int bursts = 0, last = 0;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            if (ps.ParticleCount > last) bursts++;
            last = ps.ParticleCount;
        }
        Assert.Equal(3, bursts);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_never_exceed_the_capacity()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 1000f; p.MaxParticles = 25; p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 5f; p.ShapeRadius = 0f; });
        host.StepSeconds(0.5f);
        Assert.Equal(25, ps.ParticleCount);
        foreach (var p in ps.Alive) Assert.True(p.Position.Y < 2f);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    [InlineData(5, 100)]
    public void Lower_quality_keeps_fewer_particles(int level, int expected)
    {
        QualitySettings.SetQualityLevel(level);
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 0f; p.MaxParticles = 100; p.StartLifetime = 5f; });
        ps.Emit(100);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(expected, ps.Capacity);
    }

    [Fact]
    public void Deactivating_the_object_stops_and_clears_and_reactivating_plays_again()
    {
        using var host = new TestHost();
        var ps = Build(host, p => { p.RateOverTime = 30f; p.StartLifetime = 5f; });
        host.StepSeconds(0.5f);
        ps.SceneObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, RenderWorld.Current.Particles);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Contains(ps, RenderWorld.Current.Particles);
    }

    [Fact]
    public void Colour_and_size_move_from_start_to_end_over_a_particles_life()
    {
        using var host = new TestHost();
        var ps = Build(host, p =>
        {
            p.RateOverTime = 0f; p.StartLifetime = 1f; p.StartSize = 1f; p.EndSize = 0f;
            p.StartColor = new Vector4(1, 0, 0, 1); p.EndColor = new Vector4(0, 0, 1, 0);
        });
        ps.Emit(1);
        ps.Simulate(0.5f);
        ps.Appearance(ps.Alive[0], out float size, out var colour);
        Assert.Equal(0.5f, size, 3);
        Assert.Equal(0.5f, colour.X, 3);
        Assert.Equal(0.5f, colour.Z, 3);
    }

    [Fact]
    public void Confetti_particles_each_take_a_palette_colour_and_fade_to_the_end_alpha()
    {
        using var host = new TestHost();
        var palette = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1) };
        var ps = Build(host, p =>
        {
            p.RateOverTime = 0f; p.StartLifetime = 1f; p.Palette = palette; p.EndColor = new Vector4(1, 1, 1, 0f);
            p.Sprite = ParticleSprite.Square; p.SpinSpeed = 180f;
        });
        ps.Emit(60);
        ps.Simulate(0.5f);
        var seen = new HashSet<Vector3>();
        foreach (var p in ps.Alive)
        {
            ps.Appearance(p, out _, out var c);
            Assert.Contains(palette, q => q.X == c.X && q.Y == c.Y && q.Z == c.Z);
            Assert.Equal(0.5f, c.W, 3);
            Assert.InRange(MathF.Abs(p.Spin), 0f, 180f);
            seen.Add(new Vector3(c.X, c.Y, c.Z));
        }
        Assert.Equal(3, seen.Count);
    }
}
