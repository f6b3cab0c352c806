using System.Reflection;
using System.Runtime.CompilerServices;
using Quendrix.Platform.Audio;

namespace Quendrix.Platform.Core;

/// <summary>
/// One-time start-up work done on a spare core while the first scenes show: the sounds are synthesised and the
/// methods of the given assemblies compiled, so the first level build does not wait for them. Nothing here runs
/// game code or touches game state (compiling a method does not run it, the sounds are a pure function of nothing),
/// so what the game computes is the same with or without it.
/// </summary>
public static class Prewarm
{
    private static Thread? _thread;
    private static readonly ManualResetEventSlim PhysicsDone = new(true);

    /// <summary>Milliseconds the background work took, once it is done (0 before).</summary>
    public static double Milliseconds { get; private set; }

    /// <summary>
    /// Starts the work once per process (later calls do nothing), three jobs side by side: the physics rehearsal,
    /// <paramref name="caches"/> (game data read once per process anyway, each safe to call from another thread) and
    /// the sounds; once all three are done, the methods of <paramref name="assemblies"/> are compiled (none given: no
    /// such sweep, for a run that goes straight into a ride, where it would only compete with the ride).
    /// </summary>
    public static void Start(Action[] caches, params Assembly[] assemblies)
    {
        if (_thread != null) return;
        PhysicsDone.Reset();
        _thread = new Thread(() => Run(caches, assemblies)) { IsBackground = true, Name = "prewarm", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    private static void Run(Action[] caches, Assembly[] assemblies)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // A level started from the command line is built at once: what it waits for goes on other cores meanwhile.
        var data = Beside("prewarm data", () => { foreach (var fill in caches) fill(); });
        var sounds = Beside("prewarm sounds", AudioClips.SynthesizeAll);
        try { Simulation.PhysicsRehearsal.Run(); }
        catch (Exception e) { Log.Write($"Physics rehearsal failed: {e.GetType().Name}: {e.Message}"); }
        finally { PhysicsDone.Set(); }
        data.Join();
        sounds.Join();
        Compile(assemblies);
        Milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(all)) Prepare(m);
                foreach (var c in type.GetConstructors(all)) Prepare(c);
            }
        }
    }

    private static Thread Beside(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            // The game does the same work again on its own thread when it needs it, and says what went wrong there.
            try { work(); }
            catch (Exception e) { Log.Write($"{name} failed: {e.GetType().Name}: {e.Message}"); }
        }) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Blocks until the rehearsal world is gone. The game's physics world calls this before it creates anything,
    /// so the ids Jitter hands out never interleave between the two (the game's results stay the same run to run).
    /// </summary>
    public static void AwaitPhysics() => PhysicsDone.Wait();

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException) { }
    }
}
