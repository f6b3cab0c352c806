/*
 * Maps scene names to the functions that build them and registers them with an engine's scene
 * director. GameBoot.Configure calls Register before the first scene is opened. The scenes in
 * BuildOrder join the numbered build list, while the test scenes and the editor are registered by
 * name only.
 */
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Boot;

/// <summary>The build list and the test scenes.</summary>
public static class GameScenes
{
    public const string Splash = Names.Scenes.Splash;
    public const string LoadingSplash = Names.Scenes.LoadingSplash;
    public const string Menu = Names.Scenes.Menu;
    public const string Showroom = Names.Scenes.Showroom;
    public const string GamePlay = Names.Scenes.GamePlay;
    public const string Empty = Names.Scenes.Empty;

    /// <summary>Builders the other scenes plug in as they are written.</summary>
    public static readonly Dictionary<string, SceneBuilder> Builders = new()
    {
        [Splash] = SplashBuilder.BuildSplash,
        [LoadingSplash] = SplashBuilder.BuildLoadingSplash,
        [Menu] = MenuBuilder.Build,
        [Showroom] = ShowroomBuilder.Build,
        [GamePlay] = GamePlayBuilder.Build,
    };

    /// <summary>Test and benchmark scenes: loaded by name, never part of the build.</summary>
    public static readonly Dictionary<string, SceneBuilder> TestScenes = new()
    {
        [Empty] = EmptyWithCamera,
    };

    /// <summary>Scenes of the game loaded by name only.</summary>
    public static readonly Dictionary<string, SceneBuilder> NamedScenes = new()
    {
        [Names.Scenes.Editor] = Quendrix.Game.Editor.EditorBuilder.Build,
    };

    /// <summary>
    /// Order matters: GameBoot.Start opens index 0 when given no scene, level or bike, so Splash
    /// must stay first.
    /// </summary>
    public static readonly string[] BuildOrder = { Splash, LoadingSplash, Menu, Showroom, GamePlay };

    public static void Register(SceneDirector scenes)
    {
        scenes.ClearRegistrations();
        // The lookup throws KeyNotFoundException when a name in BuildOrder has no entry in
        // Builders, so add to both together.
        foreach (var name in BuildOrder) scenes.AddToBuild(name, Builders[name]);
        foreach (var (name, build) in TestScenes) scenes.AddByName(name, build);
        foreach (var (name, build) in NamedScenes) scenes.AddByName(name, build);
    }

    /// <summary>
    /// Makes a single object carrying a Camera, with the main camera's name and tag, and no other
    /// content.
    /// </summary>
    public static void EmptyWithCamera(Scene scene)
    {
        var cam = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        cam.AddComponent<Camera>();
    }

}
