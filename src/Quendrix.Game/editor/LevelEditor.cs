/*
 * Turns each frame's input into edits of the level held by EditorSession, whose static members
 * carry the document, selection, chosen kind, view and status line between methods and across
 * scene loads. Update merges mouse and pad into one pointer, then lets the most exclusive mode
 * have the frame: typing into a field, then the open list, then shortcuts, pad tools, zooming and
 * dragging. Press starts a drag, Hold continues it and the release in Update ends it; an entry
 * drag is bracketed by the document's BeginGesture and EndGesture. Tools reached by key, button or
 * pad share the same private methods.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Play;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Editor;

/// <summary>
/// The editor's hands: reads the mouse, the keyboard's own keys (not the riding bindings) and the gamepad each frame
/// and turns them into edits of the session's document, view moves, saves and the test ride. All of it goes through
/// the frame's input, so a test drives it as a player does.
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    /// <summary>How close (window pixels) a click must come to an entry's marker to pick it.</summary>
    public const float PickRadius = 12f;

    /// <summary>
    /// Pan moves the view and leaves the document alone; Entry moves the selected entry along the
    /// course and has a document gesture open while it lasts.
    /// </summary>
    private enum Drag { None, Pan, Entry }
    private Drag _drag;
    /// <summary>
    /// The pointer where the drag began, and the pointer at the end of the last full Update, which
    /// Hold compares with to see whether it moved.
    /// </summary>
    private Vector2 _dragFrom, _lastMouse;
    /// <summary>
    /// ViewX and ViewY as they stood when the pan began; PanTo measures from these, not from the
    /// previous frame.
    /// </summary>
    private float _panX, _panY;
    /// <summary>
    /// Last frame's state of the merged pointer button, so that press and release show as changes.
    /// </summary>
    private bool _wasDown;
    /// <summary>The field being typed into, and what has been typed.</summary>
    public int EditingField { get; private set; } = -1;
    /// <summary>
    /// Kept as raw text while typing; nothing reaches the document until Enter passes it to
    /// EditorEdits.Write.
    /// </summary>
    public string EditBuffer { get; private set; } = "";
    /// <summary>The open list: my levels, then the built-in ones as templates.</summary>
    public List<(string Label, string Path)>? OpenList { get; private set; }
    /// <summary>
    /// Index into the whole OpenList, not into the rows on screen; those start at OpenScroll.
    /// </summary>
    public int OpenIndex { get; private set; }

    public static LevelEditor? Instance { get; private set; }

    public override void Awake() => Instance = this;
    /// <summary>
    /// Clears the reference only if it is still this object, so a newer editor that has already
    /// registered is not wiped by the old one's removal.
    /// </summary>
    public override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>
    /// A return from a test ride keeps the view the user left, as the session still holds it; any
    /// other entry fits the whole course. The flag must be cleared here, since Update stops short
    /// while it is set.
    /// </summary>
    public override void Start()
    {
        var doc = EditorSession.Current();
        if (!EditorSession.InTestRide) FitView(doc);
        EditorSession.InTestRide = false;
    }

    /// <summary>The layout for this frame's window.</summary>
    public EditorLayout Layout()
    {
        // Rebuilt from the session on each call, but a new EditorLayout is made only when the key
        // differs, so callers within a frame normally get the same object.
        var input = Engine.Current.Input;
        var doc = EditorSession.Current();
        int fields = EditorEdits.FieldsOf(doc, EditorSession.Selected).Count;
        // A closed list counts as no rows and a long one is cut to what can be shown, so scrolling
        // does not force a new layout.
        int open = Math.Min(OpenList?.Count ?? 0, EditorLayout.MaxOpenRows);
        // The boxes hang on the window, the panel's rows, the open list and the palette group; the view is read live.
        var key = (input.ScreenWidth, input.ScreenHeight, fields, open, EditorSession.Group);
        if (_layout == null || key != _layoutKey)
        {
            _layout = new EditorLayout(input.ScreenWidth, input.ScreenHeight, fields, open);
            _layoutKey = key;
        }
        return _layout;
    }

    private EditorLayout? _layout;
    private (int, int, int, int, PaletteGroup) _layoutKey;

    public override void Update()
    {
        var input = Engine.Current.Input;
        var doc = EditorSession.Current();
        // An undo or another edit may have removed the selected entry; falling back to the level
        // keeps the field code below from reading an entry that is gone.
        if (!doc.Exists(EditorSession.Selected)) EditorSession.Selected = EntryRef.Level;
        var layout = Layout();
        // Window pixels, origin top-left, as the layout draws.
        var mouse = new Vector2(input.MousePosition.X, input.ScreenHeight - input.MousePosition.Y);
        bool down = input.GetKey(Key.Mouse0);
        // With the pad in hand its cursor is the pointer and A its button.
        if (Pointer(input, layout, mouse)) { mouse = PadCursor; down = input.GetPad(PadButton.A); }
        // Worked out before the early returns below, so the button's state stays current while
        // typing or while the list is open, and a button held through either does not count as a
        // fresh press afterwards.
        bool pressed = down && !_wasDown, released = !down && _wasDown;
        _wasDown = down;

        // Typing owns the whole frame: letters go to the buffer and do not also fire shortcuts
        // such as S or T.
        if (EditingField >= 0) { TypeInto(doc, input); return; }
        if (OpenList != null) { PickFromOpenList(input, layout, mouse, pressed); return; }
        Keys(doc, input, layout, mouse);
        // Keys may just have opened the list or started a ride; the pad's tools and everything
        // after them are then skipped, so one frame does not act on two modes.
        if (OpenList == null && !EditorSession.InTestRide) PadKeys(doc, input, layout);
        if (OpenList != null || EditorSession.InTestRide) return;

        // The wheel pans along the course; with Ctrl it zooms about the mouse.
        if (input.MouseWheel != 0f && layout.InView(mouse))
        {
            // A notch pans 60 window pixels' worth of course whatever the zoom: at 12 pixels a
            // metre that is 5 m, at 30 it is 2 m.
            if (Ctrl(input)) ZoomAt(layout, mouse, input.MouseWheel);
            else EditorSession.ViewX -= input.MouseWheel * 60f / layout.PixelsPerMetre;
        }
        // Q and E zoom by two wheel notches, a factor of 1.15² or about 1.32, about the pointer
        // or, when it is outside the view, the view's centre. Ctrl is excluded because Ctrl+E
        // exports.
        if (!Ctrl(input) && (input.GetRawKeyDown(Key.Q) || input.GetRawKeyDown(Key.E)))
            ZoomAt(layout, layout.InView(mouse) ? mouse : new Vector2(layout.View.X + layout.View.Width / 2f, layout.View.Y + layout.View.Height / 2f), input.GetRawKeyDown(Key.E) ? 2f : -2f);
        bool panning = input.GetKey(Key.Mouse1) || input.GetKey(Key.Mouse2);
        if (panning && layout.InView(mouse))
        {
            // The starting point is taken once, on the first frame of the pan; taking it again
            // each frame would leave PanTo with no distance to apply.
            if (_drag != Drag.Pan) { _drag = Drag.Pan; _dragFrom = mouse; _panX = EditorSession.ViewX; _panY = EditorSession.ViewY; }
            PanTo(layout, mouse);
            // Panning with the right or middle button also drops the chosen kind, so the next
            // click selects instead of placing.
            EditorSession.Kind = null;
        }
        else if (_drag == Drag.Pan && !down) _drag = Drag.None;

        // The press frame only starts a drag; Hold takes over from the next frame while the button
        // stays down.
        if (pressed) Press(doc, layout, mouse, input);
        else if (down && _drag != Drag.None) Hold(doc, layout, mouse, input);
        if (released)
        {
            // Closes the gesture opened in Press. A pan opened none, so it only resets the drag.
            if (_drag == Drag.Entry) doc.EndGesture();
            _drag = Drag.None;
        }
        _lastMouse = mouse;
    }

    /// <summary>
    /// Modifiers are read raw, as the other editor keys are, so riding bindings do not affect them.
    /// </summary>
    private static bool Shift(InputState i) => i.GetRawKey(Key.LeftShift) || i.GetRawKey(Key.RightShift);
    private static bool Ctrl(InputState i) => i.GetRawKey(Key.LeftControl) || i.GetRawKey(Key.RightControl);

    private void Keys(EditorDocument doc, InputState input, EditorLayout layout, Vector2 mouse)
    {
        // With Ctrl held only the file and history commands apply; the return keeps Ctrl+S from
        // also choosing the select tool and Ctrl+E from reaching other keys.
        bool ctrl = Ctrl(input), shift = Shift(input);
        if (ctrl)
        {
            if (input.GetRawKeyDown(Key.Z)) { if (shift) Redo(doc); else Undo(doc); }
            else if (input.GetRawKeyDown(Key.Y)) Redo(doc);
            else if (input.GetRawKeyDown(Key.S)) Save(doc);
            else if (input.GetRawKeyDown(Key.N)) NewLevel();
            else if (input.GetRawKeyDown(Key.O)) ShowOpenList();
            else if (input.GetRawKeyDown(Key.E)) Export(doc);
            return;
        }
        // Keys 1 to 5 map to the group values 0 to 4, relying on the Alpha keys being consecutive.
        for (int g = 0; g < 5; g++)
            if (input.GetRawKeyDown(Key.Alpha1 + g)) ChooseGroup((PaletteGroup)g);
        if (input.GetRawKeyDown(Key.Tab)) CycleKind(shift ? -1 : 1);
        if (input.GetRawKeyDown(Key.S) || input.GetRawKeyDown(Key.Escape)) ChooseSelect();
        if (input.GetRawKeyDown(Key.Delete) || input.GetRawKeyDown(Key.Backspace)) DeleteSelected(doc);
        if (input.GetRawKeyDown(Key.F)) FitView(doc);
        if (input.GetRawKeyDown(Key.L)) { EditorSession.Selected = EntryRef.Level; EditorSession.Field = 0; }
        // Shift+T starts the ride at the pointer's course position if it is over the view;
        // otherwise null means from the start.
        if (input.GetRawKeyDown(Key.T)) TestRide(doc, shift && layout.InView(mouse) ? layout.ToWorldX(mouse.X) : null);

        var fields = EditorEdits.FieldsOf(doc, EditorSession.Selected);
        if (fields.Count > 0)
        {
            // Adding Count - 1 steps back without going negative: with 5 fields, field 0 goes to
            // (0 + 4) % 5 = 4.
            if (input.GetRawKeyDown(Key.Up)) EditorSession.Field = (EditorSession.Field + fields.Count - 1) % fields.Count;
            if (input.GetRawKeyDown(Key.Down)) EditorSession.Field = (EditorSession.Field + 1) % fields.Count;
            // The field index outlives a change of selection, and the new entry may have fewer
            // fields; it is brought into range before it is used as an index.
            EditorSession.Field = Math.Clamp(EditorSession.Field, 0, fields.Count - 1);
            var spec = fields[EditorSession.Field];
            int steps = shift ? 10 : 1;
            if (input.GetRawKeyDown(Key.Left)) EditorEdits.Nudge(doc, EditorSession.Selected, spec, -steps);
            if (input.GetRawKeyDown(Key.Right)) EditorEdits.Nudge(doc, EditorSession.Selected, spec, steps);
            if (input.GetRawKeyDown(Key.Enter)) BeginTyping(doc, EditorSession.Field);
        }
    }

    // ---- buttons and clicks ----

    private void Press(EditorDocument doc, EditorLayout layout, Vector2 mouse, InputState input)
    {
        // Buttons are tested before the view, so a click on one does not also place or select
        // something on the course.
        if (layout.Hit(mouse, false) is { } b) { Click(doc, b); return; }
        if (!layout.InView(mouse)) return;
        float x = layout.ToWorldX(mouse.X);
        if (EditorSession.Kind is string kind)
        {
            float at = EditorEdits.SnapX(x, Shift(input));
            var placed = EditorEdits.Place(doc, new PaletteItem(EditorSession.Group, kind), at);
            // The new entry becomes the selection, ready for editing, while Kind stays chosen, so
            // further clicks place more of the same.
            EditorSession.Selected = placed;
            EditorSession.Field = 0;
            EditorSession.Status = $"Placed {kind} at {at:0.##} m" + FaultNote(doc, placed);
            return;
        }
        var picked = Pick(doc, layout, mouse);
        EditorSession.Selected = picked ?? EntryRef.Level;
        EditorSession.Field = 0;
        // Entries with a position can be dragged, except ground segments; pressing on a segment or
        // on nothing selects it or the level and pans instead.
        if (picked is { } p && EditorEdits.XOf(doc, p) != null && p.List != EntryList.Segment)
        {
            _drag = Drag.Entry;
            _dragFrom = mouse;
            doc.BeginGesture();
        }
        else
        {
            _drag = Drag.Pan;
            _dragFrom = mouse;
            _panX = EditorSession.ViewX; _panY = EditorSession.ViewY;
        }
    }

    /// <summary>
    /// A still pointer changes nothing, so a plain click to select an entry does not snap it onto
    /// the grid.
    /// </summary>
    private void Hold(EditorDocument doc, EditorLayout layout, Vector2 mouse, InputState input)
    {
        if (_drag == Drag.Pan) { PanTo(layout, mouse); return; }
        if (_drag != Drag.Entry || mouse == _lastMouse) return;
        float x = EditorEdits.SnapX(layout.ToWorldX(mouse.X), Shift(input));
        // Skips moves that land where the entry already is, which is common while the pointer
        // travels within one snap step.
        if (EditorEdits.XOf(doc, EditorSession.Selected) is float now && MathF.Abs(now - x) > 1e-4f)
        {
            EditorEdits.Move(doc, EditorSession.Selected, x);
            EditorSession.Status = $"Moved to {x:0.##} m" + FaultNote(doc, EditorSession.Selected);
        }
    }

    /// <summary>
    /// Holds the grabbed point under the pointer. Dragging 120 pixels right at 12 pixels a metre
    /// moves ViewX back 10 m; Y has the opposite sign because window Y grows downwards and course Y
    /// upwards.
    /// </summary>
    private void PanTo(EditorLayout layout, Vector2 mouse)
    {
        float ppm = layout.PixelsPerMetre;
        EditorSession.ViewX = _panX - (mouse.X - _dragFrom.X) / ppm;
        EditorSession.ViewY = _panY + (mouse.Y - _dragFrom.Y) / ppm;
    }

    private static void ZoomAt(EditorLayout layout, Vector2 mouse, float wheel)
    {
        // The course point under the pointer must be read before Zoom changes, since the
        // difference afterwards is what the view has to shift by.
        float wx = layout.ToWorldX(mouse.X), wy = layout.ToWorldY(mouse.Y);
        // Each notch multiplies by 1.15, so equal steps in and out cancel unless a limit is hit;
        // the pad passes fractions of a notch. At a limit the zoom stays put and the shift below
        // comes to nothing.
        EditorSession.Zoom = Math.Clamp(EditorSession.Zoom * MathF.Pow(1.15f, wheel), EditorSession.MinZoom, EditorSession.MaxZoom);
        // Keep the point under the mouse where it was (the layout reads the new zoom).
        EditorSession.ViewX += wx - layout.ToWorldX(mouse.X);
        EditorSession.ViewY += wy - layout.ToWorldY(mouse.Y);
    }

    /// <summary>
    /// The meaning of b.Index depends on the action: a palette group, a kind within the current
    /// group, or a field of the selected entry.
    /// </summary>
    public void Click(EditorDocument doc, EditorButton b)
    {
        switch (b.Action)
        {
            case EditorAction.Group: ChooseGroup((PaletteGroup)b.Index); break;
            case EditorAction.Kind:
                EditorSession.Kind = EditorEdits.KindsOf(EditorSession.Group)[b.Index];
                EditorSession.Status = Said($"Click on the course to place {EditorSession.Kind} (Shift: off the 0.5 m grid; Esc: select)",
                    $"A on the course places {EditorSession.Kind} (B: select)");
                break;
            case EditorAction.Select: ChooseSelect(); break;
            case EditorAction.New: NewLevel(); break;
            case EditorAction.Open: ShowOpenList(); break;
            case EditorAction.Save: Save(doc); break;
            case EditorAction.Export: Export(doc); break;
            case EditorAction.Undo: Undo(doc); break;
            case EditorAction.Redo: Redo(doc); break;
            case EditorAction.Test: TestRide(doc, null); break;
            case EditorAction.Menu: Leave(doc); break;
            case EditorAction.Field:
                EditorSession.Field = b.Index;
                var spec = EditorEdits.FieldsOf(doc, EditorSession.Selected)[b.Index];
                // A field with fixed choices steps on by one with each click; others open for
                // typing.
                if (spec.Choices != null) EditorEdits.Nudge(doc, EditorSession.Selected, spec, 1);
                else BeginTyping(doc, b.Index);
                break;
        }
    }

    /// <summary>The entry whose marker is under <paramref name="mouse"/>: gates first, then hazards, props, decor, then the ground.</summary>
    public static EntryRef? Pick(EditorDocument doc, EditorLayout layout, Vector2 mouse)
    {
        var l = doc.Level;
        // Only the horizontal distance counts, so a click at any height over a marker picks it.
        // The reach shrinks to the nearest hit so far, and on a tie the entry tried first wins.
        float best = PickRadius * layout.Scale;
        EntryRef? hit = null;
        void Try(EntryRef e, float x)
        {
            float d = MathF.Abs(layout.ToScreen(x, 0f).X - mouse.X);
            if (d < best) { best = d; hit = e; }
        }
        for (int i = 0; i < l.Checkpoints.Length; i++) Try(new EntryRef(EntryList.Checkpoint, i), l.Checkpoints[i]);
        if (l.Finish is float f) Try(EntryRef.Finish, f);
        if (hit != null) return hit;
        // A hazard can be picked at its own position or at its ObjectX. There is no return before
        // the props, so hazards and props compete by distance.
        for (int i = 0; i < l.Hazards.Count; i++) { Try(new EntryRef(EntryList.Hazard, i), l.Hazards[i].X); if (l.Hazards[i].ObjectX is float ox) Try(new EntryRef(EntryList.Hazard, i), ox); }
        for (int i = 0; i < l.Props.Count; i++) Try(new EntryRef(EntryList.Prop, i), l.Props[i].X);
        if (hit != null) return hit;
        for (int i = 0; i < l.Decor.Count; i++) Try(new EntryRef(EntryList.Decor, i), l.Decor[i].X);
        if (hit != null) return hit;
        // Ground is the last resort, as it lies under everything; outside the profile's span, or
        // without a profile, the result is null and Press selects the level.
        float wx = layout.ToWorldX(mouse.X);
        if (doc.Profile != null && wx >= doc.Profile.BeginX && wx <= doc.Profile.EndX)
            return new EntryRef(EntryList.Segment, EditorEdits.SegmentIndexAt(doc, wx));
        return null;
    }

    // ---- tools ----

    private static void ChooseGroup(PaletteGroup g)
    {
        EditorSession.Group = g;
        // Kinds belong to a group, so one chosen from the previous group cannot stay.
        EditorSession.Kind = null;
        EditorSession.Status = Said("Pick a kind in the second row (Tab cycles), then click on the course", "Pick a kind with LB/RB, then A on the course");
    }

    private static void CycleKind(int step)
    {
        var kinds = EditorEdits.KindsOf(EditorSession.Group);
        // With no kind chosen, forward starts from -1 and lands on the first, backward starts from
        // 0 and lands on the last. The second modulo is needed because C# keeps the sign: with 4
        // kinds, -1 % 4 is -1, then (-1 + 4) % 4 is 3.
        int i = EditorSession.Kind == null ? (step > 0 ? -1 : 0) : Array.IndexOf(kinds, EditorSession.Kind);
        EditorSession.Kind = kinds[((i + step) % kinds.Length + kinds.Length) % kinds.Length];
        EditorSession.Status = Said($"Click on the course to place {EditorSession.Kind}", $"A on the course places {EditorSession.Kind}");
    }

    private static void ChooseSelect()
    {
        EditorSession.Kind = null;
        EditorSession.Status = Said("Select: click an entry to edit it, drag to move it, drag the course to pan",
            "Select: A on an entry edits it, hold A to drag it, or to pan the course");
    }

    private static void DeleteSelected(EditorDocument doc)
    {
        if (EditorEdits.Delete(doc, EditorSession.Selected))
        {
            EditorSession.Status = "Deleted";
            // Entries are named by list and index, so the old reference could now point at a
            // neighbour; the selection goes back to the level.
            EditorSession.Selected = EntryRef.Level;
            EditorSession.Field = 0;
        }
        else EditorSession.Status = "The start ground, the gates and the finish can be moved but not deleted";
    }

    private static void Undo(EditorDocument doc) => EditorSession.Status = doc.Undo() ? $"Undone ({doc.UndoCount} more)" : "Nothing to undo";
    private static void Redo(EditorDocument doc) => EditorSession.Status = doc.Redo() ? $"Redone ({doc.RedoCount} more)" : "Nothing to redo";

    private static void NewLevel()
    {
        var old = EditorSession.Document;
        // The session is about to swap documents, so unsaved changes are written out first.
        if (old is { Dirty: true }) SaveQuietly(old);
        EditorSession.NewLevel();
        FitView(EditorSession.Document!);
    }

    public static void Save(EditorDocument doc)
    {
        // Levels with faults are saved too, as drafts. File errors end up in the status line;
        // other exceptions pass through.
        try
        {
            var path = UserLevels.Save(doc);
            EditorSession.Status = doc.CanPlay
                ? $"Saved {System.IO.Path.GetFileName(path)}"
                : $"Saved {System.IO.Path.GetFileName(path)} as a draft: {doc.Faults.Count} fault(s) to fix before it can be played";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EditorSession.Status = "Not saved: " + e.Message;
        }
    }

    private static void SaveQuietly(EditorDocument doc)
    {
        // A failed write is only logged, so the caller carries on with leaving or switching levels
        // and its own status line is left alone.
        try { UserLevels.Save(doc); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write("Editor: draft not saved: " + e.Message); }
    }

    private static void Export(EditorDocument doc)
    {
        Save(doc);
        // Without a path there is no file to point to, and the status set by Save stays.
        if (doc.Path == null) return;
        Desktop.SetClipboard(doc.Path);
        bool shown = Desktop.ShowFolder(System.IO.Path.GetDirectoryName(doc.Path)!);
        EditorSession.Status = $"Path copied: {doc.Path}" + (shown ? "" : " (the folder could not be opened here)");
    }

    /// <summary>Leaves for the main menu; a changed level is kept as a draft first, so nothing is lost.</summary>
    private static void Leave(EditorDocument doc)
    {
        if (doc.Dirty) SaveQuietly(doc);
        SceneManager.LoadScene(Names.Scenes.Menu);
    }

    /// <summary>Rides the level as it stands, from the start or from course distance <paramref name="fromX"/>.</summary>
    public static bool TestRide(EditorDocument doc, float? fromX)
    {
        // A level with faults is refused before any state changes, so the editor stays as it was
        // apart from the status.
        if (!doc.CanPlay)
        {
            EditorSession.Status = $"Fix the {doc.Faults.Count} fault(s) in red before a test ride";
            return false;
        }
        CustomLevel.Begin(CustomLevel.Kind.TestRide, doc.Level, null, fromX);
        // The key or button that started the ride does nothing in it until let go (it may be a riding key too).
        Engine.Current.Input.SwallowHeld();
        Prefs.SetInt(PrefKeys.Counting, 1);
        // The count is static and would otherwise carry over from an earlier ride.
        UIScript.crashCount = 0;
        // Stops the rest of the editor's work in this frame's Update and tells the next Start to
        // keep the view.
        EditorSession.InTestRide = true;
        SceneManager.LoadScene(Names.Scenes.GamePlay);
        return true;
    }

    public static void FitView(EditorDocument doc)
    {
        var p = doc.Profile;
        // Without a profile there is nothing to measure, so the view stays as it is.
        if (p == null) return;
        float begin = p.BeginX, end = p.EndX;
        EditorSession.ViewX = (begin + end) * 0.5f;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var piece in p.Pieces) { low = MathF.Min(low, MathF.Min(piece.Y0, piece.Y1)); high = MathF.Max(high, MathF.Max(piece.Y0, piece.Y1)); }
        // Centres between the lowest and highest piece ends, raised by 2 m; with no pieces, low is
        // still at its starting value and 0 is used.
        EditorSession.ViewY = low == float.MaxValue ? 0f : (low + high) * 0.5f + 2f;
        float viewMetres = (1280f - EditorLayout.PanelWidth) / 12f;
        // The 12s cancel out, leaving the view's width in pixels at a 1280 window over the metres
        // to show. A 200 m course asks for 210 m, the 5% being margin, and short ones are treated
        // as at least 20 m. The limits may leave a very long course partly out of view.
        EditorSession.Zoom = Math.Clamp(12f * viewMetres / MathF.Max(20f, (end - begin) * 1.05f), EditorSession.MinZoom, EditorSession.MaxZoom);
    }

    private static string FaultNote(EditorDocument doc, EntryRef e)
    {
        return doc.FirstFaults.TryGetValue(e, out var first) ? "  -  " + first : "";
    }

    // ---- typing into a field ----

    private void BeginTyping(EditorDocument doc, int field)
    {
        var fields = EditorEdits.FieldsOf(doc, EditorSession.Selected);
        // Choice fields are stepped, not typed, so they are turned away here, as is an index out
        // of range.
        if (field < 0 || field >= fields.Count || fields[field].Choices != null) return;
        EditingField = field;
        // Starts from the current value, so typed text is added to its end and Backspace removes
        // from there.
        EditBuffer = EditorEdits.Read(doc, EditorSession.Selected, fields[field].Name);
        EditorSession.Status = "Type the value, Enter to keep it, Esc to cancel";
    }

    private void TypeInto(EditorDocument doc, InputState input)
    {
        if (input.GetRawKeyDown(Key.Escape) || input.GetPadDown(PadButton.B)) { EditingField = -1; EditorSession.Status = "Cancelled"; return; }
        if (input.GetRawKeyDown(Key.Backspace) && EditBuffer.Length > 0) EditBuffer = EditBuffer[..^1];
        if (input.TypedText.Length > 0 && EditBuffer.Length < 200) EditBuffer += input.TypedText;
        if (!input.GetRawKeyDown(Key.Enter)) return;
        var fields = EditorEdits.FieldsOf(doc, EditorSession.Selected);
        // The fields are fetched afresh on Enter and the index checked, as the set may have
        // changed since typing began.
        if (EditingField < fields.Count)
        {
            var spec = fields[EditingField];
            EditorSession.Status = EditorEdits.Write(doc, EditorSession.Selected, spec, EditBuffer)
                ? $"{spec.Name} = {EditorEdits.Read(doc, EditorSession.Selected, spec.Name)}" + FaultNote(doc, EditorSession.Selected)
                : $"\"{EditBuffer}\" is not a value for {spec.Name}" + (spec.IsText ? "" : $" ({spec.Min:0.##}..{spec.Max:0.##})");
        }
        // Editing ends whether the value was accepted or refused; a refusal is told only through
        // the status line.
        EditingField = -1;
    }

    // ---- open ----

    private void ShowOpenList()
    {
        var list = new List<(string, string)>();
        foreach (var e in UserLevels.List())
            list.Add(((e.Playable ? "" : "[draft] ") + e.Name + "  -  " + System.IO.Path.GetFileName(e.Path), e.Path));
        for (int i = 0; i < LevelLibrary.Count; i++)
        {
            // A built-in level that yields no file is still listed, with "?" for its name, so the
            // numbering matches the library's.
            var (file, _) = LevelLibrary.Read(i);
            list.Add(($"Level {i + 1}: {file?.Name ?? "?"} (as a template)", System.IO.Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i))));
        }
        OpenList = list;
        OpenIndex = 0;
        OpenScroll = 0;
        EditorSession.Status = Said("Open: click a level or pick it with Up/Down and Enter (Esc closes)", "Open: pick a level with the d-pad, A opens it, B closes");
    }

    private void PickFromOpenList(InputState input, EditorLayout layout, Vector2 mouse, bool pressed)
    {
        var list = OpenList!;
        if (input.GetRawKeyDown(Key.Escape) || input.GetPadDown(PadButton.B)) { OpenList = null; EditorSession.Status = ""; return; }
        // A page is one row less than the list can show, so one row stays in sight as a landmark.
        // PadStep runs each frame the list is open to keep its memory of the stick current.
        int step = PadStep(input), page = EditorLayout.MaxOpenRows - 1;
        if (input.GetRawKeyDown(Key.Up) || step < 0) HighlightRow(OpenIndex - 1);
        if (input.GetRawKeyDown(Key.Down) || step > 0) HighlightRow(OpenIndex + 1);
        if (input.GetRawKeyDown(Key.PageUp) || input.GetPadDown(PadButton.LeftBumper)) HighlightRow(OpenIndex - page);
        if (input.GetRawKeyDown(Key.PageDown) || input.GetPadDown(PadButton.RightBumper)) HighlightRow(OpenIndex + page);
        if (input.GetRawKeyDown(Key.Home)) HighlightRow(0);
        if (input.GetRawKeyDown(Key.End)) HighlightRow(list.Count - 1);
        // The wheel scrolls the rows under the mouse; the highlight stays on a row in sight.
        if (input.MouseWheel != 0f) ScrollOpenList(input.MouseWheel > 0f ? -OpenWheelRows : OpenWheelRows);
        // -1 means nothing was picked this frame.
        int chosen = -1;
        if (input.GetRawKeyDown(Key.Enter)) chosen = OpenIndex;
        // The pad's A opens the highlighted row wherever its cursor is.
        if (pressed && PadInUse) chosen = OpenIndex;
        else if (pressed && layout.Hit(mouse, true) is { Action: EditorAction.OpenItem } b) chosen = OpenScroll + b.Index;
        // Also covers Enter on an empty list, where OpenIndex is 0 and the count is 0.
        if (chosen < 0 || chosen >= list.Count) return;
        var old = EditorSession.Document;
        if (old is { Dirty: true }) SaveQuietly(old);
        OpenList = null;
        // The view is fitted only when the level opened; the list is closed either way.
        if (EditorSession.Open(list[chosen].Path)) FitView(EditorSession.Document!);
    }

    /// <summary>Rows the wheel moves the open list by, a notch.</summary>
    public const int OpenWheelRows = 3;

    /// <summary>First row of the open list shown: it follows the highlighted row, and the wheel moves it.</summary>
    public int OpenScroll { get; private set; }

    private int OpenRowsShown => Math.Min(OpenList?.Count ?? 0, EditorLayout.MaxOpenRows);

    private void HighlightRow(int row)
    {
        if (OpenList is not { Count: > 0 } list) return;
        OpenIndex = Math.Clamp(row, 0, list.Count - 1);
        // Scrolls just far enough to bring the row into sight: with 10 rows shown from 0, row 10
        // gives 10 - 10 + 1 = 1.
        if (OpenIndex < OpenScroll) OpenScroll = OpenIndex;
        else if (OpenIndex >= OpenScroll + OpenRowsShown) OpenScroll = OpenIndex - OpenRowsShown + 1;
    }

    private void ScrollOpenList(int rows)
    {
        if (OpenList is not { } list) return;
        int shown = OpenRowsShown;
        // The furthest scroll leaves the last row at the bottom: 25 entries with 10 shown stop at
        // 15.
        OpenScroll = Math.Clamp(OpenScroll + rows, 0, Math.Max(0, list.Count - shown));
        OpenIndex = Math.Clamp(OpenIndex, OpenScroll, OpenScroll + shown - 1);
    }

    /// <summary>The open list's line under its rows: how many are out of sight above and below, and how to reach them; empty when all show.</summary>
    public string OpenListCue()
    {
        if (OpenList is not { } list) return "";
        // With 25 entries, 10 shown and a scroll of 6, there are 6 above and 25 - 6 - 10 = 9
        // below.
        int above = OpenScroll, below = Math.Max(0, list.Count - OpenScroll - OpenRowsShown);
        if (above == 0 && below == 0) return "";
        string where = above > 0 && below > 0 ? $"{above} more above, {below} more below" : above > 0 ? $"{above} more above" : $"{below} more below";
        return where + Said(" - wheel or PgUp/PgDn", " - LB/RB a page");
    }
}
