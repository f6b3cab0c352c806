using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;

namespace Quendrix.Tests.Riding;

public class BikeFlipWindowTests
{
    /// <summary>Feeds frame attitudes through the flip windows and sums the points paid.</summary>
    private static (int points, bool armed) Ride(params float[] attitudes)
    {
        bool flip = false;
        int points = 0;
        foreach (var z in attitudes) points += Motorcycle_Controller.FlipPoints(z, ref flip);
        return (points, flip);
    }

    [Theory]
    [InlineData(new float[] { 0, 90, 180, 215, 270, 330 }, 100, false)]        // back flip
    [InlineData(new float[] { 0, 270, 180, 215, 90, 20 }, 150, false)]         // front flip
    [InlineData(new float[] { 0, 120, 215, 310, 10 }, 150, false)]             // 310 -> 10 jump misses 320
    [InlineData(new float[] { 0, 120, 215, 120, 60, 25 }, 150, false)]         // turned back the way it came
    [InlineData(new float[] { 0, 150, 205, 225, 330, 10 }, 0, false)]          // never inside the window
    [InlineData(new float[] { 210, 220, 330, 20 }, 0, false)]                  // window bounds are open
    [InlineData(new float[] { 215, 320 }, 0, true)]                            // 320 itself does not pay
    [InlineData(new float[] { 215, 30 }, 0, true)]                             // nor does 30
    [InlineData(new float[] { 215, 330, 10 }, 100, false)]                     // one flip pays once
    [InlineData(new float[] { 215, 330, 215, 330 }, 200, false)]               // two back flips
    public void Flip_windows_pay_the_expected_points(float[] attitudes, int points, bool armedAfter)
    {
        var (paid, armed) = Ride(attitudes);
        Assert.Equal(points, paid);
        Assert.Equal(armedAfter, armed);
    }

    [Theory]
    [InlineData(30f, 30f - 0.8f)]   // nose up below the split: pulled back down
    [InlineData(99f, 99f - 0.8f)]
    [InlineData(101f, 101f + 0.8f)] // beyond: turned on toward level
    [InlineData(300f, 300f + 0.8f)]
    public void Self_levelling_turns_toward_level_around_the_100_degree_split(float start, float expected)
    {
        var frame = SceneObject.CreateTemplate("frame").Transform;
        frame.LocalEulerAngles = new Vector3(0f, 0f, start);
        Motorcycle_Controller.SelfLevel(frame, 40f * 0.02f);
        Assert.Equal(expected, frame.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(99.99f, -0.8f)]
    [InlineData(100f, 0f)]
    [InlineData(100.01f, 0.8f)]
    public void At_exactly_100_degrees_nothing_turns(float z, float turn) =>
        Assert.Equal(turn, Motorcycle_Controller.LevellingTurn(z, 0.8f));

    [Fact]
    public void Self_levelling_carries_a_nose_down_frame_through_360_to_level()
    {
        var frame = SceneObject.CreateTemplate("frame").Transform;
        frame.LocalEulerAngles = new Vector3(0f, 0f, 359.5f);
        Motorcycle_Controller.SelfLevel(frame, 0.8f);
        Assert.Equal(0.3f, frame.LocalEulerAngles.Z, 2);
    }
}
