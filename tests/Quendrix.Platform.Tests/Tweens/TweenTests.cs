using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Tweens;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Tweens;

[Collection(EngineCollection.Name)]
public class TweenTests
{
    private static T Make<T>(TestHost host, string name = "Lifter", bool enabled = true) where T : Component, new()
    {
        T t = null!;
        host.Build(_ => { t = new SceneObject(name).AddComponent<T>(); t.Enabled = enabled; });
        return t;
    }

    private static TweenPosition Lift(TestHost host, LoopStyle style, bool enabled = true)
    {
        var t = Make<TweenPosition>(host, enabled: enabled);
        t.From = new Vector3(0f, 0f, 0f);
        t.To = new Vector3(0f, 4f, 0f);
        t.Duration = 2f;
        t.Style = style;
        return t;
    }

    [Theory]
    [InlineData(LoopStyle.Once, 0.5f, 1f)]
    [InlineData(LoopStyle.Once, 1.5f, 3f)]
    [InlineData(LoopStyle.Once, 5f, 4f)]
    [InlineData(LoopStyle.Loop, 2.5f, 1f)]
    [InlineData(LoopStyle.PingPong, 2.5f, 3f)]
    [InlineData(LoopStyle.PingPong, 4.5f, 1f)]
    public void Position_tween_progress_by_loop_style(LoopStyle style, float seconds, float y)
    {
        using var host = new TestHost();
        var t = Lift(host, style);
        for (float s = 0f; s < seconds - 1e-4f; s += 0.25f) t.Tick(0.25f);
        Assert.Equal(y, t.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_once_tween_disables_itself_at_the_end_and_replays_only_after_a_reset()
    {
        using var host = new TestHost();
        var t = Lift(host, LoopStyle.Once, enabled: false);
        int finished = 0;
        t.AddOnFinished(() => finished++);
        host.Step(10);
        Assert.Equal(0f, t.Transform.LocalPosition.Y); // disabled: no movement
        t.Enabled = true; // enabling starts it
        host.StepSeconds(1f);
        Assert.InRange(t.Transform.LocalPosition.Y, 1.8f, 2.2f);
        host.StepSeconds(1.2f);
        Assert.Equal(4f, t.Transform.LocalPosition.Y);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);

        t.Enabled = true; // still at the end
        host.Step(3);
        Assert.Equal(4f, t.Transform.LocalPosition.Y);
        Assert.Equal(2, finished);

        t.ResetToBeginning();
        Assert.Equal(0f, t.Transform.LocalPosition.Y);
        Assert.Equal(0f, t.Factor);
        t.Enabled = true;
        host.StepSeconds(1f);
        Assert.InRange(t.Transform.LocalPosition.Y, 1.8f, 2.2f);
    }

    [Fact]
    public void Delay_and_time_scale_hold_the_tween()
    {
        using var host = new TestHost();
        var t = Lift(host, LoopStyle.Once);
        t.Delay = 1f;
        t.Tick(0.5f);
        Assert.Equal(0f, t.Transform.LocalPosition.Y);
        t.Tick(1f); // 0.5 s past the delay
        Assert.Equal(1f, t.Transform.LocalPosition.Y, 3);
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(1f, t.Transform.LocalPosition.Y, 3);
        Time.TimeScale = 1f;
        t.ResetToBeginning();
        t.Tick(0.5f); // the delay applies again after a reset
        Assert.Equal(0f, t.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Rotation_tween_turns_full_circles_and_plays_backward()
    {
        using var host = new TestHost();
        var r = Make<TweenRotation>(host, "RotatingBody");
        r.From = Vector3.Zero;
        r.To = new Vector3(0f, 0f, 360f);
        r.Duration = 4f;
        r.Style = LoopStyle.Loop;
        r.Tick(1f);
        Assert.Equal(90f, r.Transform.LocalEulerAngles.Z, 2);
        r.Tick(2f);
        Assert.Equal(270f, r.Transform.LocalEulerAngles.Z, 2);
        r.Play(forward: false);
        r.Tick(1f);
        Assert.Equal(180f, r.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Tween_animation_plays_its_steps_in_order_when_enabled()
    {
        using var host = new TestHost();
        var a = Make<TweenAnimation>(host, "hurdles", enabled: false);
        a.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        a.Steps.Add(new TweenStep(TweenKind.Move, new Vector3(0f, 2f, 0f), 1f, relative: true, ease: Ease.Linear));
        a.Steps.Add(new TweenStep(TweenKind.Rotate, new Vector3(0f, 0f, 90f), 1f, ease: Ease.Linear, delay: 0.5f));
        Assert.Equal(2.5f, a.PassLength);
        a.Tick(1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), a.Transform.LocalPosition); // not started: disabled
        a.Enabled = true;
        Assert.True(a.IsPlaying);
        a.Tick(0.5f);
        Assert.Equal(1f, a.Transform.LocalPosition.Y, 3);
        a.Tick(1f); // in the second step's delay
        Assert.Equal(2f, a.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, a.Transform.LocalEulerAngles.Z, 2);
        a.Tick(0.5f);
        Assert.Equal(45f, a.Transform.LocalEulerAngles.Z, 2);
        int done = 0;
        a.AddOnComplete(() => done++);
        a.Tick(1f);
        Assert.False(a.IsPlaying);
        Assert.True(a.IsComplete);
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tween_animation_yoyo_comes_back_and_restart_uses_the_first_pose()
    {
        using var host = new TestHost();
        var a = Make<TweenAnimation>(host, "gate");
        a.Steps.Add(new TweenStep(TweenKind.Move, new Vector3(0f, 3f, 0f), 1f, ease: Ease.Linear));
        a.Loops = 2;
        a.LoopType = SequenceLoop.Yoyo;
        a.Tick(1.5f);
        Assert.Equal(1.5f, a.Transform.LocalPosition.Y, 3);
        a.Tick(1f);
        Assert.Equal(0f, a.Transform.LocalPosition.Y, 3);
        Assert.True(a.IsComplete);
        a.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        a.Restart();
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
    }

    [Fact]
    public void Animation_player_samples_keyed_curves_on_children_and_fires_events_once()
    {
        using var host = new TestHost();
        AnimationPlayer anim = null!;
        EventCounter counter = null!;
        host.Build(_ =>
        {
            var root = new SceneObject("Anima");
            new SceneObject("Bar", root.Transform);
            counter = root.AddComponent<EventCounter>();
            anim = root.AddComponent<AnimationPlayer>();
            anim.Enabled = false;
            var clip = new AnimationClip("Drop")
                .Add(new TransformCurve("Bar", AnimatedProperty.LocalPosition, new Key3(0f, new Vector3(0f, 5f, 0f)), new Key3(2f, new Vector3(0f, 1f, 0f))) { Smooth = false })
                .Add(new TransformCurve("", AnimatedProperty.LocalEulerAngles, new Key3(0f, Vector3.Zero), new Key3(1f, new Vector3(0f, 0f, 30f))) { Smooth = false });
            clip.Events.Add(new AnimationEvent(1f, nameof(EventCounter.Hit)));
            anim.AddClip(clip);
            anim.AddClip(new AnimationClip("Idle", ClipWrap.Loop));
        });
        var bar = anim.Transform.Find("Bar")!;
        host.Step(5);
        Assert.Equal(0f, bar.LocalPosition.Y); // not enabled yet
        anim.Enabled = true; // plays the first clip
        Assert.True(anim.IsPlayingClip("Drop"));
        anim.Tick(0.5f);
        Assert.Equal(4f, bar.LocalPosition.Y, 3);
        Assert.Equal(15f, anim.Transform.LocalEulerAngles.Z, 2);
        anim.Tick(1f);
        Assert.Equal(1, counter.Hits);
        anim.Tick(1f);
        Assert.Equal(1f, bar.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1, counter.Hits);

        Assert.False(anim.Play("Missing"));
        Assert.True(host.Logged("Animation \"Missing\" not found on \"Anima\""));
        Assert.True(anim.Play("Drop"));
        Assert.Equal(5f, bar.LocalPosition.Y, 3);
    }

    public sealed class EventCounter : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void Instantiated_tweens_keep_their_path_and_progress()
    {
        using var host = new TestHost();
        var t = Lift(host, LoopStyle.Once);
        t.Tick(1f);
        var copy = SceneObject.Instantiate(t.SceneObject).GetComponent<TweenPosition>()!;
        Assert.Equal(t.To, copy.To);
        Assert.Equal(0.5f, copy.Factor);
        copy.Tick(1f);
        Assert.Equal(4f, copy.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, t.Transform.LocalPosition.Y, 3);
    }
}
