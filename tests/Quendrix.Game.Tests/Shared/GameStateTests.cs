/*
 * Checks that GameState.ResetAll restores the game's static state, using reflection to find what
 * has to be restored. Statics yields one case for each changeable public static in the game's
 * assembly, so a newly added one is tested without an edit here. The theory resets, records the
 * value, replaces it with one from Other, resets again and expects the recorded value. Two facts
 * add what that scan does not show: the contents of the set-up list, and the engine's time scale
 * and volume.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Quendrix.Game.Boot;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Shared;

public class GameStateTests
{
    /// <summary>Every public static the game can change: fields that are not read-only, and properties with a public setter.</summary>
    public static IEnumerable<object[]> Statics()
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameState).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // cached lambdas
            // Read-only fields and constants cannot be assigned, so they are left out; changes
            // inside an object held by a read-only field therefore go unseen by the theory.
            foreach (var f in type.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) yield return new object[] { type.FullName!, f.Name };
            foreach (var p in type.GetProperties(flags))
                if (p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true }) yield return new object[] { type.FullName!, p.Name };
        }
    }

    [Theory]
    [MemberData(nameof(Statics))]
    public void ResetAll_puts_back_every_static_a_test_or_a_ride_may_leave_changed(string typeName, string member)
    {
        using var host = new TestHost();
        // Resetting first makes the recorded start the reset value and not something an earlier
        // test left behind.
        GameState.ResetAll();
        var type = typeof(GameState).Assembly.GetType(typeName)!;
        var m = type.GetMember(member, BindingFlags.Public | BindingFlags.Static)[0];
        Type valueType = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
        object? Get() => m is FieldInfo f ? f.GetValue(null) : ((PropertyInfo)m).GetValue(null);
        void Set(object? v) { if (m is FieldInfo f) f.SetValue(null, v); else ((PropertyInfo)m).SetValue(null, v); }

        var start = Get();
        Set(Other(start, valueType));
        // Proves that the change took hold; without it, a setter that ignored the value would let
        // the last check pass for nothing.
        Assert.NotEqual(start, Get());
        GameState.ResetAll();
        Assert.Equal(start, Get());
    }

    [Fact]
    public void ResetAll_brings_back_the_set_up_run_once_per_engine()
    {
        using var host = new TestHost();
        GameState.ResetAll();
        // A copy is needed because Clear empties the very list it is compared with.
        var start = GameBoot.Setup.ToArray();
        GameBoot.Setup.Clear();
        GameBoot.Setup.Add(_ => { });
        GameState.ResetAll();
        Assert.Equal(start, GameBoot.Setup);
    }

    [Fact]
    public void ResetAll_ends_slow_motion_and_a_muted_game()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.05f;
        AudioListener.Volume = 0f;
        Motorcycle_Controller.isControllable = false;
        GameState.ResetAll();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(Motorcycle_Controller.isControllable);
    }

    /// <summary>A value of the member's type unlike <paramref name="start"/>.</summary>
    private static object? Other(object? start, Type t)
    {
        if (t == typeof(bool)) return !(bool)start!;
        if (t == typeof(int)) return (int)start! + 7;
        if (t == typeof(float)) return (float)start! + 7f;
        if (t == typeof(string)) return (string?)start + "-elsewhere";
        // Adds one to the underlying number, which need not be a named member of the enum.
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt32(start) + 1);
        // Comes before the null rule below, so this type gets a real value and not null.
        if (t == typeof(Quendrix.Game.Editor.EntryRef)) return new Quendrix.Game.Editor.EntryRef(Quendrix.Game.Editor.EntryList.Prop, 3);
        if (start != null) return null;
        if (t == typeof(Transform)) return new SceneObject("left over").Transform;
        if (t == typeof(SceneObject)) return new SceneObject("left over");
        // No constructor runs, so a type whose constructor needs arguments still gives a reference
        // that differs from null.
        return RuntimeHelpers.GetUninitializedObject(t);
    }
}
