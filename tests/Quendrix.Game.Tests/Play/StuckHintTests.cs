/*
 * Rides a bike on a flat test course and checks when the StuckHint label is active. The shared
 * Ride helper builds course, HUD and label in one scene callback and hands the label back. Each
 * test then steps simulated time around StuckHint.Patience. The crash flag and other ride state
 * are static, so GameState.ResetAll has to run before each ride is built.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Riding;

namespace Quendrix.Tests.Play;

public class StuckHintTests
{
    private static Label Ride(TestHost host, Action? onBuild = null)
    {
        // Filled inside the build callback, so that callback must have run by the time Build
        // returns.
        Label label = null!;
        host.Build(_ =>
        {
            onBuild?.Invoke();
            RideKit.Hud();
            RideKit.Flat(-20, 200);
            RideKit.Bike(Vector3.Zero);
            var hud = Ui.Canvas("HUD", 1);
            label = Ui.Label(hud.Transform, "StuckHint", UiRect.Fill(), StuckHint.Text);
            hud.SceneObject.AddComponent<StuckHint>().label = label;
        });
        return label;
    }

    [Fact]
    public void A_bike_going_nowhere_shows_the_keys_after_a_while_and_hides_them_once_it_moves_on()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var label = Ride(host);
        // Patience minus 0.5 s is still too early. The next 1 s brings the total to Patience plus
        // 0.5 s, just past the limit.
        host.StepSeconds(StuckHint.Patience - 0.5f);
        Assert.False(label.SceneObject.ActiveSelf);
        host.StepSeconds(1f);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(StuckHint.Text, label.Text);
        // Paused time is not a stuck bike, and does not hide the hint either.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Time.TimeScale = 1f;
        Assert.True(label.SceneObject.ActiveSelf);

        host.Hold(Key.Up);
        host.StepSeconds(1.5f);
        Assert.True(Motorcycle_Controller.Instance!.body!.Position.X > 1f);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_crashed_bike_gets_no_stuck_hint_its_own_prompt_says_what_to_press()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var label = Ride(host);
        host.Step(2);
        Motorcycle_Controller.crash = true;
        host.StepSeconds(StuckHint.Patience + 2f);
        Assert.True(Motorcycle_Controller.crashed);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_restart_key_shown_by_the_hint_reloads_the_level_of_a_stuck_bike()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        // The callback runs again on each load, so loads counts them: 1 for the first build, still
        // 1 after an R pressed before the hint is due, and 2 after an R pressed once it shows.
        int loads = 0;
        var label = Ride(host, () => loads++);
        host.Press(Key.R);
        host.Step(3);
        Assert.Equal(1, loads);
        host.StepSeconds(StuckHint.Patience + 0.5f);
        host.Press(Key.R);
        host.Step(3);
        Assert.Equal(2, loads);
    }
}
