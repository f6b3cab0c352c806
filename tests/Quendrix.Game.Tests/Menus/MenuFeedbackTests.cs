/*
 * Covers two kinds of feedback in the loaded menu scene: the toast shown after a link is copied,
 * and the switch for the frame rate display. The toast test works on rectangles alone, computing
 * where toast and banners would be placed without raising either. The switch test follows the
 * choice from the toggle to the stored preference and back again.
 */
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

public class MenuFeedbackTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 10 is clear of one starting at 10.
    /// </summary>
    private static bool Overlap(float x, float y, float w, float h, float bx, float by, float bw, float bh) =>
        x < bx + bw && bx < x + w && y < by + bh && by < y + h;

    [Fact]
    public void The_link_copied_toast_sits_clear_of_EXIT_and_of_every_banner()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, 1);
        host.Load("Menu");
        host.Step(3);
        var exit = SceneObject.Find("Exit")!.GetComponent<Button>()!;
        Assert.True(exit.IsShown);
        var ui = UiSystem.Of(host.Engine);
        // Toast sizes are multiplied by this scale to get screen pixels. At a scale of 1 the
        // height below is 33.6 + 28 = 61.6.
        float k = ui.Scale;
        // The widest toast the menus raise, measured generously.
        float w = DesktopBridge.SharedToast.Length * 28f * 0.6f * k + 56f * k, h = 28f * k * 1.2f + 28f * k;
        int sw = host.Engine.Input.ScreenWidth, sh = host.Engine.Input.ScreenHeight;
        // The toast's rectangle depends on its alpha, so both ends of the range are checked.
        foreach (float alpha in new[] { 0f, 1f })
        {
            var t = UiRenderer.ToastRect(sw, sh, k, w, h, alpha);
            var e = exit.ScreenBox;
            // ScreenBox is in canvas units and the toast in pixels, so the button's box is scaled
            // by k before the two are compared.
            Assert.False(Overlap(t.X, t.Y, t.Width, t.Height, e.X * k, e.Y * k, e.Width * k, e.Height * k), $"toast {t.X},{t.Y} {t.Width}x{t.Height} over EXIT at {e}");
            var large = AdSize.Custom(280, 250);
            foreach (var (size, pos) in new[] { (AdSize.Banner, AdPosition.Top), (AdSize.Banner, AdPosition.TopLeft), (AdSize.Banner, AdPosition.TopRight),
                (AdSize.Banner, AdPosition.Bottom), (AdSize.Banner, AdPosition.BottomRight), (large, AdPosition.TopLeft), (large, AdPosition.TopRight),
                (large, AdPosition.BottomLeft), (large, AdPosition.BottomRight) })
            {
                var b = AdLayout.Place(size, pos, sw, sh);
                Assert.False(Overlap(t.X, t.Y, t.Width, t.Height, b.X, b.Y, b.Width, b.Height), $"toast under the banner at {b}");
            }
        }
    }

    [Fact]
    public void The_settings_show_fps_switch_stores_the_choice_and_shows_it_on_opening()
    {
        using var host = new TestHost();
        host.Prefs.SetInt(PrefKeys.LoadScene, 1);
        host.Load("Menu");
        host.Step(2);
        var toggle = SceneManager.ActiveScene.Objects.First(o => o.Name == "ShowFps").GetComponent<Toggle>()!;
        // Relies on the toggle sitting two levels below the settings panel; another nesting would
        // make the test switch the wrong object.
        var settings = toggle.Transform.Parent!.Parent!.SceneObject;
        Assert.False(toggle.IsOn);
        settings.SetActive(true);
        host.Step();
        Assert.True(toggle.Click());
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ShowFps));
        Assert.True(FpsSwitch.Wanted);
        settings.SetActive(false);
        FpsSwitch.Set(false); // F3 in a ride turned it off again
        settings.SetActive(true);
        host.Step();
        // The toggle was left on when the panel closed, so it can be off now only if opening the
        // panel reads the current setting again.
        Assert.False(toggle.IsOn);
    }
}
