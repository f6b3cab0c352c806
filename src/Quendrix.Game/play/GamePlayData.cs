namespace Quendrix.Game.Play;

/// <summary>The lives of each bike, as the gameplay scene carries them; the per-level texts and rewards live in the level files.</summary>
public static class GamePlayData
{
    /// <summary>Lives per bike (index = bike): dearer bikes forgive more crashes.</summary>
    public static readonly int[] VehicleLives = { 3, 4, 4, 5, 6 };
}
