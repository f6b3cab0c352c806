/*
 * Rides level 0 to its success dialog twice, once with the level left moving behind the dialog and
 * once with it stopped, and checks that both runs end on the same figures. RideAndWait does one
 * whole run in its own TestHost and returns an Outcome; Figures turns the end state into one
 * string and DrawingOnlyOn counts the drawing-only components still enabled.
 * BehindDialog.QuietWhenHeadless is static, so each run sets it and puts it back to true.
 */
using System.Globalization;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

/// <summary>Level 0 ridden to its success dialog, then left there, with the level quiet behind it or not.</summary>
public class BehindDialogTests
{
    private sealed record Outcome(string Figures, int Stopped, int DrawingOnlyStillOn);

    // Everything a finished run reads at its end: the bike's rest, the clocks, the result and the view.
    private static string Figures(TestHost host)
    {
        var inv = CultureInfo.InvariantCulture;
        var body = Motorcycle_Controller.Instance!.body!;
        var cam = Camera.Current!.Transform;
        var bits = new object[]
        {
            body.Position.X, body.Position.Y, body.Rotation.Z, body.Rotation.W, body.Velocity.X,
            host.Engine.ScaledTime, Time.TimeScale, Time.FixedTickCount, RideTimer.elapsed, RideTimer.stars,
            Motorcycle_Controller.score, Prefs.GetInt(PrefKeys.Money), Prefs.GetInt(PrefKeys.TotalScore),
            Prefs.GetInt(PrefKeys.UnlockedLevels), cam.Position.X, cam.Position.Y, cam.Rotation.W,
        };
        // The invariant culture keeps the text independent of the machine's settings. Comparing
        // the strings means exact equality: one differing digit in one value fails the test, with
        // no tolerance.
        return string.Join(' ', bits.Select(b => Convert.ToString(b, inv)));
    }

    private static int DrawingOnlyOn()
    {
        int on = 0;
        foreach (var o in SceneManager.ActiveScene.Objects)
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                // The or joins type patterns, so Enabled is required for all three types, not just
                // for ParticleSystem.
                if (c.Enabled && c is ParticleSystem or RideFeedback or Distance) on++;
            }
        return on;
    }

    private static Outcome RideAndWait(bool quiet, int framesBehind)
    {
        try
        {
            using var host = new TestHost();
            LoadRealLevel(host, countdown: false);
            BehindDialog.QuietWhenHeadless = quiet;
            host.Step(2);
            host.Hold(Key.Up);
            Assert.True(host.StepUntil(() => BodyTrigger.finish, 60 * 40), "the bike never reached the finish");
            host.Release(Key.Up);
            Assert.True(host.StepUntil(() => Obj("dia_success").ActiveSelf, 60 * 8), "no success dialog");
            // LastStopped is read as soon as the dialog shows, while DrawingOnlyOn counts after
            // the waiting frames, so a component that had come back on in between would be caught.
            int stopped = BehindDialog.LastStopped;
            host.Step(framesBehind);
            Assert.True(Obj("dia_success").ActiveInHierarchy, "the success dialog went away");
            return new Outcome(Figures(host), stopped, DrawingOnlyOn());
        }
        finally { BehindDialog.QuietWhenHeadless = true; }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60 * 20)]
    public void A_finished_ride_reads_the_same_whether_or_not_the_level_moved_behind_the_dialog(int framesBehind)
    {
        var busy = RideAndWait(quiet: false, framesBehind);
        var quiet = RideAndWait(quiet: true, framesBehind);
        Assert.Equal(busy.Figures, quiet.Figures);
        // The quiet run really stopped something, and the busy one kept it going.
        Assert.Equal(0, busy.Stopped);
        Assert.True(busy.DrawingOnlyStillOn > 0, "nothing drawing-only was running behind the dialog to begin with");
        Assert.True(quiet.Stopped > 0, "nothing was stopped behind the dialog");
        Assert.Equal(0, quiet.DrawingOnlyStillOn);
    }
}
