/*
 * Covers the screen-anchored elements, ScreenTexture and ScreenText, whose hit points are given in
 * window pixels with y counted up from the bottom. The tests set a window size or switch an
 * element off, step the host so the change takes effect, and then query the element or
 * UiSystem.Current.ScreenElements. The text test instead checks that a copy has a material of its
 * own.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.UI;

[Collection(EngineCollection.Name)]
public class ScreenElementTests
{
    // The throttle button: anchored at the bottom-right corner, 160×160 reference pixels, 20 px from the edges.
    [Theory]
    [InlineData(1280, 720, 1200f, 100f, true)]
    [InlineData(1280, 720, 1100f, 20f, true)]    // bottom-left corner of the box
    [InlineData(1280, 720, 1260f, 180f, true)]   // top-right corner
    [InlineData(1280, 720, 1099f, 100f, false)]
    [InlineData(1280, 720, 1200f, 181f, false)]
    [InlineData(1280, 720, 1200f, 619f, false)]  // same point with y measured from the top: a miss
    [InlineData(2560, 1440, 2400f, 200f, true)]  // double size window: the box doubles
    [InlineData(2560, 1440, 1200f, 100f, false)]
    public void Screen_texture_hit_test_against_a_screen_point(int w, int h, float x, float y, bool hit)
    {
        using var host = new TestHost();
        ScreenTexture throttle = null!;
        // At 1280×720 the box runs from x = 1280 - 180 = 1100 to 1260 and from y = 20 to 180,
        // edges included. At 2560×1440 the offset and the size both double, giving x 2200 to 2520
        // and y 40 to 360.
        host.Build(_ => throttle = Ui.ScreenTexture(null, "throttle", new Vector2(1f, 0f), new Vector2(-180f, 20f), new Vector2(160f, 160f), UiIcon.Throttle));
        // Must be set before the Step, because the hit test works with the window size that the
        // Step reads from the input.
        host.OnInput = i => { i.ScreenWidth = w; i.ScreenHeight = h; };
        host.Step();
        Assert.Equal(hit, throttle.HitTest(new Vector2(x, y)));
    }

    [Fact]
    public void An_inactive_or_disabled_screen_texture_is_never_hit_and_not_drawn()
    {
        using var host = new TestHost();
        ScreenTexture t = null!;
        host.Build(_ =>
        {
            var buttons = new SceneObject("mobile buttons");
            t = Ui.ScreenTexture(buttons.Transform, "brake", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        });
        host.Step();
        Assert.True(t.HitTest(new Vector2(50f, 50f)));
        Assert.Contains(t, UiSystem.Current.ScreenElements);
        // Only the parent is switched off, so the element has to take its ancestors' state into
        // account and not just its own.
        t.Transform.Parent!.SceneObject.SetActive(false);
        host.Step();
        Assert.False(t.HitTest(new Vector2(50f, 50f)));
        Assert.DoesNotContain(t, UiSystem.Current.ScreenElements);
        t.Transform.Parent!.SceneObject.SetActive(true);
        // The parent is active again, so the miss below comes from the component's own switch
        // alone.
        t.Enabled = false;
        host.Step();
        Assert.False(t.HitTest(new Vector2(50f, 50f)));
    }

    [Fact]
    public void Screen_text_material_colour_and_text()
    {
        using var host = new TestHost();
        ScreenText score = null!;
        host.Build(_ => score = Ui.ScreenText(null, "score text", new Vector2(0.02f, 0.95f), Vector2.Zero, "SCORE : 0"));
        score.Material.Color = UiTheme.Yellow;
        score.Text = "SCORE : 150";
        // The colour was set through the material and is read here through the element, so both
        // names lead to the same value.
        Assert.Equal(UiTheme.Yellow, score.Color);
        var copy = SceneObject.Instantiate(score.SceneObject).GetComponent<ScreenText>()!;
        Assert.Equal("SCORE : 150", copy.Text);
        // Colouring the copy must leave the original yellow. With a shared material, one text
        // would recolour every text instantiated from it.
        copy.Material.Color = UiTheme.Red;
        Assert.Equal(UiTheme.Yellow, score.Material.Color);
    }
}
