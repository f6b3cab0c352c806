
using Quendrix.Game.Levels;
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
      "props": [], "hazards": [], "decor": [],
      "objective": "Ride to the flag.", "finishText": "Done.", "failText": "Again.", "reward": 400, "driveSpeed": 32, "goldTime": 20, "silverTime": 30
    }
    """;

    /// <summary>
    /// Only for text that parses: a JSON error leaves here as a LevelFileException, not as a fault
    /// in the list.
    /// </summary>
    private static List<string> Check(string json) => LevelValidator.Validate(LevelFile.Parse(json, "fixture.json"));

    [Fact]
    public void The_fixture_is_valid()
    {
        // The other tests rest on this one, since a fault in the fixture itself would turn up in
        // all their results.
        Assert.Empty(Check(Good));
    }

    /// <summary>
    /// The checkpoint at 26 lies in the kicker although a 40 m flat comes before it, and the one at
    /// 40 is lawful, so segment lengths are not simply added up from x = 0. The silver time must be
    /// strictly longer than the gold time: 20 against 20 is refused. A goldTime of null reads the
    /// same as one left out.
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
    [InlineData("\"objective\": \"Ride to the flag.\"", "\"objective\": \"\"", "fixture.json: objective: missing")]
    [InlineData("\"finishText\": \"Done.\"", "\"finishText\": \" \"", "fixture.json: finishText: missing")]
    [InlineData("\"failText\": \"Again.\"", "\"failText\": null", "fixture.json: failText: is null")]
    [InlineData("\"reward\": 400, ", "", "fixture.json: reward: missing")]
    [InlineData("\"reward\": 400", "\"reward\": -400", "fixture.json: reward: reward -400 is out of range 0..1000000")]
    [InlineData("\"driveSpeed\": 32", "\"driveSpeed\": 0", "fixture.json: driveSpeed: driveSpeed 0 is out of range 1..500")]
    [InlineData("\"level\": 2", "\"level\": 15", "fixture.json: level: level 15 is out of range 0..14")]
    [InlineData("\"goldTime\": 20, ", "", "fixture.json: goldTime: missing")]
    [InlineData(", \"silverTime\": 30", "", "fixture.json: silverTime: missing")]
    [InlineData("\"goldTime\": 20", "\"goldTime\": 0", "fixture.json: goldTime: 0 must be more than 0")]
    [InlineData("\"goldTime\": 20", "\"goldTime\": -4", "fixture.json: goldTime: -4 must be more than 0")]
    [InlineData("\"silverTime\": 30", "\"silverTime\": 20", "fixture.json: silverTime: 20 must be longer than goldTime 20")]
    [InlineData("\"silverTime\": 30", "\"silverTime\": 12.5", "fixture.json: silverTime: 12.5 must be longer than goldTime 20")]
    [InlineData("\"goldTime\": 20", "\"goldTime\": null", "fixture.json: goldTime: missing")]
    public void A_broken_file_is_rejected_with_the_file_the_entry_and_the_fault(string find, string replace, string expected)
    {
        string broken = Good.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing. This stops a case whose search
        // text has drifted from Good from testing the valid fixture instead.
        Assert.NotEqual(Good, broken);
        var faults = Check(broken);
        // One matching fault is enough and only its beginning is compared, because a single change
        // may cause other faults too.
        Assert.Contains(faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to fail in the parser: a property name it does not know, a missing brace, and a
    /// value of the wrong type. The missing brace is noticed only at some later point, so that case
    /// does not pin a line number.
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

    // What the game would show for a level file holding this text: the read, parse and check the game runs.
    private static string Message(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The name matches the one Check passes to the parser, so both routes give messages
            // with the same prefix.
            var path = Path.Combine(dir, "fixture.json");
            File.WriteAllText(path, json);
            var (file, error) = LevelLibrary.ReadFresh(path);
            // A refused file must come back as null together with a message. Message therefore
            // fails the test if it is given a valid text.
            Assert.Null(file);
            return Assert.IsType<string>(error);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Faults with a line number come from the parser, the others from the validator. A null finish
    /// is merely missing, while a null start cannot be read at all. The number 1e39 is beyond the
    /// float maximum of about 3.4e38 and stops in the parser, but 3e38 fits and gets as far as the
    /// validator. At 8388608 neighbouring floats are 1 apart, so 8388608.5 is read as 8388608 and
    /// the pad of 5 ends at 8388613.
    /// </summary>
    [Theory]
    [InlineData("[10, 40, 70]", "null", "fixture.json: checkpoints: is null")]
    [InlineData("\"segments\": [", "\"segments\": null, \"x\": [", "fixture.json: line")]
    [InlineData("\"props\": []", "\"props\": null", "fixture.json: props: is null")]
    [InlineData("\"hazards\": []", "\"hazards\": null", "fixture.json: hazards: is null")]
    [InlineData("\"decor\": []", "\"decor\": null", "fixture.json: decor: is null")]
    [InlineData("{ \"kind\": \"flat\", \"length\": 80 }", "null", "fixture.json: segments[2]: entry is null")]
    [InlineData("\"segments\": [", "\"segments\": [ null,", "fixture.json: segments[0]: entry is null")]
    [InlineData("\"props\": []", "\"props\": [{ \"kind\": \"log\", \"x\": 50 }, null]", "fixture.json: props[1]: entry is null")]
    [InlineData("\"hazards\": []", "\"hazards\": [null]", "fixture.json: hazards[0]: entry is null")]
    [InlineData("\"decor\": []", "\"decor\": [null]", "fixture.json: decor[0]: entry is null")]
    [InlineData("\"kind\": \"kicker\"", "\"kind\": null", "fixture.json: segments[1]: kind is null")]
    [InlineData("\"decor\": []", "\"decor\": [{ \"kind\": null, \"x\": 5 }]", "fixture.json: decor[0]: kind is null")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": null", "fixture.json: theme: is null")]
    [InlineData("\"sky\": \"day\"", "\"sky\": null", "fixture.json: sky: is null")]
    [InlineData("\"name\": \"Fixture\"", "\"name\": null", "fixture.json: name: is null")]
    [InlineData("\"finish\": 90", "\"finish\": null", "fixture.json: finish: missing finish")]
    [InlineData("\"angle\": 20", "\"angle\": null", "fixture.json: segments[1] (kicker): missing angle")]
    [InlineData("\"start\": 0", "\"start\": null", "fixture.json: line 2 at start:")]
    [InlineData("[10, 40, 70]", "[10, null, 70]", "fixture.json: line 3 at checkpoints[1]:")]
    [InlineData("\"finish\": 90", "\"finish\": NaN", "fixture.json: line 4 at finish:")]
    [InlineData("\"finish\": 90", "\"finish\": Infinity", "fixture.json: line 4 at finish:")]
    [InlineData("\"finish\": 90", "\"finish\": \"NaN\"", "fixture.json: line 4 at finish:")]
    [InlineData("\"angle\": 20", "\"angle\": 1e39", "fixture.json: line 7 at segments[1].angle: the number 1e39 is too large")]
    [InlineData("\"start\": 0", "\"start\": -1e39", "fixture.json: line 2 at start: the number -1e39 is too large")]
    // Far out a float stepped by 0.5 no longer moves; the pad check must still end.
    [InlineData("\"decor\": []", "\"decor\": [{ \"kind\": \"glowPad\", \"x\": 8388608.5, \"length\": 5 }]", "fixture.json: decor[0] (glowPad): pad 8388608..8388613 must lie on flat ground")]
    [InlineData("\"decor\": []", "\"decor\": [{ \"kind\": \"glowPad\", \"x\": 1e30, \"length\": 30 }]", "fixture.json: decor[0] (glowPad): pad ")]
    [InlineData("\"props\": []", "\"props\": [{ \"kind\": \"rocks\", \"x\": 3e38 }]", "fixture.json: props[0] (rocks): at ")]
    [InlineData("\"props\": []", "\"props\": [{ \"kind\": \"rocks\", \"x\": 1e400 }]", "fixture.json: line 10 at props[0].x: the number 1e400 is too large")]
    public void A_hostile_level_text_gives_its_fault_line(string find, string replace, string expected)
    {
        string broken = Good.Replace(find, replace);
        Assert.NotEqual(Good, broken);
        string message = Message(broken);
        // The message holds one fault per line. Any line may match, and the whole message is shown
        // when none does.
        Assert.True(message.Split('\n').Any(line => line.StartsWith(expected, StringComparison.Ordinal)), message);
    }

    [Theory]
    [InlineData("segments", "{ \"kind\": \"flat\", \"length\": 1 }")]
    [InlineData("props", "{ \"kind\": \"log\", \"x\": 50 }")]
    [InlineData("hazards", "{ \"kind\": \"mine\", \"x\": 50 }")]
    [InlineData("decor", "{ \"kind\": \"tree\", \"x\": 50 }")]
    public void A_list_longer_than_any_course_needs_is_refused(string list, string entry)
    {
        // One more than the bound, so the lists that are empty in Good are over it by exactly one.
        string many = string.Join(", ", Enumerable.Repeat(entry, LevelValidator.MaxEntries + 1));
        string text = list == "segments"
            ? Good.Replace("{ \"kind\": \"flat\", \"length\": 80 }", "{ \"kind\": \"flat\", \"length\": 80 }, " + many)
            : Good.Replace($"\"{list}\": []", $"\"{list}\": [{many}]");
        // Good already has three segments, so adding MaxEntries + 1 makes MaxEntries + 4.
        int count = list == "segments" ? LevelValidator.MaxEntries + 4 : LevelValidator.MaxEntries + 1;
        // The count must be the only line: a list over the bound is refused as a whole, without
        // faults for its single entries.
        Assert.Equal(new[] { $"fixture.json: {list}: {count} entries, at most {LevelValidator.MaxEntries}" }, Message(text).Split('\n'));

        // At the bound the list is read and checked entry by entry as usual.
        string bounded = string.Join(", ", Enumerable.Repeat(entry, LevelValidator.MaxEntries - 3));
        string fits = list == "segments"
            ? Good.Replace("{ \"kind\": \"flat\", \"length\": 80 }", "{ \"kind\": \"flat\", \"length\": 80 }, " + bounded)
            : Good.Replace($"\"{list}\": []", $"\"{list}\": [{bounded}]");
        // With the three segments of Good, MaxEntries - 3 more reach the bound exactly; the other
        // lists stay three below it. Only the count fault is ruled out, since so many entries may
        // well break other rules.
        Assert.DoesNotContain(Check(fits), f => f.Contains("entries, at most"));
    }

    [Fact]
    public void An_over_long_course_is_refused_with_its_length()
    {
        // 40 m run-up, the kicker (2.75 m ramp, 1 m lip), then 25 flats of 200 m.
        string flats = string.Join(", ", Enumerable.Repeat("{ \"kind\": \"flat\", \"length\": 200 }", 25));
        string text = Good.Replace("{ \"kind\": \"flat\", \"length\": 80 }", flats);
        // The sum is 40 + 2.75 + 1 + 25 * 200 = 5043.75, where the ramp is 1 / tan 20°, nearer
        // 2.7475, which is why the message says 5043.7.
        Assert.Equal(new[] { "fixture.json: segments: the course is 5043.7 m long, more than 5000 m" }, Check(text));

        // One flat fewer is a long but lawful course.
        string shorter = Good.Replace("{ \"kind\": \"flat\", \"length\": 80 }", string.Join(", ", Enumerable.Repeat("{ \"kind\": \"flat\", \"length\": 200 }", 24)));
        // With 24 flats the course is about 4843.7 m long, back under the limit.
        Assert.Empty(Check(shorter));
    }

    [Fact]
    public void A_file_past_the_size_bound_is_refused_before_it_is_parsed()
    {
        // Spaces after the closing brace are valid JSON, so the size is the only thing wrong with
        // this text.
        string padded = Good + new string(' ', LevelFile.MaxFileBytes);
        Assert.Equal("fixture.json: file: larger than 1048576 bytes, too large for a level file", Message(padded));
        // The parser applies the same bound to text handed to it directly, with the same message
        // as the route through a file.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(padded, "fixture.json"));
        Assert.Equal("fixture.json: file: larger than 1048576 bytes, too large for a level file", e.Message);
    }

    [Fact]
    public void An_endless_device_in_place_of_a_level_file_is_refused_after_the_bound()
    {
        // Where the device does not exist the test returns early and counts as passed.
        if (!File.Exists("/dev/zero") || OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "level_05.json");
            // The device never reaches an end and reports no useful length, so the reader has to
            // stop by counting the bytes it has read. Without that, this test would not finish.
            File.CreateSymbolicLink(path, "/dev/zero");
            var (file, error) = LevelLibrary.ReadFresh(path);
            Assert.Null(file);
            // The message names the link, level_05.json, and not the device it points to.
            Assert.Equal("level_05.json: file: larger than 1048576 bytes, too large for a level file", error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_or_mismatched_file_reads_as_a_fault_not_an_exception()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The folder exists but is still empty, so the file is missing and ReadFresh must
            // report that without throwing.
            var (file, error) = LevelLibrary.ReadFresh(Path.Combine(dir, "level_03.json"));
            Assert.Null(file);
            Assert.Equal("level_03.json: file: not found in the levels folder", error);
            File.WriteAllText(Path.Combine(dir, "level_04.json"), Good.Replace("\"angle\": 20", "\"angle\": 2"));
            (file, error) = LevelLibrary.ReadFresh(Path.Combine(dir, "level_04.json"));
            Assert.Null(file);
            // The error has to begin with the angle fault, so that fault comes first even though
            // the text says level 2 inside a file named level_04.json.
            Assert.StartsWith("level_04.json: segments[1] (kicker): angle 2 is out of range", error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_faulty_file_is_a_draft_to_the_editor_and_no_level_to_the_game_with_the_same_message()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "draft.json");
            File.WriteAllText(path, Good.Replace("\"angle\": 20", "\"angle\": 2"));
            // Both calls read the same faulty file. ReadFresh withholds the file on any fault,
            // while ReadChecked returns the parsed level beside its faults so that it can still be
            // edited.
            var (game, gameError) = LevelLibrary.ReadFresh(path);
            var (draft, faults) = LevelLibrary.ReadChecked(path);
            Assert.Null(game);
            Assert.NotNull(draft);
            // The draft keeps the unlawful angle as written; it is not moved into the range 8..40.
            Assert.Equal(2f, draft.Segments[1].Angle);
            Assert.StartsWith("draft.json: segments[1] (kicker): angle 2 is out of range", faults);
            Assert.Equal(gameError, faults);
            // The editor's entry carries the same pair: the file is there to open, the error is
            // the same text, and Playable is false.
            var entry = Quendrix.Game.Editor.UserLevels.Read(path);
            Assert.Equal(faults, entry.Error);
            Assert.False(entry.Playable);
            Assert.NotNull(entry.File);

            // The same path is rewritten and read again, so ReadChecked must look at the disk each
            // time. A valid file gives null for its faults, not an empty string.
            File.WriteAllText(path, Good);
            (draft, faults) = LevelLibrary.ReadChecked(path);
            Assert.NotNull(draft);
            Assert.Null(faults);
            // Text cut off in the middle cannot be parsed, so here even the editor gets no draft,
            // only the message.
            File.WriteAllText(path, "{ \"level\": ");
            (draft, faults) = LevelLibrary.ReadChecked(path);
            Assert.Null(draft);
            Assert.StartsWith("draft.json: line", faults);
        }
        finally { Directory.Delete(dir, true); }
    }
}
