/*
 * Drives the key and pad binding page through real scenes, opened from the main menu or from a
 * paused ride. A test clicks or focuses a cell, steps a frame so that the page is listening, then
 * feeds it a key, a pad button or nothing at all. The outcome is read in several places that must
 * agree: the live binding table, the cell captions, the status line and settings.json on disk.
 * Input is only seen when the host steps, so each press is followed by a step before anything is
 * checked.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Menus;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Menus;

/// <summary>The controls page as a player uses it: with the mouse, the keyboard or the pad alone.</summary>
public class ControlsPageTests
{
    /// <summary>
    /// Walks the menu to the page by clicking the real buttons, with steps between clicks so that
    /// each panel is up before the next lookup. The game state is static and is reset first, or an
    /// earlier test could leak into this one. The caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static (TestHost host, ControlsPage page) Open()
    {
        GameState.ResetAll();
        var host = new TestHost();
        host.Load("Menu");
        host.Step(2);
        Assert.True(SceneObject.Find("Settings")!.GetComponent<Button>()!.Click());
        host.Step(2);
        Assert.True(SceneObject.Find("Controls")!.GetComponent<Button>()!.Click());
        host.Step(2);
        var panel = SceneObject.Find("ControlsPanel")!;
        return (host, panel.GetComponent<ControlsPage>()!);
    }

    /// <summary>
    /// Slots 0 and 1 of an action hold its two keys and slot 2 its pad button. The lookup goes by
    /// object name, so it works only while the page is in the scene.
    /// </summary>
    private static Button Cell(string action, int slot) => SceneObject.Find($"Bind_{action}_{slot}")!.GetComponent<Button>()!;
    private static string Status() => SceneObject.Find("ControlsStatus")!.GetComponent<Label>()!.Text;
    /// <summary>
    /// Reads the file itself, so a check on this text proves a save and not just a change in
    /// memory.
    /// </summary>
    private static string SettingsText(TestHost host) => File.ReadAllText(Path.Combine(host.TempDir, "settings.json"));
    private static BindingTable Table(TestHost host) => host.Engine.Input.Bindings!;

    [Fact]
    public void Clicking_a_cell_then_pressing_a_key_binds_it_shows_it_and_saves_it()
    {
        var (host, page) = Open();
        using var _ = host;
        Assert.Equal("UP", Cell(GameControls.Throttle, 0).Caption);
        Assert.True(Cell(GameControls.Throttle, 0).Click());
        host.Step();
        Assert.True(page.Listening);
        host.Press(Key.K);
        host.Step();
        Assert.False(page.Listening);
        // Only the clicked slot changes: K replaces Up, and the second key W stays.
        Assert.Equal(new[] { Key.K, Key.W }, Table(host).Find(GameControls.Throttle)!.Keys);
        Assert.Equal("K", Cell(GameControls.Throttle, 0).Caption);
        Assert.Equal("THROTTLE: K", Status());
        Assert.Contains("\"K\"", SettingsText(host));
        // The key that was picked does nothing else on its way up, and the page stays open.
        Assert.True(SceneObject.Find("ControlsPanel")!.ActiveSelf);
    }

    [Fact]
    public void A_key_bound_elsewhere_is_swapped_and_the_page_says_so()
    {
        var (host, _) = Open();
        using var __ = host;
        Cell(GameControls.Throttle, 0).Click();
        host.Step();
        // Down is Brake's first key. Throttle takes it and Brake receives the Up that Throttle
        // gave away, so neither action loses a key; the second keys W and S are not touched.
        host.Press(Key.Down);
        host.Step();
        Assert.Equal(new[] { Key.Down, Key.W }, Table(host).Find(GameControls.Throttle)!.Keys);
        Assert.Equal(new[] { Key.Up, Key.S }, Table(host).Find(GameControls.Brake)!.Keys);
        Assert.Equal("DOWN WAS ON BRAKE: SWAPPED, BRAKE NOW UP", Status());
        Assert.Equal("UP", Cell(GameControls.Brake, 0).Caption);
    }

    [Fact]
    public void Escape_cancels_the_pick_without_closing_the_page_or_changing_anything()
    {
        var (host, page) = Open();
        using var _ = host;
        // The whole file is compared later, so a cancelled pick that rewrote any setting would
        // show up.
        var before = SettingsText(host);
        Cell(GameControls.Restart, 0).Click();
        host.Step();
        // Escape stays down for three frames because the press that cancels the pick must not also
        // close the page while it is still held. It is released before the second press below, so
        // that one counts as new.
        host.Hold(Key.Escape);
        host.Step(3);
        host.ReleaseAll();
        host.Step();
        Assert.False(page.Listening);
        Assert.Equal("CANCELLED: NOTHING CHANGED", Status());
        Assert.Equal(new[] { Key.R, Key.None }, Table(host).Find(GameControls.Restart)!.Keys);
        Assert.Equal("R", Cell(GameControls.Restart, 0).Caption);
        Assert.True(SceneObject.Find("ControlsPanel")!.ActiveSelf);
        Assert.Equal(before, SettingsText(host));
        // Escape once more, now not picking: the page goes back to the settings.
        host.Press(Key.Escape);
        host.Step();
        Assert.Null(SceneObject.Find("ControlsPanel"));
        Assert.NotNull(SceneObject.Find("SettingsPanel"));
    }

    [Fact]
    public void Reset_to_defaults_brings_every_binding_back_and_saves_them()
    {
        var (host, _) = Open();
        using var __ = host;
        var t = Table(host);
        t.Assign(t.Find(GameControls.Throttle)!, 0, Key.K);
        // Back is Restart's default pad button, so giving it to Pause touches two actions, and
        // both are checked after the reset.
        t.Assign(t.Find(GameControls.Pause)!, PadInput.Of(PadButton.Back));
        Assert.True(SceneObject.Find("ResetControls")!.GetComponent<Button>()!.Click());
        host.Step();
        // The table fetched before the reset is read again, so the defaults have to arrive in that
        // same table, the one the engine's input uses.
        Assert.Equal(new[] { Key.Up, Key.W }, t.Find(GameControls.Throttle)!.Keys);
        Assert.Equal(PadInput.Of(PadButton.Start), t.Find(GameControls.Pause)!.Pad);
        Assert.Equal(PadInput.Of(PadButton.Back), t.Find(GameControls.Restart)!.Pad);
        Assert.Equal("UP", Cell(GameControls.Throttle, 0).Caption);
        // A fresh load from disk shows that the defaults were saved as well as applied.
        Assert.Equal(new[] { Key.Up, Key.W }, ControlsSettings.Load(Path.Combine(host.TempDir, "settings.json")).Find(GameControls.Throttle)!.Keys);
    }

    [Fact]
    public void The_pad_alone_reaches_a_cell_picks_a_button_and_a_pad_press_on_a_key_cell_cancels()
    {
        var (host, page) = Open();
        using var _ = host;
        PadButton? held = null;
        float stickY = 0f;
        // The callback reads held and stickY each time it runs, so the test steers the pad by
        // changing these two variables between steps.
        host.OnInput = i => { if (held is { } b) i.HoldPad(b); if (stickY != 0f) i.SetPadAxis(PadAxis.LeftY, stickY); };
        // One frame down and one frame up: without the released frame, a second tap of the same
        // button would look like one long hold.
        void Tap(PadButton b) { held = b; host.Step(); held = null; host.Step(); }

        // The d-pad moves the focus from the first cell to the one below; A opens it.
        Tap(PadButton.DpadDown);
        var ui = UiSystem.Current;
        Assert.NotNull(ui.Focused);
        var first = ui.Focused;
        // The stick must move the focus as well as the d-pad does. It returns to centre for a
        // frame so that it does not go on moving the focus.
        stickY = 1f; host.Step(); stickY = 0f; host.Step();
        Assert.NotSame(first, ui.Focused);
        ui.Focus(Cell(GameControls.Restart, 2));
        Tap(PadButton.A);
        Assert.True(page.Listening);
        Tap(PadButton.RightBumper);
        Assert.False(page.Listening);
        Assert.Equal(PadInput.Of(PadButton.RightBumper), Table(host).Find(GameControls.Restart)!.Pad);
        Assert.Equal("RB", Cell(GameControls.Restart, 2).Caption);

        // Slot 0 takes a key, so the pad's Y cannot be stored there. The page stops listening and
        // both keys stay as they were.
        ui.Focus(Cell(GameControls.Restart, 0));
        Tap(PadButton.A);
        Assert.True(page.Listening);
        Tap(PadButton.Y);
        Assert.False(page.Listening);
        Assert.Equal(new[] { Key.R, Key.None }, Table(host).Find(GameControls.Restart)!.Keys);
        Assert.Equal("CANCELLED: NOTHING CHANGED", Status());

        // Start goes back, as Escape does.
        Tap(PadButton.Start);
        Assert.Null(SceneObject.Find("ControlsPanel"));
    }

    [Fact]
    public void The_ride_s_settings_open_the_same_page_and_Escape_steps_back_from_it()
    {
        using var host = new TestHost();
        Quendrix.Tests.Play.PlayFixture.LoadRealLevel(host, countdown: false);
        host.Step(2);
        var ui = Quendrix.Game.Play.UIScript.instance!;
        ui.Btn_Paused();
        host.Step(2);
        Assert.True(SceneObject.Find("SettingsButton")!.GetComponent<Button>()!.Click());
        host.Step();
        Assert.True(SceneObject.Find("ControlsButton")!.GetComponent<Button>()!.Click());
        host.Step();
        Assert.True(ui.dia_controls!.ActiveSelf);
        // The controls dialog replaces the settings dialog while it is open, and stepping back
        // swaps them again, as the last two checks confirm.
        Assert.False(ui.dia_settings!.ActiveSelf);
        var page = ui.dia_controls.GetComponent<ControlsPage>()!;
        Cell(GameControls.Pause, 0).Click();
        host.Step();
        host.Press(Key.P);
        host.Step();
        // P takes the place of Escape in Pause's first slot, and the second slot stays empty.
        Assert.Equal(new[] { Key.P, Key.None }, Table(host).Find(GameControls.Pause)!.Keys);
        Assert.False(page.Listening);
        // Back now comes from the new key; Escape is no longer pause / back.
        host.Press(Key.Escape);
        host.Step();
        Assert.True(ui.dia_controls.ActiveSelf);
        host.Press(Key.P);
        host.Step();
        Assert.False(ui.dia_controls.ActiveSelf);
        Assert.True(ui.dia_settings.ActiveSelf);
    }

    [Fact]
    public void A_cell_left_waiting_gives_up_by_itself()
    {
        var (host, page) = Open();
        using var _ = host;
        Cell(GameControls.Brake, 1).Click();
        host.Step();
        Assert.True(page.Listening);
        // The extra tenth of a second carries the wait just past the limit. Giving up must keep
        // the old key, here Brake's second key S.
        host.StepSeconds(ControlsPage.ListenSeconds + 0.1f);
        Assert.False(page.Listening);
        Assert.Equal("S", Cell(GameControls.Brake, 1).Caption);
    }
}
