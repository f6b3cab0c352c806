namespace Quendrix.Game.Play;

/// <summary>Per-level texts and rewards and the lives of each bike, as the gameplay scene carries them.</summary>
public static class GamePlayData
{
    /// <summary>Lives per bike (index = bike): dearer bikes forgive more crashes.</summary>
    public static readonly int[] VehicleLives = { 3, 4, 4, 5, 6 };

    /// <summary>Coins paid for completing each level: 200 rising by 100, 13,500 for the whole run.</summary>
    public static readonly int[] Rewards = BuildRewards();

    private static int[] BuildRewards()
    {
        var r = new int[15];
        for (int i = 0; i < r.Length; i++) r[i] = 200 + 100 * i;
        return r;
    }

    public static readonly string[] Objectives =
    {
        "Warm up: ride to the finish flag. Hold UP to go, DOWN to brake.",
        "Lean with LEFT and RIGHT to land the ramps on both wheels.",
        "Keep your speed low on the steps - the bike is slow here.",
        "Big jumps ahead. Throttle through the air, land level.",
        "Pass every checkpoint: a crash sends you back to the last one.",
        "Night ride. Watch the drops and keep the front wheel down.",
        "Hold a steady throttle over the rollers to the finish.",
        "Try a back flip: hold LEFT in the air for +100.",
        "Slow and careful: the bridges are narrow.",
        "Fast track. Full throttle, but mind the landing.",
        "A long climb. Lean forward on the steep parts.",
        "Short and tricky: the first checkpoint comes early.",
        "Flip for points: a front flip with RIGHT pays +150.",
        "Nearly the end of the road. Don't waste your lives.",
        "The last course. Everything you learned, in one ride.",
    };

    public static readonly string[] FinishTexts =
    {
        "First finish! You have the basics down.",
        "Clean landings. Nicely done!",
        "Patience pays - course complete.",
        "You flew it. Great jumps!",
        "Every checkpoint, every hill. Well ridden.",
        "Through the dark and home safe.",
        "Smooth rolling all the way.",
        "Stunt rider in the making!",
        "Steady hands on the bridges. Complete!",
        "Speed demon - that was quick.",
        "Top of the climb. Finished!",
        "Tricky course, tidy ride.",
        "Flips and a finish. Showtime!",
        "Night runs done. Almost there.",
        "You beat the last course. Champion!",
    };

    public static readonly string[] FailTexts =
    {
        "Out of lives. Take it slower and try again.",
        "Land with both wheels - lean to level the bike.",
        "Too fast on the steps. Ease off the throttle.",
        "Keep the nose up over the big jumps.",
        "Use the checkpoints: they save your progress.",
        "The drops are deep at night. Brake early.",
        "Keep a steady throttle over the rollers.",
        "Flips are worth it only if you land them.",
        "The bridges are narrow. Slow down.",
        "Fast track, hard landings. Lean back in the air.",
        "Lean forward on the climb or you will flip over.",
        "The first checkpoint comes early - reach it.",
        "Finish the flip before you land.",
        "So close. One more careful run.",
        "The last course is the hardest. Try again!",
    };
}
