/*
 * Exercises the MainMenu component on a scene assembled in code, without loading the real menu
 * scene. Build creates the panels, sounds and coin label inside the host, wires them to the
 * component and hands them back in a Menu record. The tests then call the button handlers directly
 * or step the host, and read the outcome from panel states, stored preferences, opened addresses
 * and the count of click sounds.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class MainMenuTests
{
    private sealed class Menu
    {
        public MainMenu Main = null!;
        public SceneObject Vehicle = null!, Quit = null!, Settings = null!;
        public AudioSource Click = null!, Music = null!;
        public Label Coins = null!;
    }

    /// <summary>
    /// The panels are switched off before they are wired, so a panel found active later was opened
    /// by a handler and not by the setup.
    /// </summary>
    private static Menu Build(TestHost host)
    {
        var m = new Menu();
        host.Build(_ =>
        {
            (m.Click, m.Music) = MenuFixture.Sounds();
            // Starts disabled so that the later check on Enabled can pass only if the menu itself
            // turned the music on.
            m.Music.Enabled = false;
            m.Vehicle = new SceneObject("VehicleSelectionPanel");
            m.Vehicle.SetActive(false);
            m.Quit = new SceneObject("QuitPanel");
            m.Quit.SetActive(false);
            m.Settings = new SceneObject("SettingsPanel");
            m.Settings.SetActive(false);
            m.Coins = MenuFixture.Label("Coins");
            m.Main = new SceneObject("MainMenuPanel").AddComponent<MainMenu>();
            m.Main.VehicleSelectionPanel = m.Vehicle;
            m.Main.quitPanel = m.Quit;
            m.Main.settingsPanel = m.Settings;
            m.Main.TotalEarning = m.Coins;
        });
        return m;
    }

    [Fact]
    public void Enable_marks_the_screen_and_starts_the_music_start_resets_the_flow()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, 3);
        host.Prefs.SetInt(PrefKeys.TotalScore, 4250);
        var m = Build(host);
        // Checked before the first Step, so the value must be set while the scene is built. The
        // stored LoadScene of 3 is checked only after a step, when it has gone back to 0.
        Assert.Equal(2, Gameplay.a);
        Assert.True(m.Music.Enabled);
        host.Step();
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.LoadScene));
        Assert.Equal(0, UIScript.crashCount);
        Assert.True(host.Logged("Crash Counter MM = 0"));
        Assert.Equal("4250", m.Coins.Text);
        // Changing the stored total after the menu has started shows that the label is refreshed
        // on a later step: 4250 becomes 4300 with no handler called.
        host.Prefs.SetInt(PrefKeys.TotalScore, 4300);
        host.Step();
        Assert.Equal("4300", m.Coins.Text);
    }

    [Fact]
    public void Buttons_switch_panels_with_their_click_sounds()
    {
        using var host = new TestHost();
        var m = Build(host);
        host.Step();
        m.Main.Exit();
        Assert.True(m.Quit.ActiveSelf);
        m.Main.Quit_No();
        Assert.False(m.Quit.ActiveSelf);
        m.Main.Settings();
        Assert.True(m.Settings.ActiveSelf);
        m.Main.Back();
        Assert.False(m.Settings.ActiveSelf);
        // Four handlers have run but only three clicks are expected, so one of them makes no sound
        // of its own. Play then brings the count to 4.
        Assert.Equal(3, MenuFixture.Clicks());
        m.Main.Play();
        Assert.Equal(4, MenuFixture.Clicks());
        Assert.False(m.Main.SceneObject.ActiveSelf);
        Assert.True(m.Vehicle.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void Quit_yes_ends_the_game_and_rate_opens_the_store_page_from_settings()
    {
        using var host = new TestHost();
        var m = Build(host);
        // The list of opened addresses is static and outlives a single host, so it is emptied
        // before the exact comparison below.
        UrlOpener.Opened.Clear();
        m.Main.Rate();
        m.Main.More();
        Assert.Equal(new[] { MenuSettings.Current.RateUrl, MenuSettings.Current.MoreGamesUrl }, UrlOpener.Opened);
        Assert.Equal(2, MenuFixture.Clicks());
        m.Main.Quit_Yes();
        Assert.True(host.Engine.QuitRequested);
    }
}
