using Quendrix.Game.Levels;

namespace Quendrix.Game.Editor;

/// <summary>
/// What the editor keeps while the player test-rides and comes back: the document, the view, the tool. It lives for
/// the process, like the other run state, so the editor scene finds everything as it was.
/// </summary>
public static class EditorSession
{
    public static EditorDocument? Document;
    /// <summary>World point at the centre of the course view, and how many window pixels (at 1280×720) a metre takes.</summary>
    public static float ViewX = 40f, ViewY = 4f, Zoom = 12f;
    public const float MinZoom = 0.5f, MaxZoom = 60f;
    public static PaletteGroup Group = PaletteGroup.Ground;
    /// <summary>The kind the next click places; null: clicks select and drag.</summary>
    public static string? Kind;
    public static EntryRef Selected = EntryRef.Level;
    public static int Field;
    /// <summary>Status line: the last thing done, or why it could not be done.</summary>
    public static string Status = "";
    /// <summary>The file <c>--edit</c> asked for, opened when the editor scene first loads.</summary>
    public static string? OpenOnLoad;
    /// <summary>Set when the editor was left for a test ride; the editor then comes back exactly as it was.</summary>
    public static bool InTestRide;

    /// <summary>The document, made from the template the first time.</summary>
    public static EditorDocument Current()
    {
        if (Document != null) return Document;
        if (OpenOnLoad is string path)
        {
            OpenOnLoad = null;
            Open(path);
            if (Document != null) return Document;
        }
        NewLevel();
        return Document!;
    }

    public static void NewLevel()
    {
        Document = new EditorDocument(UserLevels.Template());
        Selected = EntryRef.Level;
        Field = 0;
        ViewX = 40f; ViewY = 4f; Zoom = 12f;
        Status = "New level: place ground, hazards and gates, then press T to ride it.";
    }

    /// <summary>Opens a level file to edit. A built-in level is opened as a template: saving gives it a new file.</summary>
    public static bool Open(string path)
    {
        var entry = UserLevels.Read(path);
        if (entry.File == null) { Status = entry.Error ?? "cannot open " + System.IO.Path.GetFileName(path); return false; }
        bool mine = UserLevels.IsInFolder(path);
        Document = new EditorDocument(entry.File, mine ? path : null);
        Selected = EntryRef.Level;
        Field = 0;
        Status = mine ? "Opened " + System.IO.Path.GetFileName(path) : "Opened " + entry.Name + " as a template (saved as a new file)";
        return true;
    }

    public static bool OpenBuiltIn(int level) =>
        Open(System.IO.Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(level)));

    /// <summary>Forgets everything (tests).</summary>
    public static void Reset()
    {
        Document = null;
        ViewX = 40f; ViewY = 4f; Zoom = 12f;
        Group = PaletteGroup.Ground;
        Kind = null;
        Selected = EntryRef.Level;
        Field = 0;
        Status = "";
        OpenOnLoad = null;
        InTestRide = false;
    }
}
