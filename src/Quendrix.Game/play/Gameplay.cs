using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Level set-up of the gameplay scene; its shared statics.</summary>
public sealed partial class Gameplay : Behaviour
{
    /// <summary>Which screen was opened last: 1 gameplay or level list, 2 main menu, 3 bike selection.</summary>
    public static int a;
    /// <summary>Request raised by a speed-change trigger: the bike's drive strength becomes 80.</summary>
    public static bool SppedCheck;
}
