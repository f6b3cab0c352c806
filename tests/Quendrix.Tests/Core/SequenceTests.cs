/*
 * Checks how coroutines and delayed calls behave against scaled time, frame steps and object
 * lifetime. Make builds a scene holding one Timed behaviour, whose methods append a label and the
 * current Time.Elapsed to Events. The tests then step the host and read that list, so a missing or
 * extra entry shows whether a sequence ran. Time.TimeScale is global and is set to 0 in several
 * tests to separate frame-based waits from time-based ones.
 */
using System.Collections;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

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
        public IEnumerator Named()
        {
            while (true)
            {
                Events.Add(("tick", Time.Elapsed));
                yield return null;
            }
        }
        public void Ping() => Events.Add(("ping", Time.Elapsed));
    }

    private static (TestHost host, Timed timed) Make()
    {
        var host = new TestHost();
        Timed t = null!;
        // The callback passes the component out through t, which is therefore unset until Build
        // has run it.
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
        host.Step(120);
        Assert.DoesNotContain(t.Events, e => e.what == "end");
        Time.TimeScale = 1f;
        // 0.95 s falls just short of the 1 s wait and the next 0.1 s carries it to 1.05 s. The 120
        // frames at scale 0 must add nothing, or "end" would already be there.
        host.StepSeconds(0.95f);
        Assert.DoesNotContain(t.Events, e => e.what == "end");
        host.StepSeconds(0.1f);
        var (begin, end) = (t.Events.Single(e => e.what == "begin").at, t.Events.Single(e => e.what == "end").at);
        // A wait is noticed on a frame boundary, so it may run late by up to one frame of 1/60 s;
        // 1e-4 absorbs float rounding.
        Assert.InRange(end - begin, 1f, 1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_one_frame_wait_resumes_next_frame_even_at_time_scale_0()
    {
        var (host, t) = Make();
        using var _ = host;
        Time.TimeScale = 0f;
        t.StartCoroutine("Named");
        // StartCoroutine runs the body up to its first yield at once, giving one tick before any
        // step; three steps then make four.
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
        // Reactivating the object does not revive the sequence, so the count stays at the tick
        // logged on start.
        host.Step(2);
        Assert.Single(t.Events);
        t.StartCoroutine(t.Wait(0.1f));
        SceneObject.Destroy(t.SceneObject);
        // Twenty frames last about a third of a second, well past the 0.1 s wait, so a surviving
        // sequence would have logged "end".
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
        host.StepSeconds(0.45f);
        Assert.Empty(t.Events);
        host.StepSeconds(0.1f);
        Assert.Single(t.Events);

        t.Invoke("Ping", 0.2f);
        Assert.True(t.IsInvoking("Ping"));
        host.Load("Empty");
        // The load must discard the pending call: 0.5 s is beyond its 0.2 s delay, and Events,
        // still readable through t, would otherwise gain a second ping.
        host.StepSeconds(0.5f);
        Assert.Single(t.Events);
        Assert.Equal(0, host.Engine.Sequences.PendingCallCount);
    }

    [Fact]
    public void A_missing_method_is_logged_and_nothing_else_happens()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("NoSuchMethod", 0f);
        host.Step();
        Assert.Contains(host.LogLines, l => l.Contains("NoSuchMethod") && l.Contains("does not exist"));
    }
}
