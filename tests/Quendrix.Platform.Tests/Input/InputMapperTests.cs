/*
 * Checks how InputMapper turns device readings into axes, keys, touches and tilt. Tests set fields
 * on _dev, and its Frame method polls them through _mapper into _state; xUnit creates a new
 * instance for each case, so all three start fresh. Several tests poll repeatedly because key
 * edges, touch phases and tilt depend on the frame before. No BindingTable is assigned here, so
 * the mapping tested is the one that works without bindings.
 */
using System.Numerics;
using Quendrix.Platform.Controls;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Controls;

/// <summary>
/// xUnit runs classes that share a collection one after another, so the TestHost in the last test
/// does not run alongside them.
/// </summary>
[Collection(EngineCollection.Name)]
public class InputMapperTests
{
    private readonly FakeInputDevice _dev = new();
    private readonly InputState _state = new();
    private readonly InputMapper _mapper;

    public InputMapperTests() { _mapper = new InputMapper(_dev); }

    /// <summary>
    /// Opposite directions cancel even across the two key sets: Up with S gives 0, and A with Right
    /// gives 0 while W still gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Up, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.Right, Key.W }, 0f, 1f)]
    public void Arrows_and_WASD_feed_the_axes(Key[] keys, float h, float v)
    {
        foreach (var k in keys) _dev.Keys.Add(k);
        _dev.Frame(_mapper, _state);
        Assert.Equal(h, _state.GetAxisRaw("Horizontal"));
        Assert.Equal(v, _state.GetAxisRaw("Vertical"));
        foreach (var k in keys) Assert.True(_state.GetKey(k));
    }

