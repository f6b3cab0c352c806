/*
 * Drives the editor and its test ride with a gamepad, and checks which keys the game names as the
 * way back. Play feeds a timed script to the engine, with times counted from now, while Steer
 * watches the cursor frame by frame and pushes the stick until it arrives. EditorPadTests uses
 * both to place, drag, delete, zoom, walk fields and open levels. TestRideKeysTests changes key
 * bindings and compares the hint text with what the keys then do. Both rest on EditorRig, whose
 * mouse and keyboard work beside the pad, so some tests mix them.
 */
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Editor;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Editor;

/// <summary>The editor with a gamepad only, driven by the same script words `--input` reads.</summary>
public class EditorPadTests
{
    /// <summary>Plays <paramref name="script"/> (times from now) for <paramref name="seconds"/>.</summary>
    private static void Play(EditorRig rig, string script, float seconds)
    {
        // Script times are relative, so each is moved to just after the engine's present time. At
        // 5 s, the line "0.2 PadA" becomes "5.21 PadA". A line with a time alone is passed on as a
        // time alone, which lets go of what was held.
        double now = rig.Host.Engine.UnscaledTime + 0.01;
        var lines = script.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            // The split stops at the first space, so a value such as the 1 in "PadLeftX 1" stays
            // with its control.
            var words = line.Split(' ', 2);
            string at = (float.Parse(words[0], CultureInfo.InvariantCulture) + now).ToString("0.####", CultureInfo.InvariantCulture);
            return words.Length > 1 ? at + " " + words[1] : at;
        });
        // This replaces the script that ran before. The step must last longer than the last line's
        // time, or the closing release is not played.
        rig.Host.Engine.Script = ScriptedInput.Parse(string.Join("\n", lines), "pad script");
        rig.Host.StepSeconds(seconds);
    }

    [Fact]
    public void A_pad_alone_places_a_prop_at_its_cursor_edits_it_rides_the_level_and_comes_back()
    {
        using var rig = new EditorRig();
        // With the pad not yet in use there is no pad cursor to read, so the rig's first mouse
        // position stands in as the starting point.
        var start = rig.Editor.PadInUse ? rig.Editor.PadCursor : new Vector2(400f, 300f);
        // The steps in turn: X and the right bumper pick a kind, the stick moves the cursor right
        // for 0.25 s, A places the prop, the d-pad goes down one field and raises it, and B puts
        // the tool away.
        Play(rig, """
            0    PadX
            0.1
            0.2  PadRightBumper
            0.3
            0.4  PadLeftX 1
            0.65
            0.7  PadA
            0.8
            0.9  PadDpadDown
            1.0
            1.1  PadDpadRight
            1.2
            1.3  PadB
            1.4
            """, 1.5f);
        Assert.True(rig.Editor.PadInUse);
        var cursor = rig.Editor.PadCursor;
        // A quarter second of full stick must cover 150 to 250 pixels, which is a speed of 600 to
        // 1000 pixels a second.
        Assert.InRange(cursor.X - start.X, 150f, 250f);
        Assert.Equal(start.Y, cursor.Y);
        var crate = Assert.Single(rig.Doc.Level.Props);
        Assert.Equal("crates", crate.Kind);
        // The prop stands at the snapped course distance under the cursor, so the expected value
        // goes through the same snap.
        Assert.Equal(EditorEdits.SnapX(rig.Layout.ToWorldX(cursor.X), false), crate.X);
        Assert.Equal(2, crate.Count);
        Assert.Null(EditorSession.Kind);
        Assert.Equal(new EntryRef(EntryList.Prop, 0), EditorSession.Selected);

        // Kept to show that the ride leaves the editor's view as it was.
        float viewX = EditorSession.ViewX, zoom = EditorSession.Zoom;
        Play(rig, """
            0    PadStart
            0.1
            """, 0.5f);
        Assert.Equal(Names.Scenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(CustomLevel.IsTestRide);
        // The pad rides it too: RT is the throttle.
        float x0 = Motorcycle_Controller.Instance!.body!.Position.X;
        // No release line follows, so the trigger stays down for the whole second; the next script
        // opens with a bare 0 to let it go before Start is pressed.
        Play(rig, "0 PadRightTrigger 1", 1f);
        Assert.True(Motorcycle_Controller.Instance!.body!.Position.X > x0 + 2f, "RT drove the bike on");
        Play(rig, """
            0
            0.2  PadStart
            0.3
            """, 0.6f);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
        Assert.Equal(2, rig.Doc.Level.Props.Single().Count);
        Assert.Equal(viewX, EditorSession.ViewX);
        Assert.Equal(zoom, EditorSession.Zoom);
    }

    /// <summary>Pushes the stick toward <paramref name="target"/> until the cursor is on it, A held or not, as a player's thumb does.</summary>
    private static void Steer(EditorRig rig, Vector2 target, bool holdA = false)
    {
        // The rig's own input handler is kept and called first in each frame, so mouse, wheel and
        // typed text go on working. It is put back at the end, and without that the stick would go
        // on being steered in later frames.
        var mouse = rig.Host.OnInput!;
        rig.Host.OnInput = i =>
        {
            mouse(i);
            // The push is worked out anew each frame and per axis: 100 pixels away gives 1, 40
            // gives 0.3, and 1.5 gives 0. Both axes can rest at just under 2 pixels, which is at
            // most 2.83 in all and so within the 3 that ends the wait.
            var to = target - rig.Editor.PadCursor;
            // Half a push near the target, so a frame's step stays under a few pixels.
            float ease(float d) => MathF.Abs(d) < 2f ? 0f : MathF.Sign(d) * (MathF.Abs(d) > 60f ? 1f : 0.3f);
            i.SetPadAxis(PadAxis.LeftX, ease(to.X));
            i.SetPadAxis(PadAxis.LeftY, ease(to.Y));
            if (holdA) i.HoldPad(PadButton.A);
        };
        Assert.True(rig.Host.StepUntil(() => Vector2.Distance(rig.Editor.PadCursor, target) < 3f, 600), $"the cursor reached {target}, not {rig.Editor.PadCursor}");
        // One frame with the stick at rest and A still down, so a drag settles on its target.
        // Putting the plain handler back then releases A from the next frame on.
        rig.Host.OnInput = i => { mouse(i); if (holdA) i.HoldPad(PadButton.A); };
        rig.Host.Step();
        rig.Host.OnInput = mouse;
    }

    [Fact]
    public void The_cursor_drags_a_gate_with_A_held_and_presses_the_bars_Save()
    {
        using var rig = new EditorRig();
        // A light push hands the pointer to the pad, so that PadCursor is the live cursor before
        // Steer reads it.
        Play(rig, "0 PadLeftX 0.3\n0.05", 0.1f);
        float cp = rig.Doc.Level.Checkpoints[1];
        Steer(rig, rig.Over(cp, 1f));
        Steer(rig, rig.Over(cp + 6f, 1f), holdA: true);
        // These frames run without A held, which ends the drag.
        rig.Host.Step(2);
        // The margin covers a cursor that may stop up to 3 pixels from its target.
        Assert.Equal(cp + 6f, rig.Doc.Level.Checkpoints[1], 0.51f);
        // A drag spans many frames and still counts as one step to undo.
        Assert.Equal(1, rig.Doc.UndoCount);

        // Up into the top bar, where the cursor reaches every button, the ones over the panel too.
        var save = rig.Layout.Buttons.First(b => b.Action == EditorAction.Save).Rect;
        Steer(rig, new Vector2(save.X + save.Width / 2f, save.Y + save.Height / 2f));
        Play(rig, "0 PadA\n0.1", 0.2f);
        Assert.True(File.Exists(Path.Combine(rig.Folder, "my-level.json")), EditorSession.Status);
        Assert.False(rig.Doc.Dirty);
    }

    [Fact]
    public void B_backs_out_one_step_at_a_time_and_Y_deletes_the_selected_entry()
    {
        using var rig = new EditorRig();
        // The stick is not touched, so A places the prop wherever the cursor already is.
        Play(rig, """
            0    PadX
            0.1
            0.2  PadRightBumper
            0.3
            0.4  PadA
            0.5
            """, 0.6f);
        Assert.Single(rig.Doc.Level.Props);
        Assert.NotNull(EditorSession.Kind);
        // The first B only puts the tool away; the prop just placed stays selected, and that is
        // what Y then deletes.
        Play(rig, "0 PadB\n0.1", 0.2f);
        Assert.Null(EditorSession.Kind);
        Assert.Equal(new EntryRef(EntryList.Prop, 0), EditorSession.Selected);
        Play(rig, "0 PadY\n0.1", 0.2f);
        Assert.Empty(rig.Doc.Level.Props);
        Assert.Equal(EntryRef.Level, EditorSession.Selected);

        // From a gate's fields B goes back to the level's own.
        rig.Click(rig.Over(rig.Doc.Level.Checkpoints[0], 1f));
        Assert.Equal(new EntryRef(EntryList.Checkpoint, 0), EditorSession.Selected);
        Play(rig, "0 PadB\n0.1", 0.2f);
        Assert.Equal(EntryRef.Level, EditorSession.Selected);
        // With the level itself selected there is nothing further to back out of, and the editor
        // is still the open scene.
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_triggers_zoom_about_the_cursor_and_the_stick_pans_at_the_views_edge()
    {
        using var rig = new EditorRig();
        Play(rig, "0 PadLeftX 0.3\n0.05", 0.1f);
        var cursor = rig.Editor.PadCursor;
        // The course distance under the cursor is the fixed point of the zoom, so it must read the
        // same afterwards.
        float under = rig.Layout.ToWorldX(cursor.X), zoom = EditorSession.Zoom;
        Play(rig, "0 PadRightTrigger 1\n0.3", 0.4f);
        Assert.True(EditorSession.Zoom > zoom * 1.3f, $"zoomed in from {zoom} to {EditorSession.Zoom}");
        Assert.Equal(under, rig.Layout.ToWorldX(cursor.X), 0.01f);
        Play(rig, "0 PadLeftTrigger 1\n0.3", 0.4f);
        // The same time on the other trigger undoes the zoom, to within a tenth, since frame
        // timing need not match exactly.
        Assert.Equal(zoom, EditorSession.Zoom, zoom * 0.1f);

        // Full left: the cursor reaches the window's edge, then the course scrolls back under it.
        float viewX = EditorSession.ViewX;
        Play(rig, "0 PadLeftX -1\n1.5", 1.6f);
        Assert.Equal(0f, rig.Editor.PadCursor.X, 0.5f);
        Assert.True(EditorSession.ViewX < viewX - 5f, $"the view panned from {viewX} to {EditorSession.ViewX}");
        // The cursor never goes over the panel in the course's rows: the d-pad has the panel.
        Play(rig, "0 PadLeftX 1\n2.5", 2.6f);
        Assert.True(rig.Editor.PadCursor.X < rig.Layout.Panel.X);
    }

    [Fact]
    public void The_d_pad_walks_the_panels_fields_and_changes_the_focused_one()
    {
        using var rig = new EditorRig();
        // Field positions are looked up by name, so the test holds if fields are added or moved,
        // as long as theme comes before reward.
        var fields = EditorEdits.FieldsOf(rig.Doc, EntryRef.Level).ToList();
        int theme = fields.FindIndex(f => f.Name == "theme"), reward = fields.FindIndex(f => f.Name == "reward");
        string oldTheme = rig.Doc.Level.Theme;
        int oldReward = rig.Doc.Level.Reward ?? 0;
        // The focus starts on the first field, so a field's index is also the number of presses
        // down to it.
        for (int i = 0; i < theme; i++) Play(rig, "0 PadDpadDown\n0.1", 0.2f);
        Play(rig, "0 PadDpadRight\n0.1", 0.2f);
        Assert.NotEqual(oldTheme, rig.Doc.Level.Theme);
        for (int i = theme; i < reward; i++) Play(rig, "0 PadDpadDown\n0.1", 0.2f);
        Assert.Equal(reward, EditorSession.Field);
        // Two steps up and one down leave one step of 50; an unset reward counts as 0.
        Play(rig, "0 PadDpadRight\n0.1\n0.2 PadDpadRight\n0.3\n0.4 PadDpadLeft\n0.5", 0.6f);
        Assert.Equal(oldReward + 50, rig.Doc.Level.Reward);
        // Up from the first field wraps to the last, as the arrow keys do.
        for (int i = reward; i > 0; i--) Play(rig, "0 PadDpadUp\n0.1", 0.2f);
        // By now the focus is back on field 0, so this press is the one that wraps.
        Play(rig, "0 PadDpadUp\n0.1", 0.2f);
        Assert.Equal(fields.Count - 1, EditorSession.Field);
        // Walking and changing fields by pad must not open one for typing.
        Assert.Equal(-1, rig.Editor.EditingField);
    }

    [Fact]
    public void The_mouse_takes_the_pointer_back_as_soon_as_it_moves()
    {
        using var rig = new EditorRig();
        Play(rig, "0 PadLeftX 1\n0.2", 0.3f);
        Assert.True(rig.Editor.PadInUse);
        var p = rig.Over(60f);
        // A single frame with the mouse at a new place is enough to take the pointer from the pad.
        rig.MoveTo(p);
        Assert.False(rig.Editor.PadInUse);
        rig.Press(Key.Alpha2);
        rig.ClickButton(EditorAction.Kind, "log");
        rig.Click(p);
        // The prop lands under the mouse at 60 and not where the pad cursor was left.
        Assert.Equal(60f, Assert.Single(rig.Doc.Level.Props).X, 0.51f);
    }

    [Fact]
    public void The_open_list_is_walked_with_the_d_pad_opened_with_A_and_closed_with_B()
    {
        using var rig = new EditorRig();
        rig.Press(Key.O, Key.LeftControl);
        Assert.NotNull(rig.Editor.OpenList);
        Play(rig, "0 PadB\n0.1", 0.2f);
        Assert.Null(rig.Editor.OpenList);
        rig.Press(Key.O, Key.LeftControl);
        // The d-pad and the stick each move down one row, since a positive LeftY points down, so
        // the highlight goes from row 0 to row 2.
        Play(rig, """
            0    PadDpadDown
            0.1
            0.2  PadLeftY 1
            0.3
            0.4  PadA
            0.5
            """, 0.6f);
        Assert.Null(rig.Editor.OpenList);
        // No levels of the player's yet: the third row is the third built-in level, opened as a template.
        Assert.Null(rig.Doc.Path);
        Assert.Equal(Quendrix.Game.Levels.LevelLibrary.Read(2).File!.Name, rig.Doc.Level.Name);
    }
}

/// <summary>What goes back from a test ride when the player has moved the riding keys.</summary>
public class TestRideKeysTests
{
    /// <summary>
    /// The first row keeps the default keys. A key named as the way back must not also be a riding
    /// key: T given to the throttle drops out, and so does Escape given to restart. Moving pause to
    /// P adds P and keeps the other two.
    /// </summary>
    [Theory]
    [InlineData(null, Key.None, "ESC / T")]
    [InlineData(GameControls.Pause, Key.P, "P / ESC / T")]
    [InlineData(GameControls.Throttle, Key.T, "ESC")]
    [InlineData(GameControls.Restart, Key.Escape, "R / T")]
    public void The_pause_binding_and_whichever_of_Escape_and_T_is_free_leave_a_test_ride(string? action, Key key, string named)
    {
        var t = GameControls.Defaults();
        if (action != null) t.Assign(t.Find(action)!, 0, key);
        Assert.Equal(named, GameControls.TestRideBackKeys(t, InputDevice.Keyboard));
        // Only the keyboard's test ride hint depends on the row. The gamepad's names START
        // throughout, and a normal ride names the pause key alone.
        Assert.EndsWith($"lean   {named} editor", GameControls.KeysHint(t, InputDevice.Keyboard, testRide: true));
        Assert.EndsWith("lean   START editor", GameControls.KeysHint(t, InputDevice.Gamepad, testRide: true));
        Assert.EndsWith($"lean   {GameControls.Prompt(t, GameControls.Pause, InputDevice.Keyboard)} pause", GameControls.KeysHint(t, InputDevice.Keyboard));
    }

    /// <summary>
    /// Reads the label in the running scene, so it works only once the riding scene has been built.
    /// </summary>
    private static string HintText() => SceneObject.Find("KeysHint")!.GetComponent<Label>()!.Text;

    [Fact]
    public void T_given_to_the_throttle_rides_in_a_test_ride_and_the_screen_names_Escape_as_the_way_back()
    {
        using var rig = new EditorRig();
        // This is the engine's live table, so a key assigned here counts for the next press
        // without a reload.
        var table = rig.Host.Engine.Input.Bindings!;
        table.Assign(table.Find(GameControls.Throttle)!, 0, Key.T);
        // In the editor T is the editor's own key, whatever the riding keys: it starts the ride.
        rig.Press(Key.T);
        rig.Host.Step(3);
        Assert.True(CustomLevel.IsTestRide);
        Assert.Equal("T go   DOWN brake   LEFT / RIGHT lean   ESC editor", HintText());
        Assert.Equal("TEST RIDE  -  ESC: back to the editor  -  no lives charged", SceneObject.Find("test ride note")!.GetComponent<Label>()!.Text);
        float x0 = Motorcycle_Controller.Instance!.body!.Position.X;
        // T is held for 120 frames and the scene must still be the ride: as the throttle, T no
        // longer leads back.
        rig.Host.Hold(Key.T);
        rig.Host.Step(120);
        rig.Host.Release(Key.T);
        Assert.Equal(Names.Scenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(Motorcycle_Controller.Instance!.body!.Position.X > x0 + 3f, "T drove the bike on");
        rig.Press(Key.Escape);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);

        // Pause moved to P: P goes back, and the free Escape still does.
        table.ResetAll();
        // All keys were reset just before, so the throttle is on UP again and T is free to lead
        // back.
        table.Assign(table.Find(GameControls.Pause)!, 0, Key.P);
        rig.Press(Key.T);
        rig.Host.Step(3);
        Assert.Equal("UP go   DOWN brake   LEFT / RIGHT lean   P / ESC / T editor", HintText());
        rig.Press(Key.P);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void At_the_finish_of_a_test_ride_the_first_button_goes_back_to_the_editor_and_no_best_is_shown()
    {
        using var rig = new EditorRig();
        rig.Press(Key.T);
        rig.Host.Step(3);
        Assert.True(CustomLevel.IsTestRide);
        rig.Host.Hold(Key.Up);
        // The template can be finished with the throttle alone; 3000 is the limit on the wait.
        Assert.True(rig.Host.StepUntil(() => BodyTrigger.finish, 3000), "the template rides to the finish");
        rig.Host.Release(Key.Up);
        var ui = UIScript.instance!;
        // The dialog opens some time after the finish is crossed, so it has a wait of its own.
        Assert.True(rig.Host.StepUntil(() => ui.dia_success!.ActiveInHierarchy, 600), "the success dialog opens");
        // The button keeps its object name Next in both kinds of ride; only its caption and what
        // it does change.
        var next = ui.dia_success!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Next");
        Assert.Equal(TestRideReturn.BackCaption, next.Caption);
        Assert.Equal("BEST  -", ui.dia_success!.GetComponentInChildren<RunResult>()!.bestText!.Text);
        Assert.True(next.Click());
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
        Assert.False(CustomLevel.Active);
    }

    [Fact]
    public void A_normal_rides_hint_still_says_Escape_pauses()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.Counting, 1);
        host.Load(GameScenes.GamePlay);
        host.Step(3);
        Assert.False(CustomLevel.Active);
        Assert.Equal("UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", HintText());
        Assert.Null(SceneObject.Find("test ride note"));
        // The success dialog is not open yet, so its buttons are found only with inactive objects
        // included.
        var next = UIScript.instance!.dia_success!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Next");
        Assert.Equal("NEXT LEVEL", next.Caption);
    }
}
