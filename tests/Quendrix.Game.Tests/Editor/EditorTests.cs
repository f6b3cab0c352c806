/*
 * Drives the level editor through the frame's mouse and keys, and tests the documents, files and
 * rides behind it. EditorRig starts the editor scene in a TestHost with a temporary levels folder,
 * and turns calls such as Click, Drag and Press into input that it steps through frame by frame.
 * EditorTests uses it for whole sessions, and works on EditorDocument directly where no screen is
 * needed. PlayerLevelBestRunTests checks that replays and best runs follow the player's level.
 * Much of the state is static, so tests without a rig reset what they touch themselves.
 */
using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Editor;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Editor;

/// <summary>The editor driven as a player drives it: the mouse and keys of the frame's input.</summary>
public sealed class EditorRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host's temporary folder is
    /// already there when the levels folder is derived from it.
    /// </summary>
    public readonly TestHost Host = new();
    public readonly string Folder;
    /// <summary>
    /// Window pixels with the origin at the top left, the same as the layout uses.
    /// </summary>
    private Vector2 _mouse = new(400f, 300f);
    private string _typed = "";
    /// <summary>
    /// Notches for the next frame only; the input handler sets it back to 0 once it has passed it
    /// on.
    /// </summary>
    public float Wheel;

    /// <summary>
    /// Old state is cleared and the folder redirected before the scene loads, so the editor starts
    /// on a fresh session and reads and writes only under the temporary folder.
    /// </summary>
    public EditorRig()
    {
        GameState.ResetAll();
        Folder = Path.Combine(Host.TempDir, "levels");
        UserLevels.FolderOverride = Folder;
        Host.OnInput = input =>
        {
            // The engine counts the mouse's height from the bottom, so it is turned over here: in
            // a window 720 high, 100 from the top becomes 620.
            input.MousePosition = new Vector2(_mouse.X, input.ScreenHeight - _mouse.Y);
            foreach (char c in _typed) input.AddTyped(c);
            _typed = "";
            input.MouseWheel = Wheel;
            Wheel = 0f;
        };
        Host.Load(Names.Scenes.Editor);
        Host.Step(2);
    }

    /// <summary>
    /// These three ask anew on each use. A document or editor kept in a local can be out of date
    /// after another level is opened or the scene is reloaded, and a kept layout after a pan or
    /// zoom.
    /// </summary>
    public EditorDocument Doc => EditorSession.Current();
    public LevelEditor Editor => LevelEditor.Instance!;
    public EditorLayout Layout => Editor.Layout();

    /// <summary>The window point (top-left origin) over course distance <paramref name="x"/>, in the middle of the view's height.</summary>
    public Vector2 Over(float x, float y = float.NaN) =>
        new(Layout.ToScreen(x, 0f).X, float.IsNaN(y) ? Layout.View.Y + Layout.View.Height * 0.5f : Layout.ToScreen(x, y).Y);

    public void MoveTo(Vector2 p) { _mouse = p; Host.Step(); }

    /// <summary>
    /// Press and release fall in separate frames, so the editor sees the button go down and come up
    /// at the same point.
    /// </summary>
    public void Click(Vector2 p)
    {
        _mouse = p;
        Host.Hold(Key.Mouse0);
        Host.Step();
        Host.Release(Key.Mouse0);
        Host.Step();
    }

    /// <summary>
    /// The button goes down at the start and the pointer moves in equal parts, the last of them
    /// exactly on the target because i / steps ends at 1. Only then is the button let go.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        _mouse = from;
        Host.Hold(Key.Mouse0);
        Host.Step();
        for (int i = 1; i <= steps; i++) { _mouse = Vector2.Lerp(from, to, i / (float)steps); Host.Step(); }
        Host.Release(Key.Mouse0);
        Host.Step();
    }

    /// <summary>
    /// Palette buttons share the Kind action, so they are told apart by label. Without a label the
    /// first button with the action is taken, and First throws if there is none.
    /// </summary>
    public void ClickButton(EditorAction action, string? label = null)
    {
        var b = Layout.Buttons.First(b => b.Action == action && (label == null || b.Label == label));
        Click(new Vector2(b.Rect.X + b.Rect.Width / 2f, b.Rect.Y + b.Rect.Height / 2f));
    }

    /// <summary>
    /// The extra keys go down before the key and come up after it, so a shortcut such as Ctrl+S
    /// sees both together. The last frame lets the release through.
    /// </summary>
    public void Press(Key key, params Key[] with)
    {
        Host.Hold(with);
        Host.Press(key);
        Host.Release(with);
        Host.Step();
    }

    /// <summary>
    /// The whole text arrives in one frame, and the handler then empties it so that it is not typed
    /// twice.
    /// </summary>
    public void Type(string text) { _typed = text; Host.Step(); }

    /// <summary>
    /// The folder override, game state and time scale are static and would outlive this rig, so
    /// they are put back for the next test.
    /// </summary>
    public void Dispose()
    {
        UserLevels.FolderOverride = null;
        GameState.ResetAll();
        Time.TimeScale = 1f;
        Host.Dispose();
    }
}

