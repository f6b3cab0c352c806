using Quendrix.Game.Menus;
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;

namespace Quendrix.Tests.Riding;

public class BikeFlipWindowTests
{
    /// <summary>Feeds frame attitudes, one a frame, through the flip windows and sums the points paid.</summary>
    private static (int points, bool armed) Ride(params float[] attitudes)
    {
        bool flip = false;
        int points = 0;
        float last = attitudes.Length > 0 ? attitudes[0] : 0f;
        foreach (var z in attitudes)
        {
            points += Motorcycle_Controller.FlipPoints(last, z, ref flip);
            last = z;
        }
        return (points, flip);
    }

    /// <summary>One whole turn at a steady spin, seen once a frame, then a few frames at rest just past upright.</summary>
    private static float[] Spin(float degreesPerSecond, int fps, float phase, bool back)
    {
        var frames = new List<float>();
        float step = degreesPerSecond / fps;
        for (int k = 0; phase + k * step < 365f; k++)
        {
            float turned = phase + k * step;
            frames.Add(MathUtil.Wrap360(back ? turned : -turned));
        }
        for (int i = 0; i < 3; i++) frames.Add(back ? 5f : 355f);
        return frames.ToArray();
    }

    [Theory]
    [InlineData(new float[] { 0, 90, 180, 215, 270, 330 }, 100, false)]        // back flip
    [InlineData(new float[] { 0, 270, 180, 215, 90, 20 }, 150, false)]         // front flip
    [InlineData(new float[] { 0, 120, 215, 310, 10 }, 100, false)]             // 310 -> 10 in one frame still went over 320
    [InlineData(new float[] { 0, 240, 215, 50, 340 }, 150, false)]             // 50 -> 340 went down through 30
    [InlineData(new float[] { 0, 120, 215, 120, 60, 25 }, 150, false)]         // turned back the way it came
    [InlineData(new float[] { 0, 150, 205, 225, 330, 10 }, 100, false)]        // turned through the window between frames
    [InlineData(new float[] { 0, 140, 200, 240, 170, 25 }, 150, false)]        // through it and back again
    [InlineData(new float[] { 0, 150, 210, 150, 60, 20 }, 0, false)]           // window bounds are open
    [InlineData(new float[] { 0, 270, 220, 270, 340 }, 0, false)]
    [InlineData(new float[] { 340, 10, 340, 10, 350 }, 0, false)]              // rocking across upright is no flip
    [InlineData(new float[] { 215, 320 }, 0, true)]                            // 320 itself does not pay
    [InlineData(new float[] { 215, 90, 30 }, 0, true)]                         // nor does 30
    [InlineData(new float[] { 215, 330, 10 }, 100, false)]                     // one flip pays once
    [InlineData(new float[] { 215, 330, 215, 330 }, 200, false)]               // two back flips
    public void Flip_windows_pay_the_expected_points(float[] attitudes, int points, bool armedAfter)
    {
        var (paid, armed) = Ride(attitudes);
        Assert.Equal(points, paid);
        Assert.Equal(armedAfter, armed);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_steady_flip_pays_once_at_any_frame_rate_and_any_phase(int fps)
    {
        foreach (float rate in new[] { 250f, 450f, 700f })
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float offset = eighth / 8f * rate / fps;
                Assert.Equal((100, false), Ride(Spin(rate, fps, offset, back: true)));
                Assert.Equal((150, false), Ride(Spin(rate, fps, offset, back: false)));
            }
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
