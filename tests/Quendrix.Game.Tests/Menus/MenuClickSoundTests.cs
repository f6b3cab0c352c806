/*
 * Checks that a press on a menu or showroom button starts exactly one click sound. The first
 * theory loads the real scene, presses its way to the wanted button and compares
 * MenuFixture.Clicks before and after. The second builds only a settings panel and its sounds,
 * then compares a scene that has a click source with one where it was destroyed.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>Every menu and showroom button is heard when pressed, whether or not its handler plays the click itself.</summary>
public class MenuClickSoundTests
{
    /// <summary>
    /// A row gives the scene, the stored LoadScene value, the presses that lead to the button, and
    /// the button under test. With "Play,Next" and "Buy", Play and Next are pressed first, with two
    /// steps after each, and only the press on Buy is measured.
    /// </summary>
    [Theory]
    [InlineData("Menu", 0, "", "Play")]
    [InlineData("Menu", 0, "", "Showroom")]
    [InlineData("Menu", 0, "", "Share")]
    [InlineData("Menu", 0, "Exit", "No")]
    [InlineData("Menu", 0, "Exit", "Yes")]
    [InlineData("Menu", 0, "Settings", "Controls")]
    [InlineData("Menu", 0, "Settings,Controls", "Back")]
    [InlineData("Menu", 3, "", "PageRight")]
    [InlineData("Menu", 3, "PageRight", "PageLeft")]
    [InlineData("Menu", 0, "Play", "Next")]
    [InlineData("Menu", 0, "Play", "Previous")]
    [InlineData("Menu", 0, "Play", "Home")]
    [InlineData("Menu", 0, "Play", "Select")]
    [InlineData("Menu", 0, "Play,Next", "Buy")]
    [InlineData("Menu", 0, "Play,Next,Buy", "Ok")]
    [InlineData("Menu", 3, "", "Level0")]
    [InlineData("Menu", 3, "", "Back")]
    [InlineData("Menu", 3, "Level0", "Play")]
    [InlineData("Showroom", 0, "", "Back")]
    [InlineData("Showroom", 0, "", "Previous")]
    [InlineData("Showroom", 0, "", "Next")]
    [InlineData("Showroom", 0, "", "Play")]
    [InlineData("Showroom", 0, "", "Day")]
    [InlineData("Showroom", 0, "", "Night")]
    [InlineData("Showroom", 0, "Next", "Buy")]
    [InlineData("Showroom", 0, "Next,Buy", "Ok")]
    public void The_button_plays_the_click(string scene, int loadScene, string first, string button)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, loadScene);
        // a launched game's price list, so a bike on the bike screen can be locked
        host.Prefs.SetInt(PrefKeys.Bike1, 3000);
        host.Load(scene);
        host.Step(2);
        // Dropping empty entries turns the path "" into no presses at all; otherwise the loop
        // would look for a button with an empty name.
        foreach (var name in first.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(Press(name), $"\"{name}\" did not take the click");
            host.Step(2);
        }
        // The baseline is read after the path, because the presses on the way make clicks too.
        int before = MenuFixture.Clicks();
        Assert.True(Press(button), $"\"{button}\" did not take the click");
        host.Step();
        // An exact count catches a silent button as well as one that clicks twice, for instance
        // once from the button and once from its handler.
        Assert.Equal(before + 1, MenuFixture.Clicks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_clicks_through_the_shared_helper_and_a_scene_without_a_click_source_stays_silent(bool withClick)
    {
        GameState.ResetAll();
        using var host = new TestHost();
        SettingsPanel p = null!;
        host.Build(scene =>
        {
            MenuFixture.Sounds();
            p = new SceneObject("Settings").AddComponent<SettingsPanel>();
            p.soundB = MenuFixture.Bar("Sound");
            p.musicB = MenuFixture.Bar("MusicBar");
        });
        // The source is removed before the baseline is read, so both calls below run with no click
        // source in the scene.
        if (!withClick) SceneObject.Destroy(SceneObject.Find(Names.Objects.ClickSound)!);
        host.Step();
        int before = MenuFixture.Clicks();
        p.IncSound();
        ClickSound.Play();
        host.Step();
        // IncSound and ClickSound.Play add one click each, hence two; without the source neither
        // may add any or throw.
        Assert.Equal(withClick ? before + 2 : before, MenuFixture.Clicks());
    }

    /// <summary>
    /// Gives false when the object is missing, has no Button, or the button refuses the click, so
    /// the caller's assertion can name the button.
    /// </summary>
    private static bool Press(string name) => SceneObject.Find(name)?.GetComponent<Button>()?.Click() ?? false;
}
