/*
 * Checks that starting the game with a level and bike index goes straight to gameplay and stores
 * both choices.
 */
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Scenes;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

public class CommandLineLevelTests
{
    [Fact]
    public void Level_and_bike_options_open_gameplay_on_that_level_with_that_bike_and_a_fresh_attempt()
    {
        using var host = new TestHost();
        // The level and the Counting flag are seeded with values that differ from the expected
        // ones, so the assertions prove that Start overwrote them.
        General.CurrentLevel = 0;
        Prefs.SetInt(PrefKeys.Counting, 1);
        Assert.True(GameBoot.Start(host.Engine, null, 6, 3));
        Assert.Equal(6, General.CurrentLevel);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Counting));
        Assert.Equal(GameScenes.GamePlay, host.Engine.Scenes.Active.Name);
    }
}
