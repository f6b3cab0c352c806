using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>The rider's body trigger; here only the finish flag the level controller reads (the trigger itself comes with the rider).</summary>
public partial class BodyTrigger : Behaviour
{
    /// <summary>The finish line has been reached.</summary>
    public static bool finish;
}
