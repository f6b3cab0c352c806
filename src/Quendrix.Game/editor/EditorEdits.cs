/*
 * Turns palette picks, drags and typed values into changes of an EditorDocument's level. Place,
 * Move, Delete and Write hand their edits to the document's Change, which records undo and runs
 * the checker again. For the property panel, FieldsOf gives the specs of an entry, Read turns a
 * field into text, and Write parses text back, with Nudge built on those two. Hazard fields come
 * from the names in each kind's Fields string, so a new name there needs a case in the hazard
 * field switches here. The class's one piece of changing state is the cache of field specs.
 */
using System.Globalization;
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;

namespace Quendrix.Game.Editor;

/// <summary>What the palette offers: every kind a level file knows, by group.</summary>
public enum PaletteGroup { Ground, Props, Hazards, Decor, Markers }

public readonly record struct PaletteItem(PaletteGroup Group, string Kind);

/// <summary>A field of an entry as the property panel shows it: its range and how far one nudge moves it.</summary>
public sealed record FieldSpec(string Name, float Min, float Max, float Step, string[]? Choices = null, bool IsText = false, bool Optional = false);

/// <summary>The edits the editor makes, each one undo step of the document.</summary>
public static class EditorEdits
{
    /// <summary>Placed positions snap to this grid unless the player asks for a free one.</summary>
    public const float Snap = 0.5f;

    /// <summary>
    /// The order matters: Place uses the position as the checkpoint's index, and position 3 means
    /// the finish.
    /// </summary>
    public static readonly string[] Markers = { "checkpoint 1", "checkpoint 2", "checkpoint 3", "finish" };

    public static string[] KindsOf(PaletteGroup group) => group switch
    {
        PaletteGroup.Ground => LevelValidator.SegmentKinds,
        PaletteGroup.Props => LevelValidator.PropKinds,
        PaletteGroup.Hazards => LevelValidator.HazardKinds,
        PaletteGroup.Decor => LevelValidator.DecorKinds,
        _ => Markers,
    };

    /// <summary>
    /// Halves round to the even grid step, as MathF.Round does: 3.25 is 6.5 steps and snaps to 3,
    /// while 3.75 is 7.5 steps and snaps to 4. A free position still keeps just two decimals.
    /// </summary>
    public static float SnapX(float x, bool free) => free ? MathF.Round(x, 2) : MathF.Round(x / Snap) * Snap;

    /// <summary>Puts a new entry of the palette's kind at course distance <paramref name="x"/>; returns it.</summary>
    public static EntryRef Place(EditorDocument doc, PaletteItem item, float x)
    {
        // Change edits this same object in place, so the counts read after it below already
        // include the new entry.
        var level = doc.Level;
        switch (item.Group)
        {
            case PaletteGroup.Ground:
            {
                // The new segment goes in after the one under x. The lower bound of 1 keeps the
                // start area first, and past the end of the course the segment is appended.
                int at = SegmentIndexAt(doc, x) + 1;
                at = Math.Clamp(at, 1, level.Segments.Count);
                doc.Change("add " + item.Kind, l => l.Segments.Insert(at, NewSegment(item.Kind)));
                return new EntryRef(EntryList.Segment, at);
            }
            case PaletteGroup.Props:
                // Crates are the one prop kind with a count field, so other props leave it null.
                doc.Change("add " + item.Kind, l => l.Props.Add(new PropEntry { Kind = item.Kind, X = x, Count = item.Kind == "crates" ? 1 : null }));
                return new EntryRef(EntryList.Prop, level.Props.Count - 1);
            case PaletteGroup.Hazards:
                doc.Change("add " + item.Kind, l => l.Hazards.Add(NewHazard(item.Kind, x)));
                return new EntryRef(EntryList.Hazard, level.Hazards.Count - 1);
            case PaletteGroup.Decor:
                doc.Change("add " + item.Kind, l => l.Decor.Add(NewDecor(item.Kind, x)));
                return new EntryRef(EntryList.Decor, level.Decor.Count - 1);
            default:
            {
                int marker = Array.IndexOf(Markers, item.Kind);
                if (marker == 3)
                {
                    doc.Change("set the finish", l => l.Finish = x);
                    return EntryRef.Finish;
                }
                doc.Change("set " + item.Kind, l =>
                {
                    // Missing earlier checkpoints are filled in so that the index exists. With
                    // none set and the start at 0, placing checkpoint 3 at 100 first adds 20, 30
                    // and 40, then overwrites the last, giving 20, 30 and 100.
                    var cps = l.Checkpoints.ToList();
                    while (cps.Count <= marker) cps.Add(cps.Count > 0 ? cps[^1] + 10f : l.Start + 20f);
                    cps[marker] = x;
                    l.Checkpoints = cps.ToArray();
                });
                return new EntryRef(EntryList.Checkpoint, marker);
            }
        }
    }

