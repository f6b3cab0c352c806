/*
 * Builds a scene with an ads manager, a demo script, a key handler and a panel holding one button
 * per table row. Each row names a method that must belong to the component beside it. The letters
 * in the captions are only text; AdsDemoKeys reads the keys.
 */
using Quendrix.Game.Boot;
using System.Numerics;
using Quendrix.Game.Ads;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Showcase;

/// <summary>A scene for trying the ads: the manager, the demo buttons, and keys for every ad call.</summary>
public static class AdsDemo
{
    public const string Name = "AdsDemo";

    public static void Build(Scene scene)
    {
        GameScenes.EmptyWithCamera(scene);
        var manager = new SceneObject("AdsManager").AddComponent<AdsManager>();
        var demo = new SceneObject("Demo").AddComponent<DemoScript>();
        new SceneObject("Keys").AddComponent<AdsDemoKeys>();

        var canvas = Ui.Canvas("Demo Canvas");
        var panel = Ui.Panel(canvas.Transform, "Buttons", UiRect.Centered(new Vector2(420, 470)));
        Ui.Label(panel.Transform, "Title", UiRect.At(Anchors.Top, new Vector2(0, 16), new Vector2(400, 40)), "Ads", 34);
        (string caption, Component target, string method)[] rows =
        {
            ("Banner (B)", demo, nameof(DemoScript.ShowBanner)),
            ("Large banner (L)", demo, nameof(DemoScript.ShowBannerLarge)),
            ("Hide banners (H)", manager, nameof(AdsManager.HideBannerTopLeft)),
            ("Interstitial (I)", demo, nameof(DemoScript.ShowInterstitial)),
            ("Gameplay ad (G)", manager, nameof(AdsManager.GamePlay)),
            ("Rewarded video (R)", manager, nameof(AdsManager.ShowRewarded)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Tops step by 64 for a height of 52; the sixth button spans 390 to 442 of the panel's
            // 470, so a seventh (454 to 506) needs a taller panel.
            var b = Ui.Button(panel.Transform, "Button " + i, UiRect.At(Anchors.Top, new Vector2(0, 70 + i * 64), new Vector2(360, 52)),
                rows[i].caption, rows[i].target, rows[i].method);
            // This row needs calls on two components, so it gets a second listener, matched by
            // method name rather than row position.
            if (rows[i].method == nameof(AdsManager.HideBannerTopLeft)) b.AddListener(demo, nameof(DemoScript.HideBannerLarge));
        }
    }
}
