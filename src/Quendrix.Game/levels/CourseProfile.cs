namespace Quendrix.Game.Levels;

/// <summary>
/// Kinds of ground piece. <see cref="Chamfer"/> is a falling ramp laid over the lower ground behind a kicker's lip
/// or a step down, so that no square edge is left for a bike's belly to hang on.
/// </summary>
public enum GroundKind { Flat, Slope, Ramp, Lip, Gap, Deck, Chamfer }

/// <summary>One straight piece of the riding surface, from (X0, Y0) to (X1, Y1); <see cref="Segment"/> is the file entry.</summary>
public readonly record struct GroundPiece(GroundKind Kind, float X0, float Y0, float X1, float Y1, int Segment)
{
    public bool Covers(float x) => x >= X0 && x <= X1;
    public float YAt(float x) => X1 <= X0 ? Y1 : Y0 + (Y1 - Y0) * Math.Clamp((x - X0) / (X1 - X0), 0f, 1f);
}

/// <summary>
/// The riding surface of a level laid out from its segments: where the ground is, how high, and where the
/// gaps are. The builder, the validator and the autopilot all read the course through this.
/// </summary>
public sealed class CourseProfile
{
    /// <summary>Ground laid behind the start, ending at a wall.</summary>
    public const float RunIn = 15f;
    /// <summary>Slope (degrees) of the chamfer behind a lip or a step down: steep enough to read as an edge, too shallow to hold a bike.</summary>
    public const float ChamferAngle = 30f;

    public readonly List<GroundPiece> Pieces = new();
    /// <summary>The gaps and their pits ("mines" or "water"), in order.</summary>
    public readonly List<(float X0, float X1, float LipY, float FarY, string Pit, int Segment)> Gaps = new();
    public float BeginX { get; private set; }
    public float EndX { get; private set; }
    public float EndY { get; private set; }

    public static CourseProfile From(LevelFile level)
    {
        var p = new CourseProfile();
        float x = level.Start - RunIn, y = 0f;
        p.BeginX = x;
        for (int i = 0; i < level.Segments.Count; i++)
        {
            var s = level.Segments[i];
            switch (s.Kind)
            {
                case "flat":
                {
                    float len = s.Length ?? 0f;
                    p.Pieces.Add(new GroundPiece(GroundKind.Flat, x, y, x + len, y, i));
                    x += len;
                    break;
                }
                case "slope":
                {
                    float len = s.Length ?? 0f, rise = s.Rise ?? 0f;
                    p.Pieces.Add(new GroundPiece(GroundKind.Slope, x, y, x + len, y + rise, i));
                    x += len; y += rise;
                    break;
                }
                case "kicker":
                {
                    float h = s.Height ?? 0f, angle = s.Angle ?? 20f, lip = s.Lip ?? 0f;
                    float run = KickerRun(h, angle);
                    p.Pieces.Add(new GroundPiece(GroundKind.Flat, x, y, x + run + lip, y, i));
                    p.Pieces.Add(new GroundPiece(GroundKind.Ramp, x, y, x + run, y + h, i));
                    if (lip > 0f) p.Pieces.Add(new GroundPiece(GroundKind.Lip, x + run, y + h, x + run + lip, y + h, i));
                    x += run + lip;
                    p.AddChamfer(level, i, x, y + h, y);
                    break;
                }
                case "gap":
                {
                    float len = s.Length ?? 0f, rise = s.Rise ?? 0f;
                    p.Pieces.Add(new GroundPiece(GroundKind.Gap, x, y, x + len, y + rise, i));
                    p.Gaps.Add((x, x + len, y, y + rise, s.Pit ?? "mines", i));
                    x += len; y += rise;
                    break;
                }
                case "step":
                {
                    float top = y;
                    y += s.Rise ?? 0f;
                    if (y < top) p.AddChamfer(level, i, x, top, y);
                    break;
                }
                case "platform":
                {
                    float len = s.Length ?? 0f;
                    p.Pieces.Add(new GroundPiece(GroundKind.Deck, x, y, x + len, y, i));
                    p.Gaps.Add((x, x + len, y, y, s.Pit ?? "mines", i));
                    x += len;
                    break;
                }
            }
        }
        p.EndX = x;
        p.EndY = y;
        p.Index();
        return p;
    }

    // Over the ground that follows an edge at x (from top down to low), when that ground is long enough to take it.
    private void AddChamfer(LevelFile level, int segment, float x, float top, float low)
    {
        if (segment + 1 >= level.Segments.Count || top - low < 0.05f) return;
        var next = level.Segments[segment + 1];
        if (next is null || next.Kind is not ("flat" or "platform")) return;
        float run = ChamferRun(top - low);
        if ((next.Length ?? 0f) < run + 0.5f) return;
        Pieces.Add(new GroundPiece(GroundKind.Chamfer, x, top, x + run, low, segment));
    }

    public static float ChamferRun(float drop) => drop / MathF.Tan(ChamferAngle * MathF.PI / 180f);

    public static float KickerRun(float height, float angleDegrees) => height / MathF.Tan(angleDegrees * MathF.PI / 180f);

