/*
 * Paints one frame of the level editor from the session's document and the rectangles of
 * EditorLayout. Draw lays down the sky, grid, ground and entries inside a clip, then the bars,
 * panel and status line, and last the open list or the pad's cursor. Names and fault messages are
 * not painted where they are met: Entries queues them in _labels and _faultTexts, with their room
 * booked in _taken, and paints them after the shapes so that nothing on the course crosses them.
 * These lists and the string caches live in the one shared instance, so the queues must be emptied
 * before the next frame.
 */
using System.Numerics;
using System.Text;
using Quendrix.Game.Levels;
using Quendrix.Platform.Backends;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Editor;

/// <summary>
/// Draws the editor: the course from the side (ground, pits, every entry at its place, faults in red with their
/// message), the palette bars, the property panel and the status line. It only reads the session and the editor.
/// </summary>
public sealed class EditorView : IDrawPass
{
    /// <summary>
    /// The private constructor makes this the sole view, which is why per-frame lists and caches
    /// can be plain fields.
    /// </summary>
    public static readonly EditorView Instance = new();
    private EditorView() { }

    public int Order => DrawPassOrder.Canvases - 10;

    private static readonly Rgba SkyTop = new(120, 178, 230, 255), SkyLow = new(214, 232, 244, 255);
    private static readonly Rgba Grass = new(86, 168, 72, 255), Dirt = new(128, 92, 60, 255), Deck = new(160, 112, 60, 255);
    private static readonly Rgba Water = new(52, 120, 210, 220), Mines = new(70, 40, 44, 255);
    private static readonly Rgba Grid = new(255, 255, 255, 60), GridText = new(30, 50, 80, 200);
    private static readonly Rgba Bar = new(24, 28, 38, 240), Button = new(52, 58, 74, 255), ButtonOn = new(255, 176, 32, 255);
    private static readonly Rgba Ink = new(240, 242, 248, 255), DarkInk = new(24, 26, 32, 255), Dim = new(160, 166, 180, 255);
    private static readonly Rgba Fault = new(232, 52, 44, 255), FaultShade = new(232, 52, 44, 70), Good = new(70, 210, 120, 255);
    private static readonly Rgba Select = new(255, 214, 64, 255), SelectShade = new(255, 214, 64, 60);
    private static readonly Rgba HazardInk = new(255, 112, 40, 255), PropInk = new(150, 96, 52, 255), DecorInk = new(40, 110, 60, 255);
    private static readonly Rgba Gate = new(40, 110, 230, 255), FinishInk = new(20, 20, 24, 255), CursorRim = new(20, 22, 28, 230);

    private readonly TextBytes _text = new(4000);

    private byte[] Bytes(string s) => _text.Of(s);

    /// <summary>
    /// Positions are rounded to whole pixels. The letter spacing, 2% of the size, must stay the
    /// same as in TextWidth, or centred and right-aligned text drifts.
    /// </summary>
    private void Text(Draw2DList d, string s, float x, float y, float size, Rgba color) =>
        d.Text(Bytes(s), new Vector2(MathF.Round(x), MathF.Round(y)), size, size * 0.02f, color);

    /// <summary>Text shrunk, if it must be, to <paramref name="maxWidth"/>.</summary>
    private void FitText(Draw2DList d, string text, float x, float y, float size, float maxWidth, Rgba color)
    {
        // Width is taken to grow in step with size, so one division is enough: a text 400 wide at
        // size 13 in 306 pixels is drawn at 13 * 306 / 400, about 9.9. Shorter text keeps its
        // size.
        float w = TextWidth(d, text, size);
        if (w > maxWidth && w > 0f) size *= maxWidth / w;
        Text(d, text, x, y, size, color);
    }

    private float TextWidth(Draw2DList d, string s, float size) => d.MeasureText(Bytes(s), size, size * 0.02f).X;

