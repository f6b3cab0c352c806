using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>The level controller; the menus only reset its crash counter.</summary>
public partial class UIScript : Behaviour
{
    public static int crashCount;
}
