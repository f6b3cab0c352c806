/*
 * Checks how a frame's length turns into scaled time, physics steps and handler calls. Each test
 * builds a small scene on its own TestHost, runs frames by count or with a chosen length, then
 * reads the Time values or counters kept by small behaviours. The last test makes one handler
 * throw, to show that the other object's updates carry on and the error reaches the log.
 */
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

[Collection(EngineCollection.Name)]
public class FrameTests
{
    private sealed class TickCounter : Behaviour
    {
        public int Fixed, Frames;
        public override void FixedUpdate() => Fixed++;
        public override void Update() => Frames++;
    }

    [Theory]
    [InlineData(1f, 50)]   // 1 s of frames at 0.02 s steps
    [InlineData(0.6f, 30)]
    [InlineData(0f, 0)]
    public void Physics_ticks_follow_scaled_time(float scale, int expectedTicks)
    {
        using var host = new TestHost();
        TickCounter counter = null!;
        host.Build(_ => counter = new SceneObject("c").AddComponent<TickCounter>());
        Time.TimeScale = scale;
        host.Step(60);
        // Update runs once a frame whatever the scale, even at 0.
        Assert.Equal(60, counter.Frames);
        // 60 frames of 1/60 s at scale 0.6 give 0.6 s, or 30 steps. Rounding in the summed time
        // may leave the last step just short, so one fewer is accepted; Math.Max keeps the lower
        // bound from going to -1 when no ticks are expected.
        Assert.InRange(counter.Fixed, Math.Max(0, expectedTicks - 1), expectedTicks);
    }

    [Fact]
    public void Delta_time_is_scaled_and_real_time_is_capped()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        Time.TimeScale = 0.5f;
        host.Engine.RunFrame(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        // A 2 s frame is cut to MaxRealDelta, so one long stall can't push that much time into the
        // game at once.
        host.Engine.RunFrame(2f);
        Assert.Equal(Time.MaxRealDelta, Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_NaN_time_is_refused(float bad)
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.RunFrame(bad));
    }

    private sealed class Thrower : Behaviour
    {
        public int After;
        public override void Update()
        {
            SceneObject.Find("missing")!.SetActive(true); // a missing object ends this handler
            After++;
        }
    }

    [Fact]
    public void An_exception_ends_only_that_handler_and_is_logged_with_component_and_object()
    {
        using var host = new TestHost();
        Thrower thrower = null!;
        TickCounter counter = null!;
        host.Build(_ =>
        {
            thrower = new SceneObject("bad").AddComponent<Thrower>();
            counter = new SceneObject("good").AddComponent<TickCounter>();
        });
        host.Step(3);
        // The null dereference leaves Update before the increment on each of the three frames,
        // while the other object still gets all three updates.
        Assert.Equal(0, thrower.After);
        Assert.Equal(3, counter.Frames);
        Assert.Contains(host.LogLines, l => l.StartsWith("Exception in Thrower.Update on \"bad\": NullReferenceException"));
    }
}