    public void Draw(Engine engine, Draw2DList d, float screenScale)
    {
        var editor = LevelEditor.Instance;
        // Draws nothing without an active editor, or when the engine asking is not the current
        // one.
        if (editor == null || !editor.IsActiveAndEnabled || !ReferenceEquals(Engine.Current, engine)) return;
        // Current makes or opens a document if there is none yet, so doc can be used below without
        // a null check.
        var doc = EditorSession.Current();
        var layout = editor.Layout();
        float s = layout.Scale;
        var v = layout.View;
        // The casts drop fractions of a pixel; the extra pixel each way covers the strip that
        // would otherwise stay unpainted at the right and bottom.
        d.VerticalGradient((int)v.X, (int)v.Y, (int)v.Width + 1, (int)v.Height + 1, SkyTop, SkyLow);
        // Course shapes may reach past the view, and the clip cuts them off there. It must end
        // before the bars and panel, which lie outside it.
        d.BeginClip((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
        GridLines(d, layout);
        Ground(d, layout, doc);
        Entries(d, layout, doc);
        d.EndClip();
        Bars(d, layout, doc);
        PanelFor(d, layout, doc, editor);
        StatusLine(d, layout, doc);
        // The list comes last, over everything else, and while it is open the pad's cursor is not
        // drawn.
        if (editor.OpenList is { } list) OpenList(d, layout, editor, list);
        else if (editor.PadInUse) Cursor(d, editor.PadCursor, s);
    }

    // The pad's cursor: a ring with a cross, dark under light so it reads on sky, grass and the bars.
    private static void Cursor(Draw2DList d, Vector2 at, float s)
    {
        d.Ring(at, 7f * s, 11f * s, 0f, 360f, 24, CursorRim);
        d.Ring(at, 8f * s, 10f * s, 0f, 360f, 24, Select);
        d.Line(at - new Vector2(16f * s, 0f), at + new Vector2(16f * s, 0f), 4f * s, CursorRim);
        d.Line(at - new Vector2(0f, 16f * s), at + new Vector2(0f, 16f * s), 4f * s, CursorRim);
        d.Line(at - new Vector2(15f * s, 0f), at + new Vector2(15f * s, 0f), 2f * s, Select);
        d.Line(at - new Vector2(0f, 15f * s), at + new Vector2(0f, 15f * s), 2f * s, Select);
    }

    private void GridLines(Draw2DList d, EditorLayout layout)
    {
        var v = layout.View;
        float s = layout.Scale;
        // Columns far enough apart for their numbers, rows for the eye: dense rules would hide the course.
        float step = GridStep(ColumnSteps, 64f * s / layout.PixelsPerMetre);
        // Floor starts at the multiple at or left of the view's edge, also for negative metres:
        // with a step of 10, -3 starts at -10. Starting at the edge itself would make the lines
        // slide along with the view.
        float x0 = MathF.Floor(layout.ToWorldX(v.X) / step) * step, x1 = layout.ToWorldX(v.X + v.Width);
        for (float x = x0; x <= x1; x += step)
        {
            var p = layout.ToScreen(x, 0f);
            d.Line(new Vector2(p.X, v.Y), new Vector2(p.X, v.Y + v.Height), 1f, Grid);
            // A line at either edge of the view is drawn for its stretch; its number would be cut in half.
            string metres = Metres(x);
            if (p.X >= v.X && p.X + 3f * s + TextWidth(d, metres, 14f * s) <= v.X + v.Width) Text(d, metres, p.X + 3f * s, v.Y + 4f * s, 14f * s, GridText);
        }
        // Screen y runs downwards, so the view's top has the larger world y and the loop climbs
        // from the lower edge.
        float yTop = layout.ToWorldY(v.Y), yLow = layout.ToWorldY(v.Y + v.Height);
        float rows = GridStep(RowSteps, 28f * s / layout.PixelsPerMetre);
        for (float y = MathF.Floor(yLow / rows) * rows; y <= yTop; y += rows)
        {
            var p = layout.ToScreen(0f, y);
            d.Line(new Vector2(v.X, p.Y), new Vector2(v.X + v.Width, p.Y), 1f, Grid);
        }
    }

    /// <summary>
    /// Both must stay in rising order, since GridStep takes the first that is long enough. At zoom
    /// 12 columns need 64 / 12 = 5.3 m and get 10; at zoom 0.5 they need 128 and get 250.
    /// </summary>
    private static readonly float[] ColumnSteps = { 10f, 25f, 50f, 100f, 250f, 500f }, RowSteps = { 5f, 10f, 25f, 50f, 100f };

    /// <summary>The first of <paramref name="steps"/> (metres) at least <paramref name="least"/> metres long, else the last.</summary>
    private static float GridStep(float[] steps, float least)
    {
        foreach (float step in steps) if (step >= least) return step;
        return steps[^1];
    }

    private readonly Dictionary<int, string> _metres = new();

    /// <summary>"25 m", made once per number.</summary>
    private string Metres(float x)
    {
        int m = (int)MathF.Round(x);
        if (_metres.TryGetValue(m, out var text)) return text;
        // Panning keeps meeting new numbers, so the cache is emptied once it holds more than 2000;
        // the texts in view are then made again.
        if (_metres.Count > 2000) _metres.Clear();
        return _metres[m] = m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    private void Ground(Draw2DList d, EditorLayout layout, EditorDocument doc)
    {
        var p = doc.Profile;
        var v = layout.View;
        float s = layout.Scale;
        // Without a profile there are no heights to draw. Entries still runs afterwards, with
        // GroundAt returning 0.
        if (p == null)
        {
            Text(d, "The ground cannot be drawn until the faults of the segments are fixed", v.X + 20f * s, v.Y + v.Height * 0.5f, 20f * s, Fault);
            return;
        }
        float bottom = v.Y + v.Height;
        // Pits first, the ground over them.
        foreach (var gap in p.Gaps)
        {
            // The surface of the pit lies half the pit's depth below the lower of its two edges.
            // From b only X is used; the rectangle runs down to the view's bottom.
            var a = layout.ToScreen(gap.X0, MathF.Min(gap.LipY, gap.FarY) - CourseBuilder.PitDepth * 0.5f);
            var b = layout.ToScreen(gap.X1, 0f);
            d.Rect(new Rect2D(a.X, a.Y, b.X - a.X, bottom - a.Y), gap.Pit == "water" ? Water : Mines);
            // Dots stand 1.6 m apart, the first 0.8 m in: a gap 6 m long gets four, at 0.8, 2.4,
            // 4.0 and 5.6 m. The radius follows the zoom but never falls below 2 pixels, so they
            // still show far out.
            if (gap.Pit == "mines")
                for (float x = gap.X0 + 0.8f; x < gap.X1; x += 1.6f)
                {
                    var m = layout.ToScreen(x, MathF.Min(gap.LipY, gap.FarY) - CourseBuilder.PitDepth * 0.5f);
                    d.Circle(m, MathF.Max(2f, 0.35f * layout.PixelsPerMetre), Fault);
                }
        }
        float colStep = MathF.Max(2f, 3f * s);
        // Only the stretch where course and view overlap is sampled. If they do not meet, sx0 is
        // not below sx1 and the loop draws nothing.
        float wx0 = MathF.Max(p.BeginX, layout.ToWorldX(v.X)), wx1 = MathF.Min(p.EndX, layout.ToWorldX(v.X + v.Width));
        float sx0 = layout.ToScreen(wx0, 0f).X, sx1 = layout.ToScreen(wx1, 0f).X;
        for (float sx = sx0; sx < sx1; sx += colStep)
        {
            // The ground is a row of narrow columns, each as high as the surface at its middle. A
            // column whose middle is over a gap, or has no finite height, is left out, so the pit
            // drawn before stays visible.
            float wx = layout.ToWorldX(sx + colStep * 0.5f);
            if (p.OverGap(wx, countDecks: false)) continue;
            float y = p.SurfaceY(wx);
            if (!float.IsFinite(y)) continue;
            float top = layout.ToScreen(wx, y).Y;
            // The extra half pixel laps over the next column, so no sky shows through between the
            // two.
            d.Rect(new Rect2D(sx, top, colStep + 0.5f, bottom - top), Dirt);
            // The top layer is 0.3 m thick and at least 2 pixels: at 12 pixels a metre it is 3.6.
            // Where PieceAt finds no piece the pattern fails and the colour is grass.
            d.Rect(new Rect2D(sx, top, colStep + 0.5f, MathF.Max(2f, 0.3f * layout.PixelsPerMetre)), p.PieceAt(wx) is { Kind: GroundKind.Ramp } ? Deck : Grass);
        }
        // The selected segment and faulty ones are shaded over their stretch.
        for (int i = 0; i < doc.Level.Segments.Count; i++)
        {
            bool selected = EditorSession.Selected == new EntryRef(EntryList.Segment, i);
            bool faulty = doc.FirstFaults.ContainsKey(new EntryRef(EntryList.Segment, i));
            if (!selected && !faulty) continue;
            var (from, to) = EditorEdits.SegmentSpan(p, i);
            // A span that runs backwards marks nothing. One of no length still gets through and is
            // widened to 2 pixels below, so a faulty segment can be seen.
            if (from > to) continue;
            float a = layout.ToScreen(from, 0f).X, b = layout.ToScreen(to, 0f).X;
            // Fault wins over selection, in the same order as in Color.
            d.Rect(new Rect2D(a, v.Y, MathF.Max(2f, b - a), v.Height), faulty ? FaultShade : SelectShade);
        }
        // Segment joints: small ticks so each piece can be told apart.
        foreach (var piece in p.Pieces)
        {
            var q = layout.ToScreen(piece.X0, piece.Y0);
            d.Line(q, q + new Vector2(0f, 8f * s), 2f, new Rgba(255, 255, 255, 160));
        }
    }

    private float GroundAt(EditorDocument doc, float x)
    {
        // With no profile every entry stands at height 0, so a level with faulty segments can
        // still have its entries shown.
        var p = doc.Profile;
        if (p == null) return 0f;
        // Over a pit a marker stands at the lip's height, where the rider would meet it.
        foreach (var gap in p.Gaps)
            if (x >= gap.X0 && x <= gap.X1) return gap.LipY;
        // Where the surface has no finite height, GroundY is used instead, so that a marker gets a
        // place.
        float y = p.SurfaceY(x);
        return float.IsFinite(y) ? y : p.GroundY(x);
    }

    private void Entries(Draw2DList d, EditorLayout layout, EditorDocument doc)
    {
        var l = doc.Level;
        float s = layout.Scale, ppm = layout.PixelsPerMetre;
        var faultOf = doc.FirstFaults;
        // InView reads this field, so it must be set before the first label or fault text is
        // placed.
        _view = layout.View;
        // The gates' flags take their place first: labels keep clear of them.
        _taken.Clear();
        // Booking order decides who stays put: a later label moves up past what is already in
        // _taken. Gates book first, then come the start, decor, props and hazards.
        for (int i = 0; i < l.Checkpoints.Length; i++)
        {
            var at = layout.ToScreen(l.Checkpoints[i], GroundAt(doc, l.Checkpoints[i]));
            _taken.Add(new Rect2D(at.X, at.Y - 92f * s, 38f * s, 24f * s));
        }
        if (l.Finish is float finishX)
        {
            var at = layout.ToScreen(finishX, GroundAt(doc, finishX));
            // Covers the chequered flag and the word FINISH below it, a little more than the two
            // take up.
            _taken.Add(new Rect2D(at.X, at.Y - 102f * s, 60f * s, 40f * s));
        }

        // Gates first: the names and faults of entries beside them are written over their poles.
        for (int i = 0; i < l.Checkpoints.Length; i++)
        {
            float x = l.Checkpoints[i];
            var entry = new EntryRef(EntryList.Checkpoint, i);
            var at = layout.ToScreen(x, GroundAt(doc, x));
            var color = Color(entry, faultOf, Gate);
            d.Rect(new Rect2D(at.X - 2f * s, at.Y - 90f * s, 4f * s, 90f * s), color);
            d.Rect(new Rect2D(at.X + 2f * s, at.Y - 90f * s, 34f * s, 20f * s), color);
            Text(d, GateNames[i % GateNames.Length], at.X + 6f * s, at.Y - 88f * s, 15f * s, Ink);
            // Queued only: the text is painted by DrawFaultTexts once the poles and labels are
            // done.
            if (faultOf.TryGetValue(entry, out var f)) FaultText(d, f, at.X + 6f * s, at.Y - 110f * s, s);
        }
        if (l.Finish is float fx)
        {
            var at = layout.ToScreen(fx, GroundAt(doc, fx));
            var color = Color(EntryRef.Finish, faultOf, FinishInk);
            d.Rect(new Rect2D(at.X - 3f * s, at.Y - 100f * s, 6f * s, 100f * s), color);
            // Four squares in a row, every second one 8 units lower, make the chequered strip.
            for (int k = 0; k < 4; k++)
                d.Rect(new Rect2D(at.X + 3f * s + k * 8f * s, at.Y - 100f * s + (k % 2) * 8f * s, 8f * s, 8f * s), color);
            Text(d, "FINISH", at.X + 6f * s, at.Y - 80f * s, 15f * s, color);
            if (faultOf.TryGetValue(EntryRef.Finish, out var f)) FaultText(d, f, at.X + 6f * s, at.Y - 122f * s, s);
        }
        // The start, its flag kept clear like the gates'.
        var st = layout.ToScreen(l.Start, GroundAt(doc, l.Start));
        // Booked before START looks for its row. The flag's room ends 19 units right of the pole
        // and the word begins at 21, so the word is not pushed up by its own flag.
        _taken.Add(new Rect2D(st.X, st.Y - 47f * s, 19f * s, 16f * s));
        d.Line(st, st - new Vector2(0f, 46f * s), 3f * s, Good);
        // The last corner subtracts a negative x, so the flag points right.
        d.Triangle(st - new Vector2(0f, 46f * s), st - new Vector2(0f, 32f * s), st - new Vector2(-18f * s, 39f * s), Good);
        float startW = TextWidth(d, "START", 14f * s);
        // Beside the flag, where the names of entries at the start, drawn lower, leave it alone.
        _labels.Add(("START", st.X + 21f * s, FreeRow(st.X + 21f * s, st.Y - 46f * s, startW, 15f * s, s), 14f * s, DarkInk, false));

        for (int i = 0; i < l.Decor.Count; i++)
        {
            var e = l.Decor[i];
            // Y is a height above the ground at that x, not above zero; without one the decor
            // stands on the ground.
            var at = layout.ToScreen(e.X, GroundAt(doc, e.X) + (e.Y ?? 0f));
            var entry = new EntryRef(EntryList.Decor, i);
            var color = Color(entry, faultOf, DecorInk);
            // A glow pad with a length is a bar true to scale in metres; anything else is a dot
            // whose size ignores the zoom. At window scale 1 a Scale of 1 gives a radius of 6.8
            // pixels, a Scale of 2 gives 11.6.
            if (e.Kind == "glowPad" && e.Length is float len)
                d.Rect(new Rect2D(at.X, at.Y - 4f * s, len * ppm, 5f * s), color);
            else d.Circle(at - new Vector2(0f, 10f * s), 6f * s * (e.Scale ?? 1f) * 0.8f + 2f, color);
            // Far out the scenery's names would bury the course's: they come back closer in.
            if (ppm >= DecorNamesFrom || EditorSession.Selected == entry || faultOf.ContainsKey(entry))
                Label(d, e.Kind, at.X, at.Y - 28f * s, s, color, entry, faultOf);
        }
        for (int i = 0; i < l.Props.Count; i++)
        {
            var e = l.Props[i];
            var at = layout.ToScreen(e.X, GroundAt(doc, e.X));
            var entry = new EntryRef(EntryList.Prop, i);
            var color = Color(entry, faultOf, PropInk);
            // Real size with a floor of 8 units, so props do not vanish far out. At 12 pixels a
            // metre three crates are 3 * 1.1 * 12 = 39.6 high, and another kind 9.6.
            float w = MathF.Max(8f * s, 1.2f * ppm), h = MathF.Max(8f * s, (e.Kind == "crates" ? (e.Count ?? 1) * 1.1f : 0.8f) * ppm);
            d.Rect(new Rect2D(at.X - w * 0.5f, at.Y - h, w, h), color);
            Label(d, e.Kind, at.X, at.Y - h - 18f * s, s, color, entry, faultOf);
        }
        for (int i = 0; i < l.Hazards.Count; i++)
        {
            var e = l.Hazards[i];
            var at = layout.ToScreen(e.X, GroundAt(doc, e.X));
            var entry = new EntryRef(EntryList.Hazard, i);
            var color = Color(entry, faultOf, HazardInk);
            d.Triangle(at + new Vector2(-9f * s, 0f), at + new Vector2(9f * s, 0f), at + new Vector2(0f, -16f * s), color);
            // A hazard with an object of its own elsewhere gets a post there and a line to it, so
            // the pair can be told from its neighbours.
            if (e.ObjectX is float ox)
            {
                var o = layout.ToScreen(ox, GroundAt(doc, ox) + (e.ObjectY ?? 0f));
                d.Rect(new Rect2D(o.X - 3f * s, o.Y - 40f * s, 6f * s, 40f * s), color);
                d.Line(at - new Vector2(0f, 8f * s), o - new Vector2(0f, 20f * s), 1.5f, color);
            }
            // Both ends are needed; a bridge with one end missing is not drawn.
            if (e.BridgeFrom is float bf && e.BridgeTo is float bt)
            {
                var a = layout.ToScreen(bf, GroundAt(doc, bf));
                var b = layout.ToScreen(bt, GroundAt(doc, bt));
                d.Line(a - new Vector2(0f, 4f * s), b - new Vector2(0f, 4f * s), 4f * s, color);
            }
            Label(d, e.Kind, at.X, at.Y - 36f * s, s, color, entry, faultOf);
        }
        // Painted after the shapes of all entries, so a later prop or hazard cannot cover an
        // earlier name.
        foreach (var (text, x, y, size, color, plate) in _labels)
        {
            if (plate) d.RoundedRect(new Rect2D(x - 5f * s, y - 2f * s, TextWidth(d, text, size) + 10f * s, size + 5f * s), 0.4f, 6, CursorRim);
            Text(d, text, x, y, size, color);
        }
        // Without this the names would be painted again in the next frame, at their old places.
        _labels.Clear();
        DrawFaultTexts(d, s);
    }

    /// <summary>Below this zoom (window pixels a metre) the scenery goes unnamed.</summary>
    private const float DecorNamesFrom = 2f;
    /// <summary>
    /// Positions in here are final: InView and FreeRow have already been applied, and the drawing
    /// loop does not move them.
    /// </summary>
    private readonly List<(string Text, float X, float Y, float Size, Rgba Color, bool Plate)> _labels = new();

    /// <summary>
    /// A fault hides the selection's colour, so a selected faulty entry is red; the plate behind
    /// its name still shows that it is selected.
    /// </summary>
    private static Rgba Color(EntryRef e, IReadOnlyDictionary<EntryRef, string> faults, Rgba normal) =>
        faults.ContainsKey(e) ? Fault : EditorSession.Selected == e ? Select : normal;

    private static readonly string[] GateNames = { "CP1", "CP2", "CP3" };

    /// <summary>What the labels drawn this frame cover, so entries close together stack their names instead of overprinting.</summary>
    private readonly List<Rect2D> _taken = new();

    /// <summary>The first row at or above <paramref name="y"/> where a label of this size meets none drawn before; it is taken.</summary>
    private float FreeRow(float x, float y, float w, float h, float s)
    {
        // Each try moves up by the height plus 2 units: three labels 14 high at one spot end at y,
        // y - 16 and y - 32 at scale 1. After six moves the row is used even if it overlaps, which
        // bounds the search in a crowd.
        for (int tries = 0; tries < 6 && Overlaps(x, y, w, h); tries++) y -= h + 2f * s;
        _taken.Add(new Rect2D(x, y, w, h));
        return y;
    }

    private Rect2D _view;

    /// <summary>
    /// The left edge that keeps a text <paramref name="w"/> wide inside the course view when its entry at
    /// <paramref name="at"/> is in sight, so an entry at the edge still says its name; one out of sight stays out.
    /// </summary>
    private float InView(float left, float w, float at, float s)
    {
        // The entry's own position is tested, not the text's. At scale 1, an entry at 940 with an
        // 80 wide name would start at 900; in a view ending at 950 it is moved to 866. A text
        // wider than the view keeps its left end in sight.
        if (at < _view.X || at > _view.X + _view.Width) return left;
        return MathF.Max(_view.X + 4f * s, MathF.Min(left, _view.X + _view.Width - w - 4f * s));
    }

    private bool Overlaps(float x, float y, float w, float h)
    {
        foreach (var r in _taken)
            if (x < r.X + r.Width && x + w > r.X && y < r.Y + r.Height && y + h > r.Y) return true;
        return false;
    }

    private void Label(Draw2DList d, string text, float x, float y, float s, Rgba color, EntryRef e, IReadOnlyDictionary<EntryRef, string> faults)
    {
        float w = TextWidth(d, text, 13f * s);
        // The left edge is settled before the row is sought, since a shift sideways changes which
        // labels are in the way.
        float left = InView(x - w * 0.5f, w, x, s);
        y = FreeRow(left, y, w, 14f * s, s);
        // The selection's yellow is lost on a pale sky: its name sits on a dark plate.
        _labels.Add((text, left, y, 13f * s, color.A == 0 ? DarkInk : color, EditorSession.Selected == e));
        // Starts from the row the name ended up in, so the fault is placed above a name that was
        // itself pushed up.
        if (faults.TryGetValue(e, out var f)) FaultText(d, f, x - 40f * s, y - 20f * s, s);
    }

    private readonly List<(string Text, float X, float Y)> _faultTexts = new();
    /// <summary>
    /// Keyed by the full fault text, so the cut string is not made anew in each frame while the
    /// fault lasts.
    /// </summary>
    private readonly Dictionary<string, string> _shown = new(StringComparer.Ordinal);

    // The checker's words after the file name: "segments[3] (gap): length 30 is out of range 1..18".
    // Its place is taken now; it is drawn after the gates, so no pole crosses it.
    private void FaultText(Draw2DList d, string fault, float x, float y, float s)
    {
        if (!_shown.TryGetValue(fault, out var shown))
        {
            // Cuts at the first separator alone, so "a.json: segments[3] (gap): length 30" keeps
            // "segments[3] (gap): length 30". A fault without a separator is shown whole.
            int cut = fault.IndexOf(": ", StringComparison.Ordinal);
            if (_shown.Count > 500) _shown.Clear();
            _shown[fault] = shown = cut >= 0 ? fault[(cut + 2)..] : fault;
        }
        float w = TextWidth(d, shown, 14f * s);
        // The box, 4 units wider than the text on either side, is what must fit and find a free
        // row. The offsets are then added back to give the text's own corner: for text at 100, 50
        // the box is sought at 96, 48. DrawFaultTexts uses the same margins, so the box painted is
        // the one booked.
        x = InView(x - 4f * s, w + 8f * s, x, s) + 4f * s;
        y = FreeRow(x - 4f * s, y - 2f * s, w + 8f * s, 19f * s, s) + 2f * s;
        _faultTexts.Add((shown, x, y));
    }

    private void DrawFaultTexts(Draw2DList d, float s)
    {
        foreach (var (text, x, y) in _faultTexts)
        {
            float w = TextWidth(d, text, 14f * s);
            d.Rect(new Rect2D(x - 4f * s, y - 2f * s, w + 8f * s, 19f * s), new Rgba(255, 255, 255, 230));
            Text(d, text, x, y, 14f * s, Fault);
        }
        // Emptied for the next frame, like _labels.
        _faultTexts.Clear();
    }

    private void Bars(Draw2DList d, EditorLayout layout, EditorDocument doc)
    {
        float s = layout.Scale;
        d.Rect(new Rect2D(0f, 0f, layout.Width, EditorLayout.TopBar * s), Bar);
        foreach (var b in layout.Buttons)
        {
            // These two are in Buttons for clicking; PanelFor and OpenList draw them, with their
            // contents.
            if (b.Action is EditorAction.Field or EditorAction.OpenItem) continue;
            // The group's number is compared with the button's place in GroupLabels, so the enum
            // and those labels must keep the same order. Test lights up when the level can be
            // ridden, not when it is chosen.
            bool on = b.Action switch
            {
                EditorAction.Group => (int)EditorSession.Group == b.Index,
                EditorAction.Kind => EditorSession.Kind == b.Label,
                EditorAction.Select => EditorSession.Kind == null,
                EditorAction.Test => doc.CanPlay,
                _ => false,
            };
            // Changes the label's colour and nothing else; Hit still returns the button.
            bool disabled = (b.Action == EditorAction.Undo && doc.UndoCount == 0) || (b.Action == EditorAction.Redo && doc.RedoCount == 0);
            var fill = on ? (b.Action == EditorAction.Test ? Good : ButtonOn) : Button;
            d.RoundedRect(b.Rect, 0.3f, 6, fill);
            float size = (b.Action == EditorAction.Kind ? 15f : 17f) * s;
            float w = TextWidth(d, b.Label, size);
            Text(d, b.Label, b.Rect.X + (b.Rect.Width - w) * 0.5f, b.Rect.Y + (b.Rect.Height - size) * 0.5f, size, disabled ? Dim : on ? DarkInk : Ink);
        }
    }

    private void PanelFor(Draw2DList d, EditorLayout layout, EditorDocument doc, LevelEditor editor)
    {
        float s = layout.Scale;
        var p = layout.Panel;
        d.Rect(p, Bar);
        var e = EditorSession.Selected;
        string title = Title(doc, e);
        Text(d, title, p.X + 12f * s, p.Y + 12f * s, 22f * s, Select);
        // The help depends on whether the level itself is selected, and on the device in use.
        var (help1, help2) = Help(e.List == EntryList.Level, editor.PadInUse);
        FitText(d, help1, p.X + 12f * s, p.Y + 40f * s, 13f * s, p.Width - 24f * s, Dim);
        FitText(d, help2, p.X + 12f * s, p.Y + 56f * s, 13f * s, p.Width - 24f * s, Dim);
        var fields = EditorEdits.FieldsOf(doc, e);
        for (int i = 0; i < fields.Count; i++)
        {
            var spec = fields[i];
            // The same rectangle the layout gave the Field button with this index, so a row is
            // drawn where it is clicked.
            var r = layout.FieldRect(i);
            bool focused = EditorSession.Field == i;
            d.RoundedRect(r, 0.3f, 6, focused ? Button : new Rgba(36, 40, 52, 255));
            Text(d, spec.Name, r.X + 8f * s, r.Y + 5f * s, 15f * s, Dim);
            // The row being typed in shows the raw buffer with an underscore as caret; the
            // document's value appears again when editing ends.
            string value = editor.EditingField == i ? editor.EditBuffer + "_" : EditorEdits.Read(doc, e, spec.Name);
            // 24 characters and two dots make 26, the longest text let through uncut.
            if (value.Length > 26) value = value[..24] + "..";
            Text(d, value.Length == 0 ? "-" : value, r.X + 110f * s, r.Y + 5f * s, 15f * s, editor.EditingField == i ? Select : Ink);
            if (!spec.IsText && spec.Choices == null)
            {
                string range = $"{spec.Min:0.##}..{spec.Max:0.##}";
                Text(d, range, r.X + r.Width - TextWidth(d, range, 12f * s) - 6f * s, r.Y + 7f * s, 12f * s, Dim);
            }
        }
        // One row past the last field, so the faults move down as an entry has more fields.
        float y = layout.FieldRect(fields.Count).Y + 10f * s;
        // At most four faults, each wrapped at 40 characters; the status line gives the full count
        // for the document.
        foreach (var f in doc.FaultsOf(e).Take(4))
        {
            int cut = f.IndexOf(": ", StringComparison.Ordinal);
            foreach (var line in Wrap(cut >= 0 ? f[(cut + 2)..] : f, 40))
            {
                Text(d, line, p.X + 12f * s, y, 14f * s, Fault);
                y += 18f * s;
            }
            y += 4f * s;
        }
    }

    /// <summary>The panel's two help lines: the keys and mouse, or the pad's buttons while the pad is in hand.</summary>
    public static (string, string) Help(bool level, bool pad) => (level, pad) switch
    {
        (true, false) => ("Click an entry on the course to edit it", "L comes back here, F fits the course"),
        (false, false) => ("Up/Down field, Left/Right change, Enter type", "Drag to move, Del deletes, L the level"),
        (true, true) => ("Stick cursor   A select, place   X group", "LB/RB kind  LT/RT zoom  START ride  BACK menu"),
        (false, true) => ("D-pad field, change   A held drag   Y delete", "B back  LB/RB kind  LT/RT zoom  START ride"),
    };

    /// <summary>
    /// Indexes the lists without a check, so the selection must point at an entry that still
    /// exists. Numbers shown start at 1: segments[3] in a fault is "Ground 4" here.
    /// </summary>
    private static string Title(EditorDocument doc, EntryRef e)
    {
        var l = doc.Level;
        return e.List switch
        {
            EntryList.Level => "Level: " + (l.Name.Length > 18 ? l.Name[..18] : l.Name),
            EntryList.Segment => $"Ground {e.Index + 1}: {l.Segments[e.Index].Kind}",
            EntryList.Prop => $"Prop: {l.Props[e.Index].Kind}",
            EntryList.Hazard => $"Hazard: {l.Hazards[e.Index].Kind}",
            EntryList.Decor => $"Decor: {l.Decor[e.Index].Kind}",
            EntryList.Checkpoint => $"Checkpoint {e.Index + 1}",
            _ => "Finish",
        };
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            // The 1 is the space to be added: at width 40, a line of 35 takes a word of 4 but not
            // one of 5. A word longer than the width gets a line to itself, unbroken.
            if (line.Length > 0 && line.Length + word.Length + 1 > width) { yield return line.ToString(); line.Clear(); }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // The last line has no word after it to push it out. Empty text leaves the builder empty
        // and gives no line.
        if (line.Length > 0) yield return line.ToString();
    }

    private void StatusLine(Draw2DList d, EditorLayout layout, EditorDocument doc)
    {
        float s = layout.Scale;
        var r = layout.Status;
        d.Rect(r, Bar);
        // The same CanPlay picks the words here and their colour below, so the two agree.
        string right = doc.CanPlay ? (LevelEditor.Instance?.PadInUse == true ? "No faults: START to ride" : "No faults: T to ride") : $"{doc.Faults.Count} fault(s)";
        float rw = TextWidth(d, right, 17f * s);
        Text(d, right, r.X + r.Width - rw - 12f * s, r.Y + 10f * s, 17f * s, doc.CanPlay ? Good : Fault);
        string status = EditorSession.Status;
        // Cut to 110 characters, dots included, to keep a long message from running into the text
        // at the right.
        if (status.Length > 110) status = status[..108] + "..";
        Text(d, status, r.X + 12f * s, r.Y + 11f * s, 16f * s, Ink);
    }

    private void OpenList(Draw2DList d, EditorLayout layout, LevelEditor editor, List<(string Label, string Path)> list)
    {
        float s = layout.Scale;
        int rows = Math.Min(list.Count, EditorLayout.MaxOpenRows);
        string cue = editor.OpenListCue();
        // The box grows by the cue's line when there is a cue, so the words under the rows stay
        // inside it.
        var box = layout.OpenBox(rows, cue.Length > 0);
        d.RoundedRect(box, 0.05f, 6, new Rgba(20, 24, 32, 245));
        Text(d, "Open a level", box.X + 12f * s, box.Y + 12f * s, 20f * s, Select);
        int first = editor.OpenScroll;
        bool scrolls = list.Count > rows;
        if (scrolls)
        {
            // Counted from 1: with 40 levels and a scroll of 8, it reads "9-24 of 40".
            string count = $"{first + 1}-{first + rows} of {list.Count}";
            Text(d, count, box.X + box.Width - TextWidth(d, count, 16f * s) - 14f * s, box.Y + 15f * s, 16f * s, Dim);
        }
        // A scroll bar keeps room at the right: the rows stop short of it.
        float rowRight = scrolls ? 14f * s : 0f;
        for (int i = 0; i < rows && first + i < list.Count; i++)
        {
            var r = layout.OpenItemRect(i);
            r = new Rect2D(r.X, r.Y, r.Width - rowRight, r.Height);
            // OpenIndex counts in the whole list, not in the rows on screen, so the scroll is
            // added before comparing.
            if (first + i == editor.OpenIndex) d.RoundedRect(r, 0.3f, 6, Button);
            Text(d, list[first + i].Label, r.X + 8f * s, r.Y + 5f * s, 16f * s, Ink);
        }
        // Also ends an empty list here, before rows - 1 would ask for row -1.
        if (!scrolls) return;
        var top = layout.OpenItemRect(0);
        var bottom = layout.OpenItemRect(rows - 1);
        var track = new Rect2D(top.X + top.Width - 8f * s, top.Y, 8f * s, bottom.Y + bottom.Height - top.Y);
        d.RoundedRect(track, 1f, 4, new Rgba(255, 255, 255, 30));
        // The thumb takes the share of the track that the rows take of the list: 16 of 40 on a
        // track of 477 gives 190.8. The floor of 24 units keeps it visible in a very long list.
        float thumbH = MathF.Max(24f * s, track.Height * rows / list.Count);
        // The scroll runs from 0 to Count - rows, so at the last page the thumb's foot meets the
        // track's: for 40 levels, first = 24 moves it by the full 286.2.
        float thumbY = track.Y + (track.Height - thumbH) * first / Math.Max(1, list.Count - rows);
        d.RoundedRect(new Rect2D(track.X, thumbY, track.Width, thumbH), 1f, 4, Dim);
        if (cue.Length == 0) return;
        // Under the rows: which way the hidden ones are, and how to get at them.
        float cy = bottom.Y + bottom.Height + 6f * s, cx = box.X + 18f * s, t = 7f * s;
        // Points down as long as rows are hidden below, even if some are hidden above too, and up
        // once the end is reached.
        bool more = first + rows < list.Count;
        if (more) d.Triangle(new Vector2(cx - t, cy + 4f * s), new Vector2(cx, cy + 4f * s + t * 1.4f), new Vector2(cx + t, cy + 4f * s), Select);
        else d.Triangle(new Vector2(cx + t, cy + 4f * s + t * 1.4f), new Vector2(cx, cy + 4f * s), new Vector2(cx - t, cy + 4f * s + t * 1.4f), Select);
        Text(d, cue, cx + 16f * s, cy, 16f * s, Dim);
    }
}
