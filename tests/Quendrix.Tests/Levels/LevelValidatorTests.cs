/*
 * Checks that level files are accepted or refused with messages that point at the exact entry at
 * fault. The tests start from one valid JSON course, swap a fragment of its text, and pass the
 * result through LevelFile.Parse and then LevelValidator.Validate. Text that cannot be read throws
 * LevelFileException from the parser, while readable but wrong content comes back as a list of
 * faults. LevelLibrary.ReadFresh is checked separately on real files, where failure is returned as
 * a null file with an error string.
 */
using Quendrix.Game.Scenes;

namespace Quendrix.Tests.Levels;

public class LevelValidatorTests
{
    // A small valid course: run-up, kicker, flat, finish.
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
      "props": [], "hazards": [], "decor": []
    }
    """;

    /// <summary>
    /// The name given to Parse becomes the prefix of the faults. Unreadable JSON throws here before
    /// validation starts.
    /// </summary>
    private static List<string> Check(string json) => LevelValidator.Validate(LevelFile.Parse(json, "fixture.json"));

    [Fact]
    public void The_fixture_is_valid()
    {
        Assert.Empty(Check(Good));
    }

    /// <summary>
    /// Cases hold the text to find, its replacement and the start of the expected fault. Positions
    /// are not simply summed from x 0: a checkpoint at 26 is expected inside the kicker although
    /// the flat before it is 40 long, while the fixture's own 40 is clear.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"kicker\"", "\"kind\": \"ramp\"", "fixture.json: segments[1] (ramp): unknown kind \"ramp\"")]
    [InlineData("\"finish\": 90,", "", "fixture.json: finish: missing finish")]
    [InlineData("[10, 40, 70]", "[10, 70, 40]", "fixture.json: checkpoints[2]: at 40 is not after checkpoints[1] at 70 (out of order)")]
    [InlineData("[10, 40, 70]", "[10, 26, 70]", "fixture.json: checkpoints[1]: checkpoint at 26 is inside a solid (the kicker of segments[1])")]
    [InlineData("\"angle\": 20", "\"angle\": 70", "fixture.json: segments[1] (kicker): angle 70 is out of range 8..40")]
    [InlineData("\"props\": []", "\"props\": [{ \"kind\": \"crates\", \"x\": 70 }]", "fixture.json: checkpoints[2]: checkpoint at 70 is inside a solid (props[0] crates)")]
    [InlineData("\"hazards\": []", "\"hazards\": [{ \"kind\": \"laser\", \"x\": 50 }]", "fixture.json: hazards[0] (laser): unknown kind \"laser\"")]
    [InlineData("\"hazards\": []", "\"hazards\": [{ \"kind\": \"lift\", \"x\": 50, \"objectX\": 60, \"rise\": 3 }]", "fixture.json: hazards[0] (lift): missing duration")]
    [InlineData("\"finish\": 90", "\"finish\": 110", "fixture.json: finish: at 110 leaves less than 15 m")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": \"moon\"", "fixture.json: theme: unknown theme \"moon\"")]
    [InlineData("\"length\": 80 }", "\"length\": 80 }, { \"kind\": \"gap\", \"length\": 5 }", "fixture.json: segments[3] (gap): missing pit")]
    public void A_broken_file_is_rejected_with_the_file_the_entry_and_the_fault(string find, string replace, string expected)
    {
        string broken = Good.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this catches a case whose
        // search text no longer fits the fixture.
        Assert.NotEqual(Good, broken);
        var faults = Check(broken);
        // Other faults may accompany the expected one, and further detail may follow its prefix.
        Assert.Contains(faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The kicker sits on the seventh line of the JSON, since the raw string drops the line break
    /// after its opening quotes. A misspelled key already fails in parsing, not in validation.
    /// </summary>
    [Theory]
    [InlineData("\"angle\": 20", "\"angel\": 20", "fixture.json: line 7")]
    [InlineData("\"lip\": 1 }", "\"lip\": 1 ", "fixture.json: line")]
    [InlineData("\"height\": 1,", "\"height\": \"tall\",", "fixture.json: line 7 at segments[1].height")]
    public void Unreadable_json_names_the_file_and_the_line(string find, string replace, string expected)
    {
        string broken = Good.Replace(find, replace);
        Assert.NotEqual(Good, broken);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(broken, "fixture.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_missing_or_mismatched_file_reads_as_a_fault_not_an_exception()
    {
        // The random name keeps runs from meeting each other's files; the finally block removes
        // the folder with its contents.
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (file, error) = LevelLibrary.ReadFresh(Path.Combine(dir, "level_03.json"));
            Assert.Null(file);
            Assert.Equal("level_03.json: file: not found in the levels folder", error);
            // An angle of 2 is below the 8..40 range, so the file parses but fails validation, and
            // ReadFresh must still hand back null.
            File.WriteAllText(Path.Combine(dir, "level_04.json"), Good.Replace("\"angle\": 20", "\"angle\": 2"));
            (file, error) = LevelLibrary.ReadFresh(Path.Combine(dir, "level_04.json"));
            Assert.Null(file);
            Assert.StartsWith("level_04.json: segments[1] (kicker): angle 2 is out of range", error);
        }
        finally { Directory.Delete(dir, true); }
    }
}
