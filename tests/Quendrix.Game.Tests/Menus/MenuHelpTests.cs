/*
 * Plays through the level list, the bike screen and the showroom in their real scenes, using keys,
 * touches and button clicks. OpenLevels and OpenBikes reset the game state, store the preferences
 * that pick the screen, load the scene and return its main component. The tests then act, step the
 * host so that the change takes effect, and compare the component's state with the stored
 * preferences. Coins, prices and unlocked levels live in those preferences, so they must be set
 * before the scene loads.
 */
using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The real menu scene helping the player: the level list, the bike screen's keys and purchase, the showroom's choice.</summary>
public class MenuHelpTests
{
    private static void Click(string name) =>
        Assert.True(SceneObject.Find(name)!.GetComponent<Button>()!.Click(), $"\"{name}\" did not take the click");

    /// <summary>
    /// Throws when the object is missing, and also when it lacks the component as soon as the
    /// result is used.
    /// </summary>
    private static T Get<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// The reset comes first so that it cannot undo the level and preferences set after it. Both
    /// level numbers are zero-based.
    /// </summary>
    private static LevelSelection OpenLevels(TestHost host, int current, int unlocked)
    {
        GameState.ResetAll();
        General.CurrentLevel = current;
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(3);
        return Get<LevelSelection>("LevelSelectionPanel");
    }

    /// <summary>
    /// The highlight is the first child of a level tile, so the order of a tile's children matters
    /// here.
    /// </summary>
    private static bool Highlighted(LevelSelection l, int i) => l.Buttons[i].Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>
    /// In the pair 5 and 9 more levels are open than the current one, which shows that the
    /// highlight follows the current level and not the furthest unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 9)]
    [InlineData(11, 12)]
    [InlineData(14, 14)]
    public void The_level_Play_starts_is_highlighted_and_shown_when_the_list_opens(int current, int unlocked)
    {
        using var host = new TestHost();
        var l = OpenLevels(host, current, unlocked);
        for (int i = 0; i < l.Buttons.Length; i++) Assert.Equal(i == current, Highlighted(l, i));
        // ActiveInHierarchy also needs the tile's parents to be active, so it fails if the list
        // opens on the other page.
        Assert.True(l.Buttons[current].ActiveInHierarchy, "the highlighted level is on a hidden page");
        // Play starts exactly that level.
        Assert.Equal(current, General.CurrentLevel);
    }

    [Fact]
    public void The_open_tile_reads_brighter_than_the_locked_ones()
    {
        using var host = new TestHost();
        var l = OpenLevels(host, 0, 0);
        var open = l.Buttons[0].GetComponent<Button>()!;
        var locked = l.Buttons[1].GetComponent<Button>()!;
        Assert.True(open.Interactable);
        Assert.False(locked.Interactable);
        // Weighs the colour channels by how bright they look, then by opacity: white at half alpha
        // gives 0.5. This way a tile dimmed by transparency counts as darker too.
        static float Light(Vector4 c) => (0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z) * c.W;
        Assert.True(Light(open.CurrentColor) > Light(locked.CurrentColor) + 0.05f,
            $"open {open.CurrentColor} vs locked {locked.CurrentColor}");
    }

    /// <summary>
    /// The tapped index is zero-based and the message counts from one, so index 3 is the fourth
    /// level and asks for level 3. The last row shows that the hint names the level just before the
    /// tapped one, even when earlier levels are still locked.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "Finish level 3 to unlock")]
    [InlineData(1, 0, "Finish level 1 to unlock")]
    [InlineData(7, 0, "Finish level 7 to unlock")]
    public void A_tap_on_a_locked_level_says_what_unlocks_it(int tapped, int unlocked, string message)
    {
        using var host = new TestHost();
        var l = OpenLevels(host, 0, unlocked);
        Assert.Equal("", l.lockedHint!.Text);
        // A locked tile is not interactable, and a direct Click is refused by such a button, so
        // the tap goes through real touch input.
        Tap(host, l.Buttons[tapped].GetComponent<Button>()!);
        Assert.Equal(message, l.lockedHint.Text);
        // The locked level is not chosen: Play still starts the one highlighted.
        Assert.Equal(0, General.CurrentLevel);
        Assert.True(Highlighted(l, 0));
        // A tap on an open level clears the message.
        Tap(host, l.Buttons[0].GetComponent<Button>()!);
        Assert.Equal("", l.lockedHint.Text);
    }

