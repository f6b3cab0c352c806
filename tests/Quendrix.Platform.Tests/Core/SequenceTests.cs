/*
 * Tests coroutines and delayed calls by name, both run by the engine's sequence scheduler as
 * frames pass. A Timed behaviour logs each stage with the scaled time at which it happened, and
 * Make gives most tests a host with one such behaviour already past its first frame. Tests then
 * stop, resume or step time and compare the log. Step sizes are picked to land clearly before or
 * after a due time, so a frame's rounding does not decide the result.
 */
using System.Collections;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

[Collection(EngineCollection.Name)]
public class SequenceTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<(string what, float at)> Events = new();
        public IEnumerator Wait(float s)
        {
            Events.Add(("begin", Time.Elapsed));
            yield return new WaitSeconds(s);
            Events.Add(("end", Time.Elapsed));
        }
        /// <summary>
        /// Never finishes by itself: it logs one tick each time it is resumed, so the event count
        /// shows how many times it ran.
        /// </summary>
        public IEnumerator Named()
        {
            while (true)
            {
                Events.Add(("tick", Time.Elapsed));
                yield return null;
            }
        }
        public void Ping() => Events.Add(("ping", Time.Elapsed));
        public IEnumerator Outer()
        {
            Events.Add(("outer begin", Time.Elapsed));
            yield return Inner(2);
            Events.Add(("outer end", Time.Elapsed));
        }
        /// <summary>
        /// Calls itself until depth 1, with a one-frame wait at each level, so inner routines have
        /// to finish while outer ones are still waiting.
        /// </summary>
        private IEnumerator Inner(int depth)
        {
            Events.Add(("inner " + depth, Time.Elapsed));
            yield return null;
            if (depth > 1) yield return Inner(depth - 1);
            Events.Add(("inner end " + depth, Time.Elapsed));
        }
    }

    /// <summary>
    /// Steps one frame after building, so the tests begin with a component that has already
    /// started. The caller owns the host and must dispose it.
    /// </summary>
    private static (TestHost host, Timed timed) Make()
    {
        var host = new TestHost();
        Timed t = null!;
        host.Build(_ => t = new SceneObject("t").AddComponent<Timed>());
        host.Step();
        return (host, t);
    }

    [Fact]
    public void A_wait_resumes_after_its_scaled_seconds_and_holds_while_time_is_stopped()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine(t.Wait(1f));
        Time.TimeScale = 0f;
        // 120 frames are 2 s of real time, twice the wait, yet no scaled time passes.
        host.Step(120);
        Assert.DoesNotContain(t.Events, e => e.what == "end");
        Time.TimeScale = 1f;
        // 57 frames bring the wait to 0.95 s, still short; the 6 frames after the next check carry
        // it past 1 s.
        host.StepSeconds(0.95f);
        Assert.DoesNotContain(t.Events, e => e.what == "end");
        host.StepSeconds(0.1f);
        var (begin, end) = (t.Events.Single(e => e.what == "begin").at, t.Events.Single(e => e.what == "end").at);
        // A wait can end only on a frame, so it may run up to one frame late but not early; the
        // last term allows for float rounding.
        Assert.InRange(end - begin, 1f, 1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_one_frame_wait_resumes_next_frame_even_at_time_scale_0()
    {
        var (host, t) = Make();
        using var _ = host;
        Time.TimeScale = 0f;
        t.StartCoroutine("Named");
        // The routine runs to its first yield inside StartCoroutine, so one event exists before
        // any frame. Three frames then make 4.
        Assert.Single(t.Events);
        host.Step(3);
        Assert.Equal(4, t.Events.Count);
        t.StopCoroutine("Named");
        host.Step(3);
        Assert.Equal(4, t.Events.Count);
    }

    [Fact]
    public void Sequences_end_when_the_object_is_deactivated_or_destroyed()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartCoroutine("Named");
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        host.Step(2);
        // The single event is the one logged at the start: activating the object again does not
        // revive its routine.
        Assert.Single(t.Events);
        t.StartCoroutine(t.Wait(0.1f));
        SceneObject.Destroy(t.SceneObject);
        // 20 frames are about 0.33 s, well past the 0.1 s wait, so a surviving routine would have
        // logged its end by now.
        host.Step(20);
        Assert.DoesNotContain(t.Events, e => e.what == "end");
        Assert.Equal(0, host.Engine.Sequences.ActiveSequenceCount);
    }

    [Fact]
    public void Delayed_calls_fire_on_scaled_time_in_due_order_and_are_dropped_with_the_scene()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("Ping", 0.5f);
        Time.TimeScale = 0f;
        host.Step(100);
        Assert.Empty(t.Events);
        Time.TimeScale = 1f;
        // 0.45 s is still before the 0.5 s due time; another 0.1 s crosses it.
        host.StepSeconds(0.45f);
        Assert.Empty(t.Events);
        host.StepSeconds(0.1f);
        Assert.Single(t.Events);

        t.Invoke("Ping", 0.2f);
        Assert.True(t.IsInvoking("Ping"));
        // The load removes the component's scene before the 0.2 s are up, and the pending call has
        // to go with it.
        host.Load("Empty");
        host.StepSeconds(0.5f);
        Assert.Single(t.Events);
        Assert.Equal(0, host.Engine.Sequences.PendingCallCount);
    }

    [Fact]
    public void A_call_made_after_others_ended_or_were_cancelled_fires_once_on_its_own_time()
    {
        var (host, t) = Make();
        using var _ = host;
        // Leaves behind both kinds of used record: a single call that has fired, and a repeating
        // one that is cancelled.
        t.InvokeRepeating("Ping", 0.1f, 0.1f);
        t.Invoke("Ping", 0.05f);
        host.StepSeconds(0.25f);
        t.CancelInvoke("Ping");
        // One frame after the cancel, the scheduler must hold no pending calls.
        host.Step();
        int before = t.Events.Count;
        Assert.Equal(0, host.Engine.Sequences.PendingCallCount);

        // The new call takes up a finished one's record: none of the old timing or cancel may carry over.
        t.Invoke("Ping", 0.3f);
        // 0.25 s is short of the new 0.3 s delay but beyond the earlier delays, so leftover timing
        // would show up as an early ping.
        host.StepSeconds(0.25f);
        Assert.Equal(before, t.Events.Count);
        Assert.True(t.IsInvoking("Ping"));
        host.StepSeconds(0.1f);
        Assert.Equal(before + 1, t.Events.Count);
        // Another 0.5 s would bring more pings if the old 0.1 s repeat were still attached.
        host.StepSeconds(0.5f);
        Assert.Equal(before + 1, t.Events.Count);
        Assert.False(t.IsInvoking("Ping"));
    }

    /// <summary>
    /// Together with PingDerived this gives one name three methods: a base one, one that hides it,
    /// and an overload with an argument. The call by name has to settle on exactly one.
    /// </summary>
    private class PingBase : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("base");
    }

    private sealed class PingDerived : PingBase
    {
        public new void Ping() => Calls.Add("derived");
        public void Ping(int times) => Calls.Add("with argument " + times);
    }

    [Fact]
    public void A_call_by_name_runs_the_most_derived_method_without_parameters()
    {
        using var host = new TestHost();
        PingDerived p = null!;
        host.Build(_ => p = new SceneObject("p").AddComponent<PingDerived>());
        host.Step();
        p.Invoke("Ping", 0f);
        host.Step(2);
        Assert.Equal(new[] { "derived" }, p.Calls);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_one_that_yielded_it_goes_on()
    {
        var (host, t) = Make();
        using var _ = host;
        var seq = t.StartCoroutine(t.Outer());
        host.Step(5);
        // Outer waits for Inner(2), which waits a frame and then for Inner(1), so the ends come
        // back innermost first.
        Assert.Equal(new[] { "outer begin", "inner 2", "inner 1", "inner end 1", "inner end 2", "outer end" }, t.Events.Select(e => e.what));
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void A_missing_method_is_logged_and_nothing_else_happens()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("NoSuchMethod", 0f);
        host.Step();
        // The failure arrives as a log line, not as an exception thrown at the caller.
        Assert.Contains(host.LogLines, l => l.Contains("NoSuchMethod") && l.Contains("does not exist"));
    }
}