    /// <summary>
    /// The values fit a dead zone of 0.2 for the stick and 0.1 for the triggers, with the rest
    /// stretched back to the full range: (0.6 - 0.2) / 0.8 = 0.5 and (0.55 - 0.1) / 0.9 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f, 0f, 0f)]       // inside the deadzone: nothing
    [InlineData(0.6f, 0f, 0f, 0f, 0.5f, 0f)]      // rescaled past the deadzone
    [InlineData(-1f, -1f, 0f, 0f, -1f, 1f)]       // stick up (pads report y down) is +Vertical
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)]          // right trigger: throttle
    [InlineData(0f, 0f, 0.55f, 0f, 0f, -0.5f)]    // left trigger: brake
    [InlineData(0f, -1f, 0f, 1f, 0f, 1f)]         // both up: clamped to 1
    public void Left_stick_and_triggers_feed_the_axes(float lx, float ly, float lt, float rt, float h, float v)
    {
        _dev.Axes[PadAxis.LeftX] = lx; _dev.Axes[PadAxis.LeftY] = ly;
        _dev.Axes[PadAxis.LeftTrigger] = lt; _dev.Axes[PadAxis.RightTrigger] = rt;
        _dev.Frame(_mapper, _state);
        Assert.Equal(h, _state.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(v, _state.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void Keys_still_steer_while_the_stick_rests_and_add_to_a_moved_stick()
    {
        _dev.Keys.Add(Key.Right);
        // A deflection of 0.05 lies inside the dead zone and adds nothing to the key's 1.
        _dev.Axes[PadAxis.LeftX] = 0.05f;
        _dev.Frame(_mapper, _state);
        Assert.Equal(1f, _state.GetAxisRaw("Horizontal"));
        _dev.Axes[PadAxis.LeftX] = -0.6f;
        _dev.Frame(_mapper, _state);
        // The stick's -0.6 is rescaled to -0.5, and the key adds 1.
        Assert.Equal(0.5f, _state.GetAxisRaw("Horizontal"), 3);
    }

    [Theory]
    [InlineData(PadButton.B, Key.Joystick1Button1)]
    [InlineData(PadButton.X, Key.Joystick1Button2)]
    [InlineData(PadButton.A, Key.JoystickButton0)]
    [InlineData(PadButton.Start, Key.Escape)]
    [InlineData(PadButton.DpadUp, Key.Up)]
    public void Pad_buttons_hold_the_keys_the_game_asks_for(PadButton button, Key key)
    {
        _dev.Pad.Add(button);
        _dev.Frame(_mapper, _state);
        Assert.True(_state.GetKey(key));
        Assert.True(_state.GetKeyDown(key));
        // The button is still held in this second poll, so the key stays down but no longer counts
        // as newly pressed.
        _dev.Frame(_mapper, _state);
        Assert.False(_state.GetKeyDown(key));
        _dev.Pad.Clear();
        _dev.Frame(_mapper, _state);
        Assert.True(_state.GetKeyUp(key));
        Assert.False(_state.GetKey(key));
    }

    [Fact]
    public void Pad_B_brakes_with_Vertical_at_rest()
    {
        _dev.Pad.Add(PadButton.B);
        _dev.Frame(_mapper, _state);
        // Pad B acts through a key alone, so code that looks only at the axis would not notice it.
        Assert.Equal(0f, _state.GetAxisRaw("Vertical"));
        Assert.True(_state.GetKey((Key)351));
        Assert.False(_state.GetKey((Key)352));
    }

    [Fact]
    public void Mouse_is_touch_zero_with_began_stationary_moved_ended_and_y_from_the_bottom()
    {
        var phases = new List<TouchPhase>();
        // Records a phase only when a touch exists, so the idle frames before and after the
        // gesture leave no entry.
        void Frame() { _dev.Frame(_mapper, _state); if (_state.TouchCount > 0) phases.Add(_state.GetTouch(0).Phase); }

        _dev.MouseAt = new Vector2(100f, 20f);
        Frame();
        Assert.Equal(0, _state.TouchCount);
        _dev.Mouse.Add(MouseButtonId.Left);
        Frame();
        var t = _state.GetTouch(0);
        Assert.Equal(0, t.FingerId);
        // The device counts y from the top and touches count from the bottom: 720 - 20 = 700.
        Assert.Equal(new Vector2(100f, 700f), t.Position);
        Frame();
        _dev.MouseAt = new Vector2(130f, 60f);
        Frame();
        // Moving 40 down on the device gives -40 here, because the delta is flipped along with the
        // position.
        Assert.Equal(new Vector2(30f, -40f), _state.GetTouch(0).DeltaPosition);
        _dev.Mouse.Clear();
        Frame();
        // The release frame still carries the touch at its last position, 720 - 60 = 660. It
        // disappears one frame later.
        Assert.Equal(new Vector2(130f, 660f), _state.GetTouch(0).Position);
        Frame();
        Assert.Equal(0, _state.TouchCount);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(new Vector2(130f, 660f), _state.MousePosition);
    }

    [Fact]
    public void Right_button_adds_a_second_finger_and_the_first_stays_put()
    {
        _dev.MouseAt = new Vector2(1200f, 620f);
        _dev.Mouse.Add(MouseButtonId.Left);
        _dev.Frame(_mapper, _state);
        // The pointer jumps in the same frame as the right button goes down. The jump must belong
        // to the new finger, leaving finger 0 at (1200, 100) and stationary.
        _dev.MouseAt = new Vector2(200f, 620f);
        _dev.Mouse.Add(MouseButtonId.Right);
        _dev.Frame(_mapper, _state);
        Assert.Equal(2, _state.TouchCount);
        Assert.Equal(new Vector2(1200f, 100f), _state.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Stationary, _state.GetTouch(0).Phase);
        Assert.Equal(1, _state.GetTouch(1).FingerId);
        Assert.Equal(TouchPhase.Began, _state.GetTouch(1).Phase);
        Assert.Equal(new Vector2(200f, 100f), _state.GetTouch(1).Position);

        _dev.MouseAt = new Vector2(260f, 620f); // a two-finger spread: only finger 1 moves
        _dev.Frame(_mapper, _state);
        Assert.Equal(new Vector2(1200f, 100f), _state.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Moved, _state.GetTouch(1).Phase);
        Assert.Equal(new Vector2(260f, 100f), _state.GetTouch(1).Position);
    }

    [Fact]
    public void Q_and_E_tilt_the_device_in_ramps_and_the_screen_is_landscape_left()
    {
        _dev.Keys.Add(Key.Q);
        _dev.Frame(_mapper, _state, 0.1f);
        // A step of 0.15 in 0.1 seconds is a rate of 1.5 per second. Two more steps are enough to
        // reach TiltAmount.
        Assert.Equal(0.15f, _state.Acceleration.X, 3);
        _dev.Frame(_mapper, _state, 0.1f);
        _dev.Frame(_mapper, _state, 0.1f);
        Assert.Equal(InputMapper.TiltAmount, _state.Acceleration.X, 3);
        _dev.Keys.Clear();
        _dev.Keys.Add(Key.E);
        // Ten steps last one second, long enough to swing from one full tilt to the other.
        for (int i = 0; i < 10; i++) _dev.Frame(_mapper, _state, 0.1f);
        Assert.Equal(-InputMapper.TiltAmount, _state.Acceleration.X, 3);
        _dev.Keys.Clear();
        for (int i = 0; i < 10; i++) _dev.Frame(_mapper, _state, 0.1f);
        Assert.Equal(0f, _state.Acceleration.X, 3);
        Assert.Equal(ScreenOrientation.LandscapeLeft, _state.Orientation);
    }

    [Fact]
    public void No_pad_means_no_pad_keys_and_keys_alone_feed_the_axes()
    {
        _dev.HasPad = false;
        _dev.Pad.Add(PadButton.B);
        // The fake reports this axis even without a pad, so a reading of 0 proves that the mapper
        // ignored it.
        _dev.Axes[PadAxis.LeftX] = 1f;
        _dev.Frame(_mapper, _state);
        Assert.False(_state.GetKey(Key.Joystick1Button1));
        Assert.Equal(0f, _state.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_mouse_tap_clicks_a_button_through_the_engine()
    {
        using var host = new Harness.TestHost();
        var (_, button, receiver) = UI.UiFixture.CanvasWithButton(host);
        // The callback only polls and, unlike FakeInputDevice.Frame, does not begin or end the
        // frame itself.
        host.ReplaceInput(s => _mapper.Poll(s, 1f / 60f));
        // This is the button's centre, and at half the screen height y is the same from the top
        // and from the bottom.
        _dev.MouseAt = new Vector2(640f, 360f);
        _dev.Mouse.Add(MouseButtonId.Left);
        // Holding only presses the button. The click arrives when the mouse is released, and the
        // exact list below shows that it comes once.
        host.Step(2);
        Assert.True(button.IsPressed);
        _dev.Mouse.Clear();
        host.Step();
        Assert.Equal(new[] { "Pressed" }, receiver.Calls);
    }
}
