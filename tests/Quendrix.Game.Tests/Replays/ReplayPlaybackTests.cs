/*
 * Checks that a recorded ride, played back, ends in exactly the state it was recorded in.
 * ReplayKit.Record rides and returns the attempt, ReplayKit.Play runs it in a fresh engine, and
 * the hash of the end state is compared with the recorded one. Other tests cover a ride that must
 * not match, the player's saved values while a replay is watched, and a replay started in the
 * middle of a session.
 */
using Quendrix.Game.Play;
using Quendrix.Game.Replays;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Replays;

public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void An_autopilot_ride_played_back_in_another_engine_ends_in_the_same_pose_bit_for_bit(int fps)
    {
        // 42 seconds at any rate: 1260 frames at 30, 2520 at 60, 6048 at 144. The ride has to be
        // long enough for the autopilot to finish, which the next line checks.
        var run = ReplayKit.Record(fps * 42, frameDelta: 1f / fps);
        Assert.Equal(ReplayOutcome.Finish, run.Outcome);
        var player = ReplayKit.Play(run);
        Assert.True(player.Done);
        Assert.Equal(run.Frames, player.Played);
        Assert.Equal(run.FinalHash, player.EndHash);
    }

    [Fact]
    public void A_ride_through_a_crash_and_its_reload_plays_back_the_same()
    {
        // Keeps the highest count seen in any frame, so a counter that is later set back cannot
        // hide a crash.
        int crashes = 0;
        var run = ReplayKit.Record(1500, autopilot: false, rider: ReplayKit.Looper(() => (float)Engine.Current.UnscaledTime), level: 2,
            during: _ => crashes = Math.Max(crashes, UIScript.crashCount));
        // The ride must really have reloaded the level inside the attempt, or this shows nothing.
        Assert.True(crashes > 0, "the scripted rider never crashed");
        var player = ReplayKit.Play(run);
        Assert.Equal(run.FinalHash, player.EndHash);
    }

    [Fact]
    public void A_replay_that_was_not_the_ride_recorded_is_told_apart()
    {
        var run = ReplayKit.Record(900);
        // One throttle frame less in the middle of the ride: the same file, another ride.
        var frames = new List<(Quendrix.Platform.Controls.InputFrame f, float d)>();
        // Frames are stored encoded, so changing one means decoding them all and writing them
        // again.
        var reader = new ReplayFrameReader(run.FrameData);
        while (reader.Next(out var f, out var d)) frames.Add((f, d));
        var w = new ReplayFrameWriter();
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i].f;
            // Keys and axis are recorded separately, so both are cleared to take the throttle out
            // of this frame.
            if (i == 600) { f.KeyCount = 0; f.Vertical = 0f; }
            w.Add(f, frames[i].d);
        }
        // FinalHash and Frames keep their old values. Playback therefore still runs to its end,
        // and the mismatch can come only from the changed ride.
        run.FrameData = w.ToArray();
        var player = ReplayKit.Play(run);
        Assert.True(player.Done);
        Assert.False(player.Matches);
    }

    [Fact]
    public void Watching_a_finished_ride_again_pays_nothing_and_writes_no_record()
    {
        var run = ReplayKit.Record(2400);
        Assert.Equal(ReplayOutcome.Finish, run.Outcome);
        using var host = new TestHost();
        Quendrix.Game.Boot.GameState.ResetAll();
        Prefs.SetInt(PrefKeys.TotalScore, 70);
        // Puts 70 on disk before the viewer opens, so the file has a known value to be compared
        // with later.
        host.Engine.Prefs.Flush();
        var viewer = ReplayViewer.Open(host.Engine, run);
        // The 400 extra frames give the finish dialog time to run, since that is where a score or
        // record would be written.
        host.Engine.Run(run.Frames + 400);
        // The finish was ridden again and its dialog ran (inside the sandbox)...
        Assert.True(Quendrix.Game.Riding.BodyTrigger.finish);
        // Forces out anything still waiting to be written, so the file shows whether the replay
        // reached the player's preferences.
        host.Engine.Prefs.Flush();
        var onDisk = File.ReadAllText(host.PrefsPath);
        Assert.Contains("TotalScore 70", onDisk);
        Assert.DoesNotContain("BestTime0", onDisk);
        // ...and leaving the viewer puts the player's own values back.
        viewer.Do(ReplayViewer.Action.Exit);
        Assert.Equal(70, Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.BestTime(0)));
        // Exit needs frames to take effect: after two of them the menu is the active scene and the
        // viewer no longer paces the engine.
        host.Step(2);
        Assert.Equal(Names.Scenes.Menu, host.Engine.Scenes.Active.Name);
        Assert.Null(host.Engine.Pacer);
    }
}

/// <summary>
/// Covers a replay started from a running session, where the engine already carries earlier scenes,
/// physics and frame counts, instead of in a fresh one.
/// </summary>
public class WatchReplayInGameTests
{
    /// <summary>Presses WATCH REPLAY from inside a frame, as a click does.</summary>
    private sealed class PressWatch : Behaviour
    {
        public int AtFrame;
        public override void Update()
        {
            // Compares for equality, so Watch is called in one frame only and not again in later
            // ones.
            if (Time.FrameCount == AtFrame) new Quendrix.Game.Replays.WatchReplay().Watch();
        }
    }

    [Fact]
    public void Watch_replay_in_the_middle_of_a_session_plays_the_attempt_just_ridden_the_same()
    {
        using var host = new TestHost();
        Quendrix.Game.Boot.GameState.ResetAll();
        Quendrix.Showcase.Autopilot.Install(host.Engine);
        try
        {
            Assert.True(Quendrix.Game.Boot.GameBoot.Start(host.Engine, null, 0, 0));
            host.Step(900);
            // A new attempt loaded from inside a frame, after a session's worth of physics and scenes.
            UIScript.crashCount = 0;
            Prefs.SetInt(PrefKeys.Counting, 0);
            SceneManager.LoadScene(Names.Scenes.GamePlay);
            host.Step(700);
            var press = new SceneObject("press").AddComponent<PressWatch>();
            // Three frames ahead, so the press falls in the last of the three steps below.
            press.AtFrame = Time.FrameCount + 3;
            host.Step(3);
        }
        finally { Quendrix.Showcase.Autopilot.Uninstall(); }
        // Read only after the press, which ends the attempt. The autopilot is uninstalled by now,
        // so the replay's own input has to drive the bike.
        var rec = Quendrix.Game.Replays.Replays.RecorderOf(host.Engine)!;
        var run = rec.LastAttempt!;
        Assert.True(run.LoadedInFrame);
        // 700 steps after the load plus the 3 up to the press. The 900 frames of the earlier
        // attempt must not be counted.
        Assert.Equal(703, run.Frames);
        host.Engine.Run(run.Frames + 2);
        var viewer = host.Engine.Pacer as ReplayViewer;
        Assert.NotNull(viewer);
        Assert.True(viewer!.Player.Done);
        Assert.Equal(run.FinalHash, viewer.Player.EndHash);
    }
}
