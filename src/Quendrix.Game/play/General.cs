namespace Quendrix.Game.Play;

/// <summary>The level to play, carried in memory from the level list into the gameplay scene.</summary>
public static class General
{
    public static int CurrentLevel;
}
