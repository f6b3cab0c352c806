/*
 * Checks ScriptedInput, which parses lines of a time followed by keys, touches, tilt or mouse
 * words, and applies them to an InputState at a given time. A script remembers how far it has
 * played, so the tests call Apply with rising times.
 */
using Quendrix.Platform.Controls;

namespace Quendrix.Tests.Controls;

public class ScriptedInputTests
{
    /// <summary>
    /// Uses a new InputState for each call, so the answer depends only on the script. Calls on the
    /// same script must go forward in time.
    /// </summary>
    private static bool HeldAt(ScriptedInput s, float t, Key key)
    {
        var state = new InputState();
        state.BeginFrame();
        s.Apply(state, t);
        state.EndFrame();
        return state.GetKey(key);
    }

    [Fact]
    public void Keys_are_held_from_their_time_until_a_later_line_and_a_bare_time_releases_all()
    {
        // Each line replaces the whole held set, which is why Up is repeated at 2.5 to stay down.
        var s = ScriptedInput.Parse("0 Up\n2.5 Up Left\n4\n");
        Assert.True(HeldAt(s, 0f, Key.Up));
        Assert.False(HeldAt(s, 1f, Key.Left));
        Assert.True(HeldAt(s, 2.6f, Key.Left));
        Assert.True(HeldAt(s, 3f, Key.Up));
        Assert.False(HeldAt(s, 4.1f, Key.Up));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_seen_for_one_frame()
    {
        var s = ScriptedInput.Parse("1 Space\n1.001\n");
        // This early call puts the script before both lines, so the next one at 1.1 passes 1 and
        // 1.001 together. The press is kept for that frame and released in the following one.
        Assert.False(HeldAt(s, 0.5f, Key.Space));
        Assert.True(HeldAt(s, 1.1f, Key.Space));   // one long frame passed both lines
        Assert.False(HeldAt(s, 1.2f, Key.Space));
    }

    [Theory]
    [InlineData("x Up", "starts with a time")]
    [InlineData("1 Up\n0.5 Down", "must not go back")]
    [InlineData("0 Jump", "unknown key")]
    [InlineData("0 touch 5", "takes X and Y")]
    [InlineData("0 tilt", "takes AX")]
    [InlineData("0 mouse 20", "takes X and Y")]
    public void Bad_scripts_name_the_line_and_the_fault(string text, string fault)
    {
        // The second argument is the name that error messages put in front of the fault.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "ride.txt"));
        Assert.Contains("ride.txt:", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Touches_begin_then_stay_and_tilt_sets_the_acceleration()
    {
        var s = ScriptedInput.Parse("0 touch 100 50 tilt 0.2\n");
        var state = new InputState();
        // The same state is kept for both frames, because a touch can only become stationary if
        // the state knew it in the frame before.
        state.BeginFrame(); s.Apply(state, 0f); state.EndFrame();
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);
        Assert.Equal(0.2f, state.Acceleration.X);
        state.BeginFrame(); s.Apply(state, 0.1f); state.EndFrame();
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).Phase);
        Assert.Equal(100f, state.GetTouch(0).Position.X);
    }

    [Fact]
    public void The_mouse_stays_where_a_line_put_it_counted_from_the_top_left_and_Mouse0_presses()
    {
        var s = ScriptedInput.Parse("0 mouse 200 100\n1 mouse 300 120 Mouse0\n2\n");
        // The screen height is needed to turn the script's y, counted from the top, into one
        // counted from the bottom: 720 - 100 = 620, and later 720 - 120 = 600.
        var state = new InputState { ScreenWidth = 1280, ScreenHeight = 720 };
        state.BeginFrame(); s.Apply(state, 0f); state.EndFrame();
        Assert.Equal(new System.Numerics.Vector2(200f, 620f), state.MousePosition);
        Assert.False(state.GetKey(Key.Mouse0));
        state.BeginFrame(); s.Apply(state, 1f); state.EndFrame();
        Assert.True(state.GetKeyDown(Key.Mouse0));
        Assert.Equal(new System.Numerics.Vector2(300f, 600f), state.MousePosition);
        // A bare time lets the button go; the pointer is left alone from then on.
        state.BeginFrame(); s.Apply(state, 2f); state.EndFrame();
        Assert.False(state.GetKey(Key.Mouse0));
        Assert.Equal(new System.Numerics.Vector2(300f, 600f), state.MousePosition);
    }
}
