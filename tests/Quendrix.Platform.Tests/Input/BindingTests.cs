/*
 * Checks how a BindingTable turns physical keys and pad inputs into the keys and axes that game
 * code reads from InputState. Most tests build a fresh three-action table with Table, attach it to
 * a state, push frames through Frame and then read the result. Presses and releases are judged
 * between successive frames, so the order of the Frame calls on one state is part of each test. A
 * few tests reach the same state through InputMapper with a fake device, or through ScriptedInput
 * text.
 */
using Quendrix.Platform.Controls;

namespace Quendrix.Tests.Input;

public class BindingTests
{
    /// <summary>
    /// Throttle and brake share "Vertical" with opposite signs, so they can cancel each other,
    /// while restart has no axis and is read as Key.R. Defaults takes the first key slot, the
    /// second key slot and the pad input, with Key.None for an empty slot. Only throttle has
    /// companions: pad X and the left stick pushed up, which is the negative direction of LeftY.
    /// </summary>
    private static BindingTable Table() => new BindingTable()
        .Add(new InputAction("throttle", Array.Empty<Key>(), "Vertical", 1)
        {
            PadButtonReads = new[] { Key.Joystick1Button2 },
            Companions = new[] { PadInput.Of(PadButton.X), PadInput.Of(PadAxis.LeftY, -1) },
        }.Defaults(Key.Up, Key.W, PadInput.Of(PadAxis.RightTrigger)))
        .Add(new InputAction("brake", Array.Empty<Key>(), "Vertical", -1).Defaults(Key.Down, Key.None, PadInput.Of(PadAxis.LeftTrigger)))
        .Add(new InputAction("restart", new[] { Key.R }).Defaults(Key.R, Key.None, PadInput.Of(PadButton.Y)));

    /// <summary>
    /// The fill callback must run between BeginFrame and EndFrame. Holds do not carry over, so a
    /// key that stays down has to be held again in each frame, and an empty callback means
    /// everything was let go.
    /// </summary>
    private static InputState Frame(InputState s, Action<InputState> fill)
    {
        s.BeginFrame();
        fill(s);
        s.EndFrame();
        return s;
    }

    [Fact]
    public void A_rebound_key_drives_the_axis_and_the_old_key_no_longer_does()
    {
        var t = Table();
        // Slot 0 held Up, so K replaces it while W stays in slot 1. Up alone must then leave the
        // axis at 0.
        t.Assign(t.Find("throttle")!, 0, Key.K);
        var s = new InputState { Bindings = t };
        Frame(s, i => i.Hold(Key.K));
        Assert.Equal(1f, s.GetAxisRaw("Vertical"));
        Frame(s, i => i.Hold(Key.Up));
        Assert.Equal(0f, s.GetAxisRaw("Vertical"));
        // Still a game key of its own: menus move with the arrows whatever the bindings.
        Assert.True(s.GetKey(Key.Up));
    }

    [Fact]
    public void A_key_an_action_reads_comes_only_from_its_binding()
    {
        var t = Table();
        t.Assign(t.Find("restart")!, 0, Key.T);
        var s = new InputState { Bindings = t };
        // No action reads Tab, so it passes straight through. Restart reads R, so the physical R
        // is hidden once restart has moved to T, and pressing T is what the game sees as R.
        Frame(s, i => { i.Hold(Key.Tab); i.Hold(Key.R); });
        Assert.True(s.GetKey(Key.Tab));
        Assert.False(s.GetKey(Key.R));
        Frame(s, i => i.Hold(Key.T));
        Assert.True(s.GetKeyDown(Key.R));
    }

    [Fact]
    public void A_key_taken_from_another_action_is_swapped_with_the_old_one()
    {
        var t = Table();
        var throttle = t.Find("throttle")!;
        var brake = t.Find("brake")!;
        // Down sits in brake's slot 0, so brake receives the Up that throttle gives away. Assign
        // returns the action that lost its input, which lets a caller report the swap.
        var other = t.Assign(throttle, 0, Key.Down);
        Assert.Same(brake, other);
        Assert.Equal(new[] { Key.Down, Key.W }, throttle.Keys);
        Assert.Equal(new[] { Key.Up, Key.None }, brake.Keys);
        // The pad the same way.
        Assert.Same(brake, t.Assign(throttle, PadInput.Of(PadAxis.LeftTrigger)));
        // Brake's left trigger went to throttle, so brake must now own throttle's former right
        // trigger.
        Assert.Equal(PadInput.Of(PadAxis.RightTrigger), brake.Pad);
    }

