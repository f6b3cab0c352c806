/*
 * Puts a player with too few coins in front of a bike they cannot afford, then checks the dialog's
 * text and what its video button pays. Each test writes the launch values, which hold the bike
 * prices, then sets the coin total and builds the screen beside the ads manager. Next moves to the
 * bike, a couple of frames pass, and Unlock opens the dialog. The coin total in the host's prefs
 * is the shared state, and it is what shows whether anything was paid or charged.
 */
using Quendrix.Game.Ads;
using Quendrix.Game.Menus;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;
using Quendrix.Tests.Ads;

namespace Quendrix.Tests.Menus;

public class CashDialogTests
{
    private static BikeSelection Screen()
    {
        var panel = new SceneObject("VehicleSelectionPanel");
        var s = panel.AddComponent<BikeSelection>();
        s.LevelSelectionPanel = new SceneObject("LevelSelectionPanel");
        s.MainMenuPanel = new SceneObject("MainMenuPanel");
        s.VehicleSelectionPanel = panel;
        s.vehicles = MenuFixture.Objects("Bike", 5);
        s.specs = MenuFixture.Objects("Spec", 5);
        s.lockBtn = new SceneObject("Buy");
        s.lockPic = new SceneObject("LockPic");
        s.selectbtn = new SceneObject("Select");
        s.cashDialog = new SceneObject("NotEnoughCoins");
        s.cashText = MenuFixture.Label("CashText");
        s.upgradeDialog = new SceneObject("Upgrade");
        s.price = MenuFixture.Label("Price");
        s.TotalEarning = MenuFixture.Label("Coins");
        return s;
    }

    /// <summary>
    /// The number is price minus coins: bike 1 costs 3000, so 1000 coins leave 2000 missing. Bike 4
    /// costs 16000, so 15999 leaves 1, the case that needs the singular "coin".
    /// </summary>
    [Theory]
    [InlineData(1, 1000, "You need 2000 more coins.")]
    [InlineData(4, 15999, "You need 1 more coin.")]
    [InlineData(2, 0, "You need 7500 more coins.")]
    public void The_dialog_says_how_many_coins_are_missing(int bike, int coins, string text)
    {
        using var ads = new AdsFixture();
        LaunchValues.Write();
        ads.Host.Prefs.SetInt(PrefKeys.TotalScore, coins);
        BikeSelection s = null!;
        // Screen runs inside the scene build, so s is null until this call returns.
        ads.BuildWithManager(more: () => s = Screen());
        for (int i = 0; i < bike; i++) s.Next();
        ads.Host.Step(2);
        s.Unlock();
        Assert.True(s.cashDialog!.ActiveSelf);
        Assert.Equal(text, s.cashText!.Text);
        // A refused purchase must leave the coins as they were.
        Assert.Equal(coins, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    /// <summary>
    /// A finished video adds 500 to the 1000 coins, and a skipped one adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1500)]
    [InlineData(false, 1000)]
    public void The_video_button_shows_the_video_and_only_a_watched_one_pays(bool watchToEnd, int after)
    {
        using var ads = new AdsFixture();
        LaunchValues.Write();
        ads.Host.Prefs.SetInt(PrefKeys.TotalScore, 1000);
        BikeSelection s = null!;
        ads.BuildWithManager(more: () => s = Screen());
        ads.StartAndLoad();
        s.Next();
        ads.Host.Step(2);
        s.Unlock();
        // Opening the dialog must not start a video by itself; only WatchVideo does.
        Assert.Equal(AdOverlayKind.None, ads.Overlay.Kind);

        s.WatchVideo();
        Assert.Equal(AdOverlayKind.Video, ads.Overlay.Kind);
        Assert.False(s.cashDialog!.ActiveSelf);
        // closed as soon as the close button shows, or watched to the end
        ads.Host.StepUntil(() => ads.Overlay.CanClose, 1200);
        // Counting the full video length from the moment the close button shows passes the end
        // however late that button came.
        if (watchToEnd) ads.Host.StepSeconds(ads.Settings.VideoSeconds + 0.05f);
        Assert.True(ads.Overlay.Close());
        ads.Host.Step();

        Assert.Equal(watchToEnd ? ShowResult.Finished : ShowResult.Skipped, ads.Videos.LastResult);
        Assert.Equal(after, ads.Host.Prefs.GetInt(PrefKeys.TotalScore));
    }
}
