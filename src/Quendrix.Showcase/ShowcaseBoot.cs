using Quendrix.Game.Boot;
using Quendrix.Platform.Core;

namespace Quendrix.Showcase;

/// <summary>
/// Adds the test, demo and bench scenes (loaded by name, never part of the build), the ride figures of
/// --bench, and the autopilot when it is asked for.
/// </summary>
public static class ShowcaseBoot
{
    public const string PrefsStress = "PrefsStress";

    /// <summary>Scenes that load by name only, so the build's scene count never changes.</summary>
    public static readonly Dictionary<string, SceneBuilder> Scenes = new()
    {
        [PrefsStress] = BuildPrefsStress,
        [RenderDemo.Name] = RenderDemo.Build,
        [RenderDemo.NightName] = RenderDemo.BuildNight,
        [UiDemo.Name] = UiDemo.Build,
        [AdsDemo.Name] = AdsDemo.Build,
        [TestCourse.Name] = TestCourse.Build,
        [TestCourse.TouchName] = TestCourse.BuildTouch,
        [PhysicsBench.Name] = PhysicsBench.Build,
        [BikeBench.Name] = BikeBench.Build,
        [FeedbackDemo.Name] = FeedbackDemo.Build,
        [FeedbackDemo.CrashName] = FeedbackDemo.BuildCrash,
        [LongCourse.Name] = LongCourse.Build,
        [LongCourse.SameRideName] = LongCourse.BuildSameRide,
        [EditorDemo.Name] = EditorDemo.Build,
    };

    /// <summary>Call after <see cref="GameBoot.Configure"/>: registers the scenes above and the ride figures.</summary>
    public static void Configure(Engine engine, bool autopilot = false)
    {
        foreach (var (name, build) in Scenes) engine.Scenes.AddByName(name, build);
        RideFigures.Install(engine);
        if (autopilot) Autopilot.Install(engine);
        if (autopilot) PlayPilot.Install(engine);
    }

    private static void BuildPrefsStress(Scene scene)
    {
        GameScenes.EmptyWithCamera(scene);
        new SceneObject("Stress").AddComponent<PrefsStressWriter>();
    }
}
