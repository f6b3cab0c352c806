/*
 * Boots the gameplay scene through GameBoot.Start and checks its set-up, speeds, countdown,
 * dialogs and the rewarded-video skip. Start takes the level index and then the bike index, and
 * stepping the host afterwards lets components start and timed actions run. The speed tests swap
 * in bare bikes through ControllerBikes, while the dialog tests click buttons or call UIScript and
 * then read the dialogs, Prefs and the log. Gameplay.SppedCheck and BodyTrigger.finish are static
 * flags, so tests set them directly in place of a ride.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Platform;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class GamePlaySceneTests
{
    [Fact]
    public void GamePlay_is_last_in_the_build_and_sets_up_the_chosen_level_and_bike()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Assert.Equal(host.Engine.Scenes.SceneCountInBuild - 1, Array.IndexOf(GameScenes.BuildOrder, GameScenes.GamePlay));
        Assert.True(GameBoot.Start(host.Engine, null, 3, 2));
        host.Step();
        var gp = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!;
        Assert.Equal(5, gp.vehicles.Length);
        Assert.Equal(15, gp.levels.Length);
        for (int i = 0; i < 5; i++) Assert.Equal(i == 2, gp.vehicles[i]!.ActiveSelf);
        Assert.NotNull(gp.Level);
        Assert.Equal(1, Gameplay.a);
        // IndexOf gives -1 for a missing line, so this index is first checked to be 0 or more. A
        // bike index above it then proves that both lines exist and that the level was reported
        // first.
        int current = Log.Lines.ToList().IndexOf(" current 3");
        Assert.True(current >= 0);
        Assert.True(Log.Lines.ToList().IndexOf(" bike  2") > current);

        var ui = UIScript.instance!;
        Assert.Equal(LevelLibrary.Rewards()[3], ui.score);
        Assert.Equal(LevelLibrary.Objectives()[3], ui.objText!.Text);
        Assert.Equal(GamePlayData.VehicleLives[2].ToString(), ui.lives!.Text);
        Assert.False(ui.loadingScreenBG!.ActiveSelf);
        // Fresh attempt: the countdown shows, the controls wait.
        Assert.True(Obj("counting3").ActiveSelf);
        Assert.False(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        // The level list reports level starts; the gameplay scene reports completions only.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("analytics: "));
        foreach (var name in new[] { "AudioSource", "ClickSound", "Scripts", "CP1", "CP2", "CP3", "btn_pause", "score text" })
            Assert.NotNull(SceneObject.Find(name));
        // The frame-rate label is there, hidden until asked for.
        Assert.False(Obj("FPS").ActiveSelf);
    }

    /// <summary>Bike templates that carry just the controller, for the speed table.</summary>
    private static IDisposable ControllerBikes()
    {
        // Swaps the static template factory and hands back a Restore that puts the earlier one
        // back on disposal. Callers take it before GameBoot.Start, so that the scene is built from
        // these templates; five of them match the length of Gameplay.vehicles.
        var before = GamePlayBuilder.BikeTemplates;
        GamePlayBuilder.BikeTemplates = () =>
        {
            var t = new SceneObject[5];
            for (int i = 0; i < 5; i++)
            {
                t[i] = SceneObject.CreateTemplate("Bike " + i);
                t[i].Tag = "Bike";
                t[i].AddComponent<Motorcycle_Controller>();
            }
            return t;
        };
        return new Restore(() => GamePlayBuilder.BikeTemplates = before);
    }

    private sealed class Restore(Action undo) : IDisposable { public void Dispose() => undo(); }

    [Fact]
    public void Level_speed_is_applied_one_second_in_and_a_speed_trigger_sets_eighty()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        using var bikes = ControllerBikes();
        GameBoot.Start(host.Engine, null, 9, 1);
        var bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[1]!.GetComponent<Motorcycle_Controller>()!;
        // 60 is a marker that differs from the level's 40, so the checks at 0.9 and 1.1 seconds
        // show that the level speed arrives between them.
        bike.speed = 60f;
        host.StepSeconds(0.9f);
        Assert.Equal(60f, bike.speed);
        host.StepSeconds(0.2f);
        // Level 9's file asks for a drive strength of 40.
        Assert.Equal(40f, bike.speed);
        GameBoot.Start(host.Engine, null, 14, 1);
        bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[1]!.GetComponent<Motorcycle_Controller>()!;
        // The flag is set before the first step, so 80 is applied while the one-second level speed
        // is still pending. That one then overwrites it, which is why 40 is back 1.1 seconds
        // later.
        Gameplay.SppedCheck = true;
        host.Step();
        Assert.False(Gameplay.SppedCheck);
        Assert.Equal(80f, bike.speed);
        host.StepSeconds(1.1f);
        Assert.Equal(40f, bike.speed);
    }

    [Fact]
    public void After_a_respawn_replaced_the_scene_bike_a_speed_trigger_reaches_the_live_bike()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        using var bikes = ControllerBikes();
        GameBoot.Start(host.Engine, null, 4, 1);
        host.Step();
        var gp = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!;
        // With the scene's own bike destroyed, the speed has to arrive through
        // Motorcycle_Controller.Instance, which is pointed at the new bike below.
        SceneObject.Destroy(gp.vehicles[1]);
        var respawned = new SceneObject("Respawned bike") { Tag = "Bike" }.AddComponent<Motorcycle_Controller>();
        host.Step();
        Motorcycle_Controller.Instance = respawned;
        // Cleared so that the last check sees just the exceptions logged after the swap.
        Log.Clear();
        Gameplay.SppedCheck = true;
        host.Step(3);
        Assert.False(Gameplay.SppedCheck);
        Assert.Equal(80f, respawned.speed);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception in Gameplay"));
    }

    [Fact]
    public void Countdown_beeps_on_each_number_and_on_go()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 0, 0);
        host.StepSeconds(5f);
        var beeps = Platform.Audio.AudioSystem.Current.Played.Where(p => p.Source.StartsWith("counting") || p.Source == "Go")
            .Select(p => (p.Source, p.Clip)).ToArray();
        // Comparing whole arrays checks order and count as well: a repeated or missing beep fails.
        Assert.Equal(new[] { ("counting3", "beep"), ("counting2", "beep"), ("counting1", "beep"), ("Go", "go") }, beeps);
    }

    [Fact]
    public void Level_zero_drives_at_the_gentle_speed_its_file_sets()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        using var bikes = ControllerBikes();
        GameBoot.Start(host.Engine, null, 0, 0);
        var bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[0]!.GetComponent<Motorcycle_Controller>()!;
        // Read before any step, while the bike still has its own speed. The file's value has to be
        // lower, or the check after 1.5 seconds could pass without the level speed having been
        // applied.
        float own = bike.speed;
        float fromFile = LevelLibrary.DriveSpeeds()[0];
        Assert.True(fromFile < own, $"the warm-up level pulls softer than the bike's own {own}, not {fromFile}");
        host.StepSeconds(1.5f);
        Assert.Equal(fromFile, bike.speed);
    }

    [Fact]
    public void Level_texts_rewards_and_lives_cover_every_level_and_bike()
    {
        // A file that cannot be read gives an empty text and no reward, so this also fails on a broken level.
        Assert.All(new[] { LevelLibrary.Objectives(), LevelLibrary.FinishTexts(), LevelLibrary.FailTexts() },
            a => Assert.All(a, s => Assert.False(string.IsNullOrWhiteSpace(s))));
        var rewards = LevelLibrary.Rewards();
        for (int i = 1; i < rewards.Length; i++) Assert.True(rewards[i] > rewards[i - 1]);
        // One finish of every level buys at least the first bike.
        Assert.True(rewards.Sum() >= 3000);
        Assert.Equal(Bikes.Count, GamePlayData.VehicleLives.Length);
        Assert.All(GamePlayData.VehicleLives, l => Assert.True(l >= 1));
    }
}

public class GamePlayButtonsTests
{
    /// <summary>
    /// Looks directly under the dialog's Box first and then inside its Row. The fallback also runs
    /// when the first path exists but holds no Button; a name found in neither place throws.
    /// </summary>
    private static Button ButtonIn(string dialog, string name)
    {
        var d = Obj(dialog);
        return d.Transform.Find("Box/" + name)?.SceneObject.GetComponent<Button>()
            ?? d.Transform.Find("Box/Row/" + name)!.SceneObject.GetComponent<Button>()!;
    }

    [Fact]
    public void Pause_button_opens_the_pause_dialog_and_its_buttons_resume_and_leave()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 1, 0);
        host.Step();
        var pause = Obj("btn_pause").GetComponent<Button>()!;
        Assert.True(pause.Click());
        host.Step();
        Assert.True(Obj("dia_pause").ActiveSelf);
        // A time scale of 0 stops scaled time, yet the host can still be stepped, so the paused
        // state can be checked frame by frame.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Obj("AudioSource").GetComponent<Platform.Audio.AudioSource>()!.Enabled);
        // The screen texts and touch buttons, which draw over canvases, step aside for the dialog.
        var score = Obj("score text").GetComponent<ScreenText>()!;
        var fps = Obj("FPS").GetComponent<ScreenText>()!;
        var throttle = Obj("throttle").GetComponent<ScreenTexture>()!;
        var fpsPlate = Obj("FPSPlate").GetComponent<ScreenTexture>()!;
        var countdown = Obj("Countdown").GetComponent<Canvas>()!;
        Assert.False(score.Enabled);
        Assert.False(fps.Enabled);
        Assert.False(fpsPlate.Enabled);
        Assert.False(throttle.Enabled);
        // The countdown's numbers and objective would show through the translucent dialog.
        Assert.False(countdown.Enabled);
        Assert.True(ButtonIn("dia_pause", "Resume").Click());
        Assert.False(Obj("dia_pause").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The click itself closes the dialog and restores the time scale; the texts, the plate and
        // the countdown get one more step to come back.
        host.Step();
        Assert.True(score.Enabled);
        Assert.True(fps.Enabled);
        Assert.True(fpsPlate.Enabled);
        Assert.True(countdown.Enabled);
        // Key mode keeps the touch buttons hidden: closing the dialog does not bring them back.
        Assert.False(throttle.Enabled);

        host.Press(Platform.Controls.Key.Escape);
        host.Step();
        Assert.True(Obj("dia_pause").ActiveSelf);
        Assert.True(ButtonIn("dia_pause", "Levels").Click());
        // The preference is already written when Click returns, before the menu scene becomes
        // active.
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LoadScene));
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.Menu, 120));
    }

    [Fact]
    public void Success_dialog_shows_the_reward_lights_the_stars_and_its_next_button_loads_the_next_level()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 4, 0);
        // Level 4 is the highest unlocked one here, so winning it must raise the value to 5.
        // Levels count from 0 in CurrentLevel and Prefs but from 1 in the analytics line, which is
        // why that reads Level 5.
        Prefs.SetInt(PrefKeys.UnlockedLevels, 4);
        host.Step();
        // A clean run under the gold time: all three stars.
        RideTimer.running = true;
        RideTimer.elapsed = LevelLibrary.GoldTimes()[4] - 1f;
        UIScript.instance!.SuccessFunction();
        // The dialog opens a short while after SuccessFunction, so time has to pass before it is
        // checked.
        host.StepSeconds(0.4f);
        Assert.True(Obj("dia_success").ActiveSelf);
        // The finish message behind the dialog keeps its text, but neither it nor its backdrop covers the dialog.
        BodyTrigger.finish = true;
        Obj("win text").GetComponent<ScreenText>()!.Text = "CONGRATULATIONS, YOU WON!";
        host.Step();
        Assert.Equal("CONGRATULATIONS, YOU WON!", Obj("prompt text").GetComponent<ScreenText>()!.Text);
        Assert.False(Obj("prompt backdrop").GetComponent<ScreenTexture>()!.Enabled);
        Assert.False(Obj("prompt text").GetComponent<ScreenText>()!.Enabled);
        Assert.Equal(LevelLibrary.Rewards()[4].ToString(), Obj("moneyReward").GetComponent<Label>()!.Text);
        Assert.Contains("analytics: Level 5 Complete", Log.Lines);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.UnlockedLevels));
        host.StepSeconds(3f);
        Assert.All(new[] { "star0", "star1", "star2" }, s => Assert.True(Obj(s).ActiveSelf));
        Assert.True(ButtonIn("dia_success", "Next").Click());
        // Waiting for the log line as well as for CurrentLevel makes sure that the new level has
        // been set up, not just chosen.
        Assert.True(host.StepUntil(() => General.CurrentLevel == 5 && Log.Lines.Contains(" current 5"), 120));
        host.Step();
        Assert.True(Obj("counting3").ActiveSelf);
    }

    [Fact]
    public void Fail_dialog_skip_button_asks_for_the_rewarded_video()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 2, 0);
        host.Step();
        UIScript.instance!.FailFunction();
        host.StepSeconds(0.2f);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Assert.Equal(LevelLibrary.FailTexts()[2], Obj("failText").GetComponent<Label>()!.Text);
        // With no video ready nothing happens; the player stays on the dialog.
        Assert.False(Platform.Services.Ads.AdServices.Current.Videos.IsReady("rewardedVideo"));
        // Click returns true because the button took the press, even though no video can be shown.
        // The unchanged dialog and level are what prove that nothing was skipped.
        Assert.True(ButtonIn("dia_failed", "Skip").Click());
        host.Step(5);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Assert.Equal(2, General.CurrentLevel);
    }
}

public class GamePlaySkipByVideoTests
{
    /// <summary>
    /// Watched to the end, the skip moves level 5 to 6 and unlocks 6; closed early, both stay at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void Skip_button_plays_the_desktop_video_and_skips_only_when_it_was_watched(bool watch, int levelAfter)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 5, 0);
        Prefs.SetInt(PrefKeys.UnlockedLevels, 5);
        var ads = Platform.Services.Ads.AdServices.Current;
        host.Step();
        UIScript.instance!.FailFunction();
        // The video becomes ready some time after boot, with up to 600 steps or 10 seconds allowed
        // here. A press before that would do nothing, as the test without a ready video shows.
        Assert.True(host.StepUntil(() => ads.Videos.IsReady("rewardedVideo"), 600));
        host.Step(10);
        Assert.True(Obj("dia_failed").ActiveSelf);
        Obj("dia_failed").Transform.Find("Box/Skip")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.True(ads.Overlay.IsOpen);
        // The overlay allows closing before the video is complete. The unwatched case closes at
        // that point and the watched one waits on for IsComplete; that difference alone decides
        // whether the level is skipped.
        Assert.True(host.StepUntil(() => ads.Overlay.CanClose, 60 * 30));
        if (watch) Assert.True(host.StepUntil(() => ads.Overlay.IsComplete, 60 * 30));
        Assert.True(ads.Overlay.Close());
        host.StepSeconds(1f);
        Assert.Equal(levelAfter, General.CurrentLevel);
        Assert.Equal(watch ? 6 : 5, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(watch, Log.Lines.Contains("Rewarded Has Done!"));
    }
}

public class SuccessDialogInputTests
{
    /// <summary>A bike root with its controller and a rider trigger, as the level set-up would have it.</summary>
    private static BodyTrigger RiderOnScene()
    {
        // The new controller takes over Motorcycle_Controller.Instance, and the rider is parented
        // to its bike. It has to be called after GameBoot.Start, so that the scene load does not
        // come after these objects.
        var bike = new SceneObject("Test bike") { Tag = "Bike" };
        Motorcycle_Controller.Instance = bike.AddComponent<Motorcycle_Controller>();
        var rider = new SceneObject("rider", bike.Transform);
        return rider.AddComponent<BodyTrigger>();
    }

    /// <summary>
    /// Covers both sides of the dialog: first input after it has been requested, then input that
    /// brings it up.
    /// </summary>
    [Fact]
    public void Past_the_finish_space_opens_the_success_dialog_and_never_leaves_the_level()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 2, 0);
        var rider = RiderOnScene();
        host.Step();
        BodyTrigger.finish = true;
        UIScript.instance!.Dia_Success();
        // Dia_Success switches the rider trigger off, so the Space press and the touch that follow
        // have no enabled rider to act on, and the level must stay.
        Assert.False(rider.Enabled);
        host.Press(Platform.Controls.Key.Space);
        host.SetTouches(new Platform.Controls.Touch { FingerId = 0, Position = new(640, 100), Phase = Platform.Controls.TouchPhase.Began });
        host.Step(3);
        host.SetTouches();
        Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);

        // Before the dialog, the rider's confirm brings it up at once (GamePlay is last in the build: no wrap to the splash).
        GameBoot.Start(host.Engine, null, 2, 0);
        RiderOnScene();
        host.Step(2); // the level's own bike starts a frame after the level set-up switches it on, clearing the finish
        BodyTrigger.finish = true;
        // The first half may already have added to the total, so the reward is measured against
        // the value just before the press.
        int before = Prefs.GetInt(PrefKeys.TotalScore);
        host.Press(Platform.Controls.Key.Space);
        host.Step();
        Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(UIScript.instance!.dia_success!.ActiveSelf);
        Assert.Equal(before + LevelLibrary.Rewards()[2], Prefs.GetInt(PrefKeys.TotalScore));
        // The flag is static and outlives this host, so it is cleared by hand.
        BodyTrigger.finish = false;
    }
}