public class EditorTests
{
    [Fact]
    public void A_course_built_with_clicks_and_keys_saves_reopens_and_rides_to_the_finish()
    {
        using var rig = new EditorRig();
        // A climb laid in after the run-in, from the palette.
        int segments = rig.Doc.Level.Segments.Count;
        rig.Press(Key.Alpha1);
        rig.ClickButton(EditorAction.Kind, "slope");
        // Segment 0 covers distance 5, and the new piece goes in behind it at index 1, pushing the
        // later ones along.
        rig.Click(rig.Over(5f));
        Assert.Equal(segments + 1, rig.Doc.Level.Segments.Count);
        Assert.Equal("slope", rig.Doc.Level.Segments[1].Kind);
        Assert.Equal(new EntryRef(EntryList.Segment, 1), EditorSession.Selected);
        // Its rise lowered from the panel: Down to the rise field, Left four nudges.
        rig.Press(Key.Down);
        for (int i = 0; i < 4; i++) rig.Press(Key.Left);
        Assert.Equal(2f, rig.Doc.Level.Segments[1].Rise);
        // A log on the run-in, placed from the palette and dragged along.
        rig.Press(Key.Alpha2);
        rig.ClickButton(EditorAction.Kind, "log");
        rig.Click(rig.Over(10f));
        Assert.Single(rig.Doc.Level.Props);
        Assert.Equal(10f, rig.Doc.Level.Props[0].X, 0.51f);
        // Escape puts the log tool away; with it still in hand, the press that begins the drag
        // could place a second log.
        rig.Press(Key.Escape);
        rig.Drag(rig.Over(rig.Doc.Level.Props[0].X, 0f), rig.Over(18f, 0f));
        Assert.Equal(18f, rig.Doc.Level.Props[0].X, 0.51f);
        // Twice the distance must be a whole number, which means a snap to half units: 18.5 gives
        // 37 and passes, 18.25 gives 36.5 and does not.
        Assert.Equal(0f, rig.Doc.Level.Props[0].X * 2f % 1f, 3);

        // The level's name typed into the panel.
        rig.Press(Key.L);
        // Enter opens the level's first field, its name, for typing. The 20 backspaces are more
        // than the old name needs, and Enter below confirms the new one.
        rig.Press(Key.Enter);
        for (int i = 0; i < 20; i++) rig.Press(Key.Backspace);
        rig.Type("Log Run");
        rig.Press(Key.Enter);
        Assert.Equal("Log Run", rig.Doc.Level.Name);
        Assert.Empty(rig.Doc.Faults);

        rig.Press(Key.S, Key.LeftControl);
        var path = Path.Combine(rig.Folder, "log-run.json");
        Assert.True(File.Exists(path), "saved into the player's levels folder under the level's name");
        string saved = File.ReadAllText(path);
        Assert.Equal(rig.Doc.ToJson(), saved);
        // No temporary file may be left beside the saved one.
        Assert.False(File.Exists(path + ".tmp"));

        // Reopened from the file it is the same level.
        EditorSession.Reset();
        // The session was reset first, so what comes back can only have been read from the file.
        Assert.True(EditorSession.Open(path));
        Assert.Equal(saved, EditorSession.Current().ToJson());
        Assert.Equal(path, EditorSession.Current().Path);

        // T rides it: no countdown, nothing paid, nothing unlocked.
        int coins = Prefs.GetInt(PrefKeys.TotalScore), unlocked = Prefs.GetInt(PrefKeys.UnlockedLevels);
        float viewX = EditorSession.ViewX, zoom = EditorSession.Zoom;
        rig.Press(Key.T);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.GamePlay, SceneManager.ActiveScene.Name);
        Assert.True(CustomLevel.IsTestRide);
        rig.Host.Hold(Key.Up);
        Assert.True(rig.Host.StepUntil(() => BodyTrigger.finish, 3000), "the test ride reaches the finish");
        rig.Host.Release(Key.Up);
        // Time for whatever follows the finish, so that a payment or unlock made late would still
        // be caught.
        rig.Host.Step(200);
        Assert.Equal(coins, Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(unlocked, Prefs.GetInt(PrefKeys.UnlockedLevels));
        // A best time of 0 means that none is stored.
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.BestTime(rig.Doc.Level.Level)));

        // T (or Escape) comes back to the editor as it was left, with the built-in level the game's again.
        rig.Press(Key.T);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
        Assert.False(CustomLevel.Active);
        Assert.Equal(viewX, EditorSession.ViewX);
        Assert.Equal(zoom, EditorSession.Zoom);
        Assert.Equal("Log Run", EditorSession.Current().Level.Name);
        // During the ride the player's level takes the place of the built-in one with the same
        // number; after it, the library must give the built-in level again.
        Assert.NotEqual("Log Run", LevelLibrary.Read(rig.Doc.Level.Level).File!.Name);
    }

    [Fact]
    public void Shift_T_starts_the_test_ride_at_the_point_under_the_mouse_and_Escape_comes_back()
    {
        using var rig = new EditorRig();
        rig.MoveTo(rig.Over(90f));
        rig.Press(Key.T, Key.LeftShift);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.GamePlay, SceneManager.ActiveScene.Name);
        var bike = Motorcycle_Controller.Instance!;
        Assert.InRange(bike.body!.Position.X, 88f, 92f);
        // A crash there charges no life.
        UIScript.crashCount = 1;
        // The crash is set by hand, and one frame of the test ride is enough to bring the count
        // back to 0.
        rig.Host.Step();
        Assert.Equal(0, UIScript.crashCount);
        rig.Press(Key.Escape);
        rig.Host.Step(3);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_gate_dragged_over_a_pit_shows_the_checkers_message_and_blocks_the_test_ride()
    {
        using var rig = new EditorRig();
        var doc = rig.Doc;
        Assert.Empty(doc.Faults);
        var gap = doc.Profile!.Gaps[0];
        float cp = doc.Level.Checkpoints[0];
        // The target is the middle of the first gap: for a gap from 40 to 46 that is 43.
        rig.Drag(rig.Over(cp, 1f), rig.Over((gap.X0 + gap.X1) / 2f, 1f));
        var cp1 = new EntryRef(EntryList.Checkpoint, 0);
        var fault = Assert.Single(doc.FaultsOf(cp1));
        Assert.Contains("checkpoints[0]: checkpoint at", fault);
        Assert.Contains("is over a gap", fault);
        Assert.Contains("is over a gap", EditorSession.Status);

        // T is refused while the document has a fault: the scene stays the editor and the status
        // line says why.
        rig.Press(Key.T);
        Assert.Equal(Names.Scenes.Editor, SceneManager.ActiveScene.Name);
        Assert.Contains("fault", EditorSession.Status);

        // Saved as a draft all the same, and listed as one.
        rig.Press(Key.S, Key.LeftControl);
        var entry = Assert.Single(UserLevels.List());
        Assert.False(entry.Playable);
        Assert.Contains("is over a gap", entry.Error);
        // BeginRide returns the reason when it refuses a level and null when it accepts it, so a
        // message is expected here.
        Assert.NotNull(PlayerLevels.BeginRide(entry.Path));

        // One undo takes the whole drag back.
        rig.Press(Key.Z, Key.LeftControl);
        // One undo must be enough, though the drag moved the gate in several frames.
        Assert.Equal(cp, doc.Level.Checkpoints[0]);
        Assert.Empty(doc.Faults);
    }

    [Fact]
    public void Undo_and_redo_walk_back_and_forth_through_more_than_a_hundred_steps()
    {
        // No host is needed: the document and its edits work without a scene.
        var doc = new EditorDocument(UserLevels.Template());
        string first = doc.ToJson();
        var reward = EditorEdits.FieldsOf(doc, EntryRef.Level).Single(f => f.Name == "reward");
        for (int i = 0; i < 150; i++) EditorEdits.Nudge(doc, EntryRef.Level, reward, 1);
        string last = doc.ToJson();
        // Each nudge adds 50, so 150 of them make 7500, counted from a template that starts with
        // no reward.
        Assert.Equal(150 * 50, doc.Level.Reward);
        Assert.Equal(150, doc.UndoCount);
        // Undo returns false once nothing is left, which ends the loop; Redo does the same below.
        while (doc.Undo()) { }
        Assert.Equal(first, doc.ToJson());
        Assert.Equal(150, doc.RedoCount);
        while (doc.Redo()) { }
        Assert.Equal(last, doc.ToJson());

        doc.Undo();
        // An edit made after an undo starts a new branch, so the steps that could have been redone
        // are dropped.
        EditorEdits.Nudge(doc, EntryRef.Level, reward, 1);
        Assert.Equal(0, doc.RedoCount);
        Assert.False(doc.Redo());
    }

    [Fact]
    public void The_history_keeps_its_last_steps_and_an_edit_that_changes_nothing_is_no_step()
    {
        var doc = new EditorDocument(UserLevels.Template());
        var reward = EditorEdits.FieldsOf(doc, EntryRef.Level).Single(f => f.Name == "reward");
        for (int i = 0; i < EditorDocument.HistoryDepth + 30; i++) EditorEdits.Nudge(doc, EntryRef.Level, reward, 1);
        Assert.Equal(EditorDocument.HistoryDepth, doc.UndoCount);
        while (doc.Undo()) { }
        // The first 30 steps have fallen out of the history, so undoing all that is left stops at
        // 30 * 50 = 1500 and not at the template's value.
        Assert.Equal(30 * 50, doc.Level.Reward);

        int before = doc.UndoCount;
        // Writing the value that is already there must leave the undo count as it was.
        EditorEdits.Write(doc, EntryRef.Level, reward, doc.Level.Reward!.Value.ToString());
        Assert.Equal(before, doc.UndoCount);
    }

    /// <summary>
    /// An index in brackets after a list's name picks the entry, whatever kind or text follows. The
    /// finish needs no index and gets 0. A message on a list as a whole, such as the one on two
    /// lifts, goes to the level itself.
    /// </summary>
    [Theory]
    [InlineData("my.json: segments[3] (gap): length 30 is out of range 1..18", EntryList.Segment, 3)]
    [InlineData("my.json: hazards[0] (lift): missing rise", EntryList.Hazard, 0)]
    [InlineData("my.json: props[12] (crates): at 4 must stand on flat ground", EntryList.Prop, 12)]
    [InlineData("my.json: decor[2] (glowPad): missing length", EntryList.Decor, 2)]
    [InlineData("my.json: checkpoints[1]: at 3 is behind the start at 5", EntryList.Checkpoint, 1)]
    [InlineData("my.json: finish: missing finish", EntryList.Finish, 0)]
    [InlineData("my.json: theme: unknown theme \"lava\" (known: meadow)", EntryList.Level, 0)]
    [InlineData("my.json: hazards: more than one lift", EntryList.Level, 0)]
    public void Each_checker_message_lands_on_the_entry_it_names(string fault, EntryList list, int index)
    {
        Assert.Equal(new EntryRef(list, index), EditorDocument.EntryOf(fault));
    }

    [Fact]
    public void Fields_typed_past_their_range_are_held_to_it_and_words_are_refused()
    {
        var doc = new EditorDocument(UserLevels.Template());
        var gap = new EntryRef(EntryList.Segment, 2);
        Assert.Equal("gap", doc.Level.Segments[2].Kind);
        var length = EditorEdits.FieldsOf(doc, gap).Single(f => f.Name == "length");
        // A number past the range is accepted and cut to the limit, so 30 becomes 18. Text that is
        // no usable number returns false and leaves the length alone.
        Assert.True(EditorEdits.Write(doc, gap, length, "30"));
        Assert.Equal(18f, doc.Level.Segments[2].Length);
        Assert.False(EditorEdits.Write(doc, gap, length, "far"));
        Assert.False(EditorEdits.Write(doc, gap, length, "NaN"));
        Assert.Equal(18f, doc.Level.Segments[2].Length);
        var pit = EditorEdits.FieldsOf(doc, gap).Single(f => f.Name == "pit");
        // A field with a fixed set of choices moves on to its next choice when nudged.
        EditorEdits.Nudge(doc, gap, pit, 1);
        Assert.Equal("water", doc.Level.Segments[2].Pit);
    }

    [Fact]
    public void Every_kind_of_the_palette_can_be_placed_and_the_checker_judges_it()
    {
        foreach (PaletteGroup group in Enum.GetValues<PaletteGroup>())
            foreach (var kind in EditorEdits.KindsOf(group))
            {
                // A fresh document for each kind, so one placement cannot upset the next and the
                // undo count must be exactly 1.
                var doc = new EditorDocument(UserLevels.Template());
                var placed = EditorEdits.Place(doc, new PaletteItem(group, kind), 60f);
                Assert.True(doc.Exists(placed), $"{group} {kind}");
                Assert.Equal(1, doc.UndoCount);
                // Whatever the checker says of it is said of an entry that exists.
                foreach (var f in doc.Faults) Assert.True(doc.Exists(EditorDocument.EntryOf(f)), f);
            }
    }

    [Fact]
    public void A_built_in_level_opened_as_a_template_is_saved_as_a_new_file_and_never_written_back()
    {
        // This test has no rig, so it makes its own folder with a unique name and clears it away
        // in the finally block.
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-editor-" + Guid.NewGuid().ToString("N"));
        UserLevels.FolderOverride = dir;
        try
        {
            var builtIn = Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(3));
            string original = File.ReadAllText(builtIn);
            Assert.True(EditorSession.OpenBuiltIn(3));
            var doc = EditorSession.Current();
            // No path means that the document belongs to no file yet, so saving has to choose a
            // new one.
            Assert.Null(doc.Path);
            EditorEdits.Nudge(doc, EntryRef.Level, EditorEdits.FieldsOf(doc, EntryRef.Level).Single(f => f.Name == "reward"), 1);
            var saved = UserLevels.Save(doc);
            Assert.StartsWith(dir, saved);
            Assert.Equal(original, File.ReadAllText(builtIn));
            // A second level of the same name gets its own file.
            var again = UserLevels.Save(new EditorDocument(doc.Level));
            // The new document has the same name but no path. Its file must not replace the first,
            // so two levels are listed.
            Assert.NotEqual(saved, again);
            Assert.Equal(2, UserLevels.List().Count);
        }
        finally
        {
            UserLevels.FolderOverride = null;
            EditorSession.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Letters become lower case, and runs of other characters become one hyphen, with none left at
    /// either end. A name with nothing usable in it falls back to my-level.
    /// </summary>
    [Theory]
    [InlineData("My Level", "my-level.json")]
    [InlineData("  Dune  Jumps!! 2 ", "dune-jumps-2.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("***", "my-level.json")]
    public void Level_names_become_plain_file_names_inside_the_folder(string name, string file)
    {
        Assert.Equal(file, UserLevels.FileNameFor(name));
    }

    [Fact]
    public void The_folder_follows_xdg_data_home_and_falls_back_to_the_home_share()
    {
        // The variable belongs to the whole process, so the old value is kept and put back
        // whatever happens.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/me");
            Assert.Equal(Path.Combine("/data/me", "quendrix", "levels"), UserLevels.Folder());
            // A relative value is not used: the folder is then the same as with no value at all.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.EndsWith(Path.Combine(".local", "share", "quendrix", "levels"), UserLevels.Folder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "quendrix", "levels"), UserLevels.Folder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void A_players_level_pays_nothing_unlocks_nothing_and_keeps_its_own_best_time()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var copy = Path.Combine(host.TempDir, "my-copy.json");
        File.Copy(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)), copy);
        // Null means that the level was accepted and now stands in for built-in level 0.
        Assert.Null(PlayerLevels.BeginRide(copy));
        Prefs.SetInt(PrefKeys.Counting, 1);
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        // The clock is set by hand and the success dialog called directly, so a 40-second ride
        // need not be played.
        RideTimer.running = true;
        RideTimer.elapsed = 40f;
        UIScript.instance!.Dia_Success();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalScore));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(0f, Prefs.GetFloat(PrefKeys.BestTime(0)));
        // The time is stored under a key made from the file's path, while slot 0's own best stays
        // at 0.
        Assert.Equal(40f, Prefs.GetFloat(CustomLevel.BestTimeKey(copy)));
        Assert.Equal("my-copy.json", LevelLibrary.Read(0).File!.FileName);
        Time.TimeScale = 1f;
        GameState.ResetAll();
        // Resetting the game state ends the player's level, and slot 0 reads the built-in file
        // again.
        Assert.Equal(LevelLibrary.FileName(0), LevelLibrary.Read(0).File!.FileName);
    }

    [Fact]
    public void A_broken_level_file_is_refused_with_the_checkers_message()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "broken.json");
            // The JSON stops in the middle, so the message has to name the file and the line where
            // reading failed.
            File.WriteAllText(path, "{ \"level\": 0, \"name\": ");
            Assert.StartsWith("broken.json: line", PlayerLevels.BeginRide(path));
            Assert.Contains("no such level file", PlayerLevels.BeginRide(Path.Combine(dir, "missing.json")));
            Assert.False(CustomLevel.Active);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_wheel_pans_and_with_ctrl_zooms_about_the_point_under_the_mouse()
    {
        using var rig = new EditorRig();
        var p = rig.Over(60f);
        rig.MoveTo(p);
        float before = rig.Layout.ToWorldX(p.X), zoom = EditorSession.Zoom, viewX = EditorSession.ViewX;
        // Ctrl stays down for the frame that carries the wheel; this is what turns panning into
        // zooming.
        rig.Host.Hold(Key.LeftControl);
        rig.Wheel = 3f;
        rig.Host.Step();
        rig.Host.Release(Key.LeftControl);
        Assert.True(EditorSession.Zoom > zoom);
        Assert.Equal(before, rig.Layout.ToWorldX(p.X), 0.01f);

        // Read again because zooming about the mouse has already moved the view.
        viewX = EditorSession.ViewX;
        rig.Wheel = -2f;
        rig.Host.Step();
        Assert.True(EditorSession.ViewX > viewX, "the wheel turned toward the player moves the view on along the course");
        // Each notch zooms by 1.15, so three give about 1.52 times. The pan that followed must not
        // have changed it.
        Assert.Equal(zoom * MathF.Pow(1.15f, 3f), EditorSession.Zoom, 0.001f);
    }
}

