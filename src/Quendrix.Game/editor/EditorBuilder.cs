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

    /// <summary>
    /// Added to the ride of a test: the pause key, or Escape and T while free, go back to the editor; so does the
    /// success dialog's first button, which would otherwise ride the next built-in level.
    /// </summary>
    public static void AddTestRideReturn(SceneObject? successDialog = null)
    {
        var root = new SceneObject("TestRideReturn");
        var back = root.AddComponent<TestRideReturn>();
        // The ride's own hint says Escape pauses; in a test ride it goes back, and the screen says so, on a plate
        // that reads over bright sky and cloud; a long line of rebound keys shrinks to fit it.
        var canvas = Ui.Canvas("TestRideNote", 4, root.Transform);
        canvas.KeyboardNavigation = false;
        var plate = Ui.Panel(canvas.Transform, "test ride note plate", UiRect.At(Anchors.TopLeft, new System.Numerics.Vector2(14f, 12f), new System.Numerics.Vector2(720f, 40f)));
        plate.Color = UiTheme.PanelColor with { W = 0.85f };
        plate.CornerRadius = 12f;
        var note = Ui.Label(plate.Transform, "test ride note", UiRect.Fill(10f),
            TestRideReturn.NoteFor(GameControls.Current, GameControls.Device), 22f, TextAlign.Left);
        note.Color = UiTheme.Yellow;
        back.note = note;
        foreach (var b in successDialog?.GetComponentsInChildren<Button>(includeInactive: true) ?? Array.Empty<Button>())
        {
            if (b.SceneObject.Name != "Next") continue;
            b.Caption = TestRideReturn.BackCaption;
            // Its click sound stays; only where it leads changes.
            b.OnClick.Clear();
            b.AddListener(back, nameof(TestRideReturn.BackToEditor));
        }
    }
}

/// <summary>
/// During a test ride the pause binding goes back to the editor, which comes back as it was left; so do Escape and
/// T, unless the player gave one of them to a riding action, which then keeps it.
/// </summary>
public sealed class TestRideReturn : Behaviour
{
    /// <summary>The line that says how to go back, kept in the player's names for the keys.</summary>
    public Label? note;
    private bool _leaving;
    private int _version = -1;

    public const string BackCaption = "BACK TO EDITOR";

    public static string NoteFor(BindingTable table, InputDevice d) =>
        $"TEST RIDE  -  {GameControls.TestRideBackKeys(table, d)}: back to the editor  -  no lives charged";

    public override void Update()
    {
        if (note != null && GameControls.Version != _version)
        {
            _version = GameControls.Version;
            note.Text = NoteFor(GameControls.Current, GameControls.Device);
        }
        if (BackPressed(Engine.Current.Input, GameControls.Current)) BackToEditor();
    }

    /// <summary>Back to the editor, as it was left (once; the ride's own buttons call it too).</summary>
    public void BackToEditor()
    {
        if (_leaving || !CustomLevel.IsTestRide) return;
        _leaving = true;
        Time.TimeScale = 1f;
        EditorSession.InTestRide = true;
        SceneManager.LoadScene(Names.Scenes.Editor);
    }

    /// <summary>The pause action (its keys and pad button reach the game as Escape), or a free Escape or T.</summary>
    public static bool BackPressed(InputState input, BindingTable table)
    {
        if (input.GetKeyDown(Key.Escape)) return true;
        foreach (var k in GameControls.TestRideKeys)
            if (input.GetRawKeyDown(k) && GameControls.LeavesTestRide(table, k)) return true;
        return false;
    }
}
