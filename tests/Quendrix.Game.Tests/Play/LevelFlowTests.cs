/*
 * Tests the level controller's flow in the small PlayFixture scene: countdown, crashes and lives,
 * finishing, rewarded videos, scene changes, pausing and dialogs. A test sets level and saved
 * values after Host() has reset the state, loads the scene through LoadGamePlay, then calls the
 * controller's button methods or sets static flags. BikeStandIn plays the bike's part: it reads
 * the controller's restart and checkpoint requests, counts the crash, and reloads the scene or
 * replaces itself. Each reload creates a new UIScript, so tests keep the old one in a local and
 * compare it with Ctl to detect the change.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class LevelFlowTests
{
    /// <summary>
    /// Sets the crashed state directly. BikeStandIn clears it in Start, so it has to be set again
    /// after each reload or respawn.
    /// </summary>
    private static void Crash() => Motorcycle_Controller.crashed = true;

    /// <summary>
    /// Stores the countdown flag before loading, since the scene reads it as it starts, then runs
    /// one step. Level, bike and unlock values must also be set before this call.
    /// </summary>
    private static void LoadGamePlay(TestHost host, int counting = 1)
    {
        Prefs.SetInt(PrefKeys.Counting, counting);
        host.Load("GamePlay");
        host.Step();
    }

    [Fact]
    public void Fresh_attempt_counts_down_then_enables_the_controls_at_six_point_eight_seconds()
    {
        using var host = Host();
        LoadGamePlay(host, counting: 0);
        var controls = Obj("Controls").GetComponent<Canvas>()!;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Counting));
        var seen = new List<(float t, string what)>();
        string last = "";
        // LoadGamePlay has already run one step, so the scene's start lies one frame back.
        float t0 = (float)host.Engine.ScaledTime - 1f / 60f;
        // 430 steps are about 7.2 s, enough to pass the last change at 6.8 s.
        for (int i = 0; i < 7 * 60 + 10; i++)
        {
            string now = Obj("CountingHead").ActiveSelf
                ? (Obj("counting3").ActiveSelf ? "3" : Obj("counting2").ActiveSelf ? "2" : Obj("counting1").ActiveSelf ? "1" : Obj("Go").ActiveSelf ? "go" : "-")
                : "hidden";
            // Enabled controls override the panel reading, so the last entry marks the moment the
            // player can ride.
            if (controls.Enabled) now = "controls";
            // Stores a state when it differs from the previous one, so a flicker or a gap without
            // a panel ("-") would add an entry and break the expected order.
            if (now != last) { seen.Add(((float)host.Engine.ScaledTime - t0, now)); last = now; }
            host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "go", "hidden", "controls" }, seen.Select(s => s.what));
        float[] expected = { 0f, 1.5f, 3.0f, 4.5f, 6.0f, 6.8f };
        // The window allows about one frame early and two frames late, since changes fall on whole
        // frames of 1/60 s.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(seen[i].t, expected[i] - 0.02f, expected[i] + 0.04f);
    }

    [Fact]
    public void Crash_reload_skips_the_countdown_and_a_restart_brings_it_back()
    {
        using var host = Host();
        LoadGamePlay(host, counting: 0);
        host.StepSeconds(2f);
        // The crash comes in mid-countdown, when the flag is already 1, so the reload must go
        // straight to riding.
        Crash();
        Assert.True(host.StepUntil(() => UIScript.crashCount == 1, 120));
        host.Step(2);
        Assert.True(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        Assert.False(Obj("counting3").ActiveSelf);

        Ctl.Btn_Restart();
        Assert.Equal(0, UIScript.crashCount);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Counting));
        // Objects are looked up again on each poll because the restart replaces the whole scene.
        Assert.True(host.StepUntil(() => Obj("Controls") is var c && !c.GetComponent<Canvas>()!.Enabled && Obj("counting3").ActiveSelf, 60));
    }

    [Fact]
    public void Lives_fall_with_each_crash_reload_and_the_last_opens_the_fail_dialog_once()
    {
        using var host = Host();
        Prefs.SetInt(PrefKeys.SelectedBike, 0); // 3 lives
        LoadGamePlay(host);
        Assert.Equal("3", Ctl.lives!.Text);
        // With 3 lives the label goes 2, 1, 0 while the logged crash count goes 1, 2, 3, hence 3 -
        // expected.
        for (int expected = 2; expected >= 0; expected--)
        {
            Crash();
            var before = Ctl;
            // The request comes 0.5 s after the first crashed tick; the stand-in then reloads.
            host.StepSeconds(0.45f);
            Assert.Same(before, Ctl);
            Assert.True(host.StepUntil(() => Ctl != before, 20));
            host.Step();
            Assert.Equal(expected.ToString(), Ctl.lives!.Text);
            Assert.Contains("Crash Counter = " + (3 - expected), Log.Lines);
        }
        // The label already shows 0 here, yet the dialog opens a moment later, within the next
        // 0.12 s.
        Assert.False(Obj("dia_failed").ActiveSelf);
        host.StepSeconds(0.12f);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Still out of lives on every tick, but the dialog is requested only once per scene.
        Obj("dia_failed").SetActive(false);
        Time.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.False(Obj("dia_failed").ActiveSelf);
        Assert.True(Ctl.flagCheck);
    }

    [Fact]
    public void Crash_after_a_checkpoint_respawns_one_second_later_in_the_same_scene()
    {
        using var host = Host();
        LoadGamePlay(host);
        var ui = Ctl;
        Checkpoint.checkpointTriggered = true;
        // BikeStandIn respawns only with a respawn point of its own; checkpointTriggered on the
        // game's side isn't enough.
        BikeStandIn.HasRespawnPoint = true;
        Crash();
        host.StepSeconds(0.95f);
        Assert.Equal(0, BikeStandIn.Respawns);
        Assert.True(host.StepUntil(() => BikeStandIn.Respawns == 1, 10));
        host.Step(2);
        Assert.Same(ui, Ctl);
        Assert.Equal(1, UIScript.crashCount);
        // The copy made at the respawn clears the crashed state in its Start, which is why two
        // steps are run first.
        Assert.False(Motorcycle_Controller.crashed);
        Assert.Equal("2", Ctl.lives!.Text);
        // Requests still pending from the crashed ticks are cleared while riding: no second respawn.
        host.StepSeconds(1.5f);
        Assert.Equal(1, BikeStandIn.Respawns);
        Assert.False(UIScript.checkpointflag);
    }

    /// <summary>
    /// Level 4 of 4 unlocks 5, replaying level 2 leaves 4 alone, and the very first level unlocks
    /// 1. The reward is paid in each case; level 4 takes the score from 1000 to 1300.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(2, 4, 4)]
    [InlineData(0, 0, 1)]
    public void Success_unlocks_only_from_the_highest_level_and_always_pays_the_reward(int level, int unlocked, int expectedUnlocked)
    {
        using var host = Host();
        General.CurrentLevel = level;
        Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        Prefs.SetInt(PrefKeys.TotalScore, 1000);
        LoadGamePlay(host);
        Ctl.SuccessFunction();
        // 0.25 s is too early and 0.35 s late enough, which brackets the dialog's 0.3 s delay.
        host.StepSeconds(0.25f);
        Assert.False(Obj("dia_success").ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.True(Obj("dia_success").ActiveSelf);
        Assert.False(Obj("btn_pause").ActiveSelf);
        Assert.Equal(expectedUnlocked, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(1000 + Rewards[level], Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal("finish " + level, Ctl.finishText!.Text);
        // Slow motion 1.2 s later.
        host.StepSeconds(1.25f);
        Assert.Equal(0.05f, Time.TimeScale);
    }

    [Fact]
    public void Leaving_right_after_the_finish_still_pays_the_reward_once()
    {
        using var host = Host();
        General.CurrentLevel = 3;
        Prefs.SetInt(PrefKeys.UnlockedLevels, 3);
        LoadGamePlay(host);
        BodyTrigger.finish = true;
        // The scene is left before the success dialog could open, so the payment has to happen
        // while the level is being torn down.
        host.Load("Menu");
        Assert.Equal(Rewards[3], Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.UnlockedLevels));

        // With the dialog shown first, leaving pays nothing more.
        BodyTrigger.finish = false;
        LoadGamePlay(host);
        // Opening the dialog pays 250 for level 3, so the total is 500 after both visits; a second
        // payment on leaving would make it 750.
        Ctl.Dia_Success();
        BodyTrigger.finish = true;
        host.Load("Menu");
        Assert.Equal(2 * Rewards[3], Prefs.GetInt(PrefKeys.TotalScore));
        // The flag is static and outlives this host, so it is put back to false.
        BodyTrigger.finish = false;
    }

    /// <summary>
    /// Fifteen levels are numbered 0 to 14, so the level after 14 is 0.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    public void Next_level_advances_wrapping_after_the_last_and_loads_a_fresh_attempt(int from, int to)
    {
        using var host = Host();
        General.CurrentLevel = from;
        LoadGamePlay(host);
        // A count other than 0 lets the reset below show; the next level must start with full
        // lives.
        UIScript.crashCount = 2;
        var before = Ctl;
        Ctl.Btn_Next();
        Assert.Equal(to, General.CurrentLevel);
        Assert.Equal(0, UIScript.crashCount);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Counting));
        Assert.False(Obj("loadingScreenBG").ActiveSelf);
        Assert.True(host.StepUntil(() => UIScript.instance != before, 60));
        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.True(Obj("counting3").ActiveSelf);
    }

    /// <summary>
    /// Answers with a chosen result and counts the shows. The callback runs inside Show, so the
    /// tests can check the outcome right after ShowRewarded without stepping.
    /// </summary>
    private sealed class FakeVideoSdk : IVideoAdSdk
    {
        public bool Ready = true;
        public ShowResult Result;
        public int Shows;
        /// <summary>
        /// Ready for this one placement, so asking for any other id would show no video and fail
        /// the tests that expect one.
        /// </summary>
        public bool IsReady(string placementId) => Ready && placementId == "rewardedVideo";
        public void Show(string placementId, ShowOptions? options) { Shows++; options?.resultCallback?.Invoke(Result); }
        public void Initialize(string gameId, bool testMode) { }
        public bool IsInitialized => true;
        public bool IsReady() => Ready;
        public void Show() { }
        public void Load(string placementId) { }
    }

    /// <summary>
    /// Skipping level 5 of 5 unlocks and enters 6. Skipping 2 keeps 5 unlocked and enters 3.
    /// Skipping the last level raises the unlocked value to 15 while the level itself wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, 6)]
    [InlineData(2, 5, 5, 3)]
    [InlineData(14, 14, 15, 0)]
    public void Finished_rewarded_video_skips_the_level(int level, int unlocked, int expectedUnlocked, int expectedLevel)
    {
        using var host = Host();
        var sdk = new FakeVideoSdk { Result = ShowResult.Finished };
        AdServices.Install(host.Engine, new AdSettings(), videos: sdk);
        General.CurrentLevel = level;
        Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        LoadGamePlay(host);
        UIScript.crashCount = 3;
        var before = Ctl;
        Ctl.ShowRewarded();
        Assert.Contains("Rewarded Has Done!", Log.Lines);
        Assert.Equal(expectedUnlocked, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(expectedLevel, General.CurrentLevel);
        Assert.Equal(0, UIScript.crashCount);
        // A skipped level counts as passed for unlocking but pays no reward.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalScore));
        Assert.True(host.StepUntil(() => UIScript.instance != before, 60));
    }

    /// <summary>
    /// In the last row the result would be Finished, but the video isn't ready, so Show must not be
    /// called at all.
    /// </summary>
    [Theory]
    [InlineData(true, ShowResult.Skipped)]
    [InlineData(true, ShowResult.Failed)]
    [InlineData(false, ShowResult.Finished)]
    public void Skipped_failed_or_unready_video_leaves_the_player_where_they_were(bool ready, ShowResult result)
    {
        using var host = Host();
        var sdk = new FakeVideoSdk { Ready = ready, Result = result };
        AdServices.Install(host.Engine, new AdSettings(), videos: sdk);
        General.CurrentLevel = 5;
        Prefs.SetInt(PrefKeys.UnlockedLevels, 5);
        LoadGamePlay(host);
        var before = Ctl;
        Ctl.ShowRewarded();
        Assert.Equal(ready ? 1 : 0, sdk.Shows);
        // A full second gives a wrongly started reload time to show itself as a changed Ctl.
        host.StepSeconds(1f);
        Assert.Same(before, Ctl);
        Assert.Equal(5, General.CurrentLevel);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.DoesNotContain("Rewarded Has Done!", Log.Lines);
    }

    [Fact]
    public void Main_menu_button_records_the_main_menu_panel_mutes_and_loads_the_menu()
    {
        using var host = Host();
        LoadGamePlay(host);
        UIScript.crashCount = 2;
        Ctl.Btn_MainMenu();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.LoadScene));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Counting));
        Assert.Contains("Load Scene: 1", Log.Lines);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(Obj("loadingScreenBG").ActiveSelf);
        // This button leaves the crash count alone, unlike the level list button, which sets it to
        // 0.
        Assert.Equal(2, UIScript.crashCount);
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
        // Muted only while the menu loads.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Level_list_button_records_the_level_panel_and_resets_lives()
    {
        using var host = Host();
        LoadGamePlay(host);
        UIScript.crashCount = 2;
        // A volume that is neither 0 nor 1 shows that this button neither mutes nor restores the
        // sound.
        AudioListener.Volume = 0.6f;
        Ctl.BtnLevels();
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LoadScene));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Counting));
        Assert.Contains("Load Scene: 3", Log.Lines);
        Assert.Equal(0.6f, AudioListener.Volume);
        Assert.False(Obj("loadingScreenBG").ActiveSelf);
        Assert.Equal(0, UIScript.crashCount);
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
    }

    [Fact]
    public void Vehicle_selection_leaves_the_countdown_flag_and_the_panel_choice()
    {
        using var host = Host();
        // Both stored values are set to something other than 0 beforehand, so a reset by the
        // button would show.
        Prefs.SetInt(PrefKeys.LoadScene, 3);
        LoadGamePlay(host, counting: 1);
        Ctl.VehicleSelection();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Counting));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LoadScene));
    }

    [Fact]
    public void Loading_bar_adds_each_progress_and_activation_waits_for_exactly_nine_tenths()
    {
        using var host = Host();
        // Spreads the load over many frames, so the bar can be checked while the progress rises.
        host.Engine.Scenes.AsyncFramesToReady = 30;
        LoadGamePlay(host);
        Time.TimeScale = 0f; // a dialog has stopped time: loading still runs frame by frame
        var ui = Ctl;
        var bar = ui.loadingBar!;
        ui.Btn_Restart();
        Assert.Equal(1f, Time.TimeScale);
        host.Step(); // the sequence waits one frame before it starts the load
        // Loading is read after that step because the operation doesn't exist before it.
        var load = ui.Loading!;
        float sum = 0f;
        bool sawHold = false;
        while (true)
        {
            // Read before the step, since the step adds this value to the bar and may then move
            // the progress on.
            float p = load.Progress;
            host.Step();
            if (load.IsDone) break;
            // Each frame adds the progress it saw; the image clamps at full.
            sum += p;
            // The bar adds up progress values instead of showing the latest: 0.4, 0.5 and 0.6 in
            // turn would give 0.4, 0.9 and then 1, cut from 1.5.
            Assert.Equal(MathF.Min(1f, sum), bar.FillAmount, 4);
            // The comparison is exact on purpose: the load holds at 0.9f until activation is
            // allowed, so a frame that saw any lower value must leave it forbidden.
            Assert.Equal(p == 0.9f, load.AllowSceneActivation);
            sawHold |= p == 0.9f;
        }
        // Makes sure the hold at nine tenths was really seen; otherwise the activation check would
        // have compared with false alone.
        Assert.True(sawHold);
        host.Step();
        Assert.NotSame(ui, Ctl);
    }

    [Fact]
    public void Pause_stops_the_music_at_once_and_the_time_a_moment_later_resume_brings_both_back()
    {
        using var host = Host();
        LoadGamePlay(host);
        var music = Obj("AudioSource").GetComponent<AudioSource>()!;
        Ctl.Btn_Paused();
        Assert.False(music.Enabled);
        Assert.False(Obj("dia_pause").ActiveSelf);
        // Music stops inside the call, but the dialog and the stopped time need one more frame.
        // Resuming, below, does all its work inside the call.
        host.Step();
        Assert.True(Obj("dia_pause").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Ctl.Btn_Resume();
        Assert.True(music.Enabled);
        Assert.False(Obj("dia_pause").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_while_riding_and_resumes_from_the_pause_dialog()
    {
        using var host = Host();
        LoadGamePlay(host);
        host.Press(Platform.Controls.Key.Escape);
        host.Step();
        Assert.True(Obj("dia_pause").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // No step follows this press, because resuming takes effect at once, unlike pausing.
        host.Press(Platform.Controls.Key.Escape);
        Assert.False(Obj("dia_pause").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Not past the finish, where the result is on its way.
        BodyTrigger.finish = true;
        host.Press(Platform.Controls.Key.Escape);
        // Two steps are more than a pause needs to appear, so a dialog still closed means the key
        // was ignored.
        host.Step(2);
        Assert.False(Obj("dia_pause").ActiveSelf);
        BodyTrigger.finish = false;

        // Not over the fail dialog.
        Ctl.Dia_Failed();
        host.Press(Platform.Controls.Key.Escape);
        host.Step(2);
        Assert.False(Obj("dia_pause").ActiveSelf);
    }

    [Fact]
    public void Objective_panel_stops_time_and_ok_restarts_it()
    {
        using var host = Host();
        LoadGamePlay(host);
        // Starting from 0.6 shows that the OK button sets the time scale to 1 and doesn't bring
        // back the earlier value.
        Time.TimeScale = 0.6f;
        Ctl.ShowObjective();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Obj("objective").ActiveSelf);
        Ctl.BtnOk();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Obj("objective").ActiveSelf);
    }

    [Fact]
    public void Reset_and_restart_buttons_only_ask_for_what_fits_the_crash_state()
    {
        using var host = Host();
        LoadGamePlay(host);
        Ctl.restartGame();
        // Without a crash the request flag stays down, so no reload follows, though the press
        // itself is recorded in restartTriggered.
        Assert.False(UIScript.restartflag);
        Assert.True(UIScript.restartTriggered);
        Ctl.ResetPlayer();
        Assert.True(UIScript.resetFlag);
        // Cleared by hand so the next check sees what the second call does: once crashed, a reset
        // is refused and a respawn request accepted.
        UIScript.resetFlag = false;
        Crash();
        Ctl.ResetPlayer();
        Assert.False(UIScript.resetFlag);
        Ctl.respawnGame();
        Assert.True(UIScript.checkpointflag);
    }
}
