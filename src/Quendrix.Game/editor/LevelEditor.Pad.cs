using System.Numerics;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Editor;

// The gamepad: the left stick moves a cursor that stands for the mouse (A is its button), the rest are the tools.
//   stick    cursor; pushed against the course view's left, right or lower edge it pans the view
//   A        click at the cursor: place the chosen kind, select an entry, press a bar button; held: drag or pan
//   B        back out: cancel, close the open list, drop the chosen kind, then back to the level's fields
//   d-pad    Up/Down the panel's field, Left/Right change its value (as the arrow keys)
//   LB / RB  previous / next kind of the palette group      X  next palette group      Y  delete the selected entry
//   LT / RT  zoom out / in about the cursor                 START  test ride           BACK  main menu
public sealed partial class LevelEditor
{
    /// <summary>Cursor speed at full stick, window pixels a second at 1280×720; view pan speed at its edges.</summary>
    public const float CursorSpeed = 800f, EdgePanSpeed = 600f;
    /// <summary>How far the stick must move to take the pointer from the mouse; how far a trigger zooms a second at full pull.</summary>
    private const float StickUse = 0.2f, ZoomPerSecond = 8f;

    /// <summary>Whether the pad's cursor is the pointer (the pad was used after the mouse).</summary>
    public bool PadInUse { get; private set; }
    /// <summary>The pad's cursor, window pixels from the top-left.</summary>
    public Vector2 PadCursor { get; private set; }

    private Vector2 _mouseSeen = new(float.NaN, float.NaN);
    private bool _stickWasUp, _stickWasDown;

    /// <summary>Takes the pointer to whichever of mouse and pad moved last and moves the pad's cursor; true while it is the pad's.</summary>
    private bool Pointer(InputState input, EditorLayout layout, Vector2 mouse)
    {
        float sx = input.GetPadAxis(PadAxis.LeftX), sy = input.GetPadAxis(PadAxis.LeftY);
        bool pad = MathF.Abs(sx) >= StickUse || MathF.Abs(sy) >= StickUse || !input.PadPressed.IsNone;
        bool mouseMoved = (!float.IsNaN(_mouseSeen.X) && mouse != _mouseSeen) || input.MouseWheel != 0f
            || input.GetKeyDown(Key.Mouse0) || input.GetKeyDown(Key.Mouse1) || input.GetKeyDown(Key.Mouse2);
        _mouseSeen = mouse;
        if (pad && !PadInUse)
        {
            PadInUse = true;
            PadCursor = layout.InView(mouse) ? mouse : ViewCentre(layout);
        }
        else if (mouseMoved && !pad) PadInUse = false;
        if (!PadInUse) return false;

        float dt = Time.UnscaledDeltaTime, s = layout.Scale;
        // Squared: small pushes place finely, a full push crosses the window in under two seconds.
        var push = new Vector2(sx * MathF.Abs(sx), sy * MathF.Abs(sy));
        var c = PadCursor + push * (CursorSpeed * s * dt);
        var v = layout.View;
        float right = v.X + v.Width, bottom = v.Y + v.Height;
        c.X = Math.Clamp(c.X, 0f, layout.Width - 1f);
        c.Y = Math.Clamp(c.Y, 0f, bottom - 1f);
        // Over the course the panel is the d-pad's: the cursor stops at its edge, as it does at the window's.
        if (c.Y >= v.Y) c.X = Math.Min(c.X, right - 1f);
        if (c.Y >= v.Y && OpenList == null)
        {
            float pan = EdgePanSpeed * s * dt / layout.PixelsPerMetre;
            if (c.X <= v.X + 1f && sx < -StickUse) EditorSession.ViewX -= -push.X * pan;
            if (c.X >= right - 2f && sx > StickUse) EditorSession.ViewX += push.X * pan;
            if (c.Y >= bottom - 2f && sy > StickUse) EditorSession.ViewY -= push.Y * pan;
        }
        PadCursor = c;
        return true;
    }

    private static Vector2 ViewCentre(EditorLayout layout) =>
        new(layout.View.X + layout.View.Width / 2f, layout.View.Y + layout.View.Height / 2f);

    /// <summary>The pad's tools other than the cursor's clicks.</summary>
    private void PadKeys(EditorDocument doc, InputState input, EditorLayout layout)
    {
        if (input.GetPadDown(PadButton.Start)) { TestRide(doc, null); return; }
        if (input.GetPadDown(PadButton.Back)) { Leave(doc); return; }
        if (input.GetPadDown(PadButton.B)) BackOut();
        if (input.GetPadDown(PadButton.X)) ChooseGroup((PaletteGroup)(((int)EditorSession.Group + 1) % PaletteGroups));
        if (input.GetPadDown(PadButton.LeftBumper)) CycleKind(-1);
        if (input.GetPadDown(PadButton.RightBumper)) CycleKind(1);
        if (input.GetPadDown(PadButton.Y)) DeleteSelected(doc);

        float zoom = input.GetPadAxis(PadAxis.RightTrigger) - input.GetPadAxis(PadAxis.LeftTrigger);
        if (MathF.Abs(zoom) > 0.05f)
        {
            var at = PadInUse && layout.InView(PadCursor) ? PadCursor : ViewCentre(layout);
            ZoomAt(layout, at, zoom * ZoomPerSecond * Time.UnscaledDeltaTime);
        }

        var fields = EditorEdits.FieldsOf(doc, EditorSession.Selected);
        if (fields.Count == 0) return;
        if (input.GetPadDown(PadButton.DpadUp)) EditorSession.Field = (EditorSession.Field + fields.Count - 1) % fields.Count;
        if (input.GetPadDown(PadButton.DpadDown)) EditorSession.Field = (EditorSession.Field + 1) % fields.Count;
        EditorSession.Field = Math.Clamp(EditorSession.Field, 0, fields.Count - 1);
        var spec = fields[EditorSession.Field];
        if (input.GetPadDown(PadButton.DpadLeft)) EditorEdits.Nudge(doc, EditorSession.Selected, spec, -1);
        if (input.GetPadDown(PadButton.DpadRight)) EditorEdits.Nudge(doc, EditorSession.Selected, spec, 1);
    }

    private static readonly int PaletteGroups = Enum.GetValues<PaletteGroup>().Length;

    /// <summary>B: one step back — the chosen kind dropped, else the selection back to the level's own fields.</summary>
    private static void BackOut()
    {
        if (EditorSession.Kind != null) { ChooseSelect(); return; }
        if (EditorSession.Selected == EntryRef.Level) return;
        EditorSession.Selected = EntryRef.Level;
        EditorSession.Field = 0;
        EditorSession.Status = "The level's own fields";
    }

    /// <summary>One row up (-1) or down (1) from the d-pad or a fresh push of the stick, for lists.</summary>
    private int PadStep(InputState input)
    {
        float sy = input.GetPadAxis(PadAxis.LeftY);
        bool up = sy <= -InputState.PadPressThreshold, down = sy >= InputState.PadPressThreshold;
        int step = 0;
        if (input.GetPadDown(PadButton.DpadUp) || (up && !_stickWasUp)) step = -1;
        else if (input.GetPadDown(PadButton.DpadDown) || (down && !_stickWasDown)) step = 1;
        (_stickWasUp, _stickWasDown) = (up, down);
        return step;
    }

    /// <summary>A status line in the words of the device in hand.</summary>
    private static string Said(string keys, string pad) => Instance?.PadInUse == true ? pad : keys;
}