    /// <summary>The top of whatever the bike rides on at x (a kicker above the ground); NaN over a gap or off the course.</summary>
    public float SurfaceY(float x)
    {
        float best = float.NaN;
        Near(x, out int from, out int to);
        for (int k = from; k < to; k++)
        {
            var g = Pieces[_cellPieces[k]];
            if (g.Kind == GroundKind.Gap || !g.Covers(x)) continue;
            float y = g.YAt(x);
            if (float.IsNaN(best) || y > best) best = y;
        }
        return best;
    }

    /// <summary>The height of the base ground at x (under kickers), NaN over a gap or off the course.</summary>
    public float GroundY(float x)
    {
        Near(x, out int from, out int to);
        for (int k = from; k < to; k++)
        {
            var g = Pieces[_cellPieces[k]];
            if (g.Kind is GroundKind.Ramp or GroundKind.Lip or GroundKind.Chamfer or GroundKind.Gap || !g.Covers(x)) continue;
            return g.YAt(x);
        }
        return float.NaN;
    }

    /// <summary>The piece the riding surface at x belongs to (the highest one), or null over a gap.</summary>
    public GroundPiece? PieceAt(float x)
    {
        GroundPiece? best = null;
        Near(x, out int from, out int to);
        for (int k = from; k < to; k++)
        {
            var g = Pieces[_cellPieces[k]];
            if (g.Kind == GroundKind.Gap || !g.Covers(x)) continue;
            if (best == null || g.YAt(x) > best.Value.YAt(x)) best = g;
        }
        return best;
    }

    /// <summary>True when x lies over open ground (a gap, or under a bridge deck).</summary>
    public bool OverGap(float x, bool countDecks = false)
    {
        Near(x, out int from, out int to);
        for (int k = from; k < to; k++)
        {
            var g = Pieces[_cellPieces[k]];
            if (x > g.X0 && x < g.X1 && (g.Kind == GroundKind.Gap || (countDecks && g.Kind == GroundKind.Deck))) return true;
        }
        return false;
    }

    /// <summary>True when x lies on plain flat ground (no kicker, slope, gap or deck).</summary>
    public bool OnFlat(float x)
    {
        var p = PieceAt(x);
        return p != null && p.Value.Kind is GroundKind.Flat or GroundKind.Lip && !OverGap(x, countDecks: true);
    }

    // ---- where to look ----
    // The pieces that may hold an x, by cells of the course: a query reads the few pieces of its cell, in the
    // order of the list, so a course ten times as long answers as fast and with the same result as a full scan.

    /// <summary>Width of a cell in metres (widened on a very long course to keep the table small).</summary>
    private const float CellWidth = 2f;
    private const int MaxCells = 1 << 16;
    private float _cellBase, _cellWidth = CellWidth;
    private int[] _cellStart = [0];
    private int[] _cellPieces = [];
    private int _indexedCount = -1;
    private bool _scanAll;

    /// <summary>Lays the pieces out into cells; done after the course is laid out and again if pieces were added since.</summary>
    private void Index()
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        foreach (var g in Pieces)
        {
            if (!(g.X1 >= g.X0)) continue; // covers nothing
            lo = MathF.Min(lo, g.X0);
            hi = MathF.Max(hi, g.X1);
        }
        _indexedCount = Pieces.Count;
        _scanAll = !float.IsFinite(hi - lo);
        if (_scanAll)
        {
            // Nothing to lay out, or ends too far out to cut into cells: every query reads the whole list.
            _cellPieces = new int[Pieces.Count];
            for (int i = 0; i < _cellPieces.Length; i++) _cellPieces[i] = i;
            return;
        }
        _cellBase = lo;
        _cellWidth = MathF.Max(CellWidth, (hi - lo) / (MaxCells - 1));
        int cells = Cell(hi) + 1;
        var counts = new int[cells + 1];
        foreach (var g in Pieces)
            if (g.X1 >= g.X0)
                for (int c = Cell(g.X0), last = Cell(g.X1); c <= last; c++) counts[c + 1]++;
        for (int c = 0; c < cells; c++) counts[c + 1] += counts[c];
        var items = new int[counts[cells]];
        var fill = (int[])counts.Clone();
        for (int i = 0; i < Pieces.Count; i++)
        {
            var g = Pieces[i];
            if (g.X1 >= g.X0)
                for (int c = Cell(g.X0), last = Cell(g.X1); c <= last; c++) items[fill[c]++] = i;
        }
        _cellStart = counts;
        _cellPieces = items;
    }

    // Rounding is monotone, so a piece with X0 <= x <= X1 always sits in x's cell.
    private int Cell(float x) => (int)MathF.Floor((x - _cellBase) / _cellWidth);

    /// <summary>The range of <see cref="_cellPieces"/> holding every piece that may cover x (empty off the course).</summary>
    private void Near(float x, out int from, out int to)
    {
        if (_indexedCount != Pieces.Count) Index();
        from = to = 0;
        if (_scanAll) { to = _cellPieces.Length; return; }
        int cells = _cellStart.Length - 1;
        if (cells <= 0 || !(x >= _cellBase)) return;
        float f = (x - _cellBase) / _cellWidth;
        if (!(f < cells)) return;
        int c = (int)MathF.Floor(f);
        from = _cellStart[c];
        to = _cellStart[c + 1];
    }
}
