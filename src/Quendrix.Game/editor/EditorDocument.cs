using Quendrix.Game.Levels;

namespace Quendrix.Game.Editor;

/// <summary>Which list of the level file an entry is in.</summary>
public enum EntryList { Level, Segment, Prop, Hazard, Decor, Checkpoint, Finish }

/// <summary>One entry of the level being edited: the level itself, or an element of one of its lists.</summary>
public readonly record struct EntryRef(EntryList List, int Index)
{
    public static readonly EntryRef Level = new(EntryList.Level, 0);
    public static readonly EntryRef Finish = new(EntryList.Finish, 0);
}

/// <summary>
/// The level being edited, with its undo and redo history and the checker's faults, kept up to date on every change.
/// Each step stores the whole file as text: a level runs to a few kilobytes, so hundreds of steps cost little and an
/// undo always gives back exactly what was there.
/// </summary>
public sealed class EditorDocument
{
    /// <summary>Steps kept for undo (and as many for redo).</summary>
    public const int HistoryDepth = 200;

    private readonly LinkedList<string> _undo = new();
    private readonly Stack<string> _redo = new();
    private string? _gestureStart;

    public LevelFile Level { get; private set; }
    /// <summary>The file it was opened from or last saved to; null until saved.</summary>
    public string? Path { get; set; }
    /// <summary>Changed since it was opened or saved.</summary>
    public bool Dirty { get; private set; }
    /// <summary>The checker's messages ("file: entry: fault"), empty when the course can be ridden.</summary>
    public IReadOnlyList<string> Faults { get; private set; } = Array.Empty<string>();
    /// <summary>The ground as the game lays it; null while the segments themselves are faulty.</summary>
    public CourseProfile? Profile { get; private set; }
    /// <summary>The last change's name, for the status line.</summary>
    public string LastChange { get; private set; } = "";

    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;
    public bool CanPlay => Faults.Count == 0;

    public EditorDocument(LevelFile level, string? path = null)
    {
        Level = level.Copy();
        Path = path;
        Recheck();
    }

    /// <summary>The file as it would be saved now.</summary>
    public string ToJson() => Level.ToJson();

    /// <summary>Applies one edit as one undo step and checks the result.</summary>
    public void Change(string what, Action<LevelFile> edit)
    {
        string before = Level.ToJson();
        edit(Level);
        if (Level.ToJson() == before) { Recheck(); return; }
        if (_gestureStart == null) Push(before);
        _redo.Clear();
        Dirty = true;
        LastChange = what;
        Recheck();
    }

    /// <summary>Opens a gesture (a drag): the changes until <see cref="EndGesture"/> undo as one step.</summary>
    public void BeginGesture() => _gestureStart ??= Level.ToJson();

    public void EndGesture()
    {
        if (_gestureStart == null) return;
        string start = _gestureStart;
        _gestureStart = null;
        if (start != Level.ToJson()) Push(start);
    }

    private void Push(string state)
    {
        _undo.AddLast(state);
        while (_undo.Count > HistoryDepth) _undo.RemoveFirst();
    }

    public bool Undo()
    {
        EndGesture();
        if (_undo.Count == 0) return false;
        _redo.Push(Level.ToJson());
        Restore(_undo.Last!.Value);
        _undo.RemoveLast();
        LastChange = "undo";
        return true;
    }

    public bool Redo()
    {
        EndGesture();
        if (_redo.Count == 0) return false;
        Push(Level.ToJson());
        Restore(_redo.Pop());
        LastChange = "redo";
        return true;
    }

    private void Restore(string json)
    {
        Level = LevelFile.Parse(json, Level.FileName);
        Dirty = true;
        Recheck();
    }

    /// <summary>Marks the level saved under <paramref name="path"/>.</summary>
    public void Saved(string path)
    {
        Path = path;
        Level.FileName = System.IO.Path.GetFileName(path);
        Dirty = false;
        Recheck();
    }

    private EntryRef[] _faultEntries = Array.Empty<EntryRef>();
    private readonly Dictionary<EntryRef, string> _firstFault = new();

    /// <summary>Each faulty entry with the first message the checker gave for it (read every frame by the view).</summary>
    public IReadOnlyDictionary<EntryRef, string> FirstFaults => _firstFault;

    public void Recheck()
    {
        var faults = LevelValidator.Validate(Level);
        Faults = faults;
        Profile = null;
        // Which entry each message names is worked out here, once per change, not by every reader every frame.
        _faultEntries = new EntryRef[faults.Count];
        _firstFault.Clear();
        bool segmentFault = false;
        for (int i = 0; i < faults.Count; i++)
        {
            var e = _faultEntries[i] = EntryOf(faults[i]);
            _firstFault.TryAdd(e, faults[i]);
            segmentFault |= e.List == EntryList.Segment;
        }
        // The ground can be drawn as soon as the segments are sound, even while other entries are faulty.
        if (!segmentFault && Level.Segments.Count > 0)
        {
            try { Profile = CourseProfile.From(Level); } catch (ArgumentException) { Profile = null; }
        }
    }

    /// <summary>The faults of one entry (the messages the checker gave for it).</summary>
    public IEnumerable<string> FaultsOf(EntryRef entry)
    {
        for (int i = 0; i < _faultEntries.Length; i++)
            if (_faultEntries[i] == entry) yield return Faults[i];
    }

    /// <summary>The entry a checker message names: "file: segments[3] (gap): ..." is segment 3.</summary>
    public static EntryRef EntryOf(string fault)
    {
        int first = fault.IndexOf(": ", StringComparison.Ordinal);
        string rest = first >= 0 ? fault[(first + 2)..] : fault;
        int end = rest.IndexOf(':');
        string entry = end >= 0 ? rest[..end] : rest;
        int paren = entry.IndexOf(' ');
        if (paren >= 0) entry = entry[..paren];
        int bracket = entry.IndexOf('[');
        string list = bracket >= 0 ? entry[..bracket] : entry;
        int index = 0;
        if (bracket >= 0)
        {
            int close = entry.IndexOf(']', bracket);
            if (close > bracket) int.TryParse(entry[(bracket + 1)..close], out index);
        }
        if (bracket < 0) return list == "finish" ? EntryRef.Finish : EntryRef.Level;
        return list switch
        {
            "segments" => new EntryRef(EntryList.Segment, index),
            "props" => new EntryRef(EntryList.Prop, index),
            "hazards" => new EntryRef(EntryList.Hazard, index),
            "decor" => new EntryRef(EntryList.Decor, index),
            "checkpoints" => new EntryRef(EntryList.Checkpoint, index),
            "finish" => EntryRef.Finish,
            _ => EntryRef.Level,
        };
    }

    /// <summary>Whether <paramref name="entry"/> still names something in the level.</summary>
    public bool Exists(EntryRef entry) => entry.List switch
    {
        EntryList.Segment => entry.Index < Level.Segments.Count,
        EntryList.Prop => entry.Index < Level.Props.Count,
        EntryList.Hazard => entry.Index < Level.Hazards.Count,
        EntryList.Decor => entry.Index < Level.Decor.Count,
        EntryList.Checkpoint => entry.Index < Level.Checkpoints.Length,
        _ => true,
    } && entry.Index >= 0;
}
