/*
 * Makes deep copies of scene object hierarchies in which references between copied parts point at
 * the copies. Both entry points use CopyHierarchy, which copies the tree of objects, then creates
 * all components, and only then fills and attaches them, since a field may refer to any part of
 * the tree. CloneMap collects the pairs of original and copy, and FieldCopier uses it to translate
 * field values. CopyHierarchy opens a lifecycle batch that Finish closes, so each caller must call
 * both, setting the root's pose in between.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quendrix.Platform.Core;

/// <summary>Maps originals to their copies while a hierarchy is instantiated.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keyed by object identity, so an Equals override on a component type cannot merge two
    /// originals.
    /// </summary>
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of a reference inside the copied hierarchy, or the reference itself when it points outside.</summary>
    public object? Remap(object? value) => value switch
    {
        null => null,
        SceneObject o => Objects.TryGetValue(o, out var co) ? co : o,
        Component c => Components.TryGetValue(c, out var cc) ? cc : c,
        Transform t => Objects.TryGetValue(t.SceneObject, out var ct) ? ct.Transform : t,
        _ => value,
    };

    /// <summary>
    /// The cast holds because a copy is created with the same runtime type as its original.
    /// </summary>
    public T? Remap<T>(T? value) where T : class => (T?)Remap((object?)value);
}

/// <summary>Instantiating templates and scene objects: a deep copy with internal references remapped.</summary>
public static class Templates
{
    /// <summary>
    /// Position and rotation are world values, even under a parent; the root keeps the original's
    /// local scale.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = CopyHierarchy(original, parent, out var map);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Finish(copy, map);
        return copy;
    }

    /// <summary>
    /// Keeps the original's local pose, so the world pose depends on the parent: local (1,0,0)
    /// under an unrotated, unscaled parent at (10,0,0) lands at (11,0,0).
    /// </summary>
    public static SceneObject InstantiateUnder(SceneObject original, Transform parent)
    {
        var copy = CopyHierarchy(original, parent, out var map);
        copy.Transform.CopyLocalFrom(original.Transform);
        Finish(copy, map);
        return copy;
    }

    private static SceneObject CopyHierarchy(SceneObject original, Transform? parent, out CloneMap map)
    {
        // Checked before BeginBatch, so this failure leaves no batch open.
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate \"{original.Name}\": it was destroyed.");
        map = new CloneMap();
        var engine = Engine.Current;
        engine.Lifecycle.BeginBatch();
        var root = CopyObject(original, parent, map);
        // Components second, once every object exists, so references can be remapped.
        foreach (var (src, dst) in map.Objects)
            foreach (var c in src.Components)
            {
                if (c.IsDestroyed) continue;
                // Component types need a public parameterless constructor for this.
                var cc = (Component)Activator.CreateInstance(c.GetType())!;
                map.Components[c] = cc;
            }
        foreach (var (src, dst) in map.Objects)
            foreach (var c in src.Components)
            {
                if (c.IsDestroyed) continue;
                var cc = map.Components[c];
                // Fields and Enabled are set before Attach, so the component joins its object
                // already filled in.
                c.CopyTo(cc, map);
                cc.Enabled = c.Enabled;
                dst.Attach(cc);
            }
        return root;
    }

    private static SceneObject CopyObject(SceneObject src, Transform? parent, CloneMap map)
    {
        SceneObject dst;
        if (parent != null) dst = new SceneObject(src.Name, parent);
        else dst = new SceneObject(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        // Copies the object's own flag, not the state inherited from its parents: a child switched
        // off only by its parent stays on by itself.
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        // Recorded for every object in the tree; CopyHierarchy walks these pairs to find the
        // components to copy.
        map.Objects[src] = dst;
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed) CopyObject(child, dst.Transform, map);
        }
        return dst;
    }

    private static void Finish(SceneObject root, CloneMap map)
    {
        Engine.Current.Lifecycle.EndBatch();
    }
}

/// <summary>Copies public instance fields from one component to another of the same type.</summary>
public static class FieldCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    public static void CopyPublicFields(Component src, Component dst, CloneMap map)
    {
        FieldInfo[] fields;
        // The cache is static and shared, so lookup and fill happen under one lock.
        lock (Fields)
        {
            if (!Fields.TryGetValue(src.GetType(), out fields!))
            {
                // Includes inherited public fields, and leaves out readonly ones and those marked
                // NonSerialized, which keep the value the new component gave them.
                fields = src.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))).ToArray();
                Fields[src.GetType()] = fields;
            }
        }
        foreach (var f in fields) f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>Arrays and lists are copied (their references remapped); other values are shared or remapped.</summary>
    public static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component or Transform: return map.Remap(value);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Clone is shallow, so reference elements are remapped one by one: [child,
                // outsider] becomes [copy of child, outsider]. An array inside the array stays
                // shared.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(map.Remap(copy.GetValue(i)), i);
                return copy;
            }
            // Matches exactly List<T>; a dictionary or a class derived from List<T> falls to the
            // default case and is shared by original and copy.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(map.Remap(item));
                return copy;
            }
            default: return value;
        }
    }
}
