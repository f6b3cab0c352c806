/*
 * Checks the triggers that set the course's moving hazards going, by calling OnTriggerEnter
 * directly with a made-up bike part instead of waiting for a collision. The first test covers the
 * lift and the rotator, which react to an untagged part. The second covers ScriptEnable and
 * TriggerCounter, which wait for the front wheel. In both, the animation starts out disabled and
 * the trigger is what enables it.
 */
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Tweens;
using Quendrix.Tests.Simulation;

namespace Quendrix.Tests.Course;

public class MovingHazardTests
{
    /// <summary>
    /// The tag under test sits on the child that holds the collider, while the root is tagged Bike
    /// in each case. Only the part's tag can therefore make the difference.
    /// </summary>
    private static Collider Part(string tag)
    {
        var root = new SceneObject("Bike") { Tag = "Bike" };
        var part = new SceneObject("part", root.Transform) { Tag = tag };
        return part.AddComponent<SphereCollider>();
    }

    [Fact]
    public void Lift_and_rotator_start_their_prepared_tweens_when_the_bike_rides_in()
    {
        using var host = PhysicsKit.Host();
        var lifter = new SceneObject("Lifter");
        var move = lifter.AddComponent<TweenPosition>();
        move.From = Vector3.Zero; move.To = new Vector3(0, 3, 0); move.Duration = 1f;
        // Disabled before the first step, or the lift would already be moving when the bike
        // arrives.
        move.Enabled = false;
        var rotating = new SceneObject("RotatingBody");
        var turn = rotating.AddComponent<TweenRotation>();
        turn.Duration = 1f;
        turn.Enabled = false;
        // Lift and RotatorHurdle are given no reference to their tweens here, unlike the two
        // triggers in the next test.
        var lift = new SceneObject("liftTrigger").AddComponent<Lift>();
        var rotator = new SceneObject("rotTrigger").AddComponent<RotatorHurdle>();
        host.Step();

        var body = Part("Untagged");
        lift.OnTriggerEnter(body);
        rotator.OnTriggerEnter(body);
        Assert.True(move.Enabled);
        Assert.True(turn.Enabled);
        Assert.Equal(2, host.LogLines.Count(l => l == "Triggered"));
        host.StepSeconds(0.5f);
        // Half of a one-second move over 3 units is about 1.5; the range leaves 0.3 either way.
        Assert.InRange(lifter.Transform.Position.Y, 1.2f, 1.8f);
    }

    [Fact]
    public void Animations_start_only_for_the_front_wheel_and_the_counter_fires_once()
    {
        using var host = PhysicsKit.Host();
        var obstacle = new SceneObject("obstacle");
        var anim = obstacle.AddComponent<TweenAnimation>();
        anim.Steps.Add(new TweenStep(TweenKind.Move, new Vector3(0, 2, 0), 1f, relative: true));
        anim.Enabled = false;
        var script = new SceneObject("scriptTrigger").AddComponent<ScriptEnable>();
        script.hurdles = obstacle;

        var gate = new SceneObject("gate");
        var player = gate.AddComponent<AnimationPlayer>();
        player.Enabled = false;
        var counterObj = new SceneObject("counter");
        var counter = counterObj.AddComponent<TriggerCounter>();
        counter.Anima = player;
        host.Step();

        // The rear wheel goes first: it must start nothing and must leave the counter active for
        // the front wheel.
        script.OnTriggerEnter(Part("rwheel"));
        counter.OnTriggerEnter(Part("rwheel"));
        Assert.False(anim.Enabled);
        Assert.False(player.Enabled);
        Assert.True(counterObj.ActiveSelf);

        script.OnTriggerEnter(Part("fwheel"));
        counter.OnTriggerEnter(Part("fwheel"));
        Assert.True(anim.Enabled);
        Assert.True(player.Enabled);
        // The counter switches its own object off when it fires, which is what limits it to one
        // go.
        Assert.False(counterObj.ActiveSelf);
    }
}
