namespace Quendrix.Game.Scenes;

/// <summary>Switches from the command line that game code reads.</summary>
public static class GameOptions
{
    /// <summary>The scripted rider rides instead of the player.</summary>
    public static bool Autopilot;
}
