/*
 * Checks that a modal canvas rises above the other canvases while it is open and stops touches
 * meant for them, and that closing it undoes both. Build sets up the scene the two tests share and
 * steps it once. Each test then calls Layout, reads ModalShown from UiSystem.Current, and taps to
 * see which button counts a click.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.UI.UiFixture;

namespace Quendrix.Tests.UI;

[Collection(EngineCollection.Name)]
public class ModalCanvasTests
{
    // A dialog nested deep in a low canvas, as the menus build them, with a later canvas above that low one.
    private static (Canvas veil, Button under, Button inDialog, Canvas later) Build(TestHost host)
    {
        Canvas veil = null!, later = null!; Button under = null!, inDialog = null!;
        host.Build(_ =>
        {
            var screen = Ui.Canvas("Screen", 0);
            var panel = Ui.Group(screen.Transform, "Panel", UiRect.Fill());
            under = Ui.Button(panel.Transform, "Under", UiRect.Centered(new Vector2(200f, 80f)), "UNDER");
            // The veil is a child of a canvas sorted at 0, while "Hud" is a separate canvas at 5.
            // If the nested canvas were drawn with its parent, the HUD would cover the dialog;
            // this is the case the test needs.
            veil = Ui.Canvas("Veil", 50, panel.Transform);
            veil.Modal = true;
            veil.SceneObject.AddComponent<Image>().Color = new Vector4(0f, 0f, 0f, 0.8f);
            // Covers y 40 to 120 around x = 640, so its centre is (640, 80), well clear of "Under"
            // at the middle of the screen.
            inDialog = Ui.Button(veil.Transform, "InDialog", UiRect.At(Anchors.Top, new Vector2(0f, 40f), new Vector2(200f, 80f)), "OK");
            later = Ui.Canvas("Hud", 5);
            Ui.Label(later.Transform, "HudLabel", UiRect.Centered(new Vector2(300f, 60f)), "SCORE");
            Ui.ScreenText(null, "Legacy", new Vector2(0.5f, 0.5f), Vector2.Zero, "LEGACY");
        });
        host.Step();
        return (veil, under, inDialog, later);
    }

    [Fact]
    public void An_open_modal_canvas_draws_above_every_other_canvas_and_takes_the_touches_beneath()
    {
        using var host = new TestHost();
        var (veil, under, inDialog, _) = Build(host);
        var ui = UiSystem.Current;
        ui.Layout();
        Assert.True(ui.ModalShown);
        // This image has no rectangle of its own and takes the canvas's whole box, so it also
        // covers the points where touches must be stopped.
        var dim = veil.SceneObject.GetComponent<Image>()!;
        // Nothing but the dialog draws after its veil, though the HUD canvas sorts above the dialog's parent.
        for (int i = dim.DrawOrder + 1; i < ui.DrawList.Count; i++)
            Assert.Same(veil.SceneObject, ui.DrawList[i].GetComponentInParent<Canvas>()!.SceneObject);
        Assert.Equal(ui.CanvasBox, dim.ScreenBox);
        // The button under the veil takes no tap; the dialog's own does.
        Tap(host, new Vector2(640f, 360f));
        Assert.Equal(0, under.ClickCount);
        Tap(host, new Vector2(640f, 80f));
        Assert.Equal(1, inDialog.ClickCount);
    }

    [Fact]
    public void Closing_the_modal_canvas_gives_the_screen_back()
    {
        using var host = new TestHost();
        var (veil, under, _, _) = Build(host);
        veil.SceneObject.SetActive(false);
        host.Step();
        var ui = UiSystem.Current;
        ui.Layout();
        Assert.False(ui.ModalShown);
        // The HUD label spans x 490 to 790 and y 330 to 390 on a higher canvas, so it lies over
        // this point too. The click still reaches "Under", which shows that a label does not take
        // touches.
        Tap(host, new Vector2(640f, 360f));
        Assert.Equal(1, under.ClickCount);
    }
}
