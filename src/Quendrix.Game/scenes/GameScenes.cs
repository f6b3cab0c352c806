/*
 * Maps scene names to the methods that build them and hands both tables to the scene director.
 * Register walks BuildOrder and looks each name up in Builders, then adds the TestScenes entries
 * by name alone. Both dictionaries can be changed at run time, and Register reads them when
 * called, so a replaced builder must be in place before that call.
 */
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Scenes;

/// <summary>The build list and the test scenes.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string LoadingSplash = "LoadingSplash";
    public const string Menu = "Menu";
    public const string Showroom = "Showroom";
    public const string GamePlay = "GamePlay";
    public const string Empty = "Empty";
    public const string PrefsStress = "PrefsStress";

    /// <summary>Builders the other scenes plug in as they are written.</summary>
    public static readonly Dictionary<string, SceneBuilder> Builders = new()
    {
        [Splash] = SplashScenes.BuildSplash,
        [LoadingSplash] = SplashScenes.BuildLoadingSplash,
        [Menu] = MenuScene.Build,
        [Showroom] = ShowroomScene.Build,
        [GamePlay] = GamePlayScene.Build,
    };

    /// <summary>Test and benchmark scenes: loaded by name, never part of the build.</summary>
    public static readonly Dictionary<string, SceneBuilder> TestScenes = new()
    {
        [Empty] = EmptyWithCamera,
        [PrefsStress] = BuildPrefsStress,
        [RenderDemo.Name] = RenderDemo.Build,
        [RenderDemo.NightName] = RenderDemo.BuildNight,
        [UiDemo.Name] = UiDemo.Build,
        [AdsDemo.Name] = AdsDemo.Build,
        [TestCourse.Name] = TestCourse.Build,
        [TestCourse.TouchName] = TestCourse.BuildTouch,
        [PhysicsBench.Name] = PhysicsBench.Build,
    };

    /// <summary>
    /// Register adds scenes in this order, Splash first and GamePlay last. Each name needs an entry
    /// in Builders, or the lookup there throws KeyNotFoundException.
    /// </summary>
    public static readonly string[] BuildOrder = { Splash, LoadingSplash, Menu, Showroom, GamePlay };

    public static void Register(SceneDirector scenes)
    {
        // Clearing comes first, since doing it after the loops would drop what they add.
        scenes.ClearRegistrations();
        foreach (var name in BuildOrder) scenes.AddToBuild(name, Builders[name]);
        foreach (var (name, build) in TestScenes) scenes.AddByName(name, build);
    }

    /// <summary>
    /// Serves as the Empty test scene and as the base BuildPrefsStress adds its writer to, so
    /// objects added here appear in both.
    /// </summary>
    public static void EmptyWithCamera(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }

    private static void BuildPrefsStress(Scene scene)
    {
        EmptyWithCamera(scene);
        new SceneObject("Stress").AddComponent<PrefsStressWriter>();
    }
}
