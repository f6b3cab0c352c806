using Quendrix.Game.Shared;
using Quendrix.Game.Menus;

namespace Quendrix.Game.Play;

/// <summary>The level being played, kept in memory across scene loads.</summary>
public static class General
{
    /// <summary>Number of levels; indices run 0 to 14.</summary>
    public const int LevelCount = 15;

    /// <summary>0-based index of the level being played.</summary>
    public static int CurrentLevel;

    /// <summary>
    /// Straight into a level from the command line, as if picked in the menus after a launch: the launch
    /// values written (the splash is skipped), a fresh attempt with the countdown and every life.
    /// </summary>
    public static void StartFromCommandLine(int level)
    {
        LaunchValues.Write();
        CurrentLevel = Math.Clamp(level, 0, LevelCount - 1);
        UIScript.crashCount = 0;
    }
}
