/*
 * Holds the objects of one scene and answers finds by name and tag without scanning them all. Add
 * and Remove keep the object list and both indexes in step, and SceneObject's Name and Tag setters
 * report changes through OnRenamed and OnRetagged. Finds skip destroyed objects and those inactive
 * in the hierarchy, so an indexed object is not always a findable one.
 */
namespace Quendrix.Platform.Core;

/// <summary>A loaded scene: its objects, indexed by name and tag for finds.</summary>
public sealed class Scene
{
    /// <summary>
    /// In order of adding: an object moved in from another scene goes to the end, whatever its
    /// CreatedOrder.
    /// </summary>
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byName = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Position in the build list, or -1 for scenes loaded by name only.</summary>
    public int BuildIndex { get; }
    public int ObjectCount => _objects.Count;
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal void Add(SceneObject o)
    {
        _objects.Add(o);
        Index(_byName, o.Name, o);
        Index(_byTag, o.Tag, o);
    }

    internal void Remove(SceneObject o)
    {
        // Unindexing uses the current name and tag, so these must still match the keys the object
        // was indexed under.
        _objects.Remove(o);
        Unindex(_byName, o.Name, o);
        Unindex(_byTag, o.Tag, o);
    }

    /// <summary>
    /// The object already carries its new name here, so the old one is passed in to find the list
    /// it must leave.
    /// </summary>
    internal void OnRenamed(SceneObject o, string old) { Unindex(_byName, old, o); Index(_byName, o.Name, o); }
    internal void OnRetagged(SceneObject o, string old) { Unindex(_byTag, old, o); Index(_byTag, o.Tag, o); }

    private static void Index(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<SceneObject>(1);
        // Keep creation order so finds are stable.
        int i = list.Count;
        while (i > 0 && list[i - 1].CreatedOrder > o.CreatedOrder) i--;
        list.Insert(i, o);
    }

    private static void Unindex(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (map.TryGetValue(key, out var list)) list.Remove(o);
    }

    internal SceneObject? FindByName(string name) => FirstActive(_byName, name);
    internal SceneObject? FindByTag(string tag) => FirstActive(_byTag, tag);

    internal void AddAllByTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        // Appends without clearing, which lets SceneDirector gather the loaded scene and the
        // survivors into one list.
        foreach (var o in list) if (!o.IsDestroyed && o.ActiveInHierarchy) results.Add(o);
    }

    private static SceneObject? FirstActive(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Root objects in creation order.</summary>
    public List<SceneObject> Roots()
    {
        var roots = new List<SceneObject>();
        foreach (var o in _objects) if (o.Transform.Parent == null) roots.Add(o);
        return roots;
    }

    /// <summary>Root objects into a reused list (no allocation).</summary>
    public void GetRoots(List<SceneObject> results)
    {
        // The caller must clear the list before reusing it, since this only appends.
        foreach (var o in _objects) if (o.Transform.Parent == null) results.Add(o);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
