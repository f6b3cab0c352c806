namespace Quendrix.Platform.Core;

/// <summary>Builds a scene's objects into the scene being created.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>An asynchronous scene load: progress rises to 0.9 and holds there until activation is allowed.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string name, int index) { SceneName = name; BuildIndex = index; }
    public string SceneName { get; }
    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>True when the scene name or index was unknown; nothing will load.</summary>
    public bool Failed { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal int FramesRun;
}

/// <summary>The build list, the loaded scene, and loads (immediate at the end of the frame, or asynchronous).</summary>
public sealed class SceneDirector
{
    // The process's start never changes: asked of the system once, not at every scene change.
    private static readonly Lazy<DateTime> LaunchedAt = new(() =>
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.StartTime;
    });

    private readonly Engine _engine;
    private readonly List<(string name, SceneBuilder build)> _buildList = new();
    private readonly Dictionary<string, SceneBuilder> _byNameOnly = new();
    private (string name, int index, SceneBuilder build)? _pending;
    private AsyncLoad? _async;
    private readonly List<SceneObject> _findScratch = new();

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncFramesToReady { get; set; } = 12;

    internal SceneDirector(Engine engine)
    {
        _engine = engine;
        Survivors = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
        CreationTarget = Active;
    }

    public Scene Active { get; private set; }
    internal Scene Survivors { get; }
    /// <summary>Where new objects go: the scene being built, else the loaded one.</summary>
    internal Scene CreationTarget { get; set; }
    public int SceneCountInBuild => _buildList.Count;
    public bool SwitchPending => _pending != null;

    /// <summary>Milliseconds the last scene switch took (old scene gone, new one built and enabled).</summary>
    public double LastBuildMilliseconds { get; private set; }
    public string LastBuildName { get; private set; } = "";
    /// <summary>Milliseconds from the request of the last load to the end of the new scene's first frame (0 until then).</summary>
    public double LastReadyMilliseconds { get; private set; }
    /// <summary>Milliseconds from the start of the process to the end of the last scene's first frame.</summary>
    public double LastReadySinceLaunchMilliseconds { get; private set; }
    private long _requestedAt;
    private bool _awaitingFirstFrame;

    private void NoteRequest()
    {
        if (_requestedAt == 0) _requestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>End of a frame: the first frame of a freshly switched scene closes its load time.</summary>
    internal void NoteFrameEnd()
    {
        if (!_awaitingFirstFrame) return;
        _awaitingFirstFrame = false;
        LastReadySinceLaunchMilliseconds = (DateTime.Now - LaunchedAt.Value).TotalMilliseconds;
        if (_requestedAt != 0) LastReadyMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_requestedAt).TotalMilliseconds;
        _requestedAt = 0;
    }

    public void AddToBuild(string name, SceneBuilder build) => _buildList.Add((name, build));
    public void AddByName(string name, SceneBuilder build) => _byNameOnly[name] = build;
    public void ClearRegistrations() { _buildList.Clear(); _byNameOnly.Clear(); }

    public bool IsKnown(string name) => IndexOf(name) >= 0 || _byNameOnly.ContainsKey(name);

    private int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].name == name) return i;
        return -1;
    }

    private bool Resolve(string name, out int index, out SceneBuilder? build)
    {
        index = IndexOf(name);
        if (index >= 0) { build = _buildList[index].build; return true; }
        if (_byNameOnly.TryGetValue(name, out build)) { index = -1; return true; }
        build = null;
        return false;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Write($"Scene with build index {index} couldn't be loaded: the build has {_buildList.Count} scenes (0 to {_buildList.Count - 1}).");
            return;
        }
        NoteRequest();
        _pending = (_buildList[index].name, index, _buildList[index].build);
    }

    public void Load(string name)
    {
        if (!Resolve(name, out int index, out var build))
        {
            Log.Write($"Scene \"{name}\" couldn't be loaded: it is not in the build and no test scene has that name.");
            return;
        }
        NoteRequest();
        _pending = (name, index, build!);
    }

    public AsyncLoad LoadAsync(string name)
    {
        if (!Resolve(name, out int index, out _))
        {
            Log.Write($"Scene \"{name}\" couldn't be loaded: it is not in the build and no test scene has that name.");
            return new AsyncLoad(name, -1) { Failed = true, IsDone = true };
        }
        NoteRequest();
        return _async = new AsyncLoad(name, index);
    }

    public AsyncLoad LoadAsync(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Write($"Scene with build index {index} couldn't be loaded: the build has {_buildList.Count} scenes (0 to {_buildList.Count - 1}).");
            return new AsyncLoad("", index) { Failed = true, IsDone = true };
        }
        NoteRequest();
        return _async = new AsyncLoad(_buildList[index].name, index);
    }

    /// <summary>End of frame: an asynchronous load takes one more step.</summary>
    internal void AdvanceAsync()
    {
        var a = _async;
        if (a == null || a.IsDone) return;
        if (a.Progress < 0.9f)
        {
            a.FramesRun++;
            a.Progress = a.FramesRun >= AsyncFramesToReady ? 0.9f : 0.9f * a.FramesRun / AsyncFramesToReady;
            return;
        }
        if (!a.AllowSceneActivation) return;
        if (a.BuildIndex >= 0) Load(a.BuildIndex); else Load(a.SceneName);
    }

    /// <summary>Start of frame: replaces the loaded scene when a load was requested.</summary>
    internal bool ApplyPendingSwitch()
    {
        if (_pending == null) return false;
        var (name, index, build) = _pending.Value;
        _pending = null;
        var finishedAsync = _async;
        _async = null;
        SwitchTo(name, index, build);
        if (finishedAsync != null) { finishedAsync.Progress = 1f; finishedAsync.IsDone = true; }
        return true;
    }

    internal void SwitchTo(string name, int index, SceneBuilder build)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        NoteRequest();
        _engine.Prefs.Flush();
        var old = Active;
        _engine.OnSceneLeaving(old);
        _engine.Lifecycle.DestroySceneObjects(old);
        _engine.Sequences.DropDestroyed();
        _engine.OnSceneUnloaded(old);
        _engine.OnSceneBuilding(name);
        var scene = new Scene(name, index);
        Active = scene;
        CreationTarget = scene;
        _engine.Lifecycle.BeginBatch();
        try { build(scene); }
        catch (Exception e) { Log.Write($"Scene \"{name}\" failed to build: {e.GetType().Name}: {e.Message}"); }
        finally { _engine.Lifecycle.EndBatch(); }
        _engine.OnSceneLoaded(scene);
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        LastBuildName = name;
        _awaitingFirstFrame = true;
    }

    internal void MakeSurvivor(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Survivors || root.Scene == null) return;
        root.MoveToScene(Survivors);
    }

    internal SceneObject? FindByName(string name) => Active.FindByName(name) ?? Survivors.FindByName(name);
    internal SceneObject? FindByTag(string tag) => Active.FindByTag(tag) ?? Survivors.FindByTag(tag);

    internal SceneObject[] FindAllByTag(string tag)
    {
        _findScratch.Clear();
        Active.AddAllByTag(tag, _findScratch);
        Survivors.AddAllByTag(tag, _findScratch);
        return _findScratch.ToArray();
    }

    public bool IsSurvivor(SceneObject obj) => obj.Transform.Root.SceneObject.Scene == Survivors;
}
