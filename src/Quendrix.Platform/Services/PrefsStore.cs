using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quendrix.Platform.Services;

/// <summary>
/// The preferences store: int and float values by case-sensitive key; an unset key reads 0.
/// Saves are atomic (temporary file, flush, rename), coalesced, and forced on scene switch and quit.
/// </summary>
public sealed class PrefsStore
{
    private const string Header = "quendrix-prefs 1";
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceSave = Stopwatch.StartNew();
    private bool _dirty;

    /// <summary>Shortest real time between two coalesced saves.</summary>
    public TimeSpan MinSaveInterval { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PrefsStore() { }

    /// <summary>A store kept in <paramref name="path"/>, loaded now.</summary>
    public PrefsStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    public string? Path { get; }
    public bool IsDirty => _dirty;
    public int SaveCount { get; private set; }

    /// <summary>The default file: $XDG_CONFIG_HOME/quendrix/prefs.txt, else ~/.config/quendrix/prefs.txt.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(baseDir, "quendrix", "prefs.txt");
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _floats.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _dirty = true;
    }

    /// <summary>Saves if changed and the last save is old enough (called at the end of each frame).</summary>
    public void MaybeFlush()
    {
        if (_dirty && _sinceSave.Elapsed >= MinSaveInterval) Flush();
    }

    /// <summary>Saves now if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        Save();
    }

    /// <summary>Writes the whole store atomically: a crash leaves the old file or the new one, never a broken one.</summary>
    public void Save()
    {
        _dirty = false;
        _sinceSave.Restart();
        if (Path == null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true; // try again later; progress stays in memory
            Core.Log.Write($"Preferences could not be saved to {Path}: {e.Message}");
        }
    }

    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("i ").Append(Escape(k)).Append(' ').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("f ").Append(Escape(k)).Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("end ").Append(_ints.Count + _floats.Count).Append('\n');
        return sb.ToString();
    }

    private void Load()
    {
        if (Path == null || !File.Exists(Path)) return;
        string text;
        try { text = File.ReadAllText(Path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read ({e.Message})");
            return;
        }
        if (!TryParse(text, _ints, _floats, out var fault))
        {
            _ints.Clear();
            _floats.Clear();
            MoveAside(fault);
        }
    }

    private void MoveAside(string why)
    {
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try { File.Move(Path!, aside, overwrite: true); }
        catch (Exception) { aside = "(could not be moved)"; }
        Core.Log.Write($"Preferences file {Path} is unreadable: {why}; moved aside to {aside}, starting from defaults.");
    }

    /// <summary>Parses the file format; false with a reason when it is incomplete or malformed.</summary>
    internal static bool TryParse(string text, Dictionary<string, int> ints, Dictionary<string, float> floats, out string fault)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0] != Header) { fault = "missing header"; return false; }
        int entries = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n != entries)
                { fault = $"line {i + 1}: entry count does not match"; return false; }
                fault = "";
                return true;
            }
            var parts = line.Split(' ');
            if (parts.Length != 3) { fault = $"line {i + 1}: expected 3 fields"; return false; }
            var key = Unescape(parts[1]);
            if (parts[0] == "i" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int iv)) ints[key] = iv;
            else if (parts[0] == "f" && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fv)) floats[key] = fv;
            else { fault = $"line {i + 1}: bad entry"; return false; }
            entries++;
        }
        fault = "file ends before its end marker";
        return false;
    }

    private static string Escape(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key)
        {
            if (c == '%' || c <= ' ' || c == '\u007f') sb.Append('%').Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Unescape(string s)
    {
        if (!s.Contains('%')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '%' && i + 4 < s.Length && int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code))
            { sb.Append((char)code); i += 4; }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
