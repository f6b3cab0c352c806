/*
 * Plays the first level from countdown to payout and moves on to the next, using simulated keys
 * and touches. The host runs real frames, and progress is read from static game state, stored
 * preferences, the log and UI objects. Waits that depend on the ride use StepUntil with a frame
 * limit, so a stalled bike or dialog fails instead of hanging. The order matters: the finish
 * precedes the payout, and the success dialog must be up before its button can be clicked.
 */
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Scenes;
using Quendrix.Platform.Core;
using Quendrix.Platform.Input;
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
        ResetStatics();
        General.CurrentLevel = 0;
        // Zero makes the scene open as a fresh attempt with the countdown.
        Prefs.SetInt(PrefKeys.Counting, 0);
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        var bike = Motorcycle_Controller.Instance!;
        var controls = Obj("Controls").GetComponent<Canvas>()!;

        // Throttle held from the start: the bike waits for the countdown, then rides.
        host.Hold(Key.Up);
        host.StepSeconds(6f);
        Assert.False(controls.Enabled);
        // After six seconds of throttle the bike must still be within 1 m of x = 0, showing that
        // input is ignored until the controls appear.
        Assert.InRange(bike.body!.Transform.Position.X, -1f, 1f);
        Assert.True(host.StepUntil(() => controls.Enabled, 60));

        Assert.True(host.StepUntil(() => BodyTrigger.finish, 60 * 40), "the bike never reached the finish");
        host.Release(Key.Up);
        Assert.False(Motorcycle_Controller.crashed);
        // Crossing the finish pays nothing yet; the reward is in the total by the time the dialog
        // opens.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalScore));

        // Three seconds of slow motion, then the dialog 0.3 s later.
        Assert.True(host.StepUntil(() => Obj("dia_success").ActiveSelf, 60 * 8));
        Assert.Equal(GamePlayData.Rewards[0], Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockedLevels));
        host.Step(2);
        Assert.Contains("analytics: level_complete_0", Log.Lines);
        Assert.Equal(GamePlayData.Rewards[0].ToString(), Obj("moneyReward").GetComponent<Label>()!.Text);

        // A real click on the next-level button.
        var next = Obj("dia_success").Transform.Find("Box/Next")!.SceneObject.GetComponent<Button>()!;
        var box = next.ScreenBox;
        // Touches are given in screen coordinates, so the button's centre is converted from canvas
        // space first.
        var at = UiSystem.Current.CanvasToScreen(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Began });
        // Press and release need a frame each, as the button has to see the touch begin before it
        // ends.
        host.Step();
        host.SetTouches(new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Ended });
        host.Step();
        host.SetTouches();
        Assert.Equal(1, General.CurrentLevel);
        // The click changes the level number at once, but the scene follows later, so the log line
        // marks when the new level has been set up.
        Assert.True(host.StepUntil(() => Log.Lines.Contains(" current 1"), 120));
        host.Step();
        Assert.Equal(GameScenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(Obj("counting3").ActiveSelf);
        Assert.False(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Counting));
        Assert.Equal(0, UIScript.crashCount);
        // Opening the next level must neither pay the reward again nor reset the total.
        Assert.Equal(GamePlayData.Rewards[0], Prefs.GetInt(PrefKeys.TotalScore));
    }
}
