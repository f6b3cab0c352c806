using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;

namespace Quendrix.Game.Play;

/// <summary>The level being played, kept in memory across scene loads.</summary>
public static class General
{
    /// <summary>0-based index of the level being played.</summary>
    public static int CurrentLevel;

    /// <summary>
    /// Straight into a level from the command line, as if picked in the menus after a launch: the launch
    /// values written (the splash is skipped), a fresh attempt with the countdown and every life.
    /// </summary>
    public static void StartFromCommandLine(int level)
    {
        LaunchValues.Write();
        CurrentLevel = Math.Clamp(level, 0, LevelLibrary.Count - 1);
        UIScript.crashCount = 0;
    }
}
