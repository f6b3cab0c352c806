/*
 * Checks what the menu and showroom screens tell the player: headings that the top banner does not
 * cover, life counts that match the game data, and bike names with enough contrast. Most tests
 * load a real scene and read its labels, with the stored LoadScene value picking the menu panel.
 * The last one tests MenuStyle.TextOnDark by itself, which needs no scene.
 */
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>What the player reads on the menu screens: headings clear of the banner, true figures.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Compares canvas units with banner pixels without scaling, so it relies on the two being
    /// equal, as at a scale of 1. Boxes that only touch do not count as overlapping.
    /// </summary>
    private static bool Overlap(UiBox a, AdRect b) =>
        a.X < b.X + b.Width && b.X < a.Right && a.Y < b.Y + b.Height && b.Y < a.Bottom;

    [Theory]
    [InlineData("Menu", 2, "VehicleSelectionPanel")]
    [InlineData("Menu", 3, "LevelSelectionPanel")]
    [InlineData("Showroom", 0, "Canvas")]
    public void Screen_headings_stay_clear_of_the_top_banner(string scene, int loadScene, string panel)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, loadScene);
        host.Load(scene);
        host.Step(3);
        // The search starts at the panel, so the label found is that screen's own heading even if
        // another panel has a Title as well.
        var title = SceneObject.Find(panel)!.Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
        Assert.True(title.IsShown);
        var banner = AdLayout.Place(AdSize.Banner, AdPosition.Top, 1280, 720);
        Assert.False(Overlap(title.ScreenBox, banner), $"\"{title.Text}\" at {title.ScreenBox} under the banner at {banner}");
    }

    [Fact]
    public void Lives_shown_in_the_showroom_and_on_the_bike_screen_are_the_bikes_real_lives()
    {
        // GetLives is capped at five while the game data is not: a bike with 7 lives would give 5
        // here. The showroom text below must show the uncapped figure.
        for (int i = 0; i < MenuBuilder.Specs.Length; i++)
            Assert.Equal(Math.Min(5, GamePlayData.VehicleLives[i]), MenuBuilder.Specs[i].GetLives());

        using var host = new TestHost();
        host.Load("Showroom");
        host.Step(2);
        for (int i = 0; i < 4; i++)
        {
            var spec = SceneObject.Find("Canvas")!.Transform.Find("Spec" + i)!.SceneObject.GetComponent<Label>()!;
            Assert.EndsWith("LIVES " + GamePlayData.VehicleLives[i], spec.Text);
        }
    }

    [Theory]
    [InlineData("Menu", 2)]
    [InlineData("Showroom", 0)]
    public void Every_bike_name_reads_on_the_dark_panels(string scene, int loadScene)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, loadScene);
        host.Load(scene);
        host.Step(2);
        int names = 0;
        foreach (var label in AllLabels())
        {
            // Each label is compared with each bike name, and only an exact match is measured;
            // other text on the screen is passed over.
            for (int i = 0; i < Bikes.Count; i++)
            {
                if (label.Text != BikeModels.Name(i)) continue;
                names++;
                float contrast = MenuStyle.Contrast(label.Color, UiTheme.PanelColor);
                Assert.True(contrast >= MenuStyle.MinTextContrast, $"\"{label.Text}\" contrast {contrast:F2}");
            }
        }
        // Without this minimum the test would pass on a screen where no bike name was found at
        // all.
        Assert.True(names >= 4, $"found {names} bike names");
    }

    [Fact]
    public void Text_colour_lifting_keeps_bright_colours_and_lifts_dark_ones()
    {
        var yellow = new System.Numerics.Vector4(1f, 0.8f, 0.1f, 1f);
        // A colour that already reads well must come back exactly as it was, not merely close to
        // it.
        Assert.Equal(yellow, MenuStyle.TextOnDark(yellow));
        var purple = new System.Numerics.Vector4(0.35f, 0.1f, 0.5f, 1f);
        var lifted = MenuStyle.TextOnDark(purple);
        Assert.True(MenuStyle.Contrast(purple, UiTheme.PanelColor) < MenuStyle.MinTextContrast);
        Assert.True(MenuStyle.Contrast(lifted, UiTheme.PanelColor) >= MenuStyle.MinTextContrast);
        // The purple has more blue than green, 0.5 against 0.1; lifting it all the way to grey or
        // white would make them equal and fail here.
        Assert.True(lifted.Z > lifted.Y, "the lifted colour keeps its hue");
    }

    private static List<Label> AllLabels()
    {
        var all = new List<Label>();
        var scratch = new List<Label>();
        foreach (var root in new[] { "Canvas", "VehicleSelectionPanel" })
        {
            var o = SceneObject.Find(root);
            // A root that the loaded scene lacks adds no labels, so one list of roots serves both
            // scenes.
            if (o == null) continue;
            o.GetComponentsInChildren(scratch, true);
            all.AddRange(scratch);
        }
        return all;
    }
}
