using System.Globalization;

namespace Quendrix.Game.Menus;

/// <summary>
/// The bikes' measured figures (the bike bench: drive 60 on the flat, from a standstill up a 30° slope 5 m
/// high, a held lean back in the air) and the bars made from them. Each bar runs linearly between two fixed
/// ends, so a bar's length reads as the figure: the ends sit a little beyond the slowest and the best bike.
/// </summary>
public static class BikeRatings
{
    /// <summary>Top speed (m/s), seconds from 0 to 15 m/s, seconds up the test slope, seconds for a full flip.</summary>
    public readonly record struct Figures(float TopSpeed, float PullAway, float Climb, float FlipTime);

    public static readonly Figures[] Measured =
    {
        new(21.42f, 2.60f, 2.58f, 1.68f),
        new(24.17f, 2.45f, 2.52f, 1.62f),
        new(24.94f, 2.30f, 2.38f, 1.58f),
        new(25.02f, 2.08f, 2.07f, 1.50f),
        new(29.01f, 1.97f, 2.15f, 1.52f),
    };

    // bar ends: (figure at an empty bar, figure at a full bar)
    public const float SpeedEmpty = 15f, SpeedFull = 30f;
    public const float PullAwayEmpty = 3.2f, PullAwayFull = 1.8f;
    public const float ClimbEmpty = 3.0f, ClimbFull = 2.0f;
    public const float FlipEmpty = 2.0f, FlipFull = 1.35f;

    public static float Speed(int bike) => Bar(Measured[bike].TopSpeed, SpeedEmpty, SpeedFull);
    public static float PullAway(int bike) => Bar(Measured[bike].PullAway, PullAwayEmpty, PullAwayFull);
    public static float Climb(int bike) => Bar(Measured[bike].Climb, ClimbEmpty, ClimbFull);
    public static float Flip(int bike) => Bar(Measured[bike].FlipTime, FlipEmpty, FlipFull);

    /// <summary>Where <paramref name="value"/> lies from <paramref name="empty"/> (0) to <paramref name="full"/> (1), either way round.</summary>
    public static float Bar(float value, float empty, float full) => Math.Clamp((value - empty) / (full - empty), 0f, 1f);

    /// <summary>The showroom's line of figures, speed in km/h.</summary>
    public static string Line(int bike)
    {
        var f = Measured[bike];
        return string.Create(CultureInfo.InvariantCulture, $"TOP {f.TopSpeed * 3.6f:F0} KM/H   0-54 KM/H {f.PullAway:F2} S   FLIP {f.FlipTime:F2} S");
    }
}
