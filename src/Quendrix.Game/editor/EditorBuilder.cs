using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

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
    public static void AddTestRideReturn()
    {
        var root = new SceneObject("TestRideReturn");
        root.AddComponent<TestRideReturn>();
        // The ride's own hint says Escape pauses; in a test ride it goes back, and the screen says so.
        var note = Ui.ScreenText(root.Transform, "test ride note", new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(20f, -30f),
            "TEST RIDE  -  T or ESC: back to the editor  -  no lives charged", 24f);
        note.Anchor = TextAnchor.UpperLeft;
        note.Color = UiTheme.Yellow;
        note.OutlineColor = new System.Numerics.Vector4(0f, 0f, 0f, 0.8f);
        note.Depth = 5;
    }
}

/// <summary>During a test ride, T or Escape returns to the editor, which comes back as it was left.</summary>
public sealed class TestRideReturn : Behaviour
{
    private bool _leaving;

    public override void Update()
    {
        if (_leaving || !CustomLevel.IsTestRide) return;
        var input = Engine.Current.Input;
        if (!input.GetRawKeyDown(Key.T) && !input.GetRawKeyDown(Key.Escape) && !Input.GetKeyDown(Key.Escape)) return;
        _leaving = true;
        Time.TimeScale = 1f;
        EditorSession.InTestRide = true;
        SceneManager.LoadScene(Names.Scenes.Editor);
    }
}
