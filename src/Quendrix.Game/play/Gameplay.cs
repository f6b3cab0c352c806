using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>Level set-up of the gameplay scene; the menus only set the open-screen marker.</summary>
public partial class Gameplay : Behaviour
{
    /// <summary>Which menu screen was open last (2 main menu, 1 level list, 3 bike selection).</summary>
    public static int a;
}
