/*
 * Moves each component through awake, enable, start, ticks, disable and destroy. Adding a
 * component or switching its object on leads to TryAwake, which enters it in the tick lists its
 * type overrides; DoEnable then queues its start. Engine.RunFrame calls RunStarts, then
 * RunFixedUpdate per physics step, RunUpdate, RunLateUpdate and, after drawing, ProcessDestroys.
 * Flags on the component (Awoken, EnabledCalled, Started, IsDestroyed) decide which callbacks are
 * still due. Destroyed components stay in the lists until Compact. An exception from a callback is
 * logged, and the remaining components carry on.
 */
using System.Reflection;

namespace Quendrix.Platform.Core;

/// <summary>Creation, enable, start, the three ticks, disable and destroy, in the engine's frame order.</summary>
public sealed class Lifecycle
{
    /// <summary>Room for the ticking parts of a level, so a part woken mid-ride does not grow the lists.</summary>
    private const int TickListCapacity = 512;
    private readonly Engine _engine;
    /// <summary>
    /// A component enters these three lists once, when it awakes, so ticks run in awake order.
    /// Disabling does not take it out; the tick loops skip it instead.
    /// </summary>
    private readonly List<Component> _update = new(TickListCapacity);
    private readonly List<Component> _fixed = new(TickListCapacity);
    private readonly List<Component> _late = new(TickListCapacity);
    /// <summary>
    /// Filled by DoEnable and emptied by RunStarts, which works from the scratch copy so that
    /// starts queued meanwhile wait for the next frame.
    /// </summary>
    private readonly List<Component> _startQueue = new(TickListCapacity);
    private readonly List<Component> _startScratch = new(TickListCapacity);
    private readonly List<Component> _pendingAwake = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _scratch = new();
    private int _batchDepth;
    /// <summary>
    /// Set when a component was destroyed but may still sit in the tick lists; Compact clears it.
    /// </summary>
    private bool _listsDirty;
    private static readonly Dictionary<Type, LifecycleFlags> FlagCache = new();

    // Built once: objects switched on and off mid-ride must not allocate a handler each time.
    private readonly Action<Component> _enableInBatch, _activate, _deactivate;

    internal Lifecycle(Engine engine)
    {
        _engine = engine;
        _enableInBatch = EnableInBatch;
        _activate = Activate;
        _deactivate = Deactivate;
    }

    /// <summary>Number of components taking frame ticks (for tests and benchmarks).</summary>
    public int UpdateCount => _update.Count;

