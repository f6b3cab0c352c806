/*
 * Ties together a name, a tag, an active flag, a transform and a list of components, and keeps the
 * owning scene's indexes right as these change. Constructors join the object to a scene, and
 * MoveToScene carries it and its children to another. Changes that alter the effective active
 * state, and components attached with runLifecycle, are reported to the engine's Lifecycle when an
 * engine exists. The static methods at the end are the entry points for game code and pass the
 * work to the current engine's Scenes, Lifecycle and Sequences, or to Templates. Destruction is
 * queued there, so lookups here must skip components already marked destroyed.
 */
using System.Numerics;

namespace Quendrix.Platform.Core;

/// <summary>An object of a scene or of a template: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new();

    /// <summary>Creates an object in the scene being built, or in the loaded scene at run time.</summary>
    public SceneObject(string name = "Object") : this(name, (Transform?)null) { }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene or template.</summary>
    public SceneObject(string name, Transform? parent)
    {
        _name = name;
        Transform = new Transform(this);
        var engine = Engine.CurrentOrNull;
        // Must be set before Scene.Add, which sorts its index lists by it. Without an engine it is
        // 0.
        CreatedOrder = engine?.NextObjectId() ?? 0;
        if (parent != null)
        {
            // A child of a template gets a null scene here, and so counts as a template part
            // itself.
            Scene = parent.SceneObject.Scene;
            Scene?.Add(this);
            Transform.SetParentInternal(parent);
        }
        else
        {
            Scene = engine?.Scenes.CreationTarget;
            Scene?.Add(this);
        }
    }

    /// <summary>
    /// The bool only selects this overload. Scene is left null, which is what makes IsTemplate
    /// true.
    /// </summary>
    private SceneObject(string name, bool detached)
    {
        _name = name;
        Transform = new Transform(this);
        CreatedOrder = Engine.CurrentOrNull?.NextObjectId() ?? 0;
    }

    /// <summary>A detached root for a template: never ticks, never found, instantiated into scenes.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, detached: true);

    public Transform Transform { get; }
    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsTemplate => Scene == null;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal long CreatedOrder { get; }

    public string Name
    {
        get => _name;
        // The field changes before the scene is told, because OnRenamed files the object under its
        // current name.
        set { if (_name == value) return; var old = _name; _name = value; Scene?.OnRenamed(this, old); }
    }

    public string Tag
    {
        get => _tag;
        // Null becomes "Untagged", so the tag index never receives a null key from here.
        set { if (_tag == value) return; var old = _tag; _tag = value ?? "Untagged"; Scene?.OnRetagged(this, old); }
    }

    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// True only if this object and every ancestor have their own flag set. It is worked out by
    /// walking up on each read, so nothing needs refreshing when a parent changes.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        // Reports only a change in the effective state. Under an inactive parent both values are
        // false, so the flag is stored and takes effect once the parent is activated.
        if (was != now) Engine.CurrentOrNull?.Lifecycle.OnActiveChanged(this, now);
    }

    /// <summary>
    /// Expects the transform to have its new parent already, and wasActive to hold the effective
    /// state from before the move.
    /// </summary>
    internal void OnReparented(bool wasActive)
    {
        var newScene = Transform.Root.SceneObject.Scene;
        // The scene is changed before the active state is reported, so lifecycle handlers find the
        // object in its new scene.
        if (newScene != Scene) MoveToScene(newScene);
        bool now = ActiveInHierarchy;
        if (wasActive != now) Engine.CurrentOrNull?.Lifecycle.OnActiveChanged(this, now);
    }

    internal void MoveToScene(Scene? scene)
    {
        // Leaves the old scene while Scene still points to it. The recursion below keeps a whole
        // subtree in one scene; a null scene turns it into template parts.
        Scene?.Remove(this);
        Scene = scene;
        scene?.Add(this);
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Makes at run time the check that the generic overload gets from its constraints. The
        // type also needs a public parameterless constructor for CreateInstance.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// A component belongs to one object at a time. Its owner and list entry are set before
    /// OnAttached, so that hook can already use them; with runLifecycle false, the engine is not
    /// told of the component.
    /// </summary>
    internal void Attach(Component c, bool runLifecycle = true)
    {
        if (c.SceneObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to \"{c.SceneObject.Name}\".");
        c.SceneObject = this;
        Components.Add(c);
        c.OnAttached();
        if (runLifecycle) Engine.CurrentOrNull?.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>
    /// Only takes the component off the list. Its SceneObject stays set, so Attach would still
    /// refuse it.
    /// </summary>
    internal void Detach(Component c) => Components.Remove(c);

    /// <summary>
    /// Counts the raw list, including components marked destroyed but not yet detached, which
    /// GetComponent skips.
    /// </summary>
    public int ComponentCount => Components.Count;
    public Component GetComponentAt(int index) => Components[index];

    /// <summary>
    /// Returns the first match in order of attachment. The constraint is class rather than
    /// Component, so interfaces can be asked for too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
            if (type.IsInstanceOfType(Components[i]) && !Components[i].IsDestroyed) return Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing; GetComponentsInChildren relies on this to collect a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>On this object or its children, depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its entire branch, and the object the search
        // starts from is tested as well.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Starts with this object itself and then climbs to the root. Active flags are not looked at,
    /// unlike in the child search.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding, creating and destroying (the loaded scene) ----

    /// <summary>The first active object of the loaded scene (or a survivor) with this name, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag);

    /// <summary>
    /// The loaded scene's matches come first, then the survivors'. The result is a new array, empty
    /// when nothing matches.
    /// </summary>
    public static SceneObject[] FindAllWithTag(string tag) => Engine.Current.Scenes.FindAllByTag(tag);

    /// <summary>Destroys the object (and its children) at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj) { if (obj != null) Engine.Current.Lifecycle.QueueDestroy(obj); }

    public static void Destroy(Component? component) { if (component != null) Engine.Current.Lifecycle.QueueDestroy(component); }

    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null) return;
        // Zero or negative delays take the ordinary end-of-frame route; only positive ones are
        // handed to Sequences.
        if (delaySeconds <= 0f) Destroy(obj);
        else Engine.Current.Sequences.DestroyLater(obj, delaySeconds);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Engine.Current.Scenes.MakeSurvivor(obj);

    /// <summary>
    /// The copy takes the original's position and rotation and gets no parent.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Templates.Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.Instantiate(original, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original, Transform parent) =>
        Templates.InstantiateUnder(original, parent);

    public override string ToString() => _name;
}

/// <summary>
/// References to destroyed objects do not become null, so a plain null test is not enough for one
/// held across frames. As extension methods, these can be called on a null reference and return
/// false.
/// </summary>
public static class ExistsExtensions
{
    /// <summary>Set and not destroyed.</summary>
    public static bool Exists(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool Exists(this Component? c) => c != null && !c.IsDestroyed;
    /// <summary>
    /// A transform has no destroyed flag of its own here, so its owner's is used.
    /// </summary>
    public static bool Exists(this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
