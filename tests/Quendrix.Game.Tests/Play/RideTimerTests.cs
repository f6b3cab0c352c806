/*
 * Tests the ride clock, whose state lives in static fields of RideTimer and is shown by a HUD
 * label. The first test plays level 0 from countdown to finish with UP held, checking that the
 * clock waits, runs, pauses and freezes at the right moments. The second loads the gameplay scene
 * three times and shows that the crash count decides whether the clock carries on or starts from
 * zero. Both rely on static state, so they reset it before or after the ride.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

/// <summary>The HUD clock on level 0 of the real gameplay scene, with its countdown, ridden with UP held.</summary>
public class RideTimerTests
{
    private static Label Clock() => Obj(Names.Objects.RideTime).GetComponent<Label>()!;

    [Fact]
    public void The_clock_waits_out_the_countdown_stops_while_paused_and_freezes_at_the_finish()
    {
        using var host = new TestHost();
        PlayFixture.LoadRealLevel(host);
        try
        {
            // UP held through the countdown: the bike may not go, and the clock does not run.
            host.Hold(Key.Up);
            double loaded = host.Engine.ScaledTime;
            // Stops just short of the 6.8 seconds at which the controls come up, so the clock must
            // still read zero although UP is held.
            host.StepSeconds(6.5f);
            Assert.False(RideTimer.running);
            Assert.Equal(0f, RideTimer.elapsed);
            Assert.Equal("0.00", Clock().Text);

            Assert.True(host.StepUntil(() => RideTimer.running, 120), "the clock never started");
            // Allows a millisecond for rounding in the summed step times.
            Assert.True(host.Engine.ScaledTime - loaded >= 6.8 - 1e-3, "the clock started before the controls came up");
            host.StepSeconds(2f);
            Assert.InRange(RideTimer.elapsed, 1.9f, 2.1f);
            Assert.Equal(LevelRecord.Format(RideTimer.elapsed), Clock().Text);

            Ctl.Btn_Paused();
            host.Step(3);
            Assert.Equal(0f, Time.TimeScale);
            float paused = RideTimer.elapsed;
            // With the time scale at zero these steps may add nothing at all, hence the exact
            // comparison.
            host.Step(180);
            Assert.Equal(paused, RideTimer.elapsed);
            Ctl.Btn_Resume();
            host.StepSeconds(1f);
            Assert.InRange(RideTimer.elapsed, paused + 0.9f, paused + 1.1f);

            // UP is still held from the start, which is what carries the bike to the flag within
            // 60 * 40 = 2400 steps.
            Assert.True(host.StepUntil(() => BodyTrigger.finish, 60 * 40), "the bike never reached the finish");
            // One more step lets the timer notice the finish flag and stop.
            host.Step();
            Assert.True(RideTimer.stopped);
            float atFinish = RideTimer.elapsed;
            Assert.InRange(atFinish, 8f, 40f);
            host.StepSeconds(5f);
            Assert.Equal(atFinish, RideTimer.elapsed);
            Assert.Equal(LevelRecord.Format(atFinish), Clock().Text);
            // The crash count is read from the run rather than assumed to be zero, so the expected
            // stars hold even if the bike fell on the way.
            Assert.Equal(LevelRecord.StarsFor(0, atFinish, crashed: UIScript.crashCount > 0), RideTimer.stars);
        }
        finally
        {
            // The held key and the time scale are put back even when an assertion fails midway.
            host.ReleaseAll();
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_crash_reload_carries_the_clock_on_and_a_new_attempt_starts_it_again()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        General.CurrentLevel = 0;
        Prefs.SetInt(PrefKeys.Counting, 1);
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        // The clock is set by hand to stand for twelve seconds already ridden.
        RideTimer.running = true;
        RideTimer.elapsed = 12f;
        // The bike counts the crash before it reloads the level.
        UIScript.crashCount = 1;
        // A crash count above zero marks this load as a retry. The clock keeps its 12 seconds and
        // goes on running, so the steps may only add to it.
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        Assert.True(RideTimer.running);
        Assert.True(RideTimer.elapsed >= 12f);

        // With no crashes counted, the same load is a new attempt and has to clear both the time
        // and the running flag.
        UIScript.crashCount = 0;
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        Assert.False(RideTimer.running);
        Assert.Equal(0f, RideTimer.elapsed);
    }
}