public class PlayerLevelBestRunTests
{
    [Fact]
    public void Watching_a_ride_of_a_players_level_plays_it_on_that_level_and_not_the_built_in_one()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        // Level 0 with a steeper first kicker: the same slot, another course.
        var copy = Path.Combine(host.TempDir, "my-kicker.json");
        var text = File.ReadAllText(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)));
        // The text to replace must match the level file to the letter, spaces included, because
        // Replace leaves the text as it is when it finds nothing. Keep the two in step when level
        // 0 is edited.
        File.WriteAllText(copy, text.Replace("\"height\": 0.5, \"angle\": 12,", "\"height\": 0.9, \"angle\": 20,"));
        Assert.Null(PlayerLevels.BeginRide(copy));
        // The autopilot is installed globally, so it is removed in a finally block even if the
        // ride fails.
        Quendrix.Showcase.Autopilot.Install(host.Engine);
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, 0, 0));
            host.Step(900);
        }
        finally { Quendrix.Showcase.Autopilot.Uninstall(); }
        var recorder = Quendrix.Game.Replays.Replays.RecorderOf(host.Engine)!;
        // Ending the recording closes the attempt, which is then read from LastAttempt.
        recorder.End(host.Engine);
        var run = recorder.LastAttempt!;

        var viewer = Quendrix.Game.Replays.ReplayViewer.Open(host.Engine, run);
        // A few frames more than the run is long, so that the player can reach its end and report
        // Done.
        host.Engine.Run(run.Frames + 3);
        Assert.True(viewer.Player.Done);
        Assert.True(CustomLevel.Active, "the replay dropped the player's level");
        // The replay has to agree with the recorded ride, which was made on the steeper kicker.
        Assert.True(viewer.Player.Matches, "the replay was ridden on another course");
    }

    [Fact]
    public void A_players_level_keeps_its_own_best_run_and_a_test_ride_none_beside_the_built_in_ones()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var builtIn = Quendrix.Game.Replays.ReplayStore.BestPath(host.Prefs, 0);
        Assert.NotNull(builtIn);
        var copy = Path.Combine(host.TempDir, "my-copy.json");
        File.Copy(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(0)), copy);
        Assert.Null(PlayerLevels.BeginRide(copy));
        // The slot is 0 both times; the path differs only because a player's level is now active.
        var mine = Quendrix.Game.Replays.ReplayStore.BestPath(host.Prefs, 0);
        Assert.NotNull(mine);
        Assert.NotEqual(builtIn, mine);
        // Another slot is not the player's level.
        Assert.DoesNotContain("best-my", Quendrix.Game.Replays.ReplayStore.BestPath(host.Prefs, 1));

        CustomLevel.Begin(CustomLevel.Kind.TestRide, LevelFile.Load(copy));
        // A test ride of the same file has no place for a best run, so nothing can be stored for
        // it.
        Assert.Null(Quendrix.Game.Replays.ReplayStore.BestPath(host.Prefs, 0));

        // Back in the menu, level 0's own best run is the one again.
        host.Load("Menu");
        // Loading the menu is enough to end the custom level; no reset is called here.
        host.Step(2);
        Assert.False(CustomLevel.Active);
        Assert.Equal(builtIn, Quendrix.Game.Replays.ReplayStore.BestPath(host.Prefs, 0));
    }
}
