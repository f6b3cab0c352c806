using System.Text.Json.Nodes;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Boot;

/// <summary>
/// The player's bindings in the "controls" section of settings.json: per action "keys" (up to two key names)
/// and "pad" (a pad button, stick direction or trigger, or ""). A bad entry keeps that action's default.
/// </summary>
public static class ControlsSettings
{
    public const string Section = "controls";
    public const string KeysField = "keys";
    public const string PadField = "pad";

    public static string? PathBeside(Engine engine) => SettingsFile.PathBeside(engine.Prefs.Path);

    /// <summary>Puts the saved bindings on this engine's input (every engine reads the file for itself).</summary>
    public static void Install(Engine engine) => engine.Input.Bindings = Load(PathBeside(engine));

    /// <summary>Writes the engine's bindings back to its settings file.</summary>
    public static bool Save(Engine engine) => engine.Input.Bindings is { } t && Save(PathBeside(engine), t);

    /// <summary>The defaults with the file's valid entries over them; a missing section is written out for editing.</summary>
    public static BindingTable Load(string? path)
    {
        var table = GameControls.Defaults();
        if (path == null) return table;
        var root = SettingsFile.ReadRoot(path);
        if (root == null) return table;
        if (root[Section] is not JsonObject section)
        {
            if (root[Section] != null) Log.Write($"Settings file {path}: \"{Section}\" is not an object; using the default controls.");
            else Save(path, table);
            return table;
        }
        var fromFile = new HashSet<InputAction>();
        foreach (var (name, node) in section)
        {
            var a = table.Find(name);
            if (a == null) { Log.Write($"Settings file {path}: \"{Section}.{name}\" is not an action; it is ignored."); continue; }
            if (!TryRead(node, out var keys, out var pad, out var why))
            {
                Log.Write($"Settings file {path}: \"{Section}.{name}\" {why}; keeping its default.");
                continue;
            }
            var taken = keys.Where(k => k != Key.None).Select(k => (k, owner: fromFile.FirstOrDefault(o => o.HasKey(k)))).FirstOrDefault(x => x.owner != null);
            if (taken.owner != null)
            {
                Log.Write($"Settings file {path}: \"{Section}.{name}\" uses {taken.k}, already bound to {taken.owner.Id}; keeping its default.");
                continue;
            }
            if (!pad.IsNone && fromFile.FirstOrDefault(o => o.Pad == pad) is { } padOwner)
            {
                Log.Write($"Settings file {path}: \"{Section}.{name}\" uses pad {pad.Name}, already bound to {padOwner.Id}; keeping its default.");
                continue;
            }
            a.Bind(keys[0], keys[1], pad);
            fromFile.Add(a);
        }
        // A default left in place may clash with what the file gave another action: the file's choice stands.
        foreach (var a in table.Actions)
        {
            if (fromFile.Contains(a)) continue;
            for (int i = 0; i < a.Keys.Length; i++)
                if (a.Keys[i] != Key.None && fromFile.Any(o => o.HasKey(a.Keys[i]))) a.Keys[i] = Key.None;
            if (!a.Pad.IsNone && fromFile.Any(o => o.Pad == a.Pad)) a.Pad = PadInput.None;
        }
        return table;
    }

    private static bool TryRead(JsonNode? node, out Key[] keys, out PadInput pad, out string why)
    {
        keys = new Key[InputAction.KeySlots];
        pad = PadInput.None;
        why = "";
        if (node is not JsonObject o) { why = $"must be an object with \"{KeysField}\" and \"{PadField}\""; return false; }
        foreach (var (field, _) in o)
            if (field != KeysField && field != PadField) { why = $"has an unknown field \"{field}\""; return false; }
        if (o[KeysField] is not JsonArray arr || arr.Count > InputAction.KeySlots)
        {
            why = $"\"{KeysField}\" must be a list of at most {InputAction.KeySlots} key names";
            return false;
        }
        for (int i = 0; i < arr.Count; i++)
        {
            string? name = arr[i] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            if (!BindingTable.TryParseKey(name, out keys[i])) { why = $"names an unknown key {arr[i]?.ToJsonString() ?? "null"}"; return false; }
        }
        if (keys[0] != Key.None && keys[0] == keys[1]) keys[1] = Key.None;
        var p = o[PadField];
        if (p != null)
        {
            string? name = p is JsonValue pv && pv.TryGetValue(out string? s) ? s : null;
            if (name == null) { why = $"\"{PadField}\" must be a pad input name"; return false; }
            if (name.Length > 0 && !PadInput.TryParse(name, out pad)) { why = $"names an unknown pad input \"{name}\""; return false; }
        }
        return true;
    }

    /// <summary>Writes the table into the "controls" section, leaving the file's other sections as they are.</summary>
    public static bool Save(string? path, BindingTable table)
    {
        if (path == null) return false;
        var root = SettingsFile.ReadRoot(path);
        if (root == null) return false;
        var section = new JsonObject();
        foreach (var a in table.Actions)
        {
            var keys = new JsonArray();
            foreach (var k in a.Keys) if (k != Key.None) keys.Add(k.ToString());
            section[a.Id] = new JsonObject { [KeysField] = keys, [PadField] = a.Pad.Name };
        }
        root[Section] = section;
        try { SettingsFile.Write(path, root); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings file {path} could not be written ({e.Message}); the controls are kept for this run only.");
            return false;
        }
    }
}
