/*
 * Builds the two start-up scenes, which share a plain dark backdrop and the logo. The first holds
 * the ads manager and a SplashScreen, which waits three seconds and loads build index 1, the
 * loading splash. The second creates a caption, a bar and a percent label and hands their
 * transforms to LoadingSplash1, so those must exist before the loader is wired.
 */
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Ads;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The two start-up scenes: the logo splash and the loading splash.</summary>
public static class SplashBuilder
{
    /// <summary>Percent per second of the loading splash: two seconds from 0 to 100.</summary>
    public const float LoadingSpeed = 50f;

    /// <summary>
    /// Nothing here starts the next scene directly; the SplashScreen component does so from its
    /// Start.
    /// </summary>
    public static void BuildSplash(Scene scene)
    {
        Backdrop();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        var canvas = Ui.Canvas("Canvas");
        Logo(canvas.Transform, new Vector2(0f, -40f));
        new SceneObject("Splash").AddComponent<SplashScreen>();
    }

    public static void BuildLoadingSplash(Scene scene)
    {
        Backdrop();
        var canvas = Ui.Canvas("Canvas");
        // Higher offset than on the first splash, to make room: the 260-unit logo group spans -240
        // to 20 here, and the caption starts at 50. With the first splash's -40 it would reach 90
        // and cover the caption.
        Logo(canvas.Transform, new Vector2(0f, -110f));
        var caption = Ui.Label(canvas.Transform, "LoadingText", UiRect.Centered(new Vector2(400f, 40f), new Vector2(0f, 70f)), "LOADING", 28f);
        caption.Color = MenuStyle.SubtleText;
        // Bar and percent label both start at zero, so they agree before the loader first runs.
        var bar = Ui.Bar(canvas.Transform, "LoadingBar", UiRect.Centered(new Vector2(640f, 28f), new Vector2(0f, 120f)), 0f);
        var percent = Ui.Label(canvas.Transform, "Percent", UiRect.Centered(new Vector2(300f, 56f), new Vector2(0f, 180f)), "0%", 44f);

        var loader = new SceneObject("LoadingSplash").AddComponent<LoadingSplash1>();
        loader.loadingbar = bar.Transform;
        loader.textindicator = percent.Transform;
        loader.textloading = caption.Transform;
        loader.speed = LoadingSpeed;
    }

    private static void Backdrop()
    {
        var cam = MenuStage.MainCamera(new Vector3(0f, 1f, -6f), new Vector3(0f, 1f, 0f));
        // A solid clear colour replaces any sky behind the canvas, since these scenes have no set
        // to show.
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.ClearColor = UiTheme.Rgb(0x0B0F1A);
    }

    /// <summary>The game's logo: the name in bold white over an accent stripe, and the tag line.</summary>
    public static void Logo(Transform parent, Vector2 offset)
    {
        // The parts are placed relative to this group, so one offset moves the whole logo and
        // their spacing stays the same on both screens.
        var group = Ui.Group(parent, "Logo", UiRect.Centered(new Vector2(900f, 260f), offset));
        var stripe = Ui.Image(group.Transform, "Stripe", UiRect.Centered(new Vector2(560f, 14f), new Vector2(0f, 58f)), UiTheme.Accent, 7f);
        stripe.RaycastTarget = false;
        var wheel = Ui.Image(group.Transform, "Wheel", UiRect.Centered(new Vector2(84f, 84f), new Vector2(0f, -92f)), UiTheme.Clear);
        wheel.Icon = UiIcon.Throttle;
        wheel.IconColor = UiTheme.Accent;
        wheel.RaycastTarget = false;
        var name = Ui.Label(group.Transform, "Title", UiRect.Centered(new Vector2(900f, 130f), new Vector2(0f, -6f)), "QUENDRIX", 128f);
        name.Bold = true;
        var tag = Ui.Label(group.Transform, "Tagline", UiRect.Centered(new Vector2(900f, 40f), new Vector2(0f, 96f)), "MOTORCYCLE STUNTS", 30f);
        tag.Color = MenuStyle.SubtleText;
    }
}
