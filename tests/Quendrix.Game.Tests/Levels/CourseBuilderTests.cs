/*
 * Loads the gameplay scene for a chosen level and checks the objects found in it against the level
 * file, or against the fault message when that file is broken. The tests set General.CurrentLevel
 * before loading GameScenes.GamePlay, then step the host so the scene can settle before lookups by
 * name, tag or component. The level number and LevelLibrary.Folder are static and outlive a host.
 * The two fault tests therefore point the folder at a temporary copy, reset the library, and undo
 * both in a finally block.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Course;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Levels;

public class CourseBuilderTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_gameplay_scene_builds_the_chosen_course_from_its_file(int level)
    {
        using var host = new TestHost();
        // The library is static, so it is reset here in case an earlier test left something in it.
        LevelLibrary.Reset();
        General.CurrentLevel = level;
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        // The expected values come from the level file itself, so moving a gate or the finish in a
        // course does not break this test.
        var file = LevelLibrary.Read(level).File!;

        var finish = SceneObject.FindWithTag("Finish");
        Assert.NotNull(finish);
        Assert.Equal(file.Finish!.Value, finish!.Transform.Position.X, 3);
        // The gates are sorted by x so that lookup order does not matter; the file's checkpoints
        // must therefore be listed in ascending order to match.
        var gates = SceneObject.FindAllWithTag("Checkpoint").Select(o => o.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(file.Checkpoints, gates);
        Assert.NotNull(LevelInfo.Current);
        // The gates' looks stand where the gates are, not at the course origin.
        AssertPartsNear(finish, 3f);
        foreach (var gate in SceneObject.FindAllWithTag("Checkpoint")) AssertPartsNear(gate, 1f);
        foreach (var wall in SceneManager.ActiveScene.Objects.Where(o => o.Name == "end wall")) AssertPartsNear(wall, 1f);

        // The sky follows the level number; the sun is off at night.
        bool night = SkyboxChange.IsNightLevel(level);
        // Index 1 of the sky arrays is the night sky and index 0 the day sky; Same compares
        // references, so an equal copy would fail.
        var sky = SceneObject.Find("Sky")!.GetComponent<SkyboxChange>()!;
        Assert.Same(sky.skyboxes[night ? 1 : 0], RenderSettings.Skybox);
        Assert.Same(LevelInfo.Current!.Skies[night ? 1 : 0], RenderSettings.Skybox);
        Assert.Equal(!night, sky.directionalLight!.ActiveSelf);

        // Fire needs its sound object; water pits fail the level.
        bool fire = file.Hazards.Any(h => h.Kind == "fire");
        // Comparing two booleans checks both directions: a level with fire must have the sound
        // object, and a level without fire must not.
        Assert.Equal(fire, SceneObject.Find("FinishSound") != null);
        bool water = file.Segments.Any(s => s.Pit == "water");
        // With no object named "water" the ?. yields null, so the right side is false, as a dry
        // level expects.
        Assert.Equal(water, SceneObject.Find("water")?.GetComponent<waterSinking>() != null);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("cannot be loaded"));
    }

    /// <summary>
    /// Measures along x only, from each renderer's own position. With a gate at 50 and a reach of
    /// 1, a part at 50.8 passes and one left at 0 fails with both positions in the message. An
    /// object with no renderers fails too.
    /// </summary>
    private static void AssertPartsNear(SceneObject gate, float reach)
    {
        var parts = gate.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        foreach (var r in parts)
            Assert.True(MathF.Abs(r.Transform.Position.X - gate.Transform.Position.X) <= reach,
                $"{r.Name} of {gate.Name} at x {r.Transform.Position.X:0.0}, the gate at {gate.Transform.Position.X:0.0}");
    }

    [Fact]
    public void Prepared_movements_wait_disabled_until_their_trigger()
    {
        // One host loads four levels in turn, so each object is looked up again after its own
        // load.
        using var host = new TestHost();
        General.CurrentLevel = FirstLevelWith("rotator"); // boom gate
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        var boom = SceneObject.Find("RotatingBody")!;
        Assert.False(boom.GetComponent<TweenRotation>()!.Enabled);

        General.CurrentLevel = FirstLevelWith("gateSwap"); // the bridge swap
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        // A lookup by name cannot tell a switched-off object from a missing one, so the switch's
        // own references are checked next: hurdleson must be off and hurdlesof on.
        Assert.False(SceneObject.Find("Hidden bridge") != null, "the swapped-in bridge starts switched off");
        var swap = SceneObject.Find("Bridge switch")!.GetComponent<HurdlesOn>()!;
        Assert.False(swap.hurdleson!.ActiveSelf);
        Assert.True(swap.hurdlesof!.ActiveSelf);

        General.CurrentLevel = FirstLevelWith("lift"); // lift gate
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        var lifter = SceneObject.Find("Lifter")!.GetComponent<TweenPosition>()!;
        Assert.False(lifter.Enabled);
        // The tween is still disabled, but its end points already show that it will move upwards
        // once started.
        Assert.True(lifter.To.Y > lifter.From.Y);

        General.CurrentLevel = FirstLevelWith("drawbridge"); // drawbridges standing up
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        var bridge = SceneObject.Find("Drawbridge")!.GetComponent<TweenAnimation>()!;
        Assert.False(bridge.Enabled);
    }

    // The courses are redesigned now and then: look the kind up rather than pin a level number.
    private static int FirstLevelWith(string kind)
    {
        // Returns the lowest matching index. A level whose File is null compares as null == true,
        // which is false, so it is passed over. Finding none throws with the kind's name instead
        // of returning an index that would load the wrong level.
        for (int i = 0; i < LevelLibrary.Count; i++)
            if (LevelLibrary.Read(i).File?.Hazards.Any(h => h.Kind == kind) == true) return i;
        throw new Xunit.Sdk.XunitException($"no level places a {kind}");
    }

    [Fact]
    public void Course_scenery_is_static_and_merged()
    {
        using var host = new TestHost();
        General.CurrentLevel = 0;
        host.Load(GameScenes.GamePlay);
        host.Step(2);
        var ground = SceneObject.Find("Ground")!;
        var renderers = new List<MeshRenderer>();
        ground.GetComponentsInChildren(renderers, true);
        Assert.NotEmpty(renderers);
        // Assert.All passes on an empty list, which is why the list is checked for entries first.
        Assert.All(renderers, r => Assert.True(r.Static));
        var solids = new List<BoxCollider>();
        ground.GetComponentsInChildren(solids, true);
        // A collider attached to a rigid body could move with it, so the ground's solids must have
        // none.
        Assert.All(solids, b => Assert.Null(b.AttachedRigidBody));
    }

    [Fact]
    public void A_broken_level_file_shows_its_fault_instead_of_the_level()
    {
        // The GUID gives each run its own folder, so leftovers from another run cannot mix in.
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Saved before the try so that the finally block has the real folder to restore.
        string saved = LevelLibrary.Folder;
        try
        {
            // The whole set is copied, because the library looks up every level in this folder
            // once it is redirected.
            foreach (var f in Directory.GetFiles(saved, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var path = Path.Combine(dir, LevelLibrary.FileName(3));
            // Relies on level 3 holding exactly this text. If its finish moves, nothing is
            // replaced, the level stays valid and the test fails at the "Level error" lookup.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"finish\": 276,", ""));
            LevelLibrary.Folder = dir;
            LevelLibrary.Reset();

            using var host = new TestHost();
            General.CurrentLevel = 3;
            host.Load(GameScenes.GamePlay);
            host.Step(3);
            var text = SceneObject.Find("Level error")!.GetComponent<ScreenText>()!;
            Assert.Contains("level_03.json: finish: missing finish", text.Text);
            Assert.Contains(host.LogLines, l => l.StartsWith("Level 3 cannot be loaded: level_03.json: finish: missing finish"));
            // A fault stops the course itself from appearing, so no finish may be found.
            Assert.Null(SceneObject.FindWithTag("Finish"));
        }
        finally
        {
            // Runs after a failed assertion as well; otherwise later tests would look for levels
            // in a deleted folder. The host is declared inside the try, so it is disposed before
            // this point.
            LevelLibrary.Folder = saved;
            LevelLibrary.Reset();
            Directory.Delete(dir, true);
        }
    }

    // A null once threw while the course was built: no message, and the level's keys were dead.
    [Theory]
    [InlineData("\"checkpoints\": \\[[^\\]]*\\]", "\"checkpoints\": null", "level_03.json: checkpoints: is null")]
    [InlineData("\"segments\": \\[", "\"segments\": [ null,", "level_03.json: segments[0]: entry is null")]
    [InlineData("\"hazards\": \\[", "\"hazards\": [ null,", "level_03.json: hazards[0]: entry is null")]
    public void A_null_in_a_level_file_shows_its_fault_and_Escape_still_pauses_and_resumes(string pattern, string replacement, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string saved = LevelLibrary.Folder;
        try
        {
            foreach (var f in Directory.GetFiles(saved, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var path = Path.Combine(dir, LevelLibrary.FileName(3));
            string text = File.ReadAllText(path);
            // The inserted null becomes entry 0 and pushes the real first entry to index 1, which
            // is why the expected messages name segments[0] and hazards[0].
            string broken = System.Text.RegularExpressions.Regex.Replace(text, pattern, replacement);
            // Fails here, with a clear cause, if the pattern no longer matches the level's text.
            Assert.NotEqual(text, broken);
            File.WriteAllText(path, broken);
            LevelLibrary.Folder = dir;
            LevelLibrary.Reset();

            using var host = new TestHost();
            General.CurrentLevel = 3;
            host.Load(GameScenes.GamePlay);
            host.Step(3);
            var shown = SceneObject.Find("Level error")!.GetComponent<ScreenText>()!;
            Assert.Contains(expected, shown.Text);
            Assert.Contains(host.LogLines, l => l.StartsWith("Level 3 cannot be loaded: " + expected));

            var ui = UIScript.instance!;
            // The button is not up straight after loading, so the test steps until it shows, 900
            // steps at most, before pressing Escape.
            Assert.True(host.StepUntil(() => ui.btn_pause!.ActiveInHierarchy, 900), "the pause button never came up");
            host.Press(Quendrix.Platform.Controls.Key.Escape);
            host.Step(2);
            Assert.True(ui.dia_pause!.ActiveInHierarchy);
            // Pausing has to stop game time as well as show the dialog; the second Escape must
            // undo both.
            Assert.Equal(0f, Time.TimeScale);
            host.Press(Quendrix.Platform.Controls.Key.Escape);
            host.Step();
            Assert.False(ui.dia_pause.ActiveInHierarchy);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            // The folder goes back before the reset, so that the next read starts from the real
            // levels.
            LevelLibrary.Folder = saved;
            LevelLibrary.Reset();
            Directory.Delete(dir, true);
        }
    }
}