    /// <summary>The segment whose ground lies under <paramref name="x"/> (the last one past the end, the first before it).</summary>
    public static int SegmentIndexAt(EditorDocument doc, float x)
    {
        var p = doc.Profile;
        // While faulty segments leave the document without a profile, x cannot be matched to a
        // piece, so the last segment stands in and Place appends.
        if (p == null || p.Pieces.Count == 0) return doc.Level.Segments.Count - 1;
        if (x <= p.BeginX) return 0;
        // Pits and decks are pieces too: every x on the course lies in one.
        foreach (var piece in p.Pieces)
            if (piece.Covers(x)) return piece.Segment;
        return doc.Level.Segments.Count - 1;
    }

    /// <summary>
    /// Starting values lie inside the ranges BuildFields gives the same fields. A gap and a
    /// platform get a pit at once because that field cannot be left empty; a kicker's optional lip
    /// stays null.
    /// </summary>
    public static SegmentEntry NewSegment(string kind) => kind switch
    {
        "slope" => new SegmentEntry { Kind = kind, Length = 12f, Rise = 3f },
        "kicker" => new SegmentEntry { Kind = kind, Height = 1.5f, Angle = 25f },
        "gap" => new SegmentEntry { Kind = kind, Length = 6f, Rise = 0f, Pit = "mines" },
        "step" => new SegmentEntry { Kind = kind, Rise = -1f },
        "platform" => new SegmentEntry { Kind = kind, Length = 8f, Pit = "water" },
        _ => new SegmentEntry { Kind = kind, Length = 12f },
    };

