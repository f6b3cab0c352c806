/*
 * Checks that the hazard kind table, the level validator and the course builder agree with each
 * other. One theory runs once for each kind in HazardKinds.All: it borrows an entry of that kind
 * from a shipped level file, then validates and builds it as the only hazard on that course. The
 * other tests splice hazard JSON into the valid fixture text through Check and mostly compare the
 * whole fault list, so the wording, the order and the absence of extra faults all count.
 */
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Levels;

public class HazardKindTests
{
    public static TheoryData<string> Kinds()
    {
        var d = new TheoryData<string>();
        foreach (var k in HazardKinds.All) d.Add(k.Kind);
        return d;
    }

    private static LevelFile Shipped(int level) =>
        LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "levels", LevelLibrary.FileName(level)));

    /// <summary>
    /// Counts the object itself and, by recursion, everything below it, so an object with two
    /// childless children gives 3.
    /// </summary>
    private static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += Count(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    // A shipped entry of the kind, alone on its course: the checker knows it and passes it, and the builder makes it.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_in_the_table_is_checked_and_built(string kind)
    {
        // Find must hand back the very entry that the table holds, and Single throws if two
        // entries share a kind name.
        Assert.Same(HazardKinds.All.Single(k => k.Kind == kind), HazardKinds.Find(kind));
        // First throws when no shipped level places the kind, so a new kind in the table also
        // needs a shipped level that uses it.
        var file = Enumerable.Range(0, LevelLibrary.Count).Select(Shipped).First(f => f.Hazards.Any(h => h.Kind == kind));
        var entry = file.Hazards.First(h => h.Kind == kind);

        // The bare course is validated and counted first, so any difference in the later count can
        // only come from the one entry put back.
        file.Hazards = new List<HazardEntry>();
        Assert.Empty(LevelValidator.Validate(file));
        using var host = new TestHost();
        int bare = Count(CourseBuilder.Build(file, new SceneObject?[1]));

        file.Hazards = new List<HazardEntry> { entry };
        Assert.Empty(LevelValidator.Validate(file));
        int with = Count(CourseBuilder.Build(file, new SceneObject?[1]));
        Assert.True(with > bare, $"{kind} built nothing ({bare} objects either way)");

        // Its own fields are checked: with none of them set, a kind that needs some says which.
        var empty = new HazardEntry { Kind = kind, X = entry.X };
        // Only the kind and X are carried over, so whatever the kind needs besides them is unset
        // and must be reported as missing.
        file.Hazards = new List<HazardEntry> { empty };
        var faults = LevelValidator.Validate(file);
        Assert.DoesNotContain(faults, f => f.Contains("unknown kind"));
        if (HazardKinds.Find(kind)!.Fields.Length > 0)
            Assert.Contains(faults, f => f.StartsWith($"{file.FileName}: hazards[0] ({kind}): missing ", StringComparison.Ordinal));
        else
            Assert.DoesNotContain(faults, f => f.Contains("hazards[0]"));
    }

    /// <summary>
    /// The cases below put solids on the checkpoint at 70, so moving it here changes what they
    /// test.
    /// </summary>
    private const string Good = """
    {
      "level": 2, "name": "Fixture", "theme": "meadow", "sky": "day", "start": 0,
      "checkpoints": [10, 40, 70],
      "finish": 90,
      "segments": [
        { "kind": "flat", "length": 40 },
        { "kind": "kicker", "height": 1, "angle": 20, "lip": 1 },
        { "kind": "flat", "length": 80 }
      ],
      "props": [], "hazards": [], "decor": [],
      "objective": "Ride to the flag.", "finishText": "Done.", "failText": "Again.", "reward": 400, "goldTime": 20, "silverTime": 30
    }
    """;

    /// <summary>
    /// The replace needs the exact text "hazards": [] in the fixture. If its spacing changed,
    /// nothing would be spliced in and the list under test would stay empty.
    /// </summary>
    private static List<string> Check(string hazards) =>
        LevelValidator.Validate(LevelFile.Parse(Good.Replace("\"hazards\": []", "\"hazards\": [" + hazards + "]"), "fixture.json"));

    [Fact]
    public void An_unknown_kind_is_refused_with_every_known_kind_listed()
    {
        Assert.Null(HazardKinds.Find("laser"));
        // The one fault is the whole list: an unknown kind brings no further faults for its entry.
        // The known kinds are pinned in order, so adding one to the table changes this text.
        Assert.Equal(new[]
        {
            "fixture.json: hazards[0] (laser): unknown kind \"laser\" (known: mine, boulder, dropCrate, fire, crumble, gateOff, " +
            "gateSwap, lift, rotator, speedBoost, drawbridge, springPad)",
        }, Check("""{ "kind": "laser", "x": 50 }"""));
    }

    /// <summary>
    /// A null expectation means no fault at all. The gateOff stands at 60 but is refused for its
    /// objectX of 69.5, so the moved object is what covers the checkpoint at 70; a boulder whose
    /// objectX is exactly 70 passes.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "lift", "x": 50, "objectX": 60, "rise": 3, "duration": 1 }, { "kind": "lift", "x": 75, "objectX": 85, "rise": 3, "duration": 1 }""",
        "fixture.json: hazards: more than one lift (the lift finds its \"Lifter\" by name)")]
    [InlineData("""{ "kind": "rotator", "x": 50, "objectX": 60, "duration": 1 }, { "kind": "rotator", "x": 75, "objectX": 85, "duration": 1 }""",
        "fixture.json: hazards: more than one rotator (it finds its \"RotatingBody\" by name)")]
    [InlineData("""{ "kind": "mine", "x": 70.5 }""", "fixture.json: checkpoints[2]: checkpoint at 70 is inside a solid (hazards[0] mine)")]
    [InlineData("""{ "kind": "mine", "x": 50 }, { "kind": "gateOff", "x": 60, "objectX": 69.5 }""",
        "fixture.json: checkpoints[2]: checkpoint at 70 is inside a solid (hazards[1] gateOff)")]
    [InlineData("""{ "kind": "speedBoost", "x": 50 }, { "kind": "boulder", "x": 60, "objectX": 70, "objectY": 3 }""", null)]
    public void Rules_over_the_whole_level_come_from_the_kinds(string hazards, string? expected)
    {
        var faults = Check(hazards);
        if (expected == null) Assert.Empty(faults);
        else Assert.Equal(new[] { expected }, faults);
    }

    [Fact]
    public void One_lift_and_one_rotator_may_share_a_level_and_both_faults_come_lift_first()
    {
        Assert.Empty(Check("""{ "kind": "lift", "x": 50, "objectX": 60, "rise": 3, "duration": 1 }, { "kind": "rotator", "x": 75, "objectX": 85, "duration": 1 }"""));
        // The rotators come first in this list, yet the lift fault must be reported first, so the
        // order of the faults does not follow the order of the entries.
        var faults = Check("""
            { "kind": "rotator", "x": 50, "objectX": 55, "duration": 1 }, { "kind": "rotator", "x": 75, "objectX": 85, "duration": 1 },
            { "kind": "lift", "x": 50, "objectX": 60, "rise": 3, "duration": 1 }, { "kind": "lift", "x": 75, "objectX": 80, "rise": 3, "duration": 1 }
            """);
        Assert.Equal(new[]
        {
            "fixture.json: hazards: more than one lift (the lift finds its \"Lifter\" by name)",
            "fixture.json: hazards: more than one rotator (it finds its \"RotatingBody\" by name)",
        }, faults);
    }
}
