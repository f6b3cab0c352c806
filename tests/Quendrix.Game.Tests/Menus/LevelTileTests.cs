using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The level list's tiles in the real menu scene: number, name, stars and best time from the store.</summary>
public class LevelTileTests
{
    private static Transform Tile(int level) => Quendrix.Tests.Play.PlayFixture.Obj("Level" + level).Transform;
    private static string Text(Transform tile, string name) => tile.Find(name)!.SceneObject.GetComponent<Label>()!.Text;
    private static int Lit(Transform tile)
    {
        int lit = 0;
        for (int i = 0; i < 3; i++)
            if (tile.Find("Star" + i)!.SceneObject.GetComponent<Image>()!.IconColor == LevelTile.LitStar) lit++;
        return lit;
    }

    [Fact]
    public void Each_tile_shows_its_number_name_stars_and_best_time_and_the_screen_the_total()
    {
        using var host = new TestHost();
        // A test before this one may have left a player's level or a kept page in the game's state.
        Quendrix.Game.Boot.GameState.ResetAll();
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, 4);
        host.Prefs.SetInt(PrefKeys.Stars(0), 3);
        host.Prefs.SetFloat(PrefKeys.BestTime(0), 14.52f);
        host.Prefs.SetInt(PrefKeys.Stars(2), 1);
        host.Prefs.SetFloat(PrefKeys.BestTime(2), 61.35f);
        host.Load("Menu");
        host.Step(3);

        var names = LevelLibrary.LevelNames();
        Assert.Equal("1", Text(Tile(0), "Number"));
        Assert.Equal(names[0], Text(Tile(0), "Name"));
        Assert.Equal("15", Text(Tile(14), "Number"));
        Assert.Equal(names[14], Text(Tile(14), "Name"));

        Assert.Equal(3, Lit(Tile(0)));
        Assert.Equal("14.52", Text(Tile(0), "BestTime"));
        Assert.Equal(0, Lit(Tile(1)));
        Assert.Equal(LevelTile.NoTime, Text(Tile(1), "BestTime"));
        Assert.Equal(1, Lit(Tile(2)));
        Assert.Equal("1:01.35", Text(Tile(2), "BestTime"));
        Assert.Equal("4/45", SceneObject.Find("TotalStars")!.GetComponent<Label>()!.Text);

        // A record written while the list is open shows on the next frame.
        host.Prefs.SetInt(PrefKeys.Stars(1), 2);
        host.Prefs.SetFloat(PrefKeys.BestTime(1), 19.5f);
        host.Step();
        Assert.Equal(2, Lit(Tile(1)));
        Assert.Equal("19.50", Text(Tile(1), "BestTime"));
        Assert.Equal("6/45", SceneObject.Find("TotalStars")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_damaged_record_reads_within_zero_to_three_stars()
    {
        using var host = new TestHost();
        // A test before this one may have left a player's level or a kept page in the game's state.
        Quendrix.Game.Boot.GameState.ResetAll();
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Prefs.SetInt(PrefKeys.Stars(5), 9);
        host.Load("Menu");
        host.Step(3);
        Assert.Equal(3, Lit(Tile(5)));
        Assert.Equal("3/45", SceneObject.Find("TotalStars")!.GetComponent<Label>()!.Text);
    }
}
