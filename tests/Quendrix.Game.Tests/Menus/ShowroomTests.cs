/*
 * Tests the showroom, where the player walks through four vehicles, buys them and starts a ride.
 * Most tests use a hand-wired camera component with chosen prices and call its button methods
 * directly. Another loads the real showroom scene and clicks its buttons through to gameplay,
 * which also covers the scene's own wiring. Results are read from the preference store, which
 * carries coins, ownership and the chosen vehicle on to the next scene. Steps separate a button
 * call from checks on labels and visible objects, since those are refreshed by ticks.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class ShowroomTests
{
    /// <summary>
    /// Builds a showroom with four vehicles; prices is indexed like jets, so it needs four entries.
    /// Nothing is stepped, so a test can still change state before the first tick.
    /// </summary>
    private static VehicleSelectionCamera Build(TestHost host, int[] prices)
    {
        VehicleSelectionCamera c = null!;
        host.Build(_ =>
        {
            c = new SceneObject("Showroom Camera").AddComponent<VehicleSelectionCamera>();
            c.jets = MenuFixture.Objects("Jet", 4);
            for (int i = 0; i < 4; i++) c.jets[i].Transform.Position = new Vector3(i * 10, 0, 0);
            c.prices = prices;
            c.PlayGame = new SceneObject("Play");
            c.lockBtn = new SceneObject("Buy");
            c.lockPic = new SceneObject("Lock");
            c.cashDialog = new SceneObject("Cash");
            c.loadingScreenBG = new SceneObject("LoadingBG");
            // Switched off so that finding it active later can be credited to Play.
            c.loadingScreenBG.SetActive(false);
            c.Cash = MenuFixture.Label("Coins");
            c.price = MenuFixture.Label("Price");
            var d = MenuFixture.Objects("d", 4);
            var sp = MenuFixture.Objects("sp", 4);
            (c.d1, c.d2, c.d3, c.d4) = (d[0], d[1], d[2], d[3]);
            (c.sp1, c.sp2, c.sp3, c.sp4) = (sp[0], sp[1], sp[2], sp[3]);
        });
        return c;
    }

    /// <summary>
    /// The first vehicle costs 0 and counts as owned without any purchase: it reads "Unlocked",
    /// offers play and shows no cash dialog. Mission1 is seeded with 5 so that reading 0 proves a
    /// reset.
    /// </summary>
    [Fact]
    public void Start_writes_its_keys_and_an_owned_vehicle_reads_unlocked()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.Mission1, 5);
        var c = Build(host, new[] { 0, 500, 900, 1500 });
        // Set after Build, so it is the first ticks that must bring the speed back to 1.
        Time.TimeScale = 0.6f;
        host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.FirstTime));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.Mission1));
        Assert.Equal("Unlocked", c.price!.Text);
        Assert.True(c.PlayGame!.ActiveSelf);
        Assert.False(c.cashDialog!.ActiveSelf);
        Assert.Same(c.jets[0].Transform, c.target);
    }

    /// <summary>
    /// Moving left from 0 wraps to 3, and moving right from 3 wraps to 0. The objects numbered 1 to
    /// 4 follow the zero-based index, so index 3 goes with those ending in 4.
    /// </summary>
    [Fact]
    public void Arrows_wrap_over_four_with_their_per_vehicle_objects()
    {
        using var host = new TestHost();
        var c = Build(host, new[] { 0, 0, 0, 0 });
        // Drops whatever building logged, so that the final comparison sees just the index written
        // by each arrow press.
        Log.Clear();
        c.LeftArrow();
        host.Step();
        Assert.Equal(3, c.count);
        Assert.True(c.jets[3].ActiveSelf && c.d4!.ActiveSelf && c.sp4!.ActiveSelf);
        Assert.False(c.jets[0].ActiveSelf || c.d1!.ActiveSelf || c.sp1!.ActiveSelf);
        c.RightArrow();
        host.Step();
        Assert.True(c.jets[0].ActiveSelf && c.d1!.ActiveSelf && c.sp1!.ActiveSelf);
        Assert.False(c.d4.ActiveSelf || c.sp4.ActiveSelf);
        Assert.Equal(new[] { "3", "0" }, Log.Lines);
    }

    /// <summary>
    /// Follows one purchase that succeeds and one that fails. With 1000 coins the vehicle at 900
    /// leaves 100, and the next at 1500 is refused: the dialog opens and the 100 coins stay.
    /// </summary>
    [Fact]
    public void A_purchase_writes_its_own_lower_case_key_and_leaves_the_level_progress()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.TotalScore, 1000);
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, 6);
        host.Prefs.SetInt(PrefKeys.LowerUnlockedLevels, 9);
        var c = Build(host, new[] { 0, 900, 1500, 2000 });
        c.RightArrow();
        host.Step(2);
        Assert.Equal("900", c.price!.Text);
        Assert.True(c.lockBtn!.ActiveSelf);
        c.Unlock();
        Assert.Equal(100, host.Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(1, host.Prefs.GetInt("Unlocked1"));
        // These two keys differ only in the case of the first letter and must stay separate. The
        // lower-case one goes from 9 to 0, while the level progress keeps its 6.
        Assert.Equal(0, host.Prefs.GetInt("unlockedLevels"));
        Assert.Equal(6, host.Prefs.GetInt("UnlockedLevels"));
        c.RightArrow();
        host.Step(2);
        c.Unlock();
        Assert.True(c.cashDialog!.ActiveSelf);
        Assert.Equal(100, host.Prefs.GetInt(PrefKeys.TotalScore));
        c.Ok();
        Assert.False(c.cashDialog.ActiveSelf);
    }

    /// <summary>
    /// Night is stored as 1 and day as 0, with no step needed. Two presses to the right reach index
    /// 2, which Play stores as SelectedCar while it shows the loading screen.
    /// </summary>
    [Fact]
    public void Day_and_night_buttons_and_play_write_their_keys()
    {
        using var host = new TestHost();
        var c = Build(host, new[] { 0, 0, 0, 0 });
        c.NightMode();
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.DayNightMode));
        c.DayMode();
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.DayNightMode));
        c.RightArrow();
        c.RightArrow();
        host.Prefs.SetInt(PrefKeys.SelectedBike, 1);
        c.Play();
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.True(c.loadingScreenBG!.ActiveSelf);
    }

    /// <summary>
    /// Covers three ways to own a vehicle: free from the start, owned before the visit, and bought
    /// during it. In each case the ride that follows must use the vehicle on show.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void Play_in_the_real_showroom_rides_the_owned_bike_on_show(int shown, bool ownedBefore, bool bought)
    {
        GameState.ResetAll();
        using var host = new TestHost();
        int rides = shown;
        // Bike 1 is not shown in any row, so a Play that failed to update the selection would be
        // noticed.
        host.Prefs.SetInt(PrefKeys.SelectedBike, 1);
        host.Prefs.SetInt(PrefKeys.TotalScore, 20000);
        if (ownedBefore) host.Prefs.SetInt(PrefKeys.Unlocked(shown), shown);
        host.Load("Showroom");
        host.Step(2);
        for (int i = 0; i < shown; i++) Assert.True(SceneObject.Find("Next")!.GetComponent<Button>()!.Click());
        host.Step(2);
        if (bought) Assert.True(SceneObject.Find("Buy")!.GetComponent<Button>()!.Click());
        host.Step(2);
        Assert.True(SceneObject.Find("Play")!.GetComponent<Button>()!.Click(), "RIDE is not offered for an owned bike");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 200));
        host.Step(2);
        Assert.Equal(rides, host.Prefs.GetInt(PrefKeys.SelectedBike));
        Assert.Equal(shown, host.Prefs.GetInt(PrefKeys.SelectedCar));
        var vehicles = SceneObject.Find("GameManager")!.GetComponent<Quendrix.Game.Play.Gameplay>()!.vehicles;
        // Exactly the selected vehicle may be active in the gameplay scene; the others must be
        // off.
        for (int i = 0; i < vehicles.Length; i++) Assert.Equal(i == rides, vehicles[i]!.ActiveSelf);
    }

    /// <summary>
    /// Play on an unowned vehicle records it as SelectedCar but must not touch SelectedBike. The
    /// value 4 lies outside the showroom's indices 0 to 3, so it cannot have come from the showroom
    /// itself.
    /// </summary>
    [Fact]
    public void Play_on_a_locked_bike_leaves_the_ridden_bike_alone()
    {
        using var host = new TestHost();
        var c = Build(host, new[] { 0, 500, 900, 1500 });
        c.RightArrow();
        host.Step(2);
        host.Prefs.SetInt(PrefKeys.SelectedBike, 4);
        c.Play();
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.SelectedBike));
    }

    /// <summary>
    /// With no stored toggle the showroom mutes on opening, before any step, and gives back the
    /// earlier 0.8 when another scene replaces it. With the toggle stored as 1 the volume is left
    /// alone.
    /// </summary>
    [Fact]
    public void The_mute_of_an_unset_toggle_lasts_while_the_showroom_is_open()
    {
        using var host = new TestHost();
        AudioListener.Volume = 0.8f;
        Build(host, new[] { 0, 0, 0, 0 });
        Assert.Equal(0f, AudioListener.Volume);
        host.Step(3);
        Assert.Equal(0f, AudioListener.Volume);
        host.Load("Empty");
        Assert.Equal(0.8f, AudioListener.Volume);

        host.Prefs.SetInt(PrefKeys.ToggleSounds, 1);
        Build(host, new[] { 0, 0, 0, 0 });
        Assert.Equal(0.8f, AudioListener.Volume);
    }
}
