/*
 * Covers the remaining widgets: images with a fill, sliders, labels, toggles and toasts, along
 * with the layout and text caching they rely on. Tests of plain values create a widget on its own,
 * while those that need boxes, touches or time build a scene in a TestHost and step it before
 * reading results. Several tests check that unchanged content causes no work, by comparing
 * references, version numbers or allocated bytes.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.UI.UiFixture;

namespace Quendrix.Tests.UI;

[Collection(EngineCollection.Name)]
public class WidgetTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        using var host = new TestHost();
        Image bar = null!;
        host.Build(_ => bar = Ui.Bar(Ui.Canvas("c").Transform, "bar", UiRect.At(Anchors.TopLeft, Vector2.Zero, new Vector2(400f, 20f))));
        // NaN needs a case of its own, since comparisons with it are false and an ordinary clamp
        // would let it through. Here it becomes 0, while infinity becomes 1.
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
        host.Step();
        // The filled part follows the clamped amount: 0.3 of a 400-wide bar is 120, and a value of
        // 1.7 gives 400, not 680. The 3 is the number of decimals compared.
        Assert.Equal(400f * expected, bar.FillBox.Width, 3);
    }

    [Fact]
    public void Loading_bar_adds_progress_and_stops_full()
    {
        var img = new Image { FillAmount = 0f };
        // The second addition already passes the end: 0.9 + 0.9 = 1.8 is stored as 1, and each
        // later one starts again from 1.
        for (int i = 0; i < 5; i++) img.FillAmount += 0.9f;
        Assert.Equal(1f, img.FillAmount);
    }

    [Theory]
    [InlineData(0f, 100f, 50f, 50f)]
    [InlineData(0f, 100f, 150f, 100f)]
    [InlineData(10f, 100f, -5f, 10f)]
    [InlineData(5f, 5f, 7f, 5f)]
    public void Slider_value_outside_the_range_shows_at_the_nearer_end(float min, float max, float value, float shown)
    {
        var s = new Slider { MinValue = min, MaxValue = max, Value = value };
        Assert.Equal(shown, s.Value);
        // In the row where both ends are 5, the plain formula would divide zero by zero. The
        // normalized value must still be a number between 0 and 1.
        Assert.InRange(s.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Slider_keeps_an_out_of_range_value_until_the_range_grows()
    {
        // MaxValue is left at its default, which the next assertion shows to be 1. The setter
        // keeps 250 as given and only reading it clamps, so raising the maximum brings the value
        // back: 250 / 500 = 0.5.
        var s = new Slider { MinValue = 0f, Value = 250f };
        Assert.Equal(1f, s.Value);
        s.MaxValue = 500f;
        Assert.Equal(250f, s.Value);
        Assert.Equal(0.5f, s.NormalizedValue);
    }

    [Fact]
    public void Slider_whole_numbers_and_change_handlers()
    {
        using var host = new TestHost();
        Slider s = null!; Receiver r = null!;
        host.Build(_ =>
        {
            r = new SceneObject("r").AddComponent<Receiver>();
            s = Ui.Slider(Ui.Canvas("c").Transform, "s", UiRect.Centered(new Vector2(300f, 40f)), 0f, 10f, 0f);
        });
        s.WholeNumbers = true;
        // No argument is bound, so the handler receives the slider's current value.
        s.AddListener(r, nameof(Receiver.Volume));
        s.Value = 3.4f;
        Assert.Equal(3f, s.Value);
        s.Value = 3.2f; // still shows 3: no change, no call
        s.SetValueWithoutNotify(8f);
        // One call for three changes: 3.4 rounds to 3 and notifies, 3.2 rounds to the same 3, and
        // the silent setter moves the slider to 8 without calling anyone.
        Assert.Equal(new[] { "Volume 3" }, r.Calls);
        Assert.Equal(8f, s.Value);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_finger_and_ends_on_release()
    {
        using var host = new TestHost();
        Slider s = null!;
        // Track 440 wide with a 40-high box: the handle travels from x = 440 to x = 840.
        host.Build(_ => s = Ui.Slider(Ui.Canvas("c").Transform, "s", UiRect.Centered(new Vector2(440f, 40f)), 0f, 1f, 0f));
        host.Step();
        host.SetTouches(Finger(new Vector2(540f, 360f), TouchPhase.Began)); host.Step();
        Assert.True(s.IsDragging);
        // The travel is 400 wide because half the handle, 20, is kept free at each end of the box.
        // The value is (540 - 440) / 400 = 0.25, and at x = 740 it is 0.75.
        Assert.Equal(0.25f, s.Value, 3);
        host.SetTouches(Finger(new Vector2(740f, 500f), TouchPhase.Moved)); host.Step(); // off the box: still dragging
        Assert.Equal(0.75f, s.Value, 3);
        host.SetTouches(Finger(new Vector2(2000f, 500f), TouchPhase.Moved)); host.Step();
        Assert.Equal(1f, s.Value);
        host.SetTouches(Finger(new Vector2(2000f, 500f), TouchPhase.Ended)); host.Step();
        Assert.False(s.IsDragging);
        Assert.Equal(1f, s.Value);

        s.Interactable = false;
        // x = 440 is the start of the travel, so an accepted press would set the value to 0.
        // Staying at 1 proves that it was ignored.
        host.SetTouches(Finger(new Vector2(440f, 360f), TouchPhase.Began)); host.Step();
        Assert.False(s.IsDragging);
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void Layout_resolves_anchors_pivots_and_stretch_inside_the_parent()
    {
        using var host = new TestHost();
        Panel panel = null!; Button corner = null!; Label title = null!; Image fill = null!;
        host.Build(_ =>
        {
            var c = Ui.Canvas("c");
            panel = Ui.Panel(c.Transform, "p", UiRect.Centered(new Vector2(600f, 400f)));
            corner = Ui.Button(panel.Transform, "close", UiRect.At(Anchors.TopRight, new Vector2(-10f, 10f), new Vector2(60f, 60f)), "X");
            title = Ui.Label(panel.Transform, "title", UiRect.At(Anchors.Top, new Vector2(0f, 20f), new Vector2(400f, 50f)), "PAUSED");
            fill = Ui.Image(panel.Transform, "inner", UiRect.Fill(25f), UiTheme.PanelLight);
        });
        host.Step();
        // The panel starts at x = 640 - 300 = 340 and y = 360 - 200 = 160, and its children are
        // placed from there. The close button's right edge is 940 - 10 = 930, so its x is 870; the
        // 25 inset gives 365, 185 and takes 50 off each dimension.
        Assert.Equal(new UiBox(340f, 160f, 600f, 400f), panel.ScreenBox);
        Assert.Equal(new UiBox(870f, 170f, 60f, 60f), corner.ScreenBox);
        Assert.Equal(new UiBox(440f, 180f, 400f, 50f), title.ScreenBox);
        Assert.Equal(new UiBox(365f, 185f, 550f, 350f), fill.ScreenBox);
        Assert.Equal(corner.ScreenBox, corner.ComputeBox());
        // A second widget on the button's object shares its box by default, or sits inside it.
        var badge = corner.SceneObject.AddComponent<Image>();
        var dot = corner.SceneObject.AddComponent<Image>();
        dot.Rect = UiRect.At(Anchors.TopRight, Vector2.Zero, new Vector2(10f, 10f));
        host.Step();
        Assert.Equal(corner.ScreenBox, badge.ScreenBox);
        // Measured inside the button's box, not the panel's: right edge 930 - 10 = 920, top 170.
        Assert.Equal(new UiBox(920f, 170f, 10f, 10f), dot.ScreenBox);
        Assert.Equal(dot.ScreenBox, dot.ComputeBox());
        // Draw order: parent first, then children in order.
        var list = UiSystem.Current.DrawList;
        // Badge and dot were added last but come before the title, because an object's components
        // are listed together before the next sibling.
        Assert.Equal(new UiElement[] { panel, corner, badge, dot, title, fill }, list);
    }

    [Fact]
    public void A_wider_window_widens_the_canvas_and_keeps_edge_anchors_at_the_edges()
    {
        using var host = new TestHost();
        Button right = null!;
        host.Build(_ => right = Ui.Button(Ui.Canvas("c").Transform, "r", UiRect.At(Anchors.Right, Vector2.Zero, new Vector2(100f, 100f)), ">"));
        host.OnInput = i => { i.ScreenWidth = 1920; i.ScreenHeight = 720; };
        host.Step();
        var ui = UiSystem.Current;
        // 720 / 720 gives scale 1, so the extra width becomes canvas width and the button moves to
        // 1920 - 100 = 1820. At 640×360 the scale is 0.5, the canvas is 1280 wide again, and x is
        // 1180.
        Assert.Equal(1f, ui.Scale);
        Assert.Equal(1920f, ui.CanvasBox.Width);
        Assert.Equal(1820f, right.ScreenBox.X);
        host.OnInput = i => { i.ScreenWidth = 640; i.ScreenHeight = 360; };
        host.Step();
        Assert.Equal(0.5f, ui.Scale);
        Assert.Equal(1180f, right.ScreenBox.X);
        // The point is in window pixels: divided by the scale of 0.5 it becomes (1240, 360) on the
        // canvas, inside the button's x 1180 to 1280.
        Assert.Same(right, ui.SelectableAtScreen(new Vector2(620f, 180f)));
    }

    [Fact]
    public void Label_number_builds_its_text_only_when_the_number_changes()
    {
        var l = new Label();
        l.SetNumber("SCORE : ", 100);
        var first = l.Text;
        l.SetNumber("SCORE : ", 100);
        // Compares references, not contents: an equal but newly built string would fail, which is
        // what makes this a check on allocation.
        Assert.Same(first, l.Text);
        Assert.Equal("SCORE : 100", first);
        l.SetNumber(-5);
        Assert.Equal("-5", l.Text);
    }

    [Fact]
    public void Label_chars_change_the_text_without_building_strings_and_read_back_as_the_same_text()
    {
        var l = new Label { Text = "9.99" };
        int v = l.Version;
        l.SetChars("9.99");
        Assert.Equal(v, l.Version);
        Span<char> buf = stackalloc char[8];
        // Warm up once, then a run of changing texts costs nothing.
        l.SetChars("10.00");
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result. Nothing inside the measured loop may create a string, and l.Text is therefore
        // read only after the check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            i.TryFormat(buf, out int n);
            l.SetChars(buf[..n]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(l.Version > v);
        Assert.Equal("499", l.Text);
        v = l.Version;
        l.Text = "499";
        // The text last came in as characters and now arrives as an equal string. The comparison
        // works across both forms, so the version, which tells users of the label to refresh,
        // stays put.
        Assert.Equal(v, l.Version);
        l.Text = "500";
        Assert.Equal(v + 1, l.Version);
    }

    [Fact]
    public void A_text_cache_fed_characters_holds_the_same_bytes_as_one_fed_the_string_and_reuses_its_buffer()
    {
        var fromChars = new TextCache();
        var fromString = new TextCache();
        var owner = new object();
        // Update returns true when it had to encode the text. For characters, the owner and
        // version identify the content, so the repeated call with the same pair returns false.
        Assert.True(fromChars.Update("1:05.30".AsSpan(), owner, 1));
        Assert.False(fromChars.Update("1:05.30".AsSpan(), owner, 1));
        fromString.Update("1:05.30");
        // Only the first part is compared, because the buffer fed with characters may be longer
        // than the text, while the string's array ends at its terminator.
        Assert.Equal(fromString.Bytes, fromChars.Bytes.AsSpan(0, fromString.Bytes.Length).ToArray());
        var buffer = fromChars.Bytes;
        Assert.True(fromChars.Update("1:05.31".AsSpan(), owner, 2));
        Assert.Same(buffer, fromChars.Bytes);
        Assert.Equal((byte)'1', fromChars.Bytes[6]);
        // The text has seven characters, so index 7 holds the terminator. It must be rewritten
        // with each update, as readers stop at the first zero.
        Assert.Equal(0, fromChars.Bytes[7]);
        // Back to a string: its own bytes, and the characters are encoded again when they return.
        Assert.True(fromChars.Update("GO"));
        Assert.Equal(new byte[] { (byte)'G', (byte)'O', 0 }, fromChars.Bytes);
        // Owner and version equal those of the last character update, yet it must encode again
        // because the string replaced the bytes in between.
        Assert.True(fromChars.Update("1:05.31".AsSpan(), owner, 2));
    }

    [Fact]
    public void Label_and_image_settings_survive_instantiate()
    {
        using var host = new TestHost();
        SceneObject tpl = SceneObject.CreateTemplate("row");
        var img = tpl.AddComponent<Image>();
        img.FillAmount = 0.25f;
        // The label sits on a child object, so the test also covers settings below the template's
        // root.
        var lbl = new SceneObject("lbl", tpl.Transform).AddComponent<Label>();
        lbl.Text = "LEVEL 3";
        host.Build(_ => { });
        var copy = SceneObject.Instantiate(tpl);
        Assert.Equal(0.25f, copy.GetComponent<Image>()!.FillAmount);
        Assert.Equal("LEVEL 3", copy.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Toasts_show_one_after_another_on_real_time()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        Toast.Show("Copied to clipboard", 0.5f);
        Toast.Show("Second", 0.5f);
        // With game time stopped, toasts can only expire by real time, which keeps messages moving
        // while the game is paused.
        Time.TimeScale = 0f;
        Assert.Equal("Copied to clipboard", Toast.Current);
        host.StepSeconds(0.55f);
        // The second toast's half second starts when it appears, not when Show was called;
        // otherwise both would have run out after 0.55 seconds.
        Assert.Equal("Second", Toast.Current);
        host.StepSeconds(0.55f);
        Assert.Null(Toast.Current);
    }

    [Fact]
    public void Toggle_flips_on_tap_and_tells_its_listeners()
    {
        using var host = new TestHost();
        Toggle t = null!;
        host.Build(_ =>
        {
            t = new SceneObject("t", Ui.Canvas("c").Transform).AddComponent<Toggle>();
            t.Rect = UiRect.Centered(new Vector2(100f, 50f));
        });
        var seen = new List<bool>();
        t.AddListener(seen.Add);
        host.Step();
        Tap(host, new Vector2(640f, 360f));
        Assert.True(t.IsOn);
        t.Interactable = false;
        Tap(host, new Vector2(640f, 360f));
        Assert.True(t.IsOn);
        // A single true: the first tap turned the toggle on from its initial off state, and the
        // tap on the disabled toggle neither flipped it nor notified the listener.
        Assert.Equal(new[] { true }, seen);
    }
}
