/*
 * Drives the bike selection screen through browsing, buying, choosing and leaving. Build wires a
 * BikeSelection to hand-made panels, labels, buttons and five turntable bikes; the tests then call
 * its handlers directly, step the host where a tick is needed, and read back labels, active flags
 * and saved prefs. Coins are kept under TotalScore, a bike's price under "Bike" plus its index,
 * and a purchase under "Unlocked" plus its index. Tests that depend on prices call Launch before
 * Build. The price label runs one tick behind the chosen bike, so they step twice before relying
 * on it.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Tweens;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class BikeSelectionTests
{
    /// <summary>
    /// Handles to one built screen. Inside this test class the name Bikes means this holder, not
    /// the game type that BikeRatingsTests reads.
    /// </summary>
    private sealed class Bikes
    {
        public BikeSelection Screen = null!;
        public SceneObject Panel = null!, Levels = null!, Main = null!;
        public Label Price = null!, Coins = null!;
    }

    /// <summary>
    /// Returns the holder once the build callback has filled it; no step has run by then, so a test
    /// can look at the state right after creation.
    /// </summary>
    private static Bikes Build(TestHost host)
    {
        var b = new Bikes();
        host.Build(_ =>
        {
            MenuFixture.Sounds();
            b.Levels = new SceneObject("LevelSelectionPanel");
            // The two neighbouring panels start hidden, so a test that finds one active knows the
            // screen opened it.
            b.Levels.SetActive(false);
            b.Main = new SceneObject("MainMenuPanel");
            b.Main.SetActive(false);
            b.Panel = new SceneObject("VehicleSelectionPanel");
            b.Price = MenuFixture.Label("Price");
            b.Coins = MenuFixture.Label("Coins");
            var s = b.Panel.AddComponent<BikeSelection>();
            s.LevelSelectionPanel = b.Levels;
            s.VehicleSelectionPanel = b.Panel;
            s.MainMenuPanel = b.Main;
            s.vehicles = new SceneObject[5];
            // One index serves the vehicles, the specs and the prices, so these arrays must keep
            // the same length and order.
            for (int i = 0; i < 5; i++) s.vehicles[i] = Turntable.Bike("Bike" + i);
            s.specs = MenuFixture.Objects("Spec", 5);
            s.lockBtn = new SceneObject("Buy");
            s.lockPic = new SceneObject("LockPic");
            s.selectbtn = new SceneObject("Select");
            s.cashDialog = new SceneObject("NotEnoughCoins");
            s.upgradeDialog = new SceneObject("Upgrade");
            s.price = b.Price;
            s.TotalEarning = b.Coins;
            b.Screen = s;
        });
        return b;
    }

    /// <summary>
    /// The body does not use the argument: the values go through the static LaunchValues into the
    /// current host's prefs, so call this only after creating that host.
    /// </summary>
    private static void Launch(TestHost host) => LaunchValues.Write();

    [Fact]
    public void Creation_start_and_enable_set_the_screen_up()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        // Both prefs are planted with non-zero values so that their reset to 0 can be seen.
        host.Prefs.SetInt(PrefKeys.SelectedBike, 3);
        host.Prefs.SetInt(PrefKeys.LoadScene, 2);
        var b = Build(host);
        // No step has run yet, so this reset belongs to creation; the LoadScene reset is checked
        // only after the first step.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.Equal(3, Gameplay.a);
        host.Step();
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.LoadScene));
        Assert.True(host.Logged("Crash Counter VS = 0"));
        Assert.False(b.Screen.cashDialog!.ActiveSelf);
        for (int i = 0; i < 5; i++) Assert.Equal(i == 0, b.Screen.vehicles[i].ActiveSelf);
    }

    [Fact]
    public void After_a_launch_prices_show_one_frame_late_with_buy_or_select()
    {
        using var host = new TestHost();
        Launch(host);
        var b = Build(host);
        var s = b.Screen;
        int[] expected = { 0, 3000, 7500, 9000, 16000 };
        for (int bike = 0; bike < 5; bike++)
        {
            while (s.count != bike) s.Next();
            host.Step();
            // the first tick on a bike still shows the price remembered from the one before
            host.Step();
            // A price of 0 is shown as "Owned" rather than as a number.
            Assert.Equal(bike == 0 ? "Owned" : expected[bike].ToString(), b.Price.Text);
            // Buy button and padlock go together, and Select is their opposite: a bike can be
            // bought or chosen, never both at once.
            Assert.Equal(bike != 0, s.lockBtn!.ActiveSelf);
            Assert.Equal(bike != 0, s.lockPic!.ActiveSelf);
            Assert.Equal(bike == 0, s.selectbtn!.ActiveSelf);
            Assert.Equal(expected[bike], s.prices[bike]);
            for (int i = 0; i < 5; i++) Assert.Equal(i == bike, s.specs[i].ActiveSelf);
        }
    }

    [Fact]
    public void The_first_tick_reads_owned_whatever_the_bike()
    {
        using var host = new TestHost();
        Launch(host);
        var b = Build(host);
        // Moves to bike 1 before any tick, so the first step shows the label's starting state and
        // only the second shows 3000.
        b.Screen.Next();
        host.Step();
        Assert.Equal("Owned", b.Price.Text);
        host.Step();
        Assert.Equal("3000", b.Price.Text);
    }

    [Fact]
    public void Buying_bike_two_with_8000_leaves_500_and_it_stays_owned_after_a_relaunch()
    {
        using var host = new TestHost();
        Launch(host);
        host.Prefs.SetInt(PrefKeys.TotalScore, 8000);
        var b = Build(host);
        b.Screen.Next();
        b.Screen.Next();
        // Two ticks bring the shown price up to bike 2 before the purchase.
        host.Step(2);
        b.Screen.Unlock();
        // 8000 less 7500 leaves 500. The unlock pref holds the bike's own index, not a plain 1,
        // and the price pref drops to 0.
        Assert.Equal(500, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(2, host.Prefs.GetInt("Unlocked2"));
        Assert.Equal(0, host.Prefs.GetInt("Bike2"));
        Assert.True(b.Screen.vehicles[2].ActiveSelf);
        host.Step();
        Assert.Equal("Owned", b.Price.Text);
        Assert.True(b.Screen.selectbtn!.ActiveSelf);
        Assert.False(b.Screen.lockBtn!.ActiveSelf);
        // The first host is still alive when the second opens the same file, so the values have to
        // be written out here.
        host.Prefs.Save();

        // a relaunch: a fresh engine reads the same file, the loading splash writes the prices back
        using var again = new TestHost(prefsPath: host.PrefsPath);
        Launch(again);
        // The launch restores the price of a bike already bought, so a zero price cannot be what
        // marks it as owned; the label must still read "Owned" below.
        Assert.Equal(7500, again.Prefs.GetInt("Bike2"));
        var b2 = Build(again);
        b2.Screen.Next();
        b2.Screen.Next();
        again.Step(2);
        Assert.Equal("Owned", b2.Price.Text);
        Assert.True(b2.Screen.selectbtn!.ActiveSelf);
        Assert.Equal(500, again.Prefs.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Not_enough_coins_opens_the_dialog_hides_the_bikes_and_ok_brings_them_back()
    {
        using var host = new TestHost();
        Launch(host);
        // One coin short of the 9000 that bike 3 costs, the closest a purchase can come and still
        // be refused.
        host.Prefs.SetInt(PrefKeys.TotalScore, 8999);
        var b = Build(host);
        for (int i = 0; i < 3; i++) b.Screen.Next();
        host.Step(2);
        b.Screen.Unlock();
        // A refused purchase leaves coins, unlock and price as they were.
        Assert.Equal(8999, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(0, host.Prefs.GetInt("Unlocked3"));
        Assert.Equal(9000, host.Prefs.GetInt("Bike3"));
        Assert.True(b.Screen.cashDialog!.ActiveSelf);
        Assert.All(b.Screen.vehicles, v => Assert.False(v.ActiveSelf));
        b.Screen.Ok();
        Assert.False(b.Screen.cashDialog.ActiveSelf);
        Assert.True(b.Screen.vehicles[3].ActiveSelf);
    }

    [Fact]
    public void Paying_exactly_the_price_leaves_no_coins()
    {
        using var host = new TestHost();
        Launch(host);
        // Exactly the price of bike 4, so the affordability check has to accept equality.
        host.Prefs.SetInt(PrefKeys.TotalScore, 16000);
        var b = Build(host);
        // Back from bike 0 wraps to bike 4 in a single call.
        b.Screen.Back();
        Assert.Equal(4, b.Screen.count);
        host.Step(2);
        b.Screen.Unlock();
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(4, host.Prefs.GetInt("Unlocked4"));
    }

    [Fact]
    public void Arrows_wrap_both_ways()
    {
        using var host = new TestHost();
        var b = Build(host);
        // No step is needed here: the arrows change the index and the visible bike within the
        // call.
        b.Screen.Back();
        Assert.Equal(4, b.Screen.count);
        Assert.True(b.Screen.vehicles[4].ActiveSelf);
        b.Screen.Next();
        Assert.Equal(0, b.Screen.count);
        Assert.True(b.Screen.vehicles[0].ActiveSelf);
        Assert.False(b.Screen.vehicles[4].ActiveSelf);
    }

    [Fact]
    public void Select_saves_the_bike_and_opens_the_levels_with_no_bike_shown()
    {
        using var host = new TestHost();
        var b = Build(host);
        b.Screen.Back();
        b.Screen.Select();
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.True(b.Levels.ActiveSelf);
        Assert.False(b.Panel.ActiveSelf);
        // The bikes are not children of the panel, so hiding the panel would leave them on view;
        // each must be switched off itself.
        Assert.All(b.Screen.vehicles, v => Assert.False(v.ActiveSelf));
    }

    [Fact]
    public void Previous_level_returns_to_the_main_menu()
    {
        using var host = new TestHost();
        var b = Build(host);
        b.Screen.PreviousLevel();
        Assert.True(b.Main.ActiveSelf);
        Assert.False(b.Panel.ActiveSelf);
        Assert.All(b.Screen.vehicles, v => Assert.False(v.ActiveSelf));
    }

    [Fact]
    public void A_hidden_bike_is_put_back_and_shown_again_its_slide_restarts()
    {
        using var host = new TestHost();
        var b = Build(host);
        host.Step(30);
        var model = b.Screen.vehicles[0].Transform.GetChild(0);
        var slide = model.SceneObject.GetComponent<TweenPosition>()!;
        var spin = model.SceneObject.GetComponent<TweenRotation>()!;
        // Turns and moves the model by hand, to values the reset must visibly undo.
        model.Rotation = MathUtil.FromEulerDegrees(0, 75, 0);
        model.LocalPosition = new Vector3(1, 2, 3);
        b.Screen.Next();
        // Leaving a bike stops both tweens and parks its model unturned at (0, -2, 0), which is
        // not the slide's starting point.
        Assert.False(slide.Enabled);
        Assert.False(spin.Enabled);
        Assert.Equal(new Vector3(0, -2, 0), model.LocalPosition);
        Assert.True(MathUtil.Angle(model.Rotation, Quaternion.Identity) < 0.01f);
        b.Screen.Back();
        Assert.True(slide.Enabled);
        Assert.True(spin.Enabled);
        // the slide starts over from its beginning
        Assert.Equal(0f, slide.Factor);
        // Checked without a step: showing the bike puts the model at the slide's start, (0, 1.4,
        // 0), straight away.
        Assert.Equal(slide.From, model.LocalPosition);
    }

    [Fact]
    public void Specs_hold_their_five_ratings()
    {
        // The arguments run speed, weight, rotation, wheelie, lives; five different values would
        // expose any two being swapped.
        var s = new BikeSpecs(3, 4, 5, 2, 1);
        Assert.Equal(new[] { 3, 4, 5, 2, 1 }, new[] { s.GetSpeed(), s.GetWeight(), s.GetRotation(), s.GetWheelie(), s.GetLives() });
        s.SetWeight(9);
        s.SetLives(6);
        Assert.Equal(9, s.groundWeight);
        Assert.Equal(6, s.lives);
        Assert.Equal(0, new BikeSpecs().speed);
    }
}

/// <summary>A turntable bike display as the menu builds it: a holder with a model child carrying two tweens.</summary>
internal static class Turntable
{
    public static SceneObject Bike(string name)
    {
        var holder = new SceneObject(name);
        // The model must be the holder's first child, since the slide test reaches it with
        // GetChild(0).
        var model = new SceneObject("Model", holder.Transform);
        var slide = model.AddComponent<TweenPosition>();
        slide.From = new System.Numerics.Vector3(0f, 1.4f, 0f);
        slide.Duration = 0.4f;
        model.AddComponent<TweenRotation>().Style = LoopStyle.Loop;
        // Added last, when the model and both its tweens are already in place.
        holder.AddComponent<BikeDisplay>();
        return holder;
    }
}
