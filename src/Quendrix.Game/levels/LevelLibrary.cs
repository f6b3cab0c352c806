using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Levels;

/// <summary>
/// The level files, read and checked once per process, and their templates, built once per engine.
/// A broken file becomes a stand-in level that shows the validator's message instead of crashing the game.
/// </summary>
public static class LevelLibrary
{
    /// <summary>How many levels the game has: the files level_00.json up to this count less one (a test holds the folder to it).</summary>
    public const int Count = 15;

    /// <summary>The folder the level files are read from (beside the game by default).</summary>
    public static string Folder = Path.Combine(AppContext.BaseDirectory, "levels");

    private static readonly Dictionary<int, (LevelFile? File, string? Error)> _files = new();
    private static readonly Dictionary<int, SceneObject> _templates = new();
    private static Engine? _templatesEngine;

    public static string FileName(int level) => $"level_{level:00}.json";

    /// <summary>Reads and checks one level file; the error names the file, the entry and the fault.</summary>
    public static (LevelFile? File, string? Error) Read(int level)
    {
        lock (_files)
        {
            if (_files.TryGetValue(level, out var hit)) return hit;
            var result = ReadFresh(Path.Combine(Folder, FileName(level)));
            if (result.File != null && result.File.Level != level)
                result = (null, $"{FileName(level)}: level: holds level {result.File.Level}, expected {level}");
            _files[level] = result;
            return result;
        }
    }

    /// <summary>Reads and checks a file without caching; a file with faults gives no level, only the messages.</summary>
    public static (LevelFile? File, string? Error) ReadFresh(string path)
    {
        if (!System.IO.File.Exists(path)) return (null, $"{Path.GetFileName(path)}: file: not found in the levels folder");
        var (file, faults) = ReadChecked(path);
        return faults == null ? (file, null) : (null, faults);
    }

    /// <summary>
    /// Reads and checks a file: the level, even when it has faults (a draft can still be edited), and the checker's
    /// messages one a line; no level when the file cannot be read as one, with the reason.
    /// </summary>
    public static (LevelFile? File, string? Faults) ReadChecked(string path)
    {
        try
        {
            var file = LevelFile.Load(path);
            var faults = LevelValidator.Validate(file);
            return (file, faults.Count == 0 ? null : string.Join("\n", faults));
        }
        catch (LevelFileException e) { return (null, e.Message); }
    }

    /// <summary>Plays <paramref name="file"/> as level <paramref name="level"/> in place of its file (bench courses); <see cref="Reset"/> forgets it.</summary>
    public static void Use(int level, LevelFile file)
    {
        lock (_files) _files[level] = (file, null);
        _templates.Remove(level);
    }

    /// <summary>Reads level <paramref name="level"/> from its own file again (after <see cref="Use"/>).</summary>
    public static void Forget(int level)
    {
        lock (_files) _files.Remove(level);
        _templates.Remove(level);
    }

    /// <summary>Forgets what was read (tests that point <see cref="Folder"/> elsewhere).</summary>
    public static void Reset()
    {
        lock (_files) _files.Clear();
        _templates.Clear();
        _templatesEngine = null;
    }

    /// <summary>Where a level's finish stands (the finish effects go there); the course end of a broken file.</summary>
    public static float FinishX(int level)
    {
        var (file, _) = Read(level);
        return file?.Finish ?? 0f;
    }

    /// <summary>Each level's coin reward, by level; 0 for a file that cannot be read.</summary>
    public static int[] Rewards() => Column(f => f.Reward ?? 0, 0);

    /// <summary>Each level's objective text, by level; empty for a file that cannot be read.</summary>
    public static string[] Objectives() => Column(f => f.Objective, "");

    public static string[] FinishTexts() => Column(f => f.FinishText, "");

    public static string[] FailTexts() => Column(f => f.FailText, "");

    /// <summary>Each level's drive strength, by level; NaN where the bike keeps its own (or the file cannot be read).</summary>
    public static float[] DriveSpeeds() => Column(f => f.DriveSpeed ?? float.NaN, float.NaN);

    /// <summary>Each level's time for three stars, by level; NaN for a file that cannot be read (no star beats it).</summary>
    public static float[] GoldTimes() => Column(f => f.GoldTime ?? float.NaN, float.NaN);

    /// <summary>Each level's time for two stars, by level; NaN for a file that cannot be read.</summary>
    public static float[] SilverTimes() => Column(f => f.SilverTime ?? float.NaN, float.NaN);

    /// <summary>Each level's name, by level; empty for a file that cannot be read.</summary>
    public static string[] LevelNames() => Column(f => f.Name, "");

    private static T[] Column<T>(Func<LevelFile, T> pick, T unreadable)
    {
        var column = new T[Count];
        for (int i = 0; i < Count; i++)
        {
            var (file, _) = Read(i);
            column[i] = file != null ? pick(file) : unreadable;
        }
        return column;
    }

    /// <summary>
    /// The level template of one index: built from its file (or the stand-in that shows the fault). Only the
    /// level being played is built at once; the others are small stubs that build themselves if placed.
    /// </summary>
    public static SceneObject Template(int level, SceneObject[] bikes)
    {
        if (!ReferenceEquals(_templatesEngine, Engine.Current))
        {
            _templates.Clear();
            _templatesEngine = Engine.Current;
        }
        if (level != Play.General.CurrentLevel && !_templates.ContainsKey(level))
        {
            var stub = SceneObject.CreateTemplate("Level " + level);
            var lazy = stub.AddComponent<LevelPlaceholder>();
            lazy.level = level;
            lazy.bikes = bikes;
            return stub;
        }
        return Built(level, bikes);
    }

    /// <summary>The full template of a level, built once per engine; its checkpoints respawn from <paramref name="bikes"/>.</summary>
    public static SceneObject Built(int level, SceneObject?[] bikes)
    {
        if (!_templates.TryGetValue(level, out var t) || t.IsDestroyed)
        {
            var (file, error) = Read(level);
            try { t = file != null ? CourseBuilder.Build(file, bikes) : ErrorLevel(level, error ?? "unknown fault"); }
            catch (Exception e) when (file != null)
            {
                // A file the checker passed should always build; if one does not, say so rather than leave a dead screen.
                t = ErrorLevel(level, $"{FileName(level)}: file: cannot be built ({e.GetType().Name}: {e.Message})");
            }
            _templates[level] = t;
        }
        var info = t.GetComponent<LevelInfo>();
        if (info != null)
            foreach (var cp in info.Checkpoints)
                if (cp != null) cp.bikes = bikes;
        return t;
    }

    /// <summary>A flat strip to stand on and the message on screen.</summary>
    public static SceneObject ErrorLevel(int level, string message)
    {
        Log.Write("Level " + level + " cannot be loaded: " + message);
        var root = SceneObject.CreateTemplate("Level " + level);
        var ground = new SceneObject("ground", root.Transform);
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, CourseKit.TrackDepth);
        var text = Ui.ScreenText(root.Transform, "Level error", new Vector2(0.5f, 0.62f), Vector2.Zero,
            "This level cannot be loaded:\n" + message, 26f);
        text.Anchor = TextAnchor.MiddleCenter;
        text.Color = new Vector4(1f, 0.45f, 0.35f, 1f);
        return root;
    }
}
