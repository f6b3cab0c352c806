/*
 * Covers the life of scenes and the objects in them: loading by name, by index and asynchronously,
 * copying templates, destroying, surviving a load, finding by name or tag, and transform
 * arithmetic. Most tests build a scene through TestHost, act on it, then step frames, because
 * loads asked for through SceneManager and destruction take effect only as frames run. TestHost's
 * own Load and Build switch scenes at once, which is how each test gets a known starting point.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

[Collection(EngineCollection.Name)]
public class SceneTests
{
    /// <summary>
    /// Carries one field for each kind of reference a copy has to deal with: object, component,
    /// transform, list, array and plain value. Its static counter shows how often Awake ran.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public static int Loads; // statics live for the process
        public SceneObject? Other;
        public Holder? Peer;
        public Transform? Where;
        public List<SceneObject> Many = new();
        public int[] Numbers = { 1, 2 };
        public int Value;
        public override void Awake() => Loads++;
    }

    [Fact]
    public void Async_load_holds_at_exactly_0_9_until_activation_is_allowed()
    {
        using var host = new TestHost();
        host.Load("Empty");
        var op = SceneManager.LoadSceneAsync("Menu");
        // Without permission to activate, the load may get ready but must not replace the running
        // scene, however many frames pass.
        op.AllowSceneActivation = false;
        float last = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // Progress may pause but must not go backwards.
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Load_by_index_happens_at_the_end_of_the_frame()
    {
        using var host = new TestHost();
        host.Load("Empty");
        SceneManager.LoadScene(1);
        // The request alone changes nothing; the switch comes with the next step.
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(5, SceneManager.SceneCountInBuild);
        // Empty is registered by name but is not in the build list, so it reports index -1.
        Assert.Equal(-1, new Func<int>(() => { host.Load("Empty"); return SceneManager.ActiveScene.BuildIndex; })());
    }

    /// <summary>
    /// One unknown name, one index past the five scenes and one below zero; a null name selects the
    /// index overloads.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", -1)]
    [InlineData(null, 99)]
    [InlineData(null, -3)]
    public void Unknown_scenes_log_an_error_and_keep_the_current_scene(string? name, int index)
    {
        using var host = new TestHost();
        host.Load("Empty");
        // Lives in the current scene, so it would be lost if either bad request still unloaded
        // that scene.
        var marker = new SceneObject("marker");
        if (name != null) SceneManager.LoadScene(name); else SceneManager.LoadScene(index);
        // The same bad target goes through the asynchronous path as well, which reports it through
        // Failed.
        var op = name != null ? SceneManager.LoadSceneAsync(name) : SceneManager.LoadSceneAsync(index);
        host.Step(30);
        Assert.True(op.Failed);
        Assert.Equal("Empty", SceneManager.ActiveScene.Name);
        Assert.True(marker.Exists());
        Assert.Contains(host.LogLines, l => l.Contains("couldn't be loaded"));
    }

    [Fact]
    public void Instantiate_deep_copies_and_remaps_references_inside_the_copy()
    {
        using var host = new TestHost();
        SceneObject outside = null!;
        SceneObject template = null!;
        host.Build(_ =>
        {
            outside = new SceneObject("outside");
            template = SceneObject.CreateTemplate("bike");
            var child = new SceneObject("wheel", template.Transform);
            var h = template.AddComponent<Holder>();
            var hc = child.AddComponent<Holder>();
            // References point both inside the template (child, hc) and outside it, since a copy
            // has to treat the two differently.
            h.Other = child; h.Peer = hc; h.Where = child.Transform; h.Value = 7;
            h.Many.Add(child); h.Many.Add(outside);
            hc.Other = outside;
        });
        // Reset after the template is built, so only the copies are counted: one Holder on the
        // root and one on the wheel make 2.
        Holder.Loads = 0;
        var copy = SceneObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        Assert.Equal(2, Holder.Loads); // creation ran for both copies, never for the template
        var h2 = copy.GetComponent<Holder>()!;
        var child2 = copy.Transform.Find("wheel")!.SceneObject;
        // References within the template must now lead to the copy's own wheel; otherwise moving
        // one bike's parts would affect the template.
        Assert.Same(child2, h2.Other);
        Assert.Same(child2.GetComponent<Holder>(), h2.Peer);
        Assert.Same(child2.Transform, h2.Where);
        // One list holds both cases: the wheel is swapped for the copy's, while the outside object
        // stays the same instance and the order is kept.
        Assert.Equal(new[] { child2, outside }, h2.Many);
        Assert.Same(outside, child2.GetComponent<Holder>()!.Other);
        Assert.Equal(7, h2.Value);
        // Writing to the copy's array must leave the template's first number at 1, so the array
        // itself has to be duplicated.
        h2.Numbers[0] = 99;
        Assert.Equal(1, template.GetComponent<Holder>()!.Numbers[0]);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);
        // The copy keeps the template's name, and Find returns the copy because a template belongs
        // to no scene.
        Assert.Same(copy, SceneObject.Find("bike"));
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new TestHost();
        SceneObject a = null!;
        host.Build(_ => { a = new SceneObject("a") { Tag = "Checkpoint" }; new SceneObject("b", a.Transform); });
        SceneObject.Destroy(a);
        // Until the frame ends the object is still whole and can be found by its tag.
        Assert.False(a.IsDestroyed);
        Assert.Same(a, SceneObject.FindWithTag("Checkpoint"));
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(a.Exists());
        Assert.Null(SceneObject.Find("a"));
        // The child goes with its parent although only the parent was named.
        Assert.Null(SceneObject.Find("b"));
        Assert.Empty(SceneObject.FindAllWithTag("Checkpoint"));
    }

    [Fact]
    public void Survivors_and_statics_outlive_a_scene_load_while_other_objects_go()
    {
        using var host = new TestHost();
        Holder.Loads = 0;
        SceneObject keep = null!, drop = null!;
        host.Build(_ =>
        {
            keep = new SceneObject("manager");
            keep.AddComponent<Holder>();
            drop = new SceneObject("level");
        });
        SceneObject.DontDestroyOnLoad(keep);
        host.Load("Empty");
        host.Step();
        Assert.True(keep.Exists());
        Assert.Same(keep, SceneObject.Find("manager"));
        Assert.True(drop.IsDestroyed);
        // Still 1 from the first creation: surviving a load does not run Awake again.
        Assert.Equal(1, Holder.Loads);
    }

    [Fact]
    public void Find_skips_inactive_objects_and_follows_renames()
    {
        using var host = new TestHost();
        SceneObject a = null!, b = null!;
        host.Build(_ => { a = new SceneObject("x"); b = new SceneObject("x"); });
        // With two active objects of one name, the one made first is returned.
        Assert.Same(a, SceneObject.Find("x"));
        a.SetActive(false);
        Assert.Same(b, SceneObject.Find("x"));
        b.Name = "y";
        // The first x is inactive and the second has been renamed, so nothing answers to the old
        // name.
        Assert.Null(SceneObject.Find("x"));
        Assert.Same(b, SceneObject.Find("y"));
    }

    /// <summary>
    /// Angles past 180 must come back as given, so 310 is not returned as -50. The comparison is to
    /// two decimals because the trip through a quaternion rounds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 310f)]
    [InlineData(350f, 90f, 10f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var e = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_rotation_about_z_reads_in_0_to_360()
    {
        using var host = new TestHost();
        host.Build(_ => { });
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        p.Transform.Position = new Vector3(0, 2, 0);
        p.Transform.Rotate(new Vector3(0, 0, 90));
        // The quarter turn takes the child's local (1, 0, 0) to (0, 1, 0), and the parent's (0, 2,
        // 0) lifts it to (0, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), c.Transform.Position) < 1e-5f);
        p.Transform.Rotate(new Vector3(0, 0, -100));
        // 90 - 100 gives -10 degrees, which reads as 350.
        Assert.Equal(350f, p.Transform.EulerAngles.Z, 3);
        Assert.True(Vector3.Distance(c.Transform.InverseTransformPoint(c.Transform.Position), Vector3.Zero) < 1e-5f);
    }
}
