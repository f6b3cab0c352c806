using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>A checkpoint trigger; here only the flag the level controller reads (the checkpoint itself comes with the course).</summary>
public partial class Checkpoint : Behaviour
{
    /// <summary>Some collider entered a checkpoint in this scene while the bike was not crashed.</summary>
    public static bool checkpointTriggered;
}
