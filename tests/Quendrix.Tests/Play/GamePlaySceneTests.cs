/*
 * Checks how the gameplay scene is assembled for a chosen level and bike, and the data tables it
 * draws on. The tests start the game through GameBoot.Start, step the host, and then inspect scene
 * objects, UI text, the log and the active bike's speed. Level and bike numbers are zero-based
 * indexes into the scene's arrays and the GamePlayData tables. Because some of the state is static
 * and outlives a host, tests that open the scene call ResetStatics first.
 */
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Scenes;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

public class GamePlaySceneTests
{
    [Fact]
    public void GamePlay_is_last_in_the_build_and_sets_up_the_chosen_level_and_bike()
    {
        using var host = new TestHost();
        ResetStatics();
        // The position is compared with the build count, so adding a scene after gameplay breaks
        // this check.
        Assert.Equal(host.Engine.Scenes.SceneCountInBuild - 1, Array.IndexOf(GameScenes.BuildOrder, GameScenes.GamePlay));
        Assert.True(GameBoot.Start(host.Engine, null, 3, 2));
        host.Step();
        var gp = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!;
        Assert.Equal(5, gp.vehicles.Length);
        Assert.Equal(15, gp.levels.Length);
        // The chosen bike is the active one among the five; the others exist but are switched off.
        for (int i = 0; i < 5; i++) Assert.Equal(i == 2, gp.vehicles[i]!.ActiveSelf);
        Assert.NotNull(gp.Level);
        Assert.Equal(1, Gameplay.a);
        int current = Log.Lines.ToList().IndexOf(" current 3");
        // IndexOf gives -1 for a missing line. Ruling that out first means the next check also
        // fails if the bike line is absent, besides proving that the level is logged before the
        // bike.
        Assert.True(current >= 0);
        Assert.True(Log.Lines.ToList().IndexOf(" bike  2") > current);

        var ui = UIScript.instance!;
        Assert.Equal(GamePlayData.Rewards[3], ui.score);
        Assert.Equal(GamePlayData.Objectives[3], ui.objText!.Text);
        Assert.Equal(GamePlayData.VehicleLives[2].ToString(), ui.lives!.Text);
        Assert.False(ui.loadingScreenBG!.ActiveSelf);
        // Fresh attempt: the countdown shows, the controls wait.
        Assert.True(Obj("counting3").ActiveSelf);
        Assert.False(Obj("Controls").GetComponent<Canvas>()!.Enabled);
        Assert.Contains("analytics: level_start_3", Log.Lines);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("analytics: level_complete_"));
        foreach (var name in new[] { "AudioSource", "ClickSound", "Scripts", "CP1", "CP2", "CP3", "btn_pause", "FPS", "score text" })
            Assert.NotNull(SceneObject.Find(name));
    }

    [Fact]
    public void Level_speed_is_applied_one_second_in_and_a_speed_trigger_sets_eighty()
    {
        using var host = new TestHost();
        ResetStatics();
        GameBoot.Start(host.Engine, null, 9, 1);
        var bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[1]!.GetComponent<Motorcycle_Controller>()!;
        // 60 differs from the level's 80, so the change is visible. It must still hold at 0.9 s
        // and be replaced by 1.1 s.
        bike.speed = 60f;
        host.StepSeconds(0.9f);
        Assert.Equal(60f, bike.speed);
        host.StepSeconds(0.2f);
        Assert.Equal(80f, bike.speed);
        GameBoot.Start(host.Engine, null, 14, 1);
        // The second start builds a new scene, so the bike has to be looked up again.
        bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[1]!.GetComponent<Motorcycle_Controller>()!;
        // The flag acts as a one-shot request: the next step sets the speed to 80 and clears it.
        // Level 14's own speed of 40 then takes over once its first second has passed.
        Gameplay.SppedCheck = true;
        host.Step();
        Assert.False(Gameplay.SppedCheck);
        Assert.Equal(80f, bike.speed);
        host.StepSeconds(1.1f);
        Assert.Equal(40f, bike.speed);
    }

    [Fact]
    public void Level_zero_keeps_the_bike_speed()
    {
        using var host = new TestHost();
        ResetStatics();
        GameBoot.Start(host.Engine, null, 0, 0);
        var bike = SceneObject.Find("GameManager")!.GetComponent<Gameplay>()!.vehicles[0]!.GetComponent<Motorcycle_Controller>()!;
        float own = bike.speed;
        // 1.5 s goes beyond the one-second point at which other levels change the speed.
        host.StepSeconds(1.5f);
        Assert.Equal(own, bike.speed);
    }

    [Fact]
    public void Level_texts_rewards_and_lives_cover_every_level_and_bike()
    {
        // Fifteen entries match the scene's level count. A shorter table would fail on lookup for
        // the last levels, and a blank text would leave the player without a message.
        Assert.All(new[] { GamePlayData.Objectives, GamePlayData.FinishTexts, GamePlayData.FailTexts },
            a => { Assert.Equal(15, a.Length); Assert.All(a, s => Assert.False(string.IsNullOrWhiteSpace(s))); });
        Assert.Equal(15, GamePlayData.Rewards.Length);
        // Rewards must rise strictly, so two neighbouring levels with equal pay fail too.
        for (int i = 1; i < 15; i++) Assert.True(GamePlayData.Rewards[i] > GamePlayData.Rewards[i - 1]);
        // One finish of every level buys at least the first bike.
        Assert.True(GamePlayData.Rewards.Sum() >= 3000);
        Assert.Equal(5, GamePlayData.VehicleLives.Length);
        // A bike with zero lives could not start an attempt with any left.
        Assert.All(GamePlayData.VehicleLives, l => Assert.True(l >= 1));
    }
}
