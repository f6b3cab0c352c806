/*
 * Checks the frame-rate readout, the water hazard and the distance slider, each in a scene run
 * frame by frame by a TestHost. The readout and slider tests build tiny scenes of their own, while
 * the water tests load the PlayFixture scene, because failing a level needs its controller and
 * dialogs. Most tests step just short of a delay, check that nothing has happened, then step past
 * it. Results are read from labels, panels, log lines and static state such as Time.TimeScale, so
 * a test that stops time must restart it before it can wait in scaled time again.
 */
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class HudExtrasTests
{
    /// <summary>
    /// Adds nothing to Collider; it lets a test hand a collider straight to OnTriggerEnter without
    /// running physics.
    /// </summary>
    private sealed class TestCollider : Collider { }

    /// <summary>
    /// The last two rows pin the limits: exactly 30 is still green and exactly 10 still yellow, so
    /// each limit belongs to the faster band.
    /// </summary>
    [Theory]
    [InlineData(59.87f, "59.87 FPS", "green")]
    [InlineData(25f, "25.00 FPS", "yellow")]
    [InlineData(8.5f, "8.50 FPS", "red")]
    [InlineData(30f, "30.00 FPS", "green")]
    [InlineData(10f, "10.00 FPS", "yellow")]
    public void Fps_reading_is_two_decimals_and_coloured_by_rate(float rate, string text, string colour)
    {
        using var host = new TestHost();
        HUDFPS fps = null!;
        ScreenText label = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("fps");
            label = o.AddComponent<ScreenText>();
            fps = o.AddComponent<HUDFPS>();
        });
        host.Step();
        fps.Show(rate);
        Assert.Equal(text, label.Text);
        var expected = colour switch { "red" => HUDFPS.Red, "yellow" => HUDFPS.Yellow, _ => HUDFPS.Green };
        Assert.Equal(expected, label.Material.Color);
    }

    [Fact]
    public void Fps_label_shows_the_mean_rate_every_half_second_and_holds_while_time_is_stopped()
    {
        using var host = new TestHost();
        ScreenText label = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("fps");
            label = o.AddComponent<ScreenText>();
            o.AddComponent<HUDFPS>();
        });
        host.StepSeconds(0.4f);
        Assert.Equal("", label.Text);
        // 0.4 s and 0.15 s make 0.55 s, just past the first half-second reading.
        host.StepSeconds(0.15f);
        Assert.Equal("60.00 FPS", label.Text);
        // The second of stopped frames must not enter the mean. The next reading comes after 0.55
        // s of running time and must still be 60.00.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Time.TimeScale = 1f;
        host.StepSeconds(0.55f);
        Assert.Equal("60.00 FPS", label.Text);
    }

    [Fact]
    public void Fps_without_screen_text_logs_once_and_turns_off()
    {
        using var host = new TestHost();
        HUDFPS fps = null!;
        host.Build(_ => fps = new SceneObject("fps").AddComponent<HUDFPS>());
        // Sixty steps give the component many chances to log again, so the single log line shows
        // that it turned itself off.
        host.Step(60);
        Assert.False(fps.Enabled);
        Assert.Single(Log.Lines, l => l.StartsWith("HUDFPS needs a screen text"));
    }

    [Fact]
    public void Water_fails_the_level_half_a_second_after_a_bike_part_falls_in_whatever_the_lives()
    {
        using var host = Host();
        Prefs_SetCounting(1);
        host.Load("GamePlay");
        host.Step();
        // With no crash counted the player still has every life, so the failure below can't come
        // from running out of them.
        Assert.Equal(0, UIScript.crashCount);
        waterSinking water = null!;
        Collider wheel = null!, rock = null!;
        // The tag sits on the parent and not on the wheel, so the water has to recognise a bike by
        // looking above the collider that touched it. The rock has no tagged parent and must be
        // ignored.
        var bike = new SceneObject("WaterBike") { Tag = "Bike" };
        wheel = new SceneObject("wheel", bike.Transform).AddComponent<TestCollider>();
        rock = new SceneObject("rock").AddComponent<TestCollider>();
        water = new SceneObject("water").AddComponent<waterSinking>();
        host.Step();

        water.OnTriggerEnter(rock);
        host.StepSeconds(1f);
        Assert.False(Obj("dia_failed").ActiveSelf);
        Assert.DoesNotContain("Ow gya eeeee Paani ich.....", Log.Lines);

        water.OnTriggerEnter(wheel);
        Assert.Contains("Ow gya eeeee Paani ich.....", Log.Lines);
        // 0.45 s is still too early; the further 0.1 s brings it to 0.55 s, past the half-second
        // delay.
        host.StepSeconds(0.45f);
        Assert.False(Obj("dia_failed").ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_bike_falling_into_water_through_physics_fails_the_level_with_lives_left()
    {
        using var host = Host();
        Prefs_SetCounting(1);
        host.Load("GamePlay");
        host.Step();
        var water = new SceneObject("Water");
        // Centred at -3 and 2 high, the water has its surface at -2. The wheel starts at 0 with
        // radius 0.3, so it falls 1.7 before touching and doesn't begin inside the trigger.
        water.Transform.Position = new Vector3(0f, -3f, 0f);
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6f, 2f, 6f);
        volume.IsTrigger = true;
        water.AddComponent<waterSinking>();
        var bike = new SceneObject("Sinking bike") { Tag = "Bike" };
        var wheel = new SceneObject("wheel", bike.Transform);
        wheel.Transform.Position = new Vector3(0f, 0f, 0f);
        wheel.AddComponent<RigidBody>();
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        Assert.True(host.StepUntil(() => Log.Lines.Contains("Ow gya eeeee Paani ich....."), 180));
        Assert.True(host.StepUntil(() => Obj("dia_failed").ActiveSelf, 60));
        Assert.Equal(0, UIScript.crashCount);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Writes the flag the countdown reads on load: 1 goes straight to riding, 0 runs the
    /// countdown.
    /// </summary>
    private static void Prefs_SetCounting(int v) => Quendrix.Platform.Services.Prefs.SetInt(Quendrix.Game.Shared.PrefKeys.Counting, v);

    [Fact]
    public void Distance_slider_spans_the_level_length_and_follows_the_progress_marker()
    {
        using var host = new TestHost();
        General.CurrentLevel = 3;
        Slider bar = null!;
        SceneObject marker = null!;
        host.Build(_ =>
        {
            new SceneObject("Scripts").AddComponent<markCP>();
            // The follower stands at x = 50 so that local and world positions differ: a marker at
            // local 42.5 is at world 92.5, and the slider must show 42.5.
            var follower = new SceneObject("follower");
            follower.Transform.Position = new Vector3(50, 0, 0);
            marker = new SceneObject("obj", follower.Transform);
            var o = new SceneObject("bar");
            bar = o.AddComponent<Slider>();
            o.AddComponent<Distance>().bar = bar;
        });
        host.Step();
        Assert.Equal(SceneObject.Find("Scripts")!.GetComponent<markCP>()!.totalDist[3], bar.MaxValue);
        marker.Transform.LocalPosition = new Vector3(42.5f, 3, 0);
        host.Step();
        Assert.Equal(42.5f, bar.Value);
    }
}
