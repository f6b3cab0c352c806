using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quendrix.Game.Levels;

/// <summary>
/// One course as a designer writes it: a plain JSON file in the game's levels folder. Ground is a chain
/// of segments laid left to right from <see cref="Start"/>; everything else is placed by course distance
/// (world x, the unit the progress bar and the checkpoint markers use).
/// </summary>
public sealed class LevelFile
{
    public int Level { get; set; }
    public string Name { get; set; } = "";
    /// <summary>Palette and scenery: see <see cref="LevelThemes"/>.</summary>
    public string Theme { get; set; } = "";
    /// <summary>"day" or "night".</summary>
    public string Sky { get; set; } = "";
    /// <summary>What to do, shown before the ride and under the countdown.</summary>
    public string Objective { get; set; } = "";
    /// <summary>Shown on the success dialog.</summary>
    public string FinishText { get; set; } = "";
    /// <summary>Shown on the failed dialog when the lives run out.</summary>
    public string FailText { get; set; } = "";
    /// <summary>Coins added to the total on finishing the level.</summary>
    public int? Reward { get; set; }
    /// <summary>Drive strength given to the bike one second into the level; absent, the bike keeps its own.</summary>
    public float? DriveSpeed { get; set; }
    /// <summary>Where the ground begins and the bike stands (x; the ground there is at y = 0).</summary>
    public float Start { get; set; }
    public float[] Checkpoints { get; set; } = Array.Empty<float>();
    /// <summary>Finish time (seconds, from rolling off) to beat for three stars, with no crash.</summary>
    public float? GoldTime { get; set; }
    /// <summary>Finish time (seconds) to beat for two stars; longer than <see cref="GoldTime"/>.</summary>
    public float? SilverTime { get; set; }
    public float? Finish { get; set; }
    public List<SegmentEntry> Segments { get; set; } = new();
    public List<PropEntry> Props { get; set; } = new();
    public List<HazardEntry> Hazards { get; set; } = new();
    public List<DecorEntry> Decor { get; set; } = new();

    /// <summary>The file name the level came from (for messages).</summary>
    [JsonIgnore] public string FileName { get; set; } = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new FiniteFloat() },
        // Generated reading code: the reflection-built one cost a level's first load about 100 ms of set-up.
        TypeInfoResolver = LevelFileJson.Default,
    };

    // The reader turns a number beyond float range (1e39) into infinity; no course distance or size is one.
    private sealed class FiniteFloat : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException();
            float value = reader.GetSingle();
            if (float.IsFinite(value)) return value;
            string text = reader.HasValueSequence
                ? System.Text.Encoding.UTF8.GetString(System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence))
                : System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
            throw new JsonException($"the number {text} is too large");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>A level file runs to a few kilobytes; anything past this is not one, and is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads a level from JSON text; a syntax error or an unknown field throws <see cref="LevelFileException"/>.</summary>
    public static LevelFile Parse(string json, string fileName)
    {
        if (json.Length > MaxFileBytes) throw TooLarge(fileName);
        LevelFile? level;
        try { level = JsonSerializer.Deserialize<LevelFile>(json, Options); }
        catch (JsonException e)
        {
            string where = e.LineNumber != null ? $"line {e.LineNumber + 1}" : "file";
            string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " at " + e.Path.TrimStart('$', '.');
            throw new LevelFileException($"{fileName}: {where}{path}: {FirstSentence(e.Message)}");
        }
        if (level == null) throw new LevelFileException($"{fileName}: file: the file holds no level");
        level.FileName = fileName;
        return level;
    }

    public static LevelFile Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try { text = ReadBounded(path, name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{name}: file: cannot be read ({e.Message})");
        }
        return Parse(text, name);
    }

    // Reads at most one byte past the bound, so a huge file or an endless device is refused without filling memory.
    private static string ReadBounded(string path, string name)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.CanSeek && stream.Length > MaxFileBytes) throw TooLarge(name);
        var buffer = new byte[MaxFileBytes + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > MaxFileBytes) throw TooLarge(name);
        using var reader = new StreamReader(new MemoryStream(buffer, 0, read), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static LevelFileException TooLarge(string name) =>
        new($"{name}: file: larger than {MaxFileBytes} bytes, too large for a level file");

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>A deep copy, through the file's own text, so nothing of it is shared with this one.</summary>
    public LevelFile Copy() => Parse(ToJson(), FileName);

    // The serializer's messages go on with a hint about the path; the first sentence is the fault.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}

/// <summary>The level file's types, their JSON code generated at build.</summary>
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;

/// <summary>A level file that cannot be used; the message names the file, the entry and the fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }
}

/// <summary>
/// A piece of ground, laid from where the previous one ended. Kinds: "flat" (length), "slope" (length, rise),
/// "kicker" (height, angle, lip: a ramp on the ground ending in a vertical back), "gap" (length, rise of the
/// far side, pit "mines" or "water"), "step" (rise: a ledge down, or a kerb up), "platform" (length: a bridge
/// deck over a pit).
/// </summary>
public sealed class SegmentEntry
{
    public string Kind { get; set; } = "";
    public float? Length { get; set; }
    public float? Rise { get; set; }
    public float? Height { get; set; }
    public float? Angle { get; set; }
    public float? Lip { get; set; }
    public string? Pit { get; set; }
}

/// <summary>A solid obstacle standing on the ground at <see cref="X"/>: "crates" (count high), "barrels", "log", "rocks".</summary>
public sealed class PropEntry
{
    public string Kind { get; set; } = "";
    public float X { get; set; }
    public int? Count { get; set; }
}

/// <summary>
/// A hazard at course distance <see cref="X"/> (its trigger or its own body). The other fields depend on the kind:
/// the kinds are listed in <see cref="Course.Hazards.HazardKinds"/>, each in its own file saying which fields it
/// reads (<see cref="Course.Hazards.IHazardKind.Fields"/>).
/// </summary>
public sealed class HazardEntry
{
    public string Kind { get; set; } = "";
    public float X { get; set; }
    public float? ObjectX { get; set; }
    public float? ObjectY { get; set; }
    public float? Width { get; set; }
    public float? Length { get; set; }
    public float? Rise { get; set; }
    public float? Duration { get; set; }
    public float? BridgeFrom { get; set; }
    public float? BridgeTo { get; set; }
}

/// <summary>
/// Scenery off the riding line: "tree", "rock", "lamp", "sign", "windmill", "beacon", "star" (a spinning
/// bonus icon over the track), "glowPad" (a pad on the track that lights under the front wheel, length),
/// "ghostArch" (an arch that turns see-through while the bike is inside it).
/// </summary>
public sealed class DecorEntry
{
    public string Kind { get; set; } = "";
    public float X { get; set; }
    /// <summary>Depth behind (+) or in front of (−) the track; 0 puts it on the track line.</summary>
    public float? Z { get; set; }
    /// <summary>Height above the ground under it.</summary>
    public float? Y { get; set; }
    public float? Scale { get; set; }
    public float? Length { get; set; }
}
