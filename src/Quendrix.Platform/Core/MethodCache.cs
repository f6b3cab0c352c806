/*
 * Looks up parameterless instance methods by name through reflection and invokes them on
 * components. Find does the lookup and keeps the answer, including "not found", in one table
 * guarded by a lock; Prepare fills the same table ahead of time. Call, InvokeRoutine and
 * SendMessage go through Find with the component's runtime type, so a derived class's method wins
 * over its base's.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Quendrix.Platform.Core;

/// <summary>Finds and calls components' methods by name (buttons, delayed calls, sequences by name).</summary>
public static class MethodCache
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly object Gate = new();

    public static MethodInfo? Find(Type type, string name)
    {
        lock (Gate)
        {
            if (Methods.TryGetValue((type, name), out var mi)) return mi;
            mi = null;
            // Walks up one type at a time because reflection on a derived type does not return
            // private methods of its bases. Overloads with parameters are passed over.
            for (var t = type; t != null && mi == null; t = t.BaseType)
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length == 0) { mi = m; break; }
            Methods[(type, name)] = mi;
            return mi;
        }
    }

    /// <summary>Caches every parameterless method of a type up front, picked as <see cref="Find"/> would pick it.</summary>
    internal static void Prepare(Type type)
    {
        lock (Gate)
        {
            // Runs from derived to base, and TryAdd keeps the first entry, so the most derived
            // method stays, as in Find.
            for (var t = type; t != null; t = t.BaseType)
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                    if (m.GetParameters().Length == 0) Methods.TryAdd((type, m.Name), m);
        }
    }

    public static bool Has(Component c, string name) => Find(c.GetType(), name) != null;

    /// <summary>Calls a parameterless method by name; false (and a log line) when there is none.</summary>
    public static bool Call(Component c, string name)
    {
        var mi = Find(c.GetType(), name);
        if (mi == null)
        {
            Log.Write($"Trying to call method {c.GetType().Name}.{name} which does not exist (on \"{c.SceneObject?.Name}\").");
            return false;
        }
        try { mi.Invoke(c, null); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps what the method throws; this rethrows the inner exception with its own
            // stack trace, so callers see the real error.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    internal static IEnumerator? InvokeRoutine(Component c, string name)
    {
        var mi = Find(c.GetType(), name);
        // The declared return type is checked before the call, so a method of that name that is no
        // sequence is not run.
        if (mi == null || !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType))
        {
            Log.Write($"Coroutine '{name}' couldn't be started: {c.GetType().Name} has no such sequence (on \"{c.SceneObject?.Name}\").");
            return null;
        }
        try { return (IEnumerator?)mi.Invoke(c, null); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            return null;
        }
    }

    internal static void SendMessage(SceneObject obj, string name)
    {
        // Copy first: a handler may add or remove components.
        var list = obj.Components.ToArray();
        foreach (var c in list)
        {
            // An earlier handler may have destroyed this component. The Find test also keeps Call
            // from logging each component that lacks the method.
            if (c.IsDestroyed || Find(c.GetType(), name) == null) continue;
            Engine.Current.Lifecycle.Guard(c, name, static (comp, n) => Call(comp, n));
        }
    }
}