    [Fact]
    public void A_key_moved_between_an_actions_own_slots_is_not_doubled()
    {
        var t = Table();
        var throttle = t.Find("throttle")!;
        // W comes from slot 1 and Up takes its place there. The result is null because no other
        // action was touched.
        Assert.Null(t.Assign(throttle, 0, Key.W));
        Assert.Equal(new[] { Key.W, Key.Up }, throttle.Keys);
    }

    [Fact]
    public void Reset_brings_every_default_back()
    {
        var t = Table();
        int rev = t.Revision;
        t.Assign(t.Find("throttle")!, 0, Key.K);
        t.Assign(t.Find("restart")!, PadInput.Of(PadButton.A));
        t.ResetAll();
        Assert.Equal(new[] { Key.Up, Key.W }, t.Find("throttle")!.Keys);
        Assert.Equal(PadInput.Of(PadButton.Y), t.Find("restart")!.Pad);
        // Two assignments and one reset raise the revision by one each. It is compared with the
        // value read after Table was built, so the count covers just these three changes.
        Assert.Equal(rev + 3, t.Revision);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void A_trigger_gives_proportional_throttle_and_the_other_trigger_takes_it_back(float trigger)
    {
        var s = new InputState { Bindings = Table() };
        Frame(s, i => i.SetPadAxis(PadAxis.RightTrigger, trigger));
        Assert.Equal(trigger, s.GetAxisRaw("Vertical"), 3);
        // With both triggers at 0.25, throttle adds 0.25 and brake subtracts 0.25, leaving 0.
        Frame(s, i => { i.SetPadAxis(PadAxis.RightTrigger, trigger); i.SetPadAxis(PadAxis.LeftTrigger, trigger); });
        Assert.Equal(0f, s.GetAxisRaw("Vertical"), 3);
    }

    /// <summary>
    /// X and LeftStickUp are throttle's companions and RightTrigger is its default; Y is the
    /// default of restart.
    /// </summary>
    public static TheoryData<string> PadAlone() => new() { "X", "LeftStickUp", "RightTrigger", "Y" };

    [Theory]
    [MemberData(nameof(PadAlone))]
    public void A_pad_input_alone_holds_its_action_and_the_frame_after_it_is_let_go_nothing_is_held(string pad)
    {
        Assert.True(PadInput.TryParse(pad, out var input));
        var s = new InputState { Bindings = Table() };
        string action = pad == "Y" ? "restart" : "throttle";
        Frame(s, _ => { });
        Assert.False(s.IsOn(action));
        // The parsed sign pushes an axis fully in its named direction: LeftStickUp sets LeftY to
        // -1, not 1.
        Frame(s, i => { if (input.Kind == PadInputKind.Button) i.HoldPad(input.Button); else i.SetPadAxis(input.Axis, input.Sign); });
        Assert.True(s.IsOn(action));
        Frame(s, _ => { });
        Assert.False(s.IsOn(action));
        Assert.False(s.AnyKey);
        Assert.Equal(0f, s.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_companion_works_with_the_default_pad_binding_and_yields_to_an_action_that_takes_it()
    {
        var t = Table();
        var s = new InputState { Bindings = t };
        Frame(s, i => i.HoldPad(PadButton.X));
        // Throttle lists this key in PadButtonReads, so its companion X shows up as the key.
        Assert.True(s.GetKey(Key.Joystick1Button2));
        // Stick up is negative and the companion's sign is -1, so -0.5 becomes +0.5. The value is
        // set on the state directly, so the dead zone applied by InputMapper plays no part.
        Frame(s, i => i.SetPadAxis(PadAxis.LeftY, -0.5f));
        Assert.Equal(0.5f, s.GetAxisRaw("Vertical"), 3);

        // Once restart owns X, the button must stop acting as throttle's companion, otherwise one
        // press would drive both actions.
        t.Assign(t.Find("restart")!, PadInput.Of(PadButton.X));
        Frame(s, i => i.HoldPad(PadButton.X));
        Assert.False(s.GetKey(Key.Joystick1Button2));
        Assert.True(s.GetKey(Key.R));

        // A pad binding of its own choosing leaves the companions off.
        t.ResetAll();
        t.Assign(t.Find("throttle")!, PadInput.Of(PadButton.A));
        Frame(s, i => i.SetPadAxis(PadAxis.LeftY, -1f));
        Assert.Equal(0f, s.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_pad_button_switches_the_last_device_to_the_gamepad_and_a_key_back()
    {
        var s = new InputState { Bindings = Table() };
        var seen = new List<InputDevice>();
        // Subscribed before the first frame, so the list holds the switches in order; comparing it
        // exactly also rules out repeated notifications.
        s.DeviceChanged += seen.Add;
        Frame(s, i => i.HoldPad(PadButton.Y));
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
        Assert.True(s.GetKeyDown(Key.R));
        Assert.Equal(PadInput.Of(PadButton.Y), s.PadPressed);
        Frame(s, i => i.Hold(Key.Space));
        Assert.Equal(InputDevice.Keyboard, s.LastDevice);
        Assert.Equal(Key.Space, s.RawKeyPressed);
        Assert.Equal(new[] { InputDevice.Gamepad, InputDevice.Keyboard }, seen);
    }

    [Fact]
    public void A_stick_pushed_past_half_way_is_a_press_and_moves_menu_focus_like_an_arrow()
    {
        var s = new InputState { Bindings = Table() };
        // A deflection of 0.3 is below half way, so it is neither a press nor an arrow key; 0.8 is
        // both.
        Frame(s, i => i.SetPadAxis(PadAxis.LeftX, -0.3f));
        Assert.True(s.PadPressed.IsNone);
        Assert.False(s.GetKey(Key.Left));
        Frame(s, i => i.SetPadAxis(PadAxis.LeftX, -0.8f));
        Assert.Equal("LeftStickLeft", s.PadPressed.Name);
        Assert.True(s.GetKeyDown(Key.Left));
    }

    [Fact]
    public void While_a_binding_is_picked_nothing_reaches_the_game_and_the_picking_press_is_swallowed()
    {
        var s = new InputState { Bindings = Table() };
        // While capturing, the press is still reported in RawKeyPressed, where a binding screen
        // can pick it up, but GetKey hides it from the game.
        s.Capturing = true;
        Frame(s, i => i.Hold(Key.R));
        Assert.Equal(Key.R, s.RawKeyPressed);
        Assert.False(s.GetKey(Key.R));
        s.Capturing = false;
        // R is still down when capturing ends and would otherwise count as a new press in the next
        // frame. It stays masked until a frame without it has passed, after which pressing it
        // works again.
        s.SwallowHeld();
        Frame(s, i => i.Hold(Key.R));
        Assert.False(s.GetKeyDown(Key.R));
        Frame(s, _ => { });
        Frame(s, i => i.Hold(Key.R));
        Assert.True(s.GetKeyDown(Key.R));
    }

    [Fact]
    public void An_action_held_by_a_bot_plays_whatever_its_keys_are()
    {
        var t = Table();
        t.Assign(t.Find("throttle")!, 0, Key.K);
        var s = new InputState { Bindings = t };
        // HoldAction takes an action name and a key. With bindings the name decides, even though
        // Up no longer belongs to throttle; without bindings the key itself feeds the axis.
        Frame(s, i => i.HoldAction("throttle", Key.Up));
        Assert.Equal(1f, s.GetAxisRaw("Vertical"));
        var plain = new InputState();
        Frame(plain, i => i.HoldAction("throttle", Key.Up));
        Assert.Equal(1f, plain.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_and_typed_characters_come_through_with_or_without_bindings(bool bound)
    {
        var device = new Quendrix.Tests.Controls.FakeInputDevice { Wheel = -2f };
        foreach (char c in "Hill 2") device.Typed.Enqueue(c);
        var mapper = new InputMapper(device);
        var s = new InputState { Bindings = bound ? Table() : null };
        // One poll drains the whole queue of typed characters, so the next frame has no text left
        // to report.
        device.Frame(mapper, s);
        Assert.Equal(-2f, s.MouseWheel);
        Assert.Equal("Hill 2", s.TypedText);
        device.Wheel = 0f;
        device.Frame(mapper, s);
        Assert.Equal(0f, s.MouseWheel);
        Assert.Equal("", s.TypedText);
    }

    [Fact]
    public void A_pad_plugged_in_or_pulled_out_mid_game_is_read_from_the_next_frame()
    {
        var device = new Quendrix.Tests.Controls.FakeInputDevice { HasPad = false };
        var mapper = new InputMapper(device);
        var s = new InputState { Bindings = Table() };
        // The trigger stays at 1 throughout, and the fake device reports it even with no pad. The
        // axis can therefore only change because the mapper checks whether a pad is available.
        device.Axes[PadAxis.RightTrigger] = 1f;
        device.Frame(mapper, s);
        Assert.Equal(0f, s.GetAxisRaw("Vertical"));
        device.HasPad = true;
        device.Frame(mapper, s);
        Assert.Equal(1f, s.GetAxisRaw("Vertical"));
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
        device.HasPad = false;
        device.Frame(mapper, s);
        Assert.Equal(0f, s.GetAxisRaw("Vertical"));
        // The keyboard keeps working all along.
        device.Keys.Add(Key.Up);
        device.Frame(mapper, s);
        Assert.Equal(1f, s.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("Start")]
    [InlineData("DpadLeft")]
    [InlineData("RightTrigger")]
    [InlineData("LeftStickUp")]
    public void Pad_input_names_read_back_as_written(string name)
    {
        // Name has to give back exactly the text TryParse accepted, or an input written by name
        // could not be read again.
        Assert.True(PadInput.TryParse(name, out var p));
        Assert.Equal(name, p.Name);
    }

    /// <summary>
    /// "3" is here because plain enum parsing would accept a number, and "a" because names are
    /// case-sensitive: "A" is valid.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("3")]
    [InlineData("a")]
    [InlineData("")]
    public void Unknown_pad_input_names_are_refused(string name) => Assert.False(PadInput.TryParse(name, out _));

    [Fact]
    public void A_script_holds_pad_buttons_and_axes_by_name()
    {
        // A pad word is "Pad" followed by the input's name, and an axis also takes a value. The
        // line at time 1 replaces the one at 0, so Y is released there.
        var script = ScriptedInput.Parse("0 PadY PadRightTrigger 0.5\n1 PadLeftX -1\n");
        var s = new InputState { Bindings = Table() };
        s.BeginFrame(); script.Apply(s, 0f); s.EndFrame();
        Assert.True(s.GetPad(PadButton.Y));
        Assert.True(s.GetKey(Key.R));
        Assert.Equal(0.5f, s.GetAxisRaw("Vertical"), 3);
        s.BeginFrame(); script.Apply(s, 1f); s.EndFrame();
        Assert.Equal(-1f, s.GetPadAxis(PadAxis.LeftX));
        Assert.False(s.GetPad(PadButton.Y));
    }

    /// <summary>
    /// Triggers accept neither 2 nor a negative value, though a stick may go to -1. The other cases
    /// are a missing value, a value that is not a number, an unknown name and a bare "Pad".
    /// </summary>
    [Theory]
    [InlineData("0 PadRightTrigger 2")]
    [InlineData("0 PadLeftTrigger -0.5")]
    [InlineData("0 PadLeftX")]
    [InlineData("0 PadLeftY x")]
    [InlineData("0 PadNope")]
    [InlineData("0 Pad")]
    public void Bad_pad_words_in_a_script_are_refused(string text) => Assert.Throws<FormatException>(() => ScriptedInput.Parse(text));
}
