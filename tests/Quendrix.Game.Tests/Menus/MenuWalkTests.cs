/*
 * Plays through the menus in a headless TestHost: each test loads a scene, clicks buttons by
 * object name or presses Escape, steps frames, then checks the active scene, the panels, the
 * labels and the stored prefs. SceneObject.Find returns active objects, so a null result stands
 * for a closed panel. Tests that begin deeper in the menu write PrefKeys.LoadScene before loading
 * the Menu scene, because the scene reads it while opening. Clicks and key presses are followed by
 * steps wherever the result needs a frame to show.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The real scenes, walked as a player would, by clicking their buttons.</summary>
public class MenuWalkTests
{
    /// <summary>
    /// Fails on a missing object and on a refused click alike, so a walk stops at the button that
    /// broke it. It runs no frame itself; callers step the host when the effect needs one.
    /// </summary>
    private static void Click(string name)
    {
        var o = SceneObject.Find(name);
        Assert.True(o != null, $"no active object \"{name}\"");
        Assert.True(o!.GetComponent<Button>()!.Click(), $"\"{name}\" did not take the click");
    }

    [Fact]
    public void Splash_loading_menu_play_bike_level_and_gameplay_loads()
    {
        // Static game state outlives a host, so it is cleared before this one is built.
        GameState.ResetAll();
        using var host = new TestHost();
        host.Load("Splash");
        // The step limit turns a scene that never arrives into a failed assertion rather than an
        // endless loop.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "LoadingSplash", 400));
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 400));
        // By the time the menu is up, the price of bike 1 is in the prefs; it is the same 3000 the
        // Price label shows after Next.
        Assert.Equal(3000, host.Prefs.GetInt(PrefKeys.Bike1));
        host.Step(2);
        Assert.True(SceneObject.Find("MainMenuPanel")!.ActiveSelf);
        Assert.Null(SceneObject.Find("LevelSelectionPanel"));

        Click("Play");
        host.Step(2);
        Assert.NotNull(SceneObject.Find("VehicleSelectionPanel"));
        Assert.True(SceneObject.Find("Main Camera")!.GetComponent<VehicleSelection>()!.Enabled);
        Click("Next");
        host.Step(2);
        Assert.Equal("3000", SceneObject.Find("Price")!.GetComponent<Label>()!.Text);
        // the camera side follows the bike on show: its anchor is bike 1's
        var cameraSide = SceneObject.Find("Main Camera")!.GetComponent<VehicleSelection>()!;
        Assert.Equal(1, cameraSide.count);
        Assert.Same(SceneObject.Find("CamView1")!.Transform, cameraSide.target);
        // Back to bike 0, which is owned; the pick is checked at the end as SelectedBike 0.
        Click("Previous");
        host.Step(2);
        Assert.Equal("Owned", SceneObject.Find("Price")!.GetComponent<Label>()!.Text);
        Click("Select");
        host.Step(2);
        Assert.NotNull(SceneObject.Find("LevelSelectionPanel"));
        Assert.False(SceneObject.Find("Main Camera")!.GetComponent<VehicleSelection>()!.Enabled);

        Click("Level0");
        Assert.Equal(0, General.CurrentLevel);
        // Level 1 refuses the click with no progress stored. The button is called directly because
        // the Click helper would fail on a refusal.
        Assert.False(SceneObject.Find("Level1")!.GetComponent<Button>()!.Click());
        // Same name as the main menu's button, but with the level panel open this one leads on to
        // GamePlay.
        Click("Play");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 200));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedBike));
    }

    /// <summary>
    /// Value 3 opens the level list, while 1 and 0 both end on the main menu. The bikes screen,
    /// value 2, is used by the banner test below.
    /// </summary>
    [Theory]
    [InlineData(3, "LevelSelectionPanel")]
    [InlineData(1, "MainMenuPanel")]
    [InlineData(0, "MainMenuPanel")]
    public void The_menu_scene_reopens_the_recorded_panel(int loadScene, string open)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, loadScene);
        host.Load("Menu");
        host.Step(3);
        Assert.NotNull(SceneObject.Find(open));
        // The record is used once: the scene sets it back to 0, so a later plain load opens the
        // main menu.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.LoadScene));
    }

    [Fact]
    public void The_bike_screen_shows_the_bottom_left_banner_while_open_and_the_main_menu_the_top_one()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, 2);
        host.Load("Menu");
        // Stepped by time rather than by a few frames, to give the banner time to come up.
        host.StepSeconds(1.5f);
        var ads = Quendrix.Game.Ads.AdsManager.Instance!;
        Assert.True(ads.bannerViewBottomLeft!.IsVisible);
        var cam = SceneObject.Find("Main Camera")!;
        // Kept only for the failure message, which then tells whether the camera moved at all.
        var near = cam.Transform.Position;
        Click("Home");
        host.StepSeconds(1f);
        Assert.False(ads.bannerViewBottomLeft.IsVisible);
        Assert.True(ads.bannerViewSmart!.IsVisible);
        // back on the menu the camera returns to its wide view with the bike on the turntable
        Assert.False(cam.GetComponent<VehicleSelection>()!.Enabled);
        host.StepSeconds(2f);
        // Three seconds have passed since Home. The camera travels to its place over time, so the
        // check allows 0.01 of distance instead of asking for equality.
        Assert.True(System.Numerics.Vector3.Distance(cam.Transform.Position, Quendrix.Game.Menus.MenuBuilder.MenuCameraPosition) < 0.01f,
            $"camera at {cam.Transform.Position}, was {near}");
        Assert.NotNull(SceneObject.Find("Bike0"));
    }

    [Fact]
    public void The_showroom_is_reached_from_the_menu_and_back_returns_to_it()
    {
        using var host = new TestHost();
        host.Load("Menu");
        host.Step(2);
        Click("Showroom");
        host.Step(2);
        Assert.Equal("Showroom", SceneManager.ActiveScene.Name);
        host.Step(2);
        Assert.Equal("Unlocked", SceneObject.Find("Price")!.GetComponent<Label>()!.Text);
        Click("Night");
        // The mode is stored by the click itself; no frame is stepped before this read.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.DayNightMode));
        Click("Back");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
    }
}

/// <summary>
/// Covers Escape, which undoes one layer per press: an open dialog closes before the screen under
/// it is left. Press runs the frame that handles the key, as the QuitPanel checks directly after it
/// rely on, and the Step between two presses keeps them apart.
/// </summary>
public class MenuKeysTests
{
    [Fact]
    public void Escape_in_the_showroom_closes_the_coins_dialog_then_goes_back_to_the_menu()
    {
        using var host = new TestHost();
        host.Load("Menu");
        host.Step(2);
        SceneObject.Find("Showroom")!.GetComponent<Button>()!.Click();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Showroom", 60));
        host.Step(2);
        SceneObject.Find("Next")!.GetComponent<Button>()!.Click();
        host.Step(2);
        SceneObject.Find("Buy")!.GetComponent<Button>()!.Click();
        Assert.NotNull(SceneObject.Find("CashDialog"));
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        host.Step();
        Assert.Null(SceneObject.Find("CashDialog"));
        // The first press must be used up by the dialog; if it also reached the showroom, the
        // scene would be on its way out here.
        Assert.Equal("Showroom", SceneManager.ActiveScene.Name);
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 60));
    }

    [Fact]
    public void Escape_steps_back_from_the_levels_to_the_bikes_to_the_menu_and_then_asks_to_quit()
    {
        using var host = new TestHost();
        // Starts on the level list, so the presses walk levels, bikes, main menu and then the quit
        // question.
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Load("Menu");
        host.Step(2);
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        host.Step();
        Assert.NotNull(SceneObject.Find("VehicleSelectionPanel"));
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        host.Step();
        Assert.NotNull(SceneObject.Find("MainMenuPanel"));
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        Assert.NotNull(SceneObject.Find("QuitPanel"));
        host.Step();
        host.Press(Quendrix.Platform.Controls.Key.Escape);
        Assert.Null(SceneObject.Find("QuitPanel"));
        // Escape on the quit question means no: the panel closes and the engine has had no request
        // to quit.
        Assert.False(host.Engine.QuitRequested);
    }
}
