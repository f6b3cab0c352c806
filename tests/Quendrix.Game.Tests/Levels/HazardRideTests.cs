using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Showcase;
using Quendrix.Game.Course;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Services;
using Quendrix.Platform.Tweens;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Play;

namespace Quendrix.Tests.Levels;

/// <summary>Ridden for real: every hazard a course places is met by a rider going through it.</summary>
public class HazardRideTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Riding_a_level_sets_off_every_hazard_trigger_on_it(int level)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));

        var file = LevelLibrary.Read(level).File!;
        // Mines are met only by crashing on them; every other hazard has a switch the ride must set off.
        int placed = file.Hazards.Count(h => h.Kind != "mine");
        var all = new HashSet<string>();
        var fired = new HashSet<string>();
        host.StepUntil(() =>
        {
            // Until the level loads, the last scene's course may still be the current one.
            if (LevelInfo.Current?.File?.Level == level) Observe(all, fired);
            return Autopilot.Stats.Finished;
        }, 9000);
        Autopilot.Uninstall();

        Assert.True(Autopilot.Stats.Finished, $"level {level}: the ride did not finish");
        Assert.True(placed == all.Count, $"level {level}: {placed} hazards placed, switches seen: {string.Join(", ", all)}");
        Assert.True(all.SetEquals(fired), $"level {level}: never set off: {string.Join(", ", all.Except(fired))}");
    }

    // Each switch is named by its kind and place, so it is the same one again after a reload.
    private static void Observe(HashSet<string> all, HashSet<string> fired)
    {
        var root = LevelInfo.Current?.SceneObject;
        if (!root.Exists()) return;
        foreach (var b in root!.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            bool? on = b switch
            {
                Lift => Tween<TweenPosition>("Lifter"),
                RotatorHurdle => Tween<TweenRotation>("RotatingBody"),
                Dropobject d => d.hurdles != null && !d.hurdles.IsKinematic,
                HurdlesOf g => g.hurdles != null && !g.hurdles.ActiveSelf,
                HurdlesOn s => s.hurdleson != null && s.hurdleson.ActiveSelf,
                SpeddChange or TriggerCounter => !b.SceneObject.ActiveSelf,
                ScriptEnable e => e.hurdles?.GetComponent<TweenAnimation>()?.Enabled == true,
                EnableFireParticles => b.Transform.ChildCount > 0 && b.Transform.GetChild(0).SceneObject.ActiveSelf,
                _ => null,
            };
            if (on == null) continue;
            string key = b.GetType().Name + "@" + MathF.Round(b.Transform.Position.X);
            all.Add(key);
            if (on.Value) fired.Add(key);
        }
        // A crumbling bridge counts once any of its planks has been touched.
        foreach (var c in root.GetComponentsInChildren<AddRigidBody>(includeInactive: true))
        {
            string key = "crumble@" + MathF.Round(c.Transform.Parent!.Position.X);
            all.Add(key);
            if (c.GetComponent<RigidBody>() != null) fired.Add(key);
        }
    }

    private static bool Tween<T>(string name) where T : Tweener =>
        SceneObject.Find(name)?.GetComponent<T>()?.Enabled == true;
}
