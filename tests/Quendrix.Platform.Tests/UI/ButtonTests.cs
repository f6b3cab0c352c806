/*
 * Drives UI buttons through a TestHost the way a player would, with scripted touches, key presses
 * and direct Click calls, then checks which handlers ran, through the Receiver's call log and each
 * button's ClickCount. Each test builds its own host and scene, runs a Step where layout and input
 * must catch up, and asserts only afterwards. Tap, Finger and CanvasWithButton come from
 * UiFixture. The focus and lookup tests read UiSystem.Current, a static, so it has to belong to
 * the host the test has just built.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.UI.UiFixture;

namespace Quendrix.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests depend on that because
/// they reach the UI through the static UiSystem.Current, which a host running in parallel could
/// replace halfway through a test.
/// </summary>
[Collection(EngineCollection.Name)]
public class ButtonTests
{
    /// <summary>
    /// Centre of a 1280×720 canvas. The fixture's button is 200×80 and centred, so it covers x 540
    /// to 740 and y 320 to 400 and this point lies well inside it.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// The log and the counter are checked separately: the log would reveal a handler that ran
    /// twice for one click, the counter a click that was registered twice.
    /// </summary>
    [Fact]
    public void Tapping_an_interactable_button_calls_its_handler_by_name_once()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        Tap(host, Middle);
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_and_Click()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        button.Interactable = false;
        Tap(host, Middle);
        // Click reports through its return value whether the click was accepted, so the disabled
        // state has to block the direct call as well as the touch path.
        Assert.False(button.Click());
        Assert.Empty(receiver.Calls);
        Assert.Equal(SelectState.Disabled, button.State);

        button.Interactable = true;
        Assert.True(button.Click());
        // Exactly one entry after re-enabling shows that the tap and the Click refused earlier
        // were dropped, not held back and delivered later.
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }

    [Fact]
    public void Press_shows_pressed_look_and_release_outside_does_not_click()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        // Each SetTouches needs its own Step, since the button goes through its states frame by
        // frame. Two phases set before one Step would leave the first unseen.
        host.SetTouches(Finger(Middle, TouchPhase.Began)); host.Step();
        Assert.Equal(SelectState.Pressed, button.State);
        host.SetTouches(Finger(new Vector2(50f, 50f), TouchPhase.Moved)); host.Step();
        // The pressed look goes as soon as the finger leaves the box, while the touch is still
        // held. The release at (50, 50) then ends a press that no longer has a button under it.
        Assert.Equal(SelectState.Normal, button.State);
        host.SetTouches(Finger(new Vector2(50f, 50f), TouchPhase.Ended)); host.Step();
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void A_press_that_starts_outside_never_clicks_even_when_released_on_the_button()
    {
        using var host = new TestHost();
        var (_, _, receiver) = CanvasWithButton(host);
        // The three-argument Tap begins at the first point and ends at the second. (100, 100) is
        // outside the button and the release is on it, so a click here would mean that only the
        // release position was examined.
        Tap(host, new Vector2(100f, 100f), Middle);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void A_touch_that_vanishes_without_an_end_counts_as_lifted()
    {
        using var host = new TestHost();
        var (_, _, receiver) = CanvasWithButton(host);
        host.SetTouches(Finger(Middle, TouchPhase.Began)); host.Step();
        // An empty touch list stands for a finger the platform stopped reporting without an Ended
        // phase. The last known position was on the button, so the press completes as a click;
        // otherwise the button would stay pressed.
        host.SetTouches(); host.Step();
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }

    [Fact]
    public void Disabled_canvas_or_inactive_panel_hides_the_button_and_blocks_taps()
    {
        using var host = new TestHost();
        var (canvas, button, receiver) = CanvasWithButton(host);
        canvas.Enabled = false;
        host.Step();
        Assert.False(button.IsShown);
        Assert.False(button.IsVisible);
        // The lookup by name skips hidden buttons, so null here means "not shown", although the
        // button still exists in the scene.
        Assert.Null(UiSystem.Current.FindShownButton("Play"));
        Tap(host, Middle);
        Assert.Empty(receiver.Calls);

        canvas.Enabled = true;
        // The canvas is enabled again at this point, so the refused tap below can only be due to
        // the inactive object. The two ways of hiding are tested apart.
        button.SceneObject.SetActive(false);
        Tap(host, Middle);
        Assert.Empty(receiver.Calls);

        button.SceneObject.SetActive(true);
        host.Step();
        Assert.True(button.IsShown);
        Assert.Same(button, UiSystem.Current.FindShownButton("Play"));
        Tap(host, Middle);
        // One call in total: neither of the two taps made while the button was hidden is delivered
        // once it is shown again.
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void The_topmost_widget_takes_the_touch_and_a_panel_over_a_button_blocks_it()
    {
        using var host = new TestHost();
        Receiver receiver = null!;
        Button under = null!, over = null!;
        Panel dialog = null!;
        host.Build(_ =>
        {
            receiver = new SceneObject("Scripts").AddComponent<Receiver>();
            var menu = Ui.Canvas("Menu");
            under = Ui.Button(menu.Transform, "Under", UiRect.Centered(new Vector2(300f, 100f)), "UNDER", receiver, nameof(Receiver.Pressed));
            // The higher sortOrder puts this canvas above "Menu". The dialog covers x 340 to 940
            // and y 160 to 560, which encloses the whole of "Under" (x 490 to 790, y 310 to 410).
            var top = Ui.Canvas("Dialogs", sortOrder: 5);
            dialog = Ui.Panel(top.Transform, "Dialog", UiRect.Centered(new Vector2(600f, 400f)));
            over = Ui.Button(dialog.Transform, "Ok", UiRect.At(Anchors.Bottom, new Vector2(0f, -20f), new Vector2(200f, 80f)), "OK");
            over.AddListener(receiver, nameof(Receiver.LevelSelected), 7);
        });
        host.Step();
        Tap(host, Middle); // on the dialog's panel, above "Under"
        Assert.Empty(receiver.Calls);
        // Y grows downwards: the panel's bottom edge is 360 + 200 = 560, the button ends 20 above
        // it at 540, and half its height of 80 further up gives its centre at y = 500.
        Tap(host, new Vector2(640f, 360f + 200f - 20f - 40f)); // the OK button at the dialog's bottom
        Assert.Equal(new[] { "LevelSelected 7" }, receiver.Calls);

        dialog.SceneObject.SetActive(false);
        Tap(host, Middle);
        // The same point that was blocked before now reaches "Under", so the panel blocks touches
        // only while its object is active.
        Assert.Equal(new[] { "LevelSelected 7", "Pressed" }, receiver.Calls);
        Assert.Equal(1, over.ClickCount);
        Assert.Equal(1, under.ClickCount);
    }

    [Fact]
    public void A_tap_on_an_image_inside_a_button_clicks_the_button()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        var lockObj = new SceneObject("Lock", button.Transform);
        // The image covers x 620 to 660 and y 340 to 380, so it is the topmost widget at Middle.
        // It cannot be clicked itself, and the touch has to be passed up to the button that
        // contains it.
        lockObj.AddComponent<Image>().Rect = UiRect.Centered(new Vector2(40f, 40f));
        host.Step();
        Tap(host, Middle);
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_later_handlers_still_run()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        // Inserted at index 0 so that the throwing call comes before the fixture's "Pressed" call.
        // Added at the end, it could not show that the calls after a failure still run.
        button.OnClick.Insert(0, new UiCall(receiver, nameof(Receiver.Broken)));
        int actions = 0;
        button.AddListener(() => actions++);
        // Click still returns true: the result says that the click was accepted, not that every
        // handler succeeded.
        Assert.True(button.Click());
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
        Assert.Equal(1, actions);
        Assert.Contains(host.LogLines, l => l.Contains("Broken") && l.Contains("boom"));
    }

    [Fact]
    public void Bound_arguments_convert_between_numbers_and_a_missing_method_is_logged()
    {
        using var host = new TestHost();
        var (_, button, receiver) = CanvasWithButton(host);
        // Drops the "Pressed" call registered by the fixture, so the log below holds only what the
        // four listeners added here produce.
        button.RemoveAllListeners();
        button.AddListener(receiver, nameof(Receiver.Volume), 2);          // int given to a float method
        button.AddListener(receiver, nameof(Receiver.LevelSelected), 4.0f); // float given to an int method
        button.AddListener(receiver, "NoSuchMethod");
        button.AddListener(receiver, nameof(Receiver.Pressed), 9);          // extra argument: the parameterless method runs
        Assert.True(button.Click());
        // The order matches the order of registration, and the unresolved name in third place
        // leaves a log line without stopping the fourth call.
        Assert.Equal(new[] { "Volume 2", "LevelSelected 4", "Pressed" }, receiver.Calls);
        Assert.Contains(host.LogLines, l => l.Contains("NoSuchMethod") && l.Contains("does not exist"));
    }

    [Fact]
    public void Instantiated_buttons_call_the_copy_of_a_target_inside_the_copy()
    {
        using var host = new TestHost();
        Button original = null!;
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("Canvas");
            original = Ui.Button(canvas.Transform, "Level", UiRect.Centered(new Vector2(100f, 100f)), "1");
            // The target sits on the button's own object, so Instantiate copies it along with the
            // button. The copied listener must then point to the copied Receiver; had it kept the
            // old reference, the call would land in the original's log.
            var r = original.SceneObject.AddComponent<Receiver>();
            original.AddListener(r, nameof(Receiver.LevelSelected), 3);
        });
        var copy = SceneObject.Instantiate(original.SceneObject, original.Transform.Parent!).GetComponent<Button>()!;
        Assert.True(copy.Click());
        // The bound argument 3 is carried over to the copy together with the method name.
        Assert.Equal(new[] { "LevelSelected 3" }, copy.GetComponent<Receiver>()!.Calls);
        Assert.Empty(original.GetComponent<Receiver>()!.Calls);
    }

    [Fact]
    public void Keyboard_moves_the_focus_and_Enter_clicks()
    {
        using var host = new TestHost();
        Receiver receiver = null!;
        Button top = null!, bottom = null!;
        host.Build(_ =>
        {
            receiver = new SceneObject("Scripts").AddComponent<Receiver>();
            var c = Ui.Canvas("Canvas");
            // The offsets of -100 and 100 put the button centres at y = 260 and y = 460, so "Top"
            // is the upper one and Down leads from it to "Bottom".
            top = Ui.Button(c.Transform, "Top", UiRect.Centered(new Vector2(200f, 80f), new Vector2(0f, -100f)), "A", receiver, nameof(Receiver.Pressed));
            bottom = Ui.Button(c.Transform, "Bottom", UiRect.Centered(new Vector2(200f, 80f), new Vector2(0f, 100f)), "B");
            bottom.AddListener(receiver, nameof(Receiver.LevelSelected), 2);
        });
        host.Step();
        host.Press(Key.Down);
        // Nothing has focus at first, so the first arrow key only picks a starting button, here
        // the upper one, and does not move past it.
        Assert.Same(top, UiSystem.Current.Focused);
        Assert.Equal(SelectState.Hover, top.State);
        host.Step();
        host.Press(Key.Down);
        Assert.Same(bottom, UiSystem.Current.Focused);
        host.Step();
        host.Press(Key.Enter);
        // Only the focused button's handler runs: "Pressed", which belongs to "Top", is missing
        // from the log.
        Assert.Equal(new[] { "LevelSelected 2" }, receiver.Calls);
    }

    [Fact]
    public void The_focus_stays_on_a_shown_modal_canvas_and_leaves_the_screen_under_it_alone()
    {
        using var host = new TestHost();
        Button under = null!, inDialog = null!, right = null!;
        Canvas dialog = null!;
        host.Build(_ =>
        {
            var screen = Ui.Canvas("Screen");
            // Centred at x = 1200, to the right of both dialog buttons (x = 540 and x = 790). A
            // search to the right that ignored the modal canvas would therefore find it.
            under = Ui.Button(screen.Transform, "Under", UiRect.Centered(new Vector2(120f, 80f), new Vector2(560f, 0f)), "U");
            dialog = Ui.Canvas("Dialog", 50);
            dialog.Modal = true;
            inDialog = Ui.Button(dialog.Transform, "Left", UiRect.Centered(new Vector2(200f, 80f), new Vector2(-100f, 0f)), "L");
            right = Ui.Button(dialog.Transform, "Right", UiRect.Centered(new Vector2(200f, 80f), new Vector2(150f, 0f)), "R");
        });
        host.Step();
        host.Press(Key.Right);
        host.Step();
        Assert.Same(inDialog, UiSystem.Current.Focused);
        host.Press(Key.Right);
        host.Step();
        Assert.Same(right, UiSystem.Current.Focused);
        // Nothing further right on the dialog: the button beneath its veil is not reached.
        host.Press(Key.Right);
        host.Step();
        Assert.Same(right, UiSystem.Current.Focused);
        // With the dialog gone the screen's own button is in reach again.
        dialog.SceneObject.SetActive(false);
        host.Step();
        host.Press(Key.Right);
        host.Step();
        // Focus leaves "Right" once its canvas is inactive, and the next arrow key picks from what
        // is still shown.
        Assert.Same(under, UiSystem.Current.Focused);
    }
}
