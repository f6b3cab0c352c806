using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Game.Ads;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Menus;

/// <summary>
/// The menu scene: a night showroom with the bikes on a turntable, and four screens over it: the main
/// menu, the bike selection, the level list and the settings dialogs.
/// </summary>
public static partial class MenuBuilder
{
    public const int LevelsOnFirstPage = 8;

    /// <summary>Where the camera waits while the main menu shows (the bike sits right of the buttons).</summary>
    public static readonly Vector3 MenuCameraPosition = new(-2.7f, 2.1f, -6.8f);
    public static readonly Vector3 MenuCameraLook = new(-1.5f, 0.75f, 0f);
    /// <summary>The camera's view of each bike on the bike screen: distance, height and a turn per bike.</summary>
    public const float ViewDistance = 6.2f;
    public const float ViewHeight = 0.45f;
    private static readonly float[] ViewYaw = { -14f, -7f, 0f, 7f, 14f };
    private static readonly Vector3 ViewPoint = new(1.6f, 0.95f, 0f);

    private sealed class Refs
    {
        public VehicleSelection CameraSide = null!;
        public SceneObject[] Bikes = new SceneObject[Riding.Bikes.Count];
        public SceneObject[] CamViews = new SceneObject[Riding.Bikes.Count];
        public SceneObject MainPanel = null!, BikePanel = null!, LevelPanel = null!;
        public MainMenu Main = null!;
        public LevelSelection Levels = null!;
        public SceneObject Controls = null!;
    }

    public static void Build(Scene scene)
    {
        // Back in the menus, the built-in levels are the game's again (after a player's own level).
        MyLevelsList.MenuBuilding(Quendrix.Game.Play.CustomLevel.Current == Quendrix.Game.Play.CustomLevel.Kind.MyLevel);
        Quendrix.Game.Play.CustomLevel.End();
        var r = new Refs();
        // The routing reads "loadScene" first, before the main menu's start clears it.
        var routing = new SceneObject("EnableRespectivePanels").AddComponent<EnableRespectivePanels>();

        var cam = MenuStage.MainCamera(MenuCameraPosition, MenuCameraLook);
        r.CameraSide = cam.SceneObject.AddComponent<VehicleSelection>();
        r.CameraSide.Enabled = false;
        r.CameraSide.distance = ViewDistance;
        r.CameraSide.height = ViewHeight;
        MenuStage.Build(new[] { Vector3.Zero });

        var click = new SceneObject(Names.Objects.ClickSound).AddComponent<AudioSource>();
        click.Clip = AudioClips.Click;
        var music = new SceneObject(Names.Objects.Music).AddComponent<AudioSource>();
        music.Clip = AudioClips.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.6f;
        music.SceneObject.AddComponent<StoredMusicVolume>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();

        BuildTurntable(r);

        var canvas = Ui.Canvas("Canvas");
        r.MainPanel = BuildMainMenu(canvas.Transform, r);
        r.LevelPanel = BuildLevels(canvas.Transform, r);
        r.BikePanel = BuildBikes(canvas.Transform, r);
        WireMainMenu(r);
        WireLevels(r);

        var home = new SceneObject("MenuView");
        home.Transform.Position = MenuCameraLook;
        home.Transform.Rotation = MathUtil.LookRotation(MenuCameraLook - MenuCameraPosition, Vector3.UnitY);
        var backdrop = r.MainPanel.AddComponent<MenuBackdrop>();
        backdrop.cameraHome = home.Transform;
        backdrop.homeDistance = Vector3.Distance(MenuCameraLook, MenuCameraPosition);
        backdrop.bikes = r.BikePanel.GetComponent<BikeSelection>();
        backdrop.cameraSide = r.CameraSide;

        var keys = routing.SceneObject.AddComponent<MenuKeys>();
        keys.mainMenu = r.Main;
        keys.bikes = r.BikePanel.GetComponent<BikeSelection>();
        keys.levels = r.Levels;
        keys.controlsPanel = r.Controls;

        routing.MainMenuPanel = r.MainPanel;
        routing.VehicleSelectionPanel = r.BikePanel;
        routing.LevelSelectionPanel = r.LevelPanel;
        // The routing opens one of them when the scene starts.
        r.MainPanel.SetActive(false);
        r.BikePanel.SetActive(false);
        r.LevelPanel.SetActive(false);
    }

    private static void BuildTurntable(Refs r)
    {
        var stand = new SceneObject("Bikes");
        stand.Transform.Position = new Vector3(0f, 0.16f, 0f);
        for (int i = 0; i < Riding.Bikes.Count; i++)
        {
            var bike = BikeModels.Model("Bike" + i, i, stand.Transform, Vector3.Zero);
            var model = bike.Transform.GetChild(0).SceneObject;
            var drop = model.AddComponent<TweenPosition>();
            drop.From = new Vector3(0f, 1.4f, 0f);
            drop.To = Vector3.Zero;
            drop.Duration = 0.45f;
            drop.Ease = Ease.EaseOut;
            var spin = model.AddComponent<TweenRotation>();
            spin.From = Vector3.Zero;
            spin.To = new Vector3(0f, 360f, 0f);
            spin.Duration = 14f;
            spin.Style = LoopStyle.Loop;
            bike.AddComponent<BikeDisplay>();
            bike.SetActive(i == 0);
            r.Bikes[i] = bike;

            var view = new SceneObject("CamView" + i);
            view.Transform.Position = ViewPoint;
            view.Transform.Rotation = MathUtil.FromEulerDegrees(8f, ViewYaw[i], 0f);
            view.SetActive(false);
            r.CamViews[i] = view;
        }
    }
}
