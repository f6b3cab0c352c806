using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Editor;

/// <summary>The editor scene, and the way back to it from a test ride.</summary>
public static class EditorBuilder
{
    /// <summary>Once per engine: the editor's drawing.</summary>
    public static void Install(Engine engine) => engine.AddDrawPass(EditorView.Instance);

    public static void Build(Scene scene)
    {
        // Back from a test ride: the built-in levels are the game's again.
        CustomLevel.End();
        Prefs.SetInt(PrefKeys.Counting, 0);
        var cam = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        cam.AddComponent<Camera>();
        new SceneObject("LevelEditor").AddComponent<LevelEditor>();
    }

    /// <summary>Added to the ride of a test: T or Escape goes back to the editor.</summary>
    public static void AddTestRideReturn() => new SceneObject("TestRideReturn").AddComponent<TestRideReturn>();
}

/// <summary>During a test ride, T or Escape returns to the editor, which comes back as it was left.</summary>
public sealed class TestRideReturn : Behaviour
{
    private bool _leaving;

    public override void Update()
    {
        if (_leaving || !CustomLevel.IsTestRide) return;
        if (!Input.GetKeyDown(Key.T) && !Input.GetKeyDown(Key.Escape)) return;
        _leaving = true;
        Time.TimeScale = 1f;
        EditorSession.InTestRide = true;
        SceneManager.LoadScene(Names.Scenes.Editor);
    }
}
