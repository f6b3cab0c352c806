/*
 * Lays out the main menu: title art, the column of buttons, the quit dialog and the settings
 * dialog. BuildMainMenu puts MainMenu and ShareApp components on the panel and links buttons to
 * their methods by name, except for Showroom and Create, which load a scene directly from a
 * lambda. The MainMenu component is kept in Refs so that WireMainMenu can give it the bike panel
 * after that has been built.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

public static partial class MenuBuilder
{
    private static SceneObject BuildMainMenu(Transform canvas, Refs r)
    {
        var panel = Ui.Group(canvas, "MainMenuPanel", UiRect.Fill());
        // The component sits on the panel itself, so when PlayMethod hides its SceneObject the
        // whole menu goes.
        var main = r.Main = panel.SceneObject.AddComponent<MainMenu>();
        var share = panel.SceneObject.AddComponent<ShareApp>();
        var t = panel.Transform;

        var shade = Ui.Image(t, "Shade", UiRect.At(Anchors.TopLeft, Vector2.Zero, new Vector2(560f, 720f)), UiTheme.Rgb(0x070A12, 0.55f));
        shade.RaycastTarget = false;
        var title = Ui.Label(t, "Title", UiRect.At(Anchors.TopLeft, new Vector2(60f, 44f), new Vector2(620f, 110f)), "QUENDRIX", 100f, TextAlign.Left);
        title.Bold = true;
        var stripe = Ui.Image(t, "Stripe", UiRect.At(Anchors.TopLeft, new Vector2(64f, 150f), new Vector2(300f, 10f)), UiTheme.Accent, 5f);
        stripe.RaycastTarget = false;
        var tag = Ui.Label(t, "Tagline", UiRect.At(Anchors.TopLeft, new Vector2(62f, 166f), new Vector2(500f, 36f)), "MOTORCYCLE STUNTS", 26f, TextAlign.Left);
        tag.Color = MenuStyle.SubtleText;
        main.TotalEarning = MenuStyle.CoinPill(t, "CoinPill");

        // Split rows add up to the same 440 width: 290 + 12 + 138 for Showroom and Create, and 3 *
        // 138 + 2 * 13 for the small buttons, whose offsets are therefore 0, 151 and 302.
        const float x = 60f, w = 440f;
        MenuStyle.Primary(t, "Play", Row(x, 232f, w, 96f), "PLAY", main, nameof(MainMenu.Play), UiIcon.Play);
        var showroom = MenuStyle.Plain(t, "Showroom", Row(x, 346f, 290f, 70f), "SHOWROOM", null, null, UiIcon.Star).Clicks();
        showroom.AddListener(() => SceneManager.LoadScene(Names.Scenes.Showroom));
        var create = MenuStyle.Plain(t, "Create", Row(x + 302f, 346f, 138f, 70f), "CREATE", null, null).Clicks();
        create.CaptionSize = 26f;
        create.AddListener(() => SceneManager.LoadScene(Names.Scenes.Editor));
        MenuStyle.Plain(t, "Settings", Row(x, 432f, w, 70f), "SETTINGS", main, nameof(MainMenu.Settings), UiIcon.Gear);
        MenuStyle.Plain(t, "Share", Row(x, 518f, 138f, 64f), "SHARE", share, nameof(ShareApp.shareText)).Clicks().CaptionSize = 26f;
        MenuStyle.Plain(t, "Rate", Row(x + 151f, 518f, 138f, 64f), "RATE", main, nameof(MainMenu.Rate)).CaptionSize = 26f;
        MenuStyle.Plain(t, "More", Row(x + 302f, 518f, 138f, 64f), "MORE", main, nameof(MainMenu.More)).CaptionSize = 26f;
        MenuStyle.Plain(t, "Exit", Row(x, 598f, w, 64f), "EXIT", main, nameof(MainMenu.Exit), UiIcon.Close);

        var quit = MenuStyle.Dialog(t, "QuitPanel", new Vector2(600f, 300f), "LEAVE QUENDRIX?");
        var quitText = Ui.Label(quit.Transform, "Text", UiRect.At(Anchors.Top, new Vector2(0f, 100f), new Vector2(520f, 40f)), "Your progress is saved.", 26f);
        quitText.Color = MenuStyle.SubtleText;
        MenuStyle.Plain(quit.Transform, "Yes", UiRect.At(Anchors.Bottom, new Vector2(-130f, -36f), new Vector2(220f, 76f)), "YES", main, nameof(MainMenu.Quit_Yes)).Clicks();
        MenuStyle.Primary(quit.Transform, "No", UiRect.At(Anchors.Bottom, new Vector2(130f, -36f), new Vector2(220f, 76f)), "NO", main, nameof(MainMenu.Quit_No)).Clicks();
        // Dialog returns the inner box; MainMenu needs its parent, the whole dialog, to show and
        // hide it.
        main.quitPanel = quit.Transform.Parent!.SceneObject;
        main.quitPanel.SetActive(false);

        main.settingsPanel = BuildSettings(t, main, r);
        return panel.SceneObject;
    }

    /// <summary>
    /// Separate from the build because BuildBikes reads the main panel from Refs, so the bike panel
    /// can only come afterwards. Until this runs, Play fails on a null VehicleSelectionPanel.
    /// </summary>
    private static void WireMainMenu(Refs r) => r.Main.VehicleSelectionPanel = r.BikePanel;

    /// <summary>A box at (x, y) from the top-left corner.</summary>
    private static UiRect Row(float x, float y, float w, float h) => UiRect.At(Anchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
}
