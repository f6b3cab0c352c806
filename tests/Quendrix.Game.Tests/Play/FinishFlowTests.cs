/*
 * Checks what happens once a level is won or left: the reward is paid once, the success dialog
 * opens and stays, and one button press starts one load. FinishFlowTests loads the real level 0
 * and mostly rides it with the Up key held until BodyTrigger.finish is set, then steps on from
 * there. FlowButtonTests works in the small scene from Host and calls the UIScript methods
 * directly. Results are read from Prefs, the log, scene objects and static fields.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

/// <summary>Level 0 of the real gameplay scene, ridden at full throttle to the finish.</summary>
public class FinishFlowTests
{
    /// <summary>
    /// Returns once the finish flag is seen, before the success dialog has opened, so callers
    /// choose what happens in between. The limit of 60 * 40 steps is 40 seconds at 60 steps a
    /// second.
    /// </summary>
    private static BodyTrigger RideLevelZeroToTheFinish(TestHost host)
    {
        PlayFixture.LoadRealLevel(host, countdown: false);
        host.Step(2);
        var rider = Motorcycle_Controller.Instance!.SceneObject.GetComponentInChildren<BodyTrigger>()!;
        host.Hold(Key.Up);
        Assert.True(host.StepUntil(() => BodyTrigger.finish, 60 * 40), "the bike never reached the finish");
        host.Release(Key.Up);
        return rider;
    }

    /// <summary>Lines that are a bare number: the finish writes the marker's position so.</summary>
    private static int FinishLines() =>
        Log.Lines.Count(l => float.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out _));

    private static int Plays(AudioClip clip) => AudioSystem.Current.Played.Count(p => p.Clip == clip.Name);

    /// <summary>
    /// Finds the first path part in the scene and each further part under the one before, so
    /// HUD/btn_pause/btn_objective walks two levels down. The middle of the button's box is
    /// converted from canvas to screen units, and the touch begins and ends in separate steps so
    /// that the UI gets a press and then a release.
    /// </summary>
    private static void Click(TestHost host, string path)
    {
        var button = SceneObject.Find(path.Split('/')[0])!.Transform;
        foreach (var part in path.Split('/').Skip(1)) button = button.Find(part)!;
        var box = button.SceneObject.GetComponent<Button>()!.ScreenBox;
        var at = UiSystem.Current.CanvasToScreen(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Began });
        host.Step();
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Ended });
        host.Step();
        host.SetTouches();
    }

    [Fact]
    public void One_finish_pays_once_with_the_success_dialog_left_open_for_150_seconds()
    {
        using var host = new TestHost();
        var rider = RideLevelZeroToTheFinish(host);
        try
        {
            Assert.True(host.StepUntil(() => Obj("dia_success").ActiveSelf, 60 * 8));
            // The wait is measured in scaled time from the opening. Its limit is 36000 steps, 600
            // seconds at 60 steps a second, so 150 scaled seconds can be reached even with time
            // slowed.
            double opened = host.Engine.ScaledTime;
            // Behind the dialog the braked bike creeps back and forth across the gate.
            Assert.True(host.StepUntil(() => host.Engine.ScaledTime - opened >= 150.0, 60 * 60 * 10));
            Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);
            Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockedLevels));
            Assert.Equal(1, FinishLines());
            Assert.Equal(1, Plays(rider.CompleteSound1!.Clip!));
        }
        finally { Time.TimeScale = 1f; }
    }

    [Theory]
    [InlineData("space")]
    [InlineData("tap")]
    [InlineData("HUD/btn_pause")]
    [InlineData("HUD/btn_pause/btn_objective")]
    public void Right_after_the_finish_a_key_or_any_click_opens_the_success_dialog_and_stays_in_the_level(string input)
    {
        using var host = new TestHost();
        RideLevelZeroToTheFinish(host);
        try
        {
            // Six steps are 0.1 seconds, too early for the dialog to open by itself, so its
            // opening below must come from the input.
            host.Step(6);
            Assert.False(Obj("dia_success").ActiveSelf);
            if (input == "space") host.Press(Key.Space);
            else if (input == "tap")
            {
                host.SetTouches(new Touch { FingerId = 0, Position = new Vector2(640f, 420f), Phase = TouchPhase.Began });
                host.Step();
                host.SetTouches();
            }
            else Click(host, input);
            host.Step();
            Assert.True(Obj("dia_success").ActiveSelf);
            Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockedLevels));

            // The dialog's scheduled request comes and goes; nothing else opens or leaves.
            host.StepSeconds(8f);
            Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);
            Assert.False(Obj("dia_pause").ActiveSelf);
            Assert.False(Obj("objective").ActiveSelf);
            Assert.True(Obj("dia_success").ActiveSelf);
            // The total is still one reward, so the later scheduled request did not pay a second
            // time.
            Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void A_spill_past_the_finish_neither_reloads_nor_respawns_and_the_result_still_comes()
    {
        using var host = new TestHost();
        RideLevelZeroToTheFinish(host);
        // Scene and bike are kept so that Assert.Same can compare identity: a reload or a respawn
        // would put a new object in their place.
        var scene = SceneManager.ActiveScene;
        var bike = Motorcycle_Controller.Instance;
        try
        {
            Motorcycle_Controller.crash = true;
            Assert.True(host.StepUntil(() => Motorcycle_Controller.crashed, 5));
            host.Press(Key.R);
            host.Press(Key.C);
            Assert.True(host.StepUntil(() => Obj("dia_success").ActiveSelf, 60 * 8));
            host.StepSeconds(3f);
            Assert.Same(scene, SceneManager.ActiveScene);
            Assert.Same(bike, Motorcycle_Controller.Instance);
            Assert.Equal(0, UIScript.crashCount);
            Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void After_a_crash_reload_the_objective_line_of_the_countdown_is_gone()
    {
        using var host = new TestHost();
        PlayFixture.LoadRealLevel(host);
        host.Step(2);
        // A fresh attempt reads its objective under the numbers.
        Assert.True(Obj("CountdownObjective").ActiveInHierarchy);
        // A reload brings a new UIScript, so a changed instance shows that it has happened;
        // crashCount is static and carries the count into the new scene.
        var ui = UIScript.instance;
        Motorcycle_Controller.crash = true;
        Assert.True(host.StepUntil(() => UIScript.instance != ui, 90));
        host.Step(2);
        Assert.Equal(1, UIScript.crashCount);
        Assert.True(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        Assert.False(Obj("CountdownObjective").ActiveInHierarchy);
        host.StepSeconds(10f);
        Assert.False(Obj("CountdownObjective").ActiveInHierarchy);
    }
}

/// <summary>The level controller's buttons in a small scene: one press per load, and the coin total.</summary>
public class FlowButtonTests
{
    /// <summary>
    /// Each row names a button and the level and unlocked count expected after it, starting from
    /// level 1 with 1 unlocked. A second Btn_Next or Skiplvl that took effect would end on level 3
    /// instead of 2.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIScript.Btn_Next), 2, 1)]
    [InlineData(nameof(UIScript.Skiplvl), 2, 2)]
    [InlineData(nameof(UIScript.Btn_Restart), 1, 1)]
    [InlineData(nameof(UIScript.BtnLevels), 1, 1)]
    [InlineData(nameof(UIScript.Btn_MainMenu), 1, 1)]
    [InlineData(nameof(UIScript.VehicleSelection), 1, 1)]
    public void A_second_press_while_the_load_runs_does_nothing(string button, int level, int unlocked)
    {
        using var host = Host();
        // Thirty frames to ready keep the load running past the second press, which comes six
        // steps after the first.
        host.Engine.Scenes.AsyncFramesToReady = 30;
        General.CurrentLevel = 1;
        Prefs.SetInt(PrefKeys.UnlockedLevels, 1);
        Prefs.SetInt(PrefKeys.Counting, 1);
        host.Load("GamePlay");
        host.Step();
        var ui = Ctl;
        var press = typeof(UIScript).GetMethod(button)!;

        press.Invoke(ui, null);
        // A scene is added when it differs from the last entry, so a return to an earlier scene
        // would count too. Two entries mean the starting scene and exactly one change.
        var scenes = new List<Scene> { SceneManager.ActiveScene };
        for (int i = 0; i < 6; i++) { host.Step(); if (SceneManager.ActiveScene != scenes[^1]) scenes.Add(SceneManager.ActiveScene); }
        press.Invoke(ui, null); // 0.1 s later, the load still running
        for (int i = 0; i < 180; i++) { host.Step(); if (SceneManager.ActiveScene != scenes[^1]) scenes.Add(SceneManager.ActiveScene); }

        Assert.Equal(2, scenes.Count);
        Assert.Equal(level, General.CurrentLevel);
        Assert.Equal(unlocked, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.True(Log.Lines.Count(l => l.StartsWith("Load Scene: ", StringComparison.Ordinal)) <= 1);
    }

    /// <summary>
    /// The first row needs level 3 to pay 250: 1000 + 250 = 1250. The second starts 47 below
    /// int.MaxValue, so a reward above 47 has to stop at the limit, and the third starts on it. A
    /// plain unchecked int addition would wrap to a negative total.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 1250)]
    [InlineData(2_147_483_600, 0, int.MaxValue)]
    [InlineData(int.MaxValue, 14, int.MaxValue)]
    public void A_win_adds_its_reward_to_the_coins_and_a_full_purse_stays_full(int coins, int level, int expected)
    {
        using var host = Host();
        General.CurrentLevel = level;
        Prefs.SetInt(PrefKeys.TotalScore, coins);
        Prefs.SetInt(PrefKeys.Counting, 1);
        host.Load("GamePlay");
        host.Step();
        Ctl.SuccessFunction();
        host.StepSeconds(0.4f);
        Assert.True(Obj("dia_success").ActiveSelf);
        Assert.Equal(expected, Prefs.GetInt(PrefKeys.TotalScore));
        Time.TimeScale = 1f;
    }
}