    // Each field a hazard reads gets a value that works for most kinds; the checker says where one does not fit.
    public static HazardEntry NewHazard(string kind, float x)
    {
        var h = new HazardEntry { Kind = kind, X = x };
        // The kind's own Fields string decides what is filled in. A lift at x = 20 reads "objectX,
        // rise, duration" and gets 28, 3 and 2; a mine, or a name the table lacks, gets its x
        // alone.
        var fields = HazardKinds.Find(kind)?.Fields ?? "";
        foreach (var f in fields.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            SetHazardField(h, f, DefaultHazardField(f, x));
        return h;
    }

    /// <summary>
    /// Fields that are course positions are offset from x, so the parts land beyond the trigger: a
    /// bridge spans x + 4 to x + 12 with objectX at its middle. The rest are fixed sizes, and an
    /// unlisted name gets 1.
    /// </summary>
    private static float DefaultHazardField(string field, float x) => field switch
    {
        "objectX" => x + 8f,
        "objectY" => 4f,
        "width" => 3f,
        "length" => 6f,
        "rise" => 3f,
        "duration" => 2f,
        "bridgeFrom" => x + 4f,
        "bridgeTo" => x + 12f,
        _ => 1f,
    };

    /// <summary>
    /// A star hangs 4 up at z 0, over the middle of the track, while kinds not listed here stand 6
    /// to the side. Values left null are the optional ones in the panel.
    /// </summary>
    public static DecorEntry NewDecor(string kind, float x) => kind switch
    {
        "glowPad" => new DecorEntry { Kind = kind, X = x, Length = 6f },
        "star" => new DecorEntry { Kind = kind, X = x, Y = 4f, Z = 0f },
        "ghostArch" => new DecorEntry { Kind = kind, X = x },
        _ => new DecorEntry { Kind = kind, X = x, Z = 6f },
    };

    /// <summary>Course distance of an entry that stands at one (segments have none: their start).</summary>
    public static float? XOf(EditorDocument doc, EntryRef e)
    {
        var l = doc.Level;
        // This test comes before the indexing below, since an undo or a delete can leave a
        // reference past the end of its list.
        if (!doc.Exists(e)) return null;
        return e.List switch
        {
            EntryList.Prop => l.Props[e.Index].X,
            EntryList.Hazard => l.Hazards[e.Index].X,
            EntryList.Decor => l.Decor[e.Index].X,
            EntryList.Checkpoint => l.Checkpoints[e.Index],
            EntryList.Finish => l.Finish,
            EntryList.Segment => SegmentStart(doc, e.Index),
            _ => null,
        };
    }

    /// <summary>
    /// Null while the document has no profile, and also for a segment that owns no piece, which
    /// SegmentSpan reports as From past To.
    /// </summary>
    public static float? SegmentStart(EditorDocument doc, int index)
    {
        if (doc.Profile == null) return null;
        var (from, to) = SegmentSpan(doc.Profile, index);
        return from <= to ? from : null;
    }

    /// <summary>The stretch of course a segment's ground and pit cover; From past To when it covers none.</summary>
    public static (float From, float To) SegmentSpan(CourseProfile p, int segment)
    {
        // The seeds are reversed on purpose: the first matching piece replaces both, and with no
        // match From stays greater than To. A segment with pieces 10 to 14 and 14 to 22 gives (10,
        // 22).
        float from = float.MaxValue, to = float.MinValue;
        foreach (var piece in p.Pieces) if (piece.Segment == segment) { from = MathF.Min(from, piece.X0); to = MathF.Max(to, piece.X1); }
        return (from, to);
    }

    /// <summary>Moves an entry to <paramref name="x"/>; a hazard takes its parts (gate, bridge) along.</summary>
    public static void Move(EditorDocument doc, EntryRef e, float x)
    {
        if (!doc.Exists(e)) return;
        // A segment or the level itself matches no case, so nothing is edited; Change then sees
        // the same text and records no undo step.
        doc.Change("move", l =>
        {
            switch (e.List)
            {
                case EntryList.Prop: l.Props[e.Index].X = x; break;
                case EntryList.Decor: l.Decor[e.Index].X = x; break;
                case EntryList.Checkpoint: l.Checkpoints[e.Index] = x; break;
                case EntryList.Finish: l.Finish = x; break;
                case EntryList.Hazard:
                {
                    var h = l.Hazards[e.Index];
                    // The distance has to be taken before X is overwritten. A lift moved from 20
                    // to 25 has d = 5, so its gate goes from 28 to 33. Parts that are null stay
                    // null.
                    float d = x - h.X;
                    h.X = x;
                    if (h.ObjectX != null) h.ObjectX += d;
                    if (h.BridgeFrom != null) h.BridgeFrom += d;
                    if (h.BridgeTo != null) h.BridgeTo += d;
                    break;
                }
            }
        });
    }

    /// <summary>Deletes an entry. The first segment (the start area), the checkpoints and the finish stay: they can only be moved.</summary>
    public static bool Delete(EditorDocument doc, EntryRef e)
    {
        if (!doc.Exists(e)) return false;
        switch (e.List)
        {
            // The label is built before the edit runs, while the entry can still be read. After a
            // removal the later entries move down one index, so a reference held to one of them
            // then names its neighbour. Segment 0 fails the guard and ends in the default case.
            case EntryList.Segment when e.Index > 0 && doc.Level.Segments.Count > 1:
                doc.Change("delete " + doc.Level.Segments[e.Index].Kind, l => l.Segments.RemoveAt(e.Index)); return true;
            case EntryList.Prop: doc.Change("delete " + doc.Level.Props[e.Index].Kind, l => l.Props.RemoveAt(e.Index)); return true;
            case EntryList.Hazard: doc.Change("delete " + doc.Level.Hazards[e.Index].Kind, l => l.Hazards.RemoveAt(e.Index)); return true;
            case EntryList.Decor: doc.Change("delete " + doc.Level.Decor[e.Index].Kind, l => l.Decor.RemoveAt(e.Index)); return true;
            default: return false;
        }
    }

    // ---- fields ----

    private static readonly string[] PitChoices = LevelValidator.Pits;

    /// <summary>The fields the property panel shows for an entry, with their ranges.</summary>
    public static IReadOnlyList<FieldSpec> FieldsOf(EditorDocument doc, EntryRef e)
    {
        if (!doc.Exists(e)) return Array.Empty<FieldSpec>();
        var l = doc.Level;
        // The fields hang on the list and the kind alone, never on the values: made once per kind (the panel asks every frame).
        string kind = e.List switch
        {
            EntryList.Segment => l.Segments[e.Index].Kind, EntryList.Prop => l.Props[e.Index].Kind,
            EntryList.Hazard => l.Hazards[e.Index].Kind, EntryList.Decor => l.Decor[e.Index].Kind, _ => "",
        };
        // The same array is handed out on each call, so callers must not change it. Entries
        // without a kind, such as the finish, are cached under an empty one.
        if (!FieldCache.TryGetValue((e.List, kind), out var fields)) FieldCache[(e.List, kind)] = fields = BuildFields(doc, e).ToArray();
        return fields;
    }

    /// <summary>
    /// Nothing clears this when a level is edited or another is opened, so BuildFields may depend
    /// on the list and the kind but on no other property of the entry.
    /// </summary>
    private static readonly Dictionary<(EntryList, string), FieldSpec[]> FieldCache = new();

    /// <summary>
    /// Indexes the lists directly, so the entry must exist; FieldsOf tests that first. Fields not
    /// marked Optional refuse empty text in Write.
    /// </summary>
    private static List<FieldSpec> BuildFields(EditorDocument doc, EntryRef e)
    {
        var list = new List<FieldSpec>();
        var l = doc.Level;
        switch (e.List)
        {
            case EntryList.Level:
                // Text and choice fields carry zero for range and step, because Write and Nudge
                // deal with them before either number is used.
                list.Add(new FieldSpec("name", 0, 0, 0, IsText: true));
                list.Add(new FieldSpec("theme", 0, 0, 0, LevelThemes.Names.ToArray()));
                list.Add(new FieldSpec("sky", 0, 0, 0, new[] { "day", "night" }));
                list.Add(new FieldSpec("objective", 0, 0, 0, IsText: true));
                list.Add(new FieldSpec("finishText", 0, 0, 0, IsText: true));
                list.Add(new FieldSpec("failText", 0, 0, 0, IsText: true));
                list.Add(new FieldSpec("reward", 0, LevelValidator.MaxReward, 50));
                list.Add(new FieldSpec("goldTime", 1, LevelValidator.MaxTargetTime, 0.5f));
                list.Add(new FieldSpec("silverTime", 1, LevelValidator.MaxTargetTime, 0.5f));
                list.Add(new FieldSpec("driveSpeed", 1, LevelValidator.MaxDriveSpeed, 1, Optional: true));
                list.Add(new FieldSpec("start", -50, 50, Snap));
                break;
            case EntryList.Segment:
                switch (l.Segments[e.Index].Kind)
                {
                    case "flat": list.Add(new FieldSpec("length", 1, 250, 0.5f)); break;
                    case "slope": list.Add(new FieldSpec("length", 2, 150, 0.5f)); list.Add(new FieldSpec("rise", -30, 30, 0.25f)); break;
                    case "kicker": list.Add(new FieldSpec("height", 0.2f, 4, 0.1f)); list.Add(new FieldSpec("angle", 8, 40, 1)); list.Add(new FieldSpec("lip", 0, 40, 0.5f, Optional: true)); break;
                    case "gap": list.Add(new FieldSpec("length", 1, 18, 0.5f)); list.Add(new FieldSpec("rise", -8, 1.5f, 0.25f, Optional: true)); list.Add(new FieldSpec("pit", 0, 0, 0, PitChoices)); break;
                    case "step": list.Add(new FieldSpec("rise", -5, 0.25f, 0.25f)); break;
                    case "platform": list.Add(new FieldSpec("length", 2, 40, 0.5f)); list.Add(new FieldSpec("pit", 0, 0, 0, PitChoices)); break;
                }
                break;
            case EntryList.Prop:
                list.Add(new FieldSpec("x", -50, LevelValidator.MaxCourseLength, Snap));
                if (l.Props[e.Index].Kind == "crates") list.Add(new FieldSpec("count", 1, 3, 1));
                break;
            case EntryList.Hazard:
                list.Add(new FieldSpec("x", -50, LevelValidator.MaxCourseLength, Snap));
                // These are the names NewHazard fills in, split the same way, so a newly placed
                // hazard has a value for each field shown.
                foreach (var f in (HazardKinds.Find(l.Hazards[e.Index].Kind)?.Fields ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    list.Add(HazardFieldSpec(f));
                break;
            case EntryList.Decor:
                list.Add(new FieldSpec("x", -250, LevelValidator.MaxCourseLength + 200, Snap));
                list.Add(new FieldSpec("z", -30, 200, 0.5f, Optional: true));
                list.Add(new FieldSpec("y", -10, 40, 0.5f, Optional: true));
                list.Add(new FieldSpec("scale", 0.2f, 5, 0.1f, Optional: true));
                if (l.Decor[e.Index].Kind == "glowPad") list.Add(new FieldSpec("length", 1, 30, 0.5f));
                break;
            case EntryList.Checkpoint:
            case EntryList.Finish:
                list.Add(new FieldSpec("x", -50, LevelValidator.MaxCourseLength, Snap));
                break;
        }
        return list;
    }

    /// <summary>
    /// Ranges belong to the field name and not to the hazard kind: rise runs from 0 to 10 here,
    /// while the lift's own Check names 1 to 8.
    /// </summary>
    private static FieldSpec HazardFieldSpec(string f) => f switch
    {
        "objectX" or "bridgeFrom" or "bridgeTo" => new FieldSpec(f, -50, LevelValidator.MaxCourseLength, Snap),
        "objectY" => new FieldSpec(f, -10, 40, 0.5f),
        "width" => new FieldSpec(f, 0.5f, 20, 0.5f),
        "length" => new FieldSpec(f, 0.5f, 40, 0.5f),
        "rise" => new FieldSpec(f, 0, 10, 0.5f),
        "duration" => new FieldSpec(f, 0.1f, 10, 0.1f),
        _ => new FieldSpec(f, -100, 100, 0.5f),
    };

    /// <summary>The field's value as the panel writes it ("" for an absent optional one).</summary>
    public static string Read(EditorDocument doc, EntryRef e, string field)
    {
        if (!doc.Exists(e)) return "";
        var l = doc.Level;
        // Values are boxed so that numbers and strings share one path; an empty nullable boxes to
        // null and comes out as "". Checkpoints and the finish hold a single number, so the field
        // name is not looked at.
        object? v = e.List switch
        {
            EntryList.Level => field switch
            {
                "name" => l.Name, "theme" => l.Theme, "sky" => l.Sky, "objective" => l.Objective, "finishText" => l.FinishText,
                "failText" => l.FailText, "reward" => l.Reward, "goldTime" => l.GoldTime, "silverTime" => l.SilverTime,
                "driveSpeed" => l.DriveSpeed, "start" => l.Start, _ => null,
            },
            EntryList.Segment => field switch
            {
                "length" => l.Segments[e.Index].Length, "rise" => l.Segments[e.Index].Rise, "height" => l.Segments[e.Index].Height,
                "angle" => l.Segments[e.Index].Angle, "lip" => l.Segments[e.Index].Lip, "pit" => l.Segments[e.Index].Pit, _ => null,
            },
            EntryList.Prop => field == "x" ? l.Props[e.Index].X : field == "count" ? l.Props[e.Index].Count : null,
            EntryList.Hazard => field == "x" ? l.Hazards[e.Index].X : HazardField(l.Hazards[e.Index], field),
            EntryList.Decor => field switch
            {
                "x" => l.Decor[e.Index].X, "z" => l.Decor[e.Index].Z, "y" => l.Decor[e.Index].Y,
                "scale" => l.Decor[e.Index].Scale, "length" => l.Decor[e.Index].Length, _ => null,
            },
            EntryList.Checkpoint => l.Checkpoints[e.Index],
            EntryList.Finish => l.Finish,
            _ => null,
        };
        // The invariant culture keeps the point as decimal mark, which Write expects: a "12,5"
        // from a comma culture would not parse there.
        return v switch
        {
            null => "",
            float f => f.ToString("0.##", CultureInfo.InvariantCulture),
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => v.ToString() ?? "",
        };
    }

    /// <summary>
    /// A name missing here reads as "" in the panel.
    /// </summary>
    private static float? HazardField(HazardEntry h, string field) => field switch
    {
        "objectX" => h.ObjectX, "objectY" => h.ObjectY, "width" => h.Width, "length" => h.Length, "rise" => h.Rise,
        "duration" => h.Duration, "bridgeFrom" => h.BridgeFrom, "bridgeTo" => h.BridgeTo, _ => null,
    };

    /// <summary>
    /// A name missing here is silently ignored: Write would still return true, but the level would
    /// stay as it was.
    /// </summary>
    private static void SetHazardField(HazardEntry h, string field, float? v)
    {
        switch (field)
        {
            case "objectX": h.ObjectX = v; break;
            case "objectY": h.ObjectY = v; break;
            case "width": h.Width = v; break;
            case "length": h.Length = v; break;
            case "rise": h.Rise = v; break;
            case "duration": h.Duration = v; break;
            case "bridgeFrom": h.BridgeFrom = v; break;
            case "bridgeTo": h.BridgeTo = v; break;
        }
    }

    /// <summary>
    /// Writes a field from the panel's text. A number is held to the field's range (the panel never writes one the
    /// checker would refuse for range alone); "" clears an optional field. False when the text is not a value of the field.
    /// </summary>
    public static bool Write(EditorDocument doc, EntryRef e, FieldSpec spec, string text)
    {
        if (!doc.Exists(e)) return false;
        text = text.Trim();
        if (spec.IsText)
        {
            // The length is measured after trimming, so text of spaces alone is refused.
            if (text.Length == 0 || text.Length > 200) return false;
            doc.Change("edit " + spec.Name, l =>
            {
                switch (spec.Name)
                {
                    case "name": l.Name = text; break;
                    case "objective": l.Objective = text; break;
                    case "finishText": l.FinishText = text; break;
                    case "failText": l.FailText = text; break;
                }
            });
            return true;
        }
        if (spec.Choices != null)
        {
            if (!spec.Choices.Contains(text)) return false;
            doc.Change("edit " + spec.Name, l =>
            {
                // Sky takes whatever choice on the level is not the theme, so a third choice field
                // there needs its own test. On a segment the one choice is the pit.
                if (e.List == EntryList.Level) { if (spec.Name == "theme") l.Theme = text; else l.Sky = text; }
                else if (e.List == EntryList.Segment) l.Segments[e.Index].Pit = text;
            });
            return true;
        }
        float? value = null;
        if (text.Length > 0)
        {
            // TryParse accepts "NaN" and "Infinity", so the finite test is needed to keep them out
            // of the level.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
            // Out-of-range numbers are pulled in, not refused: "50" for a kicker's angle is stored
            // as 40 and the result is still true.
            value = Math.Clamp(f, spec.Min, spec.Max);
        }
        else if (!spec.Optional) return false;
        doc.Change("edit " + spec.Name, l => SetNumber(l, e, spec.Name, value));
        return true;
    }

    /// <summary>Moves a field by <paramref name="steps"/> nudges (a choice steps to the next one).</summary>
    public static void Nudge(EditorDocument doc, EntryRef e, FieldSpec spec, int steps)
    {
        if (spec.IsText) return;
        string now = Read(doc, e, spec.Name);
        if (spec.Choices != null)
        {
            int i = Array.IndexOf(spec.Choices, now);
            // An unknown current value goes to the first choice, whatever the steps. The second
            // modulo handles steps below zero, where % gives a negative result: one step back from
            // "day" is -1, which becomes 1, "night".
            int next = ((i < 0 ? 0 : i + steps) % spec.Choices.Length + spec.Choices.Length) % spec.Choices.Length;
            Write(doc, e, spec, spec.Choices[next]);
            return;
        }
        // An empty optional field counts from the value in its range nearest zero: driveSpeed
        // begins at 1, so one nudge up writes 2.
        float v = float.TryParse(now, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : Math.Clamp(0f, spec.Min, spec.Max);
        // The result lands on a multiple of the step even from an uneven value: 12.3 plus one step
        // of 0.5 is 25.6 steps, rounded to 26, giving 13. Write then clamps it, so nudging at the
        // end of a range changes nothing.
        float moved = MathF.Round((v + steps * spec.Step) / spec.Step) * spec.Step;
        Write(doc, e, spec, moved.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs inside Change, on a value Write has already clamped. Null means clear and reaches
    /// nullable fields; those that must hold a number skip it.
    /// </summary>
    private static void SetNumber(LevelFile l, EntryRef e, string field, float? v)
    {
        switch (e.List)
        {
            case EntryList.Level:
                switch (field)
                {
                    // Rewards are whole numbers, so a typed fraction is rounded here and the panel
                    // then reads back the rounded value.
                    case "reward": l.Reward = v == null ? null : (int)MathF.Round(v.Value); break;
                    case "goldTime": l.GoldTime = v; break;
                    case "silverTime": l.SilverTime = v; break;
                    case "driveSpeed": l.DriveSpeed = v; break;
                    case "start": if (v != null) l.Start = v.Value; break;
                }
                break;
            case EntryList.Segment:
            {
                var s = l.Segments[e.Index];
                switch (field)
                {
                    case "length": s.Length = v; break;
                    case "rise": s.Rise = v; break;
                    case "height": s.Height = v; break;
                    case "angle": s.Angle = v; break;
                    case "lip": s.Lip = v; break;
                }
                break;
            }
            case EntryList.Prop:
                if (field == "x" && v != null) l.Props[e.Index].X = v.Value;
                else if (field == "count") l.Props[e.Index].Count = v == null ? null : (int)MathF.Round(v.Value);
                break;
            case EntryList.Hazard:
                // The braces keep the else paired with the test on the field name. Without them it
                // would belong to the null test, and fields such as rise would never be written.
                if (field == "x") { if (v != null) l.Hazards[e.Index].X = v.Value; }
                else SetHazardField(l.Hazards[e.Index], field, v);
                break;
            case EntryList.Decor:
            {
                var d = l.Decor[e.Index];
                switch (field)
                {
                    case "x": if (v != null) d.X = v.Value; break;
                    case "z": d.Z = v; break;
                    case "y": d.Y = v; break;
                    case "scale": d.Scale = v; break;
                    case "length": d.Length = v; break;
                }
                break;
            }
            case EntryList.Checkpoint: if (v != null) l.Checkpoints[e.Index] = v.Value; break;
            case EntryList.Finish: l.Finish = v; break;
        }
    }
}