    [Fact]
    public void The_page_arrows_are_off_at_the_ends_and_the_indicator_follows_the_page()
    {
        using var host = new TestHost();
        var l = OpenLevels(host, 0, 0);
        Assert.False(l.pageLeft!.Interactable);
        Assert.True(l.pageRight!.Interactable);
        Assert.Equal("1 / 2", l.pageLabel!.Text);
        // Click reports false on a button that is not interactable, so the left arrow does nothing
        // on the first page.
        Assert.False(l.pageLeft.Click());
        Assert.True(l.pageRight.Click());
        host.Step();
        Assert.True(l.p2!.ActiveSelf);
        Assert.True(l.pageLeft.Interactable);
        Assert.False(l.pageRight.Interactable);
        Assert.Equal("2 / 2", l.pageLabel.Text);
        Assert.True(l.pageLeft.Click());
        host.Step();
        Assert.Equal("1 / 2", l.pageLabel.Text);
        Assert.False(l.pageLeft.Interactable);
    }

    /// <summary>
    /// Presses the centre of an element by touch. Layout runs first so that ScreenBox is up to
    /// date; a box at 100, 50 sized 200 by 40 gives the canvas point 200, 70, which is then
    /// converted to screen coordinates.
    /// </summary>
    private static void Tap(TestHost host, UiElement e)
    {
        var ui = UiSystem.Current;
        ui.Layout();
        var b = e.ScreenBox;
        var at = ui.CanvasToScreen(new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f));
        // Began and Ended need a step each, so that the input is seen as a press followed by a
        // release; the empty set then leaves no touch behind for the next tap.
        host.SetTouches(new Touch { Position = at, Phase = TouchPhase.Began }); host.Step();
        host.SetTouches(new Touch { Position = at, Phase = TouchPhase.Ended }); host.Step();
        host.SetTouches(); host.Step();
    }

    /// <summary>
    /// Opens the bike screen with the given coins and the second bike priced at 3000, so the amount
    /// alone decides whether Buy can succeed.
    /// </summary>
    private static BikeSelection OpenBikes(TestHost host, int coins)
    {
        GameState.ResetAll();
        host.Prefs.SetInt(PrefKeys.LoadScene, 2);
        host.Prefs.SetInt(PrefKeys.TotalScore, coins);
        host.Prefs.SetInt(PrefKeys.Bike1, 3000);
        host.Load("Menu");
        host.Step(3);
        return Get<BikeSelection>("VehicleSelectionPanel");
    }

    [Fact]
    public void Arrow_keys_browse_the_bikes_both_ways_and_wrap()
    {
        using var host = new TestHost();
        var b = OpenBikes(host, 0);
        int n = b.vehicles.Length;
        Assert.Equal(0, b.count);
        host.Press(Key.Right);
        host.Step();
        Assert.Equal(1, b.count);
        Assert.True(b.vehicles[1].ActiveSelf);
        // From bike 1 the first Left returns to 0, and the second wraps round to the last index, n
        // - 1.
        host.Press(Key.Left);
        host.Step();
        host.Press(Key.Left);
        host.Step();
        Assert.Equal(n - 1, b.count);
        for (int i = 0; i < n; i++) Assert.Equal(i == n - 1, b.vehicles[i].ActiveSelf);
        // Browsing leaves no button focused, so Enter cannot press one the arrows happened to reach.
        Assert.Null(UiSystem.Current.Focused);
    }

    [Fact]
    public void Arrow_keys_do_not_browse_behind_an_open_dialog()
    {
        using var host = new TestHost();
        var b = OpenBikes(host, 5000);
        host.Press(Key.Right);
        host.Step();
        Click("Buy");
        host.Step();
        Assert.True(b.confirmDialog!.ActiveSelf);
        host.Press(Key.Right);
        host.Step();
        // One Right was pressed before the dialog opened and one behind it; a count of 1 means the
        // second was ignored.
        Assert.Equal(1, b.count);
        host.Press(Key.Escape);
        host.Step();
        Assert.False(b.confirmDialog.ActiveSelf);
        // Escape must act as a refusal: the dialog closes and no coins are taken.
        Assert.Equal(5000, host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Buying_asks_first_and_No_buys_nothing()
    {
        using var host = new TestHost();
        var b = OpenBikes(host, 5000);
        Click("Next");
        host.Step(2);
        Click("Buy");
        host.Step();
        Assert.True(b.confirmDialog!.ActiveSelf);
        Assert.Equal("Buy " + Quendrix.Game.Riding.BikeModels.Name(1) + " for 3000 coins?", b.confirmText!.Text);
        Assert.Equal(5000, host.Prefs.GetInt(PrefKeys.TotalScore));
        Click("No");
        host.Step(2);
        Assert.False(b.confirmDialog.ActiveSelf);
        Assert.Equal(5000, host.Prefs.GetInt(PrefKeys.TotalScore));
        // An unlocked bike is stored as 1, as the test for Yes shows, so any other value means the
        // bike was not bought.
        Assert.NotEqual(1, host.Prefs.GetInt(PrefKeys.Unlocked(1)));
        Assert.True(SceneObject.Find("Buy") != null, "the bike should still be for sale");
    }

    [Fact]
    public void Yes_buys_the_bike_and_celebrates_with_a_banner_confetti_and_a_fanfare()
    {
        using var host = new TestHost();
        var b = OpenBikes(host, 5000);
        Click("Next");
        host.Step(2);
        Click("Buy");
        host.Step();
        Click("Yes");
        host.Step(2);
        Assert.False(b.confirmDialog!.ActiveSelf);
        // 5000 coins less the price of 3000.
        Assert.Equal(2000, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Unlocked(1)));
        // The 2000 coins left are below the price just paid, so checking the balance again after
        // the purchase would wrongly open this dialog.
        Assert.False(b.cashDialog!.ActiveSelf);
        var party = b.celebration!;
        Assert.True(party.SceneObject.ActiveSelf);
        Assert.Equal(BuyCelebration.BannerText(Quendrix.Game.Riding.BikeModels.Name(1)), party.banner!.Text);
        Assert.Contains(AudioSystem.Current.Played, p => p.Clip == AudioClips.Finish.Name);
        // The confetti falls, and the whole show goes after a couple of seconds.
        float y0 = party.confetti[0].Rect.Position.Y;
        host.Step(10);
        // Y grows downwards on the canvas, so a falling piece has a larger Y than before.
        Assert.True(party.confetti[0].Rect.Position.Y > y0);
        host.StepSeconds(BuyCelebration.Seconds + 0.2f);
        Assert.False(party.SceneObject.ActiveSelf);
        // Once the bike is owned, the screen offers Select for it.
        Assert.NotNull(SceneObject.Find("Select"));
    }

    [Fact]
    public void Short_of_coins_Buy_goes_straight_to_the_coins_dialog_without_asking()
    {
        using var host = new TestHost();
        var b = OpenBikes(host, 100);
        Click("Next");
        host.Step(2);
        Click("Buy");
        host.Step();
        Assert.False(b.confirmDialog!.ActiveSelf);
        Assert.True(b.cashDialog!.ActiveSelf);
        Assert.Equal(100, host.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Theory]
    [InlineData("Night", 1)]
    [InlineData("Day", 0)]
    public void The_showroom_shows_the_chosen_light_as_selected(string press, int mode)
    {
        GameState.ResetAll();
        using var host = new TestHost();
        // Starts from the opposite light, so the press has to change something: the Night row has
        // mode 1 and begins at 0, with Day highlighted.
        host.Prefs.SetInt(PrefKeys.DayNightMode, 1 - mode);
        host.Load("Showroom");
        host.Step(2);
        var day = Get<Button>("Day");
        var night = Get<Button>("Night");
        Assert.Equal(mode == 1 ? day.NormalColor : night.NormalColor, UiTheme.Accent);
        Click(press);
        host.Step(2);
        Assert.Equal(mode, Prefs.GetInt(PrefKeys.DayNightMode));
        var chosen = mode == 1 ? night : day;
        var other = mode == 1 ? day : night;
        // Both buttons are checked, since the old choice must lose the accent colour when the new
        // one gains it.
        Assert.Equal(UiTheme.Accent, chosen.NormalColor);
        Assert.NotEqual(UiTheme.Accent, other.NormalColor);
    }
}
