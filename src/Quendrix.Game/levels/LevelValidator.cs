/*
 * Turns a parsed level into a list of fault lines, gathering as many as it can instead of stopping
 * at the first. Validate runs in stages, because later checks rely on what earlier ones proved:
 * single values first, then that the lists and their entries are not null, then the segments, and
 * only then a CourseProfile built from them. Checkpoints, props, hazards and decor are measured
 * against that profile. One Checker travels through every stage and holds the shared fault list; a
 * stage that guards the next compares the list's count before and after its own work.
 */
using HazardTable = Quendrix.Game.Course.Hazards.HazardKinds;
using Quendrix.Game.Course.Hazards;

namespace Quendrix.Game.Levels;

/// <summary>
/// Checks a level file before it is built. Each fault is one line: "file: entry: fault", for example
/// "level_03.json: segments[4] (kicker): angle 70 is out of range 8..40".
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Feeds only the unknown-kind message; the switch in CheckSegments decides what is accepted,
    /// so a new kind has to be added in both places.
    /// </summary>
    public static readonly string[] SegmentKinds = { "flat", "slope", "kicker", "gap", "step", "platform" };
    /// <summary>
    /// CheckProps accepts just these names, and PropHalfWidth gives each its width, so a new kind
    /// left out there gets the 0.6 m default.
    /// </summary>
    public static readonly string[] PropKinds = { "crates", "barrels", "log", "rocks" };
    /// <summary>The names of <see cref="HazardTable.All"/>: each kind checks its own fields.</summary>
    public static readonly string[] HazardKinds = HazardTable.Names;
    public static readonly string[] DecorKinds = { "tree", "rock", "lamp", "sign", "windmill", "beacon", "star", "glowPad", "ghostArch" };
    public static readonly string[] Pits = { "mines", "water" };

    /// <summary>Runway kept clear after the finish before the course ends.</summary>
    public const float RunOut = 15f;
    /// <summary>
    /// A different count is a fault, but CheckCheckpoints still goes through the entries it finds
    /// and reports their own faults too.
    /// </summary>
    public const int CheckpointCount = 3;
    /// <summary>Bounds far beyond any real course (those run about 300 m on 20 segments), so a bad file cannot stall the build.</summary>
    public const float MaxCourseLength = 5000f;
    /// <summary>
    /// Applies to each list on its own, checkpoints included. It also bounds CheckClear, which
    /// scans the props and hazards again for each gate.
    /// </summary>
    public const int MaxEntries = 400;
    /// <summary>Far above any level's pay; a reward past it is a typing slip.</summary>
    public const int MaxReward = 1_000_000;
    /// <summary>The levels drive at 30 to 82 (a bike's own is 60); a value far past that is a typing slip.</summary>
    public const float MaxDriveSpeed = 500f;
    /// <summary>The courses take well under ten minutes; a target past it is a typing slip.</summary>
    public const float MaxTargetTime = 600f;

    /// <summary>Every fault of the file; empty when it can be built.</summary>
    public static List<string> Validate(LevelFile level)
    {
        var v = new Checker(level.FileName);
        // The level number is a zero-based index, so the count itself is already out of range.
        v.Range("level", "level", level.Level, 0, LevelLibrary.Count - 1);
        if (level.Theme == null) v.Fault("theme", "is null");
        else if (!LevelThemes.Names.Contains(level.Theme))
            v.Fault("theme", $"unknown theme \"{level.Theme}\" (known: {string.Join(", ", LevelThemes.Names)})");
        if (level.Sky == null) v.Fault("sky", "is null");
        else if (level.Sky is not ("day" or "night")) v.Fault("sky", $"\"{level.Sky}\" must be \"day\" or \"night\"");
        v.Text("objective", level.Objective);
        v.Text("finishText", level.FinishText);
        v.Text("failText", level.FailText);
        if (level.Reward == null) v.Fault("reward", "missing (coins paid for a finish)");
        else v.Range("reward", "reward", level.Reward.Value, 0f, MaxReward);
        v.Opt("driveSpeed", "driveSpeed", level.DriveSpeed, 1f, MaxDriveSpeed);
        CheckTargets(level, v);
        v.Range("start", "start", level.Start, -50f, 50f);
        // With a null list or entry the later stages would throw, so the check ends here; faults
        // found in the single values above are still returned.
        if (!CheckShape(level, v)) return v.Faults;

        bool segmentsOk = CheckSegments(level, v);
        // The profile is built from segment lengths, rises and angles, so it is made only once
        // these have passed their ranges.
        if (!segmentsOk) return v.Faults;
        var profile = CourseProfile.From(level);
        float length = profile.EndX - profile.BeginX;
        // The per-segment limits alone do not bound the course: 400 flats of 250 m each pass and
        // add up to 100,000 m.
        if (length > MaxCourseLength)
        {
            v.Fault("segments", $"the course is {length:0.#} m long, more than {MaxCourseLength:0} m");
            return v.Faults;
        }
        CheckCheckpoints(level, profile, v);
        CheckProps(level, profile, v);
        CheckHazards(level, profile, v);
        CheckDecor(level, profile, v);
        return v.Faults;
    }

    // The star targets: silver is the easier one, so it must be the longer time.
    private static void CheckTargets(LevelFile level, Checker v)
    {
        // Each flag means the time is present and in range. The two are compared only when both
        // hold, so a missing time gives one fault and not a misleading second one. Equal times
        // fail as well: gold 40 with silver 40 is reported.
        bool gold = level.GoldTime == null ? Missing(v, "goldTime", "time for three stars") : Positive(v, "goldTime", level.GoldTime.Value);
        bool silver = level.SilverTime == null ? Missing(v, "silverTime", "time for two stars") : Positive(v, "silverTime", level.SilverTime.Value);
        if (gold && silver && level.SilverTime!.Value <= level.GoldTime!.Value)
            v.Fault("silverTime", $"{level.SilverTime.Value:0.###} must be longer than goldTime {level.GoldTime.Value:0.###}");
    }

    private static bool Missing(Checker v, string entry, string what)
    {
        v.Fault(entry, $"missing (seconds: the {what})");
        return false;
    }

    private static bool Positive(Checker v, string entry, float seconds)
    {
        // Zero is refused and the upper limit itself is allowed.
        if (float.IsFinite(seconds) && seconds > 0f && seconds <= MaxTargetTime) return true;
        v.Fault(entry, $"{seconds:0.###} must be more than 0 and at most {MaxTargetTime:0} seconds");
        return false;
    }

    // A JSON null, or a list no course needs, stops the check here: everything after reads the lists entry by entry.
    private static bool CheckShape(LevelFile level, Checker v)
    {
        // Only faults added from here on decide the result, so a bad theme or reward does not keep
        // the lists and segments from being checked.
        int before = v.Faults.Count;
        if (level.Name == null) v.Fault("name", "is null");
        // Only null or an oversized array is caught here. Four checkpoints pass and get their
        // count fault in CheckCheckpoints, while 500 are reported here and end the run, so the
        // count is not reported twice.
        if (level.Checkpoints == null) v.Fault("checkpoints", $"is null (needs {CheckpointCount} course distances)");
        else if (level.Checkpoints.Length > MaxEntries)
            v.Fault("checkpoints", $"needs {CheckpointCount} checkpoints, has {level.Checkpoints.Length}");
        Entries(v, "segments", level.Segments, s => s.Kind);
        Entries(v, "props", level.Props, p => p.Kind);
        Entries(v, "hazards", level.Hazards, h => h.Kind);
        Entries(v, "decor", level.Decor, d => d.Kind);
        return v.Faults.Count == before;
    }

    /// <summary>
    /// The kind is read through a delegate so that one method serves the different entry types. A
    /// null or oversized list gives a single fault and its entries are not scanned.
    /// </summary>
    private static void Entries<T>(Checker v, string list, IReadOnlyList<T?>? entries, Func<T, string?> kind) where T : class
    {
        if (entries == null) { v.Fault(list, "is null (write [] for none)"); return; }
        if (entries.Count > MaxEntries) { v.Fault(list, $"{entries.Count} entries, at most {MaxEntries}"); return; }
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // The entry is tested before its kind, since the delegate would dereference a null
            // entry.
            if (entry == null) v.Fault($"{list}[{i}]", "entry is null");
            else if (kind(entry) == null) v.Fault($"{list}[{i}]", "kind is null");
        }
    }

    private static bool CheckSegments(LevelFile level, Checker v)
    {
        // The result is true only if this pass adds no fault, which is what lets Validate build
        // the profile.
        int before = v.Faults.Count;
        if (level.Segments.Count == 0) { v.Fault("segments", "the course has no ground"); return false; }
        var first = level.Segments[0];
        // A missing length counts as 0 and fails here; the flat case below then reports the
        // missing field as well.
        if (first.Kind != "flat" || (first.Length ?? 0f) < CourseProfile.RunIn + 5f)
            v.Fault("segments[0]", $"the course must begin with a flat of at least {CourseProfile.RunIn + 5f} m (the start area)");
        // Running ground height, starting at 0. Slopes, gaps and steps move it, and only with
        // values that passed their ranges, so a bad number cannot cause a false height fault
        // further on.
        float y = 0f;
        for (int i = 0; i < level.Segments.Count; i++)
        {
            var s = level.Segments[i];
            string e = $"segments[{i}] ({s.Kind})";
            switch (s.Kind)
            {
                case "flat":
                    v.Need(e, "length", s.Length, 1f, 250f);
                    break;
                case "slope":
                    // The && skips the rise when the length is bad, so the grade is worked out
                    // from two checked numbers.
                    if (v.Need(e, "length", s.Length, 2f, 150f) && v.Need(e, "rise", s.Rise, -30f, 30f))
                    {
                        // The absolute rise gives climbs and descents the same limit. Over 10 m, a
                        // rise of 5 is 26.6 degrees and passes; a rise of 6 is about 31 and fails.
                        float grade = MathF.Atan2(MathF.Abs(s.Rise!.Value), s.Length!.Value) * 180f / MathF.PI;
                        if (grade > 30f) v.Fault(e, $"slope of {grade:0.#} degrees is steeper than 30");
                        y += s.Rise.Value;
                    }
                    break;
                case "kicker":
                    v.Need(e, "height", s.Height, 0.2f, 4f);
                    v.Need(e, "angle", s.Angle, 8f, 40f);
                    v.Opt(e, "lip", s.Lip, 0f, 40f);
                    break;
                case "gap":
                    // The single & runs both checks even if the first fails, so both faults are
                    // listed. An omitted rise is valid and leaves the height as it was.
                    if (v.Need(e, "length", s.Length, 1f, 18f) & v.Opt(e, "rise", s.Rise, -8f, 1.5f)) y += s.Rise ?? 0f;
                    v.PitOf(e, s.Pit, required: true);
                    break;
                case "step":
                    // Limits are lopsided: a step may drop up to 5 m but climb no more than 0.25
                    // m.
                    if (v.Need(e, "rise", s.Rise, -5f, 0.25f)) y += s.Rise!.Value;
                    break;
                case "platform":
                    v.Need(e, "length", s.Length, 2f, 40f);
                    v.PitOf(e, s.Pit, required: true);
                    break;
                default:
                    v.Fault(e, $"unknown kind \"{s.Kind}\" (known: {string.Join(", ", SegmentKinds)})");
                    break;
            }
            // Leaves the loop, not just the switch, because each later segment would likely repeat
            // the fault. Two slopes rising 30 and 15 reach 45 and stop here.
            if (y < -40f || y > 40f) { v.Fault(e, $"ground height {y:0.#} leaves the range -40..40"); break; }
        }
        // Indexing the last entry relies on the empty list having returned at the top.
        if (level.Segments[^1].Kind is not ("flat" or "slope"))
            v.Fault($"segments[{level.Segments.Count - 1}] ({level.Segments[^1].Kind})", "the course must end on ground (flat or slope)");
        return v.Faults.Count == before;
    }

    private static void CheckCheckpoints(LevelFile level, CourseProfile p, Checker v)
    {
        if (level.Checkpoints.Length != CheckpointCount)
            v.Fault("checkpoints", $"needs {CheckpointCount} checkpoints, has {level.Checkpoints.Length}");
        for (int i = 0; i < level.Checkpoints.Length; i++)
        {
            float x = level.Checkpoints[i];
            string e = $"checkpoints[{i}]";
            // Each checkpoint is compared with the one just before it, and equal positions count
            // as out of order. This is separate from the position test below, so one entry can
            // earn two faults.
            if (i > 0 && x <= level.Checkpoints[i - 1])
                v.Fault(e, $"at {x:0.##} is not after checkpoints[{i - 1}] at {level.Checkpoints[i - 1]:0.##} (out of order)");
            // The tests are chained so that CheckClear looks up the profile only for positions on
            // the course.
            if (x <= level.Start) v.Fault(e, $"at {x:0.##} is behind the start at {level.Start:0.##}");
            else if (!OnCourse(p, x)) v.Fault(e, $"at {x:0.##} is off the course ({p.BeginX:0.#}..{p.EndX:0.#})");
            else CheckClear(level, p, v, e, x, "checkpoint");
        }
        if (level.Finish == null) { v.Fault("finish", "missing finish"); return; }
        float f = level.Finish.Value;
        if (level.Checkpoints.Length > 0 && f <= level.Checkpoints[^1])
            v.Fault("finish", $"at {f:0.##} is not after the last checkpoint at {level.Checkpoints[^1]:0.##}");
        // On a course ending at 300 m the finish may lie at 285 at the latest. That already covers
        // the far end, so the OnCourse test matters for the near one.
        if (f > p.EndX - RunOut) v.Fault("finish", $"at {f:0.##} leaves less than {RunOut} m of ground before the course ends at {p.EndX:0.#}");
        else if (!OnCourse(p, f)) v.Fault("finish", $"at {f:0.##} is off the course");
        else CheckClear(level, p, v, "finish", f, "finish");
    }

    // A gate must stand on ground, not over a gap nor inside a ramp, prop or solid hazard.
    private static void CheckClear(LevelFile level, CourseProfile p, Checker v, string entry, float x, string what)
    {
        // Returns at the first obstacle found, so a gate gets at most one fault from this method.
        if (p.OverGap(x)) { v.Fault(entry, $"{what} at {x:0.##} is over a gap"); return; }
        var piece = p.PieceAt(x);
        if (piece is { Kind: GroundKind.Ramp }) { v.Fault(entry, $"{what} at {x:0.##} is inside a solid (the kicker of segments[{piece.Value.Segment}])"); return; }
        // The 0.6 m is added to the prop's half width. A log blocks 0.9 m to each side: with a
        // gate at 50, a log at 50.8 is a fault and one at 51 is not.
        for (int i = 0; i < level.Props.Count; i++)
            if (MathF.Abs(level.Props[i].X - x) < PropHalfWidth(level.Props[i]) + 0.6f)
            { v.Fault(entry, $"{what} at {x:0.##} is inside a solid (props[{i}] {level.Props[i].Kind})"); return; }
        for (int i = 0; i < level.Hazards.Count; i++)
        {
            var h = level.Hazards[i];
            // Gates are checked before the hazards are, so the kind may be unknown and the entry's
            // fields have not yet been through Check. Comparing with true makes an unknown kind
            // count as not solid; CheckHazards reports it later.
            if (HazardTable.Find(h.Kind)?.IsSolidAt(h, x) == true)
            { v.Fault(entry, $"{what} at {x:0.##} is inside a solid (hazards[{i}] {h.Kind})"); return; }
        }
    }

    /// <summary>
    /// Called for gates before CheckProps has run, so it has to give a width for unchecked entries:
    /// an unknown kind gets 0.6, a missing crate count is 1, and a count of 9 is treated as 3.
    /// </summary>
    public static float PropHalfWidth(PropEntry p) => p.Kind switch
    {
        "log" => 0.3f, "rocks" => 0.9f, "barrels" => 0.5f,
        "crates" => 0.6f + CourseBuilder.CrateRampRun(Math.Clamp(p.Count ?? 1, 1, 3)), _ => 0.6f,
    };

    /// <summary>
    /// Keeps more than 1 m from either end; on a course ending at 300, x = 299 is already off.
    /// </summary>
    private static bool OnCourse(CourseProfile p, float x) => x > p.BeginX + 1f && x < p.EndX - 1f;

    private static void CheckProps(LevelFile level, CourseProfile p, Checker v)
    {
        for (int i = 0; i < level.Props.Count; i++)
        {
            var pr = level.Props[i];
            string e = $"props[{i}] ({pr.Kind})";
            if (!PropKinds.Contains(pr.Kind)) { v.Fault(e, $"unknown kind \"{pr.Kind}\" (known: {string.Join(", ", PropKinds)})"); continue; }
            if (pr.Kind == "crates") v.Range(e, "count", pr.Count ?? 1, 1, 3);
            if (!OnCourse(p, pr.X) || !p.OnFlat(pr.X)) v.Fault(e, $"at {pr.X:0.##} must stand on flat ground");
        }
    }

    private static void CheckHazards(LevelFile level, CourseProfile p, Checker v)
    {
        // Counts only hazards of a known kind that stand on the course, since the others are
        // skipped before they reach it.
        var counts = new Dictionary<IHazardKind, int>();
        for (int i = 0; i < level.Hazards.Count; i++)
        {
            var h = level.Hazards[i];
            string e = $"hazards[{i}] ({h.Kind})";
            var kind = HazardTable.Find(h.Kind);
            if (kind == null) { v.Fault(e, $"unknown kind \"{h.Kind}\" (known: {string.Join(", ", HazardKinds)})"); continue; }
            if (!OnCourse(p, h.X)) { v.Fault(e, $"x {h.X:0.##} is off the course ({p.BeginX:0.#}..{p.EndX:0.#})"); continue; }
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            // The kind checks its own fields and is handed the shared Checker, the profile and the
            // entry's label for that.
            kind.Check(new HazardCheck(v, level, p, h, e));
        }
        // OnePerLevel is both switch and message: null allows any number, a text is the fault to
        // report. It is added once per kind, however many extras there are.
        foreach (var kind in HazardTable.All)
            if (kind.OnePerLevel is string fault && counts.GetValueOrDefault(kind) > 1) v.Fault("hazards", fault);
    }

    private static void CheckDecor(LevelFile level, CourseProfile p, Checker v)
    {
        for (int i = 0; i < level.Decor.Count; i++)
        {
            var d = level.Decor[i];
            string e = $"decor[{i}] ({d.Kind})";
            if (!DecorKinds.Contains(d.Kind)) { v.Fault(e, $"unknown kind \"{d.Kind}\" (known: {string.Join(", ", DecorKinds)})"); continue; }
            v.Opt(e, "scale", d.Scale, 0.2f, 5f);
            v.Opt(e, "z", d.Z, -30f, 200f);
            v.Opt(e, "y", d.Y, -10f, 40f);
            // A glow pad must lie on flat ground along its length, so it skips the looser rule
            // that lets other decor stand up to 200 m beyond the course.
            if (d.Kind == "glowPad")
            {
                if (v.Need(e, "length", d.Length, 1f, 30f))
                {
                    // Counted samples every 0.5 m: far out a float step of 0.5 no longer moves x.
                    float len = d.Length!.Value;
                    // A 3 m pad gives 6 steps and so 7 samples, both ends included; the 30 m limit
                    // keeps it to 61 at most.
                    int samples = (int)(len / 0.5f);
                    for (int k = 0; k <= samples; k++)
                        if (!p.OnFlat(d.X + k * 0.5f)) { v.Fault(e, $"pad {d.X:0.##}..{d.X + len:0.##} must lie on flat ground"); break; }
                }
            }
            else if (d.X < p.BeginX - 200f || d.X > p.EndX + 200f) v.Fault(e, $"x {d.X:0.##} is far off the course");
        }
    }

    /// <summary>
    /// Collects faults instead of throwing. The checks that return a bool do so to let callers hold
    /// back arithmetic that needs a good value.
    /// </summary>
    internal sealed class Checker
    {
        private readonly string _file;
        public readonly List<string> Faults = new();
        /// <summary>
        /// A level without a file name still gets a readable prefix in its fault lines.
        /// </summary>
        public Checker(string file) => _file = file.Length > 0 ? file : "level";

        public void Fault(string entry, string fault) => Faults.Add($"{_file}: {entry}: {fault}");

        /// <summary>
        /// Both limits are inclusive, and NaN or infinity is a fault like any other value outside
        /// them.
        /// </summary>
        public bool Range(string entry, string field, float value, float min, float max)
        {
            if (float.IsFinite(value) && value >= min && value <= max) return true;
            Fault(entry, $"{field} {value:0.###} is out of range {min:0.###}..{max:0.###}");
            return false;
        }

        /// <summary>
        /// For required fields: null is a fault of its own, so a true result also means the value
        /// can be read.
        /// </summary>
        public bool Need(string entry, string field, float? value, float min, float max)
        {
            if (value == null) { Fault(entry, $"missing {field}"); return false; }
            return Range(entry, field, value.Value, min, max);
        }

        // A text the player reads: the dialog would open blank without it.
        public void Text(string entry, string? text)
        {
            if (text == null) Fault(entry, "is null");
            else if (string.IsNullOrWhiteSpace(text)) Fault(entry, "missing (the text shown to the player)");
        }

        /// <summary>
        /// For optional fields: null passes, so a true result does not mean there is a value, and
        /// callers must still allow for null.
        /// </summary>
        public bool Opt(string entry, string field, float? value, float min, float max) =>
            value == null || Range(entry, field, value.Value, min, max);

        public void PitOf(string entry, string? pit, bool required)
        {
            // A missing pit is a fault only when required, but a name outside Pits is a fault
            // either way.
            if (pit == null) { if (required) Fault(entry, $"missing pit (\"mines\" or \"water\")"); return; }
            if (!Pits.Contains(pit)) Fault(entry, $"unknown pit \"{pit}\" (\"mines\" or \"water\")");
        }
    }
}