    // ---- batching: scene builds and instantiation defer creation until the hierarchy is complete ----

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        // Only the outermost batch wakes the pending parts: at depth 2 this leaves 1 and returns,
        // at depth 1 it goes on. The reset below keeps an unmatched call from leaving the depth
        // negative.
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        while (_pendingAwake.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_pendingAwake);
            _pendingAwake.Clear();
            foreach (var c in _scratch) TryAwake(c);
        }
        _scratch.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        // Set ahead of the template check, so templates carry their flags too.
        c.Flags = FlagsOf(c.GetType());
        var obj = c.SceneObject;
        if (obj.Scene == null) return; // templates never run
        if (_batchDepth > 0) { _pendingAwake.Add(c); return; }
        TryAwake(c);
    }

    private void TryAwake(Component c)
    {
        var obj = c.SceneObject;
        // A component on an inactive object stays unawoken here; Activate tries again when the
        // object is switched on.
        if (c.Awoken || c.IsDestroyed || obj.IsDestroyed || obj.Scene == null || !obj.ActiveInHierarchy) return;
        // Marked before Awake runs, so a handler that switches its own object off and on cannot
        // awake it twice.
        c.Awoken = true;
        if ((c.Flags & LifecycleFlags.Update) != 0) _update.Add(c);
        if ((c.Flags & LifecycleFlags.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.Flags & LifecycleFlags.LateUpdate) != 0) _late.Add(c);
        try { c.Awake(); } catch (Exception e) { Report(c, "Awake", e); }
        // Checked afresh because Awake itself may have disabled or destroyed the component, or
        // switched its object off.
        if (c.Enabled && !c.IsDestroyed && obj.ActiveInHierarchy) DoEnable(c);
    }

    private void DoEnable(Component c)
    {
        // EnabledCalled keeps OnEnable and OnDisable strictly alternating, however many routes ask
        // for the same change. It is set before the handler, so a nested request ends here.
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        try { c.OnEnable(); } catch (Exception e) { Report(c, "OnEnable", e); }
        // Start happens once in a component's life, so enabling it again later queues nothing.
        // StartQueued prevents a second entry when it is toggled before RunStarts.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
    }

    private void DoDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.OnDisable(); } catch (Exception e) { Report(c, "OnDisable", e); }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        // Enabling a component on an inactive object does nothing yet; Activate calls DoEnable
        // once the object is on. Disabling this way leaves its sequences alone, whereas Deactivate
        // stops them.
        if (c.Enabled && c.SceneObject.ActiveInHierarchy) DoEnable(c);
        else if (!c.Enabled) DoDisable(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (obj.Scene == null) return;
        if (_batchDepth > 0 && nowActive)
        {
            // Not yet awoken parts are in the pending list; awoken ones get their enable now.
            Walk(obj, _enableInBatch);
            return;
        }
        Walk(obj, nowActive ? _activate : _deactivate);
    }

    private void EnableInBatch(Component c)
    {
        // Parts added during the batch are already pending, whatever their object's state, hence
        // the Contains check. Parts that were on an inactive object before the batch join here.
        if (c.Awoken && c.Enabled) DoEnable(c);
        else if (!c.Awoken && !_pendingAwake.Contains(c)) _pendingAwake.Add(c);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken) TryAwake(c);
        else if (c.Enabled) DoEnable(c);
    }

    private void Deactivate(Component c)
    {
        DoDisable(c);
        _engine.Sequences.StopAll(c);
    }

    /// <summary>Components of obj and of its descendants that are active in hierarchy (after the change), in order.</summary>
    private void Walk(SceneObject obj, Action<Component> action)
    {
        // Snapshots, as handlers may add or remove parts; rented so that switching objects on and off allocates nothing.
        var comps = RentComponents();
        comps.AddRange(obj.Components);
        for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed) action(comps[i]);
        ReturnComponents(comps);
        var children = RentTransforms();
        children.AddRange(obj.Transform.Children);
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) Walk(children[i].SceneObject, action);
        ReturnTransforms(children);
    }

    /// <summary>
    /// Pools rather than single lists, since Walk calls itself per child and a handler can set off
    /// another Walk, each needing its own snapshot. Lists are cleared on return so they hold on to
    /// no destroyed parts.
    /// </summary>
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Stack<List<Transform>> _transformLists = new();
    private List<Component> RentComponents() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
    private void ReturnComponents(List<Component> list) { list.Clear(); _componentLists.Push(list); }
    private List<Transform> RentTransforms() => _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>();
    private void ReturnTransforms(List<Transform> list) { list.Clear(); _transformLists.Push(list); }

    // ---- the frame ----

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startScratch.Count; i++)
        {
            var c = _startScratch[i];
            // Cleared before the checks below, so that a component skipped as inactive can be
            // queued again by DoEnable.
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when enabled
            // Set before the call: a Start that throws is not tried again, and the component ticks
            // from then on.
            c.Started = true;
            try { c.Start(); } catch (Exception e) { Report(c, "Start", e); }
        }
        _startScratch.Clear();
    }

    internal void RunUpdate()
    {
        var list = _update;
        // The count is taken up front, so parts awoken during the loop are not visited. The list
        // must not shrink meanwhile; queued destroys wait for ProcessDestroys, which comes after
        // the ticks.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); } catch (Exception e) { Report(c, "Update", e); }
        }
    }

    /// <summary>
    /// Runs zero or more times a frame, each time just before the physics step. With a fixed step
    /// of 0.02 and 0.05 accumulated it runs twice and 0.01 carries over. A part enabled in here
    /// ticks only from the next frame, after its start.
    /// </summary>
    internal void RunFixedUpdate()
    {
        var list = _fixed;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.FixedUpdate(); } catch (Exception e) { Report(c, "FixedUpdate", e); }
        }
    }

    /// <summary>
    /// Comes after updates and resumed sequences and before drawing, so changes made here show in
    /// the same frame.
    /// </summary>
    internal void RunLateUpdate()
    {
        var list = _late;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); } catch (Exception e) { Report(c, "LateUpdate", e); }
        }
    }

    // ---- destroy ----

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    internal void ProcessDestroys()
    {
        // Loops until both queues are empty, because an OnDestroy may queue more. Each queue is
        // copied and cleared first, so new entries land in the next round.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
        if (_listsDirty) Compact();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // A component that never awoke gets no OnDisable or OnDestroy. For the others IsDestroyed
        // is set only after both handlers ran.
        if (c.Awoken)
        {
            DoDisable(c);
            try { c.OnDestroy(); } catch (Exception e) { Report(c, "OnDestroy", e); }
        }
        c.IsDestroyed = true;
        _engine.Sequences.DropOwner(c);
        c.SceneObject.Detach(c);
        _listsDirty = true;
    }

    /// <summary>Destroys at once: disable, then destroy, children first; the object leaves its parent and scene.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Two full passes: every part of the tree is disabled before the first OnDestroy. For a
        // parent P with child C the order is P disable, C disable, C destroy, P destroy.
        DisableTree(obj);
        DestroyTree(obj);
        obj.Transform.Parent?.Children.Remove(obj.Transform);
        _listsDirty = true;
    }

    private void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) DoDisable(c);
        foreach (var t in obj.Transform.Children.ToArray()) DisableTree(t.SceneObject);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var t in obj.Transform.Children.ToArray()) DestroyTree(t.SceneObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken) { try { c.OnDestroy(); } catch (Exception e) { Report(c, "OnDestroy", e); } }
            c.IsDestroyed = true;
            _engine.Sequences.DropOwner(c);
        }
        obj.IsDestroyed = true;
        obj.Scene?.Remove(obj);
    }

    /// <summary>Drops every component of a scene being unloaded.</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        var roots = scene.Roots();
        // All roots are disabled before any is destroyed, so an OnDestroy finds the whole scene
        // already disabled.
        foreach (var r in roots) DisableTree(r);
        foreach (var r in roots) { DestroyTree(r); }
        // Objects queued earlier may just have gone with the scene, so their entries are dropped.
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _pendingAwake.RemoveAll(c => c.IsDestroyed);
        _listsDirty = true;
        Compact();
    }

    private void Compact()
    {
        // RemoveAll keeps the order of those left, and with it the tick order.
        _update.RemoveAll(c => c.IsDestroyed);
        _fixed.RemoveAll(c => c.IsDestroyed);
        _late.RemoveAll(c => c.IsDestroyed);
        _startQueue.RemoveAll(c => c.IsDestroyed);
        _listsDirty = false;
    }

    // ---- errors ----

    internal void Guard(Component c, string handler, Action<Component, string> action)
    {
        try { action(c, handler); } catch (Exception e) { Report(c, handler, e); }
    }

    /// <summary>Logs an exception with the component, the object and the handler; the frame goes on.</summary>
    public static void Report(Component c, string handler, Exception e)
    {
        // The first stack line is the innermost frame, where the exception was thrown.
        var where = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.Write($"Exception in {c.GetType().Name}.{handler} on \"{c.SceneObject?.Name}\": {e.GetType().Name}: {e.Message} {where}".TrimEnd());
    }

    private static LifecycleFlags FlagsOf(Type t)
    {
        // The cache is static and so shared between engines, hence the lock. Reflection runs once
        // per type; later components of that type only look up the result.
        lock (FlagCache)
        {
            if (FlagCache.TryGetValue(t, out var f)) return f;
            f = LifecycleFlags.None;
            if (Overrides(t, nameof(Component.Update))) f |= LifecycleFlags.Update;
            if (Overrides(t, nameof(Component.FixedUpdate))) f |= LifecycleFlags.FixedUpdate;
            if (Overrides(t, nameof(Component.LateUpdate))) f |= LifecycleFlags.LateUpdate;
            if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) || Overrides(t, nameof(Component.OnTriggerExit))
                || Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay)) || Overrides(t, nameof(Component.OnCollisionExit)))
                f |= LifecycleFlags.Contacts;
            FlagCache[t] = f;
            // Delayed calls, named sequences and messages then find their method without reflecting mid-ride.
            MethodCache.Prepare(t);
            return f;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        // Inherited methods are listed too: if A overrides Update and B derives from A without
        // overriding it, B still counts. The base definition check leaves out overloads and
        // methods that merely hide the callback with the same name.
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }

    /// <summary>Whether this component's type overrides any contact callback (physics skips the others).</summary>
    public static bool WantsContacts(Component c) => (c.Flags & LifecycleFlags.Contacts) != 0;
}
