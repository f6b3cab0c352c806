using System.Reflection;
using System.Runtime.ExceptionServices;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.UI;

/// <summary>
/// A widget's handler bound by name, as a scene editor would: a component and one of its public methods,
/// with no argument or one fixed int, float, bool or string argument (level button i passes i).
/// </summary>
public sealed class UiCall
{
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public Component? Target;
    public string Method = "";
    /// <summary>The fixed argument, or null for a parameterless method.</summary>
    public object? Argument;

    public UiCall() { }
    public UiCall(Component target, string method, object? argument = null) { Target = target; Method = method; Argument = argument; }

    /// <summary>Calls the method; a missing target, a missing method or an exception is logged and the caller goes on.</summary>
    public void Invoke() => Invoke(Argument);

    /// <summary>Calls the method with a dynamic argument (a slider's value) if it takes one, else with the fixed one.</summary>
    public void Invoke(object? dynamicArgument)
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        if (Argument == null && dynamicArgument == null) { Guarded(target, () => MethodCache.Call(target, Method)); return; }
        var arg = Argument ?? dynamicArgument;
        var mi = Find(target.GetType(), Method, arg!.GetType());
        if (mi == null)
        {
            // Fall back to a parameterless method of that name.
            if (MethodCache.Find(target.GetType(), Method) != null) { Guarded(target, () => MethodCache.Call(target, Method)); return; }
            Log.Write($"Trying to call method {target.GetType().Name}.{Method}({arg.GetType().Name}) which does not exist (on \"{target.SceneObject?.Name}\").");
            return;
        }
        Guarded(target, () =>
        {
            try { mi.Invoke(target, new[] { Convert(arg, mi.GetParameters()[0].ParameterType) }); }
            catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
        });
    }

    private void Guarded(Component target, Action call)
    {
        try { call(); }
        catch (Exception e) { Lifecycle.Report(target, Method, e); }
    }

    private static object Convert(object arg, Type to) => to == arg.GetType() ? arg : System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);

    private static MethodInfo? Find(Type type, string name, Type argType)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argType), out var found)) return found;
            MethodInfo? best = null;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (pt == argType) { best = m; break; }
                if (best == null && IsNumber(pt) && IsNumber(argType)) best = m;
            }
            Cache[(type, name, argType)] = best;
            return best;
        }
    }

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    internal UiCall CopyFor(CloneMap map) => new() { Target = map.Remap(Target), Method = Method, Argument = Argument };

    internal static void CopyList(List<UiCall> from, List<UiCall> to, CloneMap map)
    {
        to.Clear();
        foreach (var c in from) to.Add(c.CopyFor(map));
    }
}
