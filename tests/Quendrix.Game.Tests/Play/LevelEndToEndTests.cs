/*
 * Plays the real GamePlay scene with held keys and touches to check that riding, finishing,
 * crashing and the result dialogs work together. One class rides the first level through the
 * countdown to the finish and on to the next level; the other raises crashes before and after a
 * checkpoint. PlayFixture.LoadRealLevel resets the game state and sets level, bike and countdown
 * before loading. StepUntil limits wait for events whose exact frame depends on the ride, and
 * fixed waits just before them show that they don't come early.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class LevelEndToEndTests
{
    [Fact]
    public void First_level_ridden_to_the_finish_pays_unlocks_and_the_next_button_starts_level_one_with_the_countdown()
    {
        using var host = new TestHost();
        PlayFixture.LoadRealLevel(host);
        host.Step(2);
        var bike = Motorcycle_Controller.Instance!;
        var controls = Obj("Controls").GetComponent<Canvas>()!;

        // Throttle held from the start: the bike waits for the countdown, then rides.
        host.Hold(Key.Up);
        host.StepSeconds(6f);
        // Controls come on about 6.8 s into the scene, so they are still off after 6 s and must
        // appear within the 60 steps that follow.
        Assert.False(controls.Enabled);
        // The bike may settle on its wheels but must not drive off, although the throttle has been
        // held for 6 s.
        Assert.InRange(bike.body!.Transform.Position.X, -1f, 1f);
        Assert.True(host.StepUntil(() => controls.Enabled, 60));

        Assert.True(host.StepUntil(() => BodyTrigger.finish, 60 * 40), "the bike never reached the finish");
        host.Release(Key.Up);
        Assert.False(Motorcycle_Controller.crashed);
        // Crossing the line pays nothing by itself; the reward arrives with the success dialog.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalScore));

        // Three seconds of slow motion, then the dialog 0.3 s later.
        Assert.True(host.StepUntil(() => Obj("dia_success").ActiveSelf, 60 * 8));
        Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
        // Levels count from 0 here, so finishing level 0 raises the unlocked index to 1, while the
        // analytics line calls the same level 1.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockedLevels));
        host.Step(2);
        Assert.Contains("analytics: Level 1 Complete", Log.Lines);
        Assert.Equal(LevelLibrary.Rewards()[0].ToString(), Obj("moneyReward").GetComponent<Label>()!.Text);

        // A real click on the next-level button.
        var next = Obj("dia_success").Transform.Find("Box/Next")!.SceneObject.GetComponent<Button>()!;
        var box = next.ScreenBox;
        // The button's box is in canvas units but touches are in screen units, so its centre has
        // to be converted first.
        var at = UiSystem.Current.CanvasToScreen(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        // Press and release go into separate frames so the button sees both phases; the empty
        // SetTouches then lifts the finger, so the ended touch isn't repeated.
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Began });
        host.Step();
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Ended });
        host.Step();
        host.SetTouches();
        Assert.Equal(1, General.CurrentLevel);
        Assert.True(host.StepUntil(() => Log.Lines.Contains(" current 1"), 120));
        host.Step();
        Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(Obj("counting3").ActiveSelf);
        Assert.False(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        // The next button stores 0 to ask for a countdown, and the countdown sets it back to 1 as
        // it starts, so a later crash reload skips it.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Counting));
        Assert.Equal(0, UIScript.crashCount);
        Assert.Equal(LevelLibrary.Rewards()[0], Prefs.GetInt(PrefKeys.TotalScore));
    }
}

/// <summary>
/// Raises the static crash flag instead of staging a fall, so the moment of the crash is known
/// while the real bike and level controller handle the rest.
/// </summary>
public class LevelCrashEndToEndTests
{
    /// <summary>
    /// Takes the stored flag's sense, where 0 means run the countdown, and turns it into
    /// LoadRealLevel's opposite bool.
    /// </summary>
    private static void StartLevelZero(TestHost host, int counting)
    {
        PlayFixture.LoadRealLevel(host, countdown: counting == 0);
        host.Step(2);
    }

    [Fact]
    public void A_crash_before_any_checkpoint_reloads_the_level_half_a_second_later_with_a_life_less()
    {
        using var host = new TestHost();
        StartLevelZero(host, counting: 1);
        var ui = UIScript.instance!;
        host.Hold(Key.Up);
        host.StepSeconds(1f);
        Motorcycle_Controller.crash = true;
        // crash is the request and crashed the state the bike enters a few steps later; the delay
        // is measured from the latter.
        Assert.True(host.StepUntil(() => Motorcycle_Controller.crashed, 5));
        host.StepSeconds(0.4f);
        Assert.Same(ui, UIScript.instance);
        // A reloaded scene has a new UIScript, so a changed instance is the sign of the reload.
        Assert.True(host.StepUntil(() => UIScript.instance != ui, 30));
        host.Release(Key.Up);
        host.Step(2);
        Assert.Equal(1, UIScript.crashCount);
        Assert.Contains("Crash Counter = 1", Log.Lines);
        Assert.Equal((GamePlayData.VehicleLives[0] - 1).ToString(), UIScript.instance!.lives!.Text);
        // A crash reload runs no countdown.
        Assert.True(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        Assert.False(Obj("counting3").ActiveSelf);
    }

    [Fact]
    public void A_crash_past_a_checkpoint_respawns_there_a_second_later_in_the_same_scene()
    {
        using var host = new TestHost();
        StartLevelZero(host, counting: 1);
        var ui = UIScript.instance!;
        host.Hold(Key.Up);
        Assert.True(host.StepUntil(() => Checkpoint.lastPoint.Exists(), 60 * 20), "no checkpoint reached");
        host.Release(Key.Up);
        // Read before the crash, to compare with the place where the new bike appears.
        float cpX = Checkpoint.lastPoint!.Position.X;
        var old = Motorcycle_Controller.Instance;
        Motorcycle_Controller.crash = true;
        Assert.True(host.StepUntil(() => Motorcycle_Controller.crashed, 5));
        host.StepSeconds(0.9f);
        Assert.Same(old, Motorcycle_Controller.Instance);
        // 0.9 s plus at most 20 steps brackets the one-second delay. The bike instance changes
        // while the UIScript stays, which tells a respawn from a reload.
        Assert.True(host.StepUntil(() => Motorcycle_Controller.Instance != old, 20));
        host.Step(2);
        Assert.Same(ui, UIScript.instance);
        Assert.Equal(1, UIScript.crashCount);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.InRange(Motorcycle_Controller.Instance!.Transform.Position.X, cpX - 1f, cpX + 1f);
    }
}
