using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Shared;

/// <summary>
/// The names the game matches at run time: tags, scene names and the objects found by name. The builder that
/// makes an object and the code that looks it up both use the constant here, so a rename is one edit.
/// </summary>
public static class Names
{
    /// <summary>Tags set by the builders and compared by triggers and tag look-ups.</summary>
    public static class Tags
    {
        /// <summary>The bike's root; every part of the bike and rider answers to it through its root.</summary>
        public const string Bike = "Bike";
        /// <summary>The front wheel only.</summary>
        public const string FrontWheel = "fwheel";
        /// <summary>The rider's body, which checkpoints wait for.</summary>
        public const string Player = "Player";
        /// <summary>The camera that draws the scene.</summary>
        public const string MainCamera = Camera.MainCameraTag;
        public const string Finish = "Finish";
        public const string Checkpoint = "Checkpoint";
        /// <summary>Water and hazard zones the rider's body passes through without crashing.</summary>
        public const string Zone = "anim";
        /// <summary>Effect objects the effects switch turns on and off together.</summary>
        public const string Effects = "Effects";
        /// <summary>The holder of the finish effect (its first child).</summary>
        public const string FinishEffects = "partical";
        /// <summary>Zones the front wheel spends.</summary>
        public const string CheckpointZone = "CP";
        public const string BikePath = "BikePath";
    }

    /// <summary>Scene names, as loaded by name.</summary>
    public static class Scenes
    {
        public const string Splash = "Splash";
        public const string LoadingSplash = "LoadingSplash";
        public const string Menu = "Menu";
        public const string Showroom = "Showroom";
        public const string GamePlay = "GamePlay";
        /// <summary>The level editor: loaded by name from the main menu's CREATE, never part of the build list.</summary>
        public const string Editor = "Editor";
        /// <summary>A camera and nothing else; for tests and demos.</summary>
        public const string Empty = "Empty";
    }

    /// <summary>Objects found by name, and their children found through their parent.</summary>
    public static class Objects
    {
        // every scene
        public const string MainCamera = "Main Camera";
        public const string ClickSound = "ClickSound";
        public const string Music = "AudioSource";
        public const string Sky = "Sky";
        /// <summary>A dialog's title label, found under the dialog box.</summary>
        public const string Title = "Title";

        // menus
        public const string KeyLight = "Key Light";

        // gameplay
        public const string Scripts = "Scripts";
        /// <summary>The marker that keeps level with the front fork; its x is the distance ridden.</summary>
        public const string Marker = "obj";
        /// <summary>The spare camera the rider's trigger turns off.</summary>
        public const string SpareCamera = "Camera";
        public const string Fps = "FPS";
        public const string FpsPlate = "FPSPlate";
        public const string Countdown = "Countdown";
        public const string Controls = "Controls";
        public const string CP1 = "CP1";
        public const string CP2 = "CP2";
        public const string CP3 = "CP3";
        /// <summary>The three checkpoint markers over the distance bar, in order.</summary>
        public static readonly string[] CheckpointBars = { CP1, CP2, CP3 };

        // riding HUD and effects
        /// <summary>The HUD clock of the ride.</summary>
        public const string RideTime = "RideTime";
        public const string ScoreText = "score text";
        public const string WinText = "win text";
        public const string CrashText = "crash text";
        public const string MobileButtons = "mobile buttons";
        public const string Throttle = "throttle";
        public const string Brake = "brake";
        public const string Left = "left";
        public const string Right = "right";
        public const string BackflipParticle = "backflip particle";
        public const string FrontflipParticle = "frontflip particle";
        public const string Heli = "Heli";
        public const string FrontFork = "front fork";

        // course hazards
        public const string FinishSound = "FinishSound";
        public const string RotatingBody = "RotatingBody";
        public const string Lifter = "Lifter";
        public const string Gate = "Gate";
        public const string Barrier = "Barrier";
        public const string RotatorArm = "arm";
        public const string BridgeDeck = "deck";
    }
}
