using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

public class CommandLineLevelTests
{
    [Fact]
    public void Level_and_bike_options_open_gameplay_on_that_level_with_that_bike_and_a_fresh_attempt()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        UIScript.crashCount = 2;
        Prefs.SetInt(PrefKeys.Counting, 1);
        Assert.True(GameBoot.Start(host.Engine, null, 6, 3));
        Assert.Equal(6, General.CurrentLevel);
        Assert.Equal(0, UIScript.crashCount);
        // The launch values a normal start writes are there (sound on, prices listed).
        Assert.Equal(1f, Prefs.GetFloat(PrefKeys.Volume));
        Assert.Equal(3000, Prefs.GetInt(PrefKeys.Bike1));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.SelectedBike));
        // A fresh attempt even after a run that left the countdown flag set: the countdown runs again.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Counting));
        Assert.True(Quendrix.Tests.Play.PlayFixture.Obj("counting3").ActiveSelf);
        Assert.Equal(GameScenes.GamePlay, host.Engine.Scenes.Active.Name);
    }
}
