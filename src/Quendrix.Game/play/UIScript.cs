using Quendrix.Platform.Core;

namespace Quendrix.Game.Play;

/// <summary>The level controller; its shared statics, which the bike and the menus read and write.</summary>
public sealed partial class UIScript : Behaviour
{
    public static UIScript? instance;
    /// <summary>Crashes used up in the current attempt; survives the reloads that follow crashes.</summary>
    public static int crashCount;
    public static bool chkNext_level;
    /// <summary>Request to the bike: reload the level after a crash.</summary>
    public static bool restartflag;
    /// <summary>Request to the bike: respawn at the last checkpoint after a crash.</summary>
    public static bool checkpointflag;
    /// <summary>Request to the bike: put it back at the last checkpoint (or reload) while riding.</summary>
    public static bool resetFlag;
    public static bool restartTriggered;
    public static int loadScene;
}
