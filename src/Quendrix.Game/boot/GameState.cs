using Quendrix.Game.Ads;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Boot;

/// <summary>
/// Every process-wide value of the game in one list. The values stay on their components, where the parts read
/// them by name; this class only knows them all and their launch values. Which parts each one links is in
/// README.md beside this file.
/// </summary>
public static class GameState
{
    /// <summary>Puts every process-wide value of the game, and the plug points, back to how a launch finds them.</summary>
    public static void ResetAll()
    {
        ResetRide();
        ResetFlow();
        ResetSingletons();
        ResetPlugPoints();
        // Platform values the game writes (slow motion, the volume setting).
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    /// <summary>The ride's and the flow's values as a fresh attempt finds them (a replay starts from there).</summary>
    public static void ResetRideForReplay()
    {
        ResetRide();
        ResetRideFlow();
    }

    /// <summary>The bike, the rider's trigger and the checkpoints.</summary>
    private static void ResetRide()
    {
        Motorcycle_Controller.crash = false;
        Motorcycle_Controller.crashed = false;
        Motorcycle_Controller.isControllable = true;
        Motorcycle_Controller.score = 0;
        Motorcycle_Controller.rotatespeed = 40;
        Motorcycle_Controller.FlipCount = 0;
        Motorcycle_Controller.LastFlipPoints = 0;
        BodyTrigger.finish = false;
        BodyTrigger.staybike = false;
        Checkpoint.lastPoint = null;
        Checkpoint.moto = null;
        Checkpoint.scoreAtLastPoint = 0;
        Checkpoint.checkpointTriggered = false;
    }

    /// <summary>Which level is played, which menu screen was last, the GamePlay dialogs' flags, and the session's
    /// player level, editor and level list.</summary>
    private static void ResetFlow()
    {
        ResetRideFlow();
        Quendrix.Game.Play.CustomLevel.End();
        Quendrix.Game.Editor.EditorSession.Reset();
        Quendrix.Game.Editor.UserLevels.FolderOverride = null;
        Quendrix.Game.Menus.MyLevelsList.ResetRun();
    }

    // A replay starts from these; it keeps the player's own level it was ridden on, the editor and the list.
    private static void ResetRideFlow()
    {
        General.CurrentLevel = 0;
        Gameplay.a = 0;
        Gameplay.SppedCheck = false;
        UIScript.crashCount = 0;
        UIScript.chkNext_level = false;
        UIScript.restartflag = false;
        UIScript.checkpointflag = false;
        UIScript.resetFlag = false;
        UIScript.restartTriggered = false;
        UIScript.loadScene = 0;
        RideTimer.ResetClock();
    }

    /// <summary>The components that register themselves for others to find.</summary>
    private static void ResetSingletons()
    {
        Motorcycle_Controller.Instance = null;
        UIScript.instance = null;
        LevelStart.Instance = null;
        starFxController.myStarFxController = null;
        SmoothFollow.ins = null;
        AdsManager._instance = null;
        LevelInfo.Current = null;
    }

    /// <summary>Our own seams: what builds a level and the bikes, and what runs once per engine.</summary>
    private static void ResetPlugPoints()
    {
        LevelTemplates.Builder = LevelLibrary.Template;
        LevelTemplates.FinishX = LevelLibrary.FinishX;
        GamePlayBuilder.BikeTemplates = () => Bikes.Templates(touch: false);
        GameBoot.StartLevel = General.StartFromCommandLine;
        BehindDialog.QuietWhenHeadless = true;
        GameBoot.Setup.Clear();
        GameBoot.Setup.Add(AdServices.InstallDesktop);
        GameBoot.Setup.Add(Bikes.AddBenchFigures);
        GameBoot.Setup.Add(TrackView.AddBenchFigures);
        GameBoot.Setup.Add(Quendrix.Game.Replays.Replays.Install);
        var folder = Path.Combine(AppContext.BaseDirectory, "levels");
        if (LevelLibrary.Folder != folder)
        {
            // Levels read from another folder must not outlive it.
            LevelLibrary.Folder = folder;
            LevelLibrary.Reset();
        }
    }
}
