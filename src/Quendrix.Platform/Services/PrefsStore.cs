using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quendrix.Platform.Services;

/// <summary>
/// The preferences store: int and float values by case-sensitive key; an unset key reads 0.
/// Saves are atomic (temporary file, flush, rename, folder sync), coalesced, and forced on scene switch and quit.
/// </summary>
public sealed class PrefsStore
{
    private const string Header = "quendrix-prefs 1";
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceSave = Stopwatch.StartNew();
    private bool _dirty;
    private bool _noticeShown;
    // Set when the path holds something the store must not write over (a folder, a device, a pipe).
    private string? _blocked;
    // The file as loaded, kept until the game's key rules have been checked against it.
    private string? _loadedText;

    /// <summary>Largest preferences file read; a real one is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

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

    private Dictionary<string, int>? _sandboxInts;
    private Dictionary<string, float>? _sandboxFloats;

    /// <summary>True while changes are kept in memory only (a replay rides with the player's progress untouched).</summary>
    public bool InSandbox => _sandboxInts != null;

    /// <summary>Saves what is there, then keeps every later change in memory until <see cref="CloseSandbox"/>.</summary>
    public void OpenSandbox()
    {
        if (InSandbox) return;
        Flush();
        _sandboxInts = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        _sandboxFloats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
    }

    /// <summary>Puts every value back as it was when the sandbox opened; nothing from inside it was saved.</summary>
    public void CloseSandbox()
    {
        if (_sandboxInts == null || _sandboxFloats == null) return;
        _ints.Clear();
        foreach (var kv in _sandboxInts) _ints[kv.Key] = kv.Value;
        _floats.Clear();
        foreach (var kv in _sandboxFloats) _floats[kv.Key] = kv.Value;
        _sandboxInts = null;
        _sandboxFloats = null;
        _dirty = false;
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
        if (Path == null || InSandbox) return;
        if (_blocked != null)
        {
            _dirty = true; // nothing is written over what is there; progress stays in memory
            return;
        }
        try
        {
            SafeFile.WriteAtomic(Path, Encoding.UTF8.GetBytes(Serialize()));
            SaveCount++;
            if (SaveProblem != null) Core.Log.Write($"Preferences saved to {Path} again.");
            SaveProblem = null;
            _noticeShown = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true; // try again later; progress stays in memory
            // One line per distinct failure: a retry every few frames must not flood the log.
            if (SaveProblem != e.Message) Core.Log.Write($"Preferences could not be saved to {Path}: {e.Message}");
            SaveProblem = e.Message;
        }
    }

    /// <summary>Why the last save failed, or null when saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The message to put on screen, once, while progress cannot be saved; null otherwise.</summary>
    public string? TakeNotice()
    {
        if (SaveProblem == null || _noticeShown) return null;
        _noticeShown = true;
        return $"Progress cannot be saved to {Path}";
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
        if (Path == null) return;
        var refusal = SafeFile.Refusal(Path);
        if (refusal != null)
        {
            _blocked = refusal;
            SaveProblem = refusal;
            Core.Log.Write($"Preferences file {Path} cannot be used: {refusal}; progress will not be saved.");
            return;
        }
        string? text;
        try { text = SafeFile.ReadText(Path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read ({e.Message})");
            return;
        }
        if (text == null) return;
        if (!TryParse(text, _ints, _floats, out var fault))
        {
            _ints.Clear();
            _floats.Clear();
            MoveAside(fault);
            return;
        }
        _loadedText = text;
    }

    private void MoveAside(string why)
    {
        // Never over an earlier copy: two unreadable files met within one second keep two copies.
        var aside = SafeFile.FreeName($"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        try { File.Move(Path!, aside, overwrite: false); }
        catch (Exception) { aside = "(could not be moved)"; }
        Core.Log.Write($"Preferences file {Path} is unreadable: {why}; moved aside to {aside}, starting from defaults.");
    }

    /// <summary>
    /// Checks the loaded values against the game's key rules: a value of the wrong type or outside its range is
    /// dropped (the key reads its default), with one log line each, and the file as it was is kept in a backup.
    /// </summary>
    public void Apply(PrefsSchema schema)
    {
        var dropped = new List<string>();
        foreach (var (key, value) in _ints.ToArray())
            if (schema.Check(key, value) is string why) { _ints.Remove(key); dropped.Add($"\"{key}\" {why}"); }
        foreach (var (key, value) in _floats.ToArray())
            if (schema.Check(key, value) is string why) { _floats.Remove(key); dropped.Add($"\"{key}\" {why}"); }
        var original = _loadedText;
        _loadedText = null;
        if (dropped.Count == 0) return;
        string backup = "(no backup)";
        if (Path != null && original != null)
        {
            backup = SafeFile.FreeName($"{Path}.backup-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
            try { SafeFile.WriteAtomic(backup, Encoding.UTF8.GetBytes(original)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { backup = $"(backup failed: {e.Message})"; }
        }
        foreach (var d in dropped)
            Core.Log.Write($"Preferences file {Path}: {d}; using its default (the file as it was is kept in {backup}).");
    }

    /// <summary>Parses the file format; false with a reason when it is incomplete or malformed.</summary>
    internal static bool TryParse(string text, Dictionary<string, int> ints, Dictionary<string, float> floats, out string fault)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) { fault = "missing header"; return false; }
        int entries = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.EndsWith('\r')) line = line[..^1]; // a file edited on a system with CRLF line ends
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
            // A fraction under an int line is a value of the wrong type, not a broken file: the key rules decide.
            else if (parts[0] == "i" && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float wrong)) floats[key] = wrong;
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
