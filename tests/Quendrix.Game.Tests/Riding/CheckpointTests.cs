/*
 * Tests how a checkpoint keeps the respawn point, the score and the bike template in static
 * fields, and how Reset turns them back into a bike. Build prepares the stored bike choice, two
 * checkpoints and two colliders, then steps once so that the checkpoints have started. The tests
 * call OnTriggerEnter directly with one of the colliders instead of driving something into the
 * box. Static state outlives a host, so each test goes through GameState.ResetAll, directly or by
 * way of Build, before its checkpoints are created.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class CheckpointTests
{
    /// <summary>
    /// Holds what a test needs after setup. The fields start as null and are filled by Build, the
    /// checkpoints and colliders inside the scene callback.
    /// </summary>
    private sealed class Course
    {
        public Checkpoint First = null!, Second = null!;
        public SceneObject[] Templates = null!;
        public Collider Rider = null!, Wheel = null!;
    }


    private static Checkpoint MakeCheckpoint(string name, float x, SceneObject[] templates)
    {
        var o = new SceneObject(name) { Tag = "Checkpoint" };
        o.Transform.Position = new Vector3(x, 1f, 0f);
        // The tilt matters to the respawn test: a bike that copied the checkpoint's rotation would
        // lean by 20 degrees instead of standing upright.
        o.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        RidingProbe.TriggerBox(o, new Vector3(1f, 4f, 4f));
        o.AddComponent<AudioSource>().Clip = AudioClips.Checkpoint;
        var flag = new SceneObject("flag", o.Transform);
        var r = flag.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(0.6f, 0.4f, 0.05f);
        // Starts red so that the change to green on activation can be told apart from a flag that
        // was left alone.
        r.SharedMaterial = new Material(new Vector4(1f, 0f, 0f, 1f), "Flag");
        var cp = o.AddComponent<Checkpoint>();
        cp.bikes = templates;
        cp.objectToChangeColor = r;
        return cp;
    }

    private static Course Build(TestHost host, int selectedBike = 1)
    {
        GameState.ResetAll();
        // Has to be stored before the scene is built, because a checkpoint picks its template from
        // this preference when it starts.
        host.Prefs.SetInt(PrefKeys.SelectedBike, selectedBike);
        var c = new Course();
        c.Templates = new SceneObject[5];
        // Five templates make 0 to 4 the valid choices. They are made before the scene callback,
        // since MakeCheckpoint hands the array to each checkpoint.
        for (int i = 0; i < 5; i++)
        {
            var t = SceneObject.CreateTemplate("bike " + i);
            t.Tag = "Bike";
            new SceneObject("body", t.Transform).Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            c.Templates[i] = t;
        }
        host.Build(_ =>
        {
            c.First = MakeCheckpoint("cp 1", 10f, c.Templates);
            c.Second = MakeCheckpoint("cp 2", 30f, c.Templates);
            // The two colliders have the same size and differ in their tag, which decides whether
            // an entry records a respawn point or just sets the flag.
            c.Rider = RidingProbe.TriggerBox(new SceneObject("rider") { Tag = "Player" }, Vector3.One);
            c.Wheel = RidingProbe.TriggerBox(new SceneObject("wheel") { Tag = "fwheel" }, Vector3.One);
        });
        // Runs the checkpoints' start, so the template and the audio source are in place before a
        // test calls the trigger.
        host.Step();
        return c;
    }

    [Fact]
    public void Start_clears_the_trigger_flag_and_picks_the_selected_template()
    {
        using var host = new TestHost();
        Checkpoint.checkpointTriggered = true;
        var c = Build(host, selectedBike: 3);
        Assert.False(Checkpoint.checkpointTriggered);
        Assert.Same(c.Templates[3], Checkpoint.moto);
        Assert.Same(c.First.GetComponent<AudioSource>(), c.First.audioSource);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_selected_bike_out_of_range_keeps_the_template_chosen_earlier(int selected)
    {
        using var host = new TestHost();
        var earlier = SceneObject.CreateTemplate("earlier");
        GameState.ResetAll();
        // Set after ResetAll and before the checkpoint starts. The array passed below has five
        // empty slots, so an index forced into range would leave null here instead of the earlier
        // template.
        Checkpoint.moto = earlier;
        host.Prefs.SetInt(PrefKeys.SelectedBike, selected);
        host.Build(_ => MakeCheckpoint("cp", 0f, new SceneObject[5]));
        host.Step();
        Assert.Same(earlier, Checkpoint.moto);
    }

    [Fact]
    public void The_player_activates_a_checkpoint_once_and_it_records_the_score()
    {
        using var host = new TestHost();
        var c = Build(host);
        Motorcycle_Controller.score = 250;
        c.First.OnTriggerEnter(c.Rider);

        Assert.True(Checkpoint.checkpointTriggered);
        Assert.Same(c.First.Transform, Checkpoint.lastPoint);
        Assert.Equal(250, Checkpoint.scoreAtLastPoint);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), c.First.objectToChangeColor!.Material!.Color);
        Assert.True(c.First.audioSource!.IsPlaying);
        Assert.False(c.First.GetComponent<Collider>()!.Enabled);

        // Entering the same checkpoint again changes nothing.
        Motorcycle_Controller.score = 400;
        // The direct call bypasses the disabled collider, so this tests the checkpoint's own
        // memory of being used: the score stays 250 and does not become 400.
        c.First.OnTriggerEnter(c.Rider);
        Assert.Equal(250, Checkpoint.scoreAtLastPoint);
    }

    [Fact]
    public void Another_tag_sets_the_trigger_flag_but_records_no_respawn_point()
    {
        using var host = new TestHost();
        var c = Build(host);
        c.First.OnTriggerEnter(c.Wheel);
        Assert.True(Checkpoint.checkpointTriggered);
        Assert.Null(Checkpoint.lastPoint);
        // The collider stays enabled after the wheel's entry, so the player can still activate
        // this checkpoint afterwards.
        Assert.True(c.First.GetComponent<Collider>()!.Enabled);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), c.First.objectToChangeColor!.SharedMaterial!.Color);
    }

    [Fact]
    public void While_crashed_the_trigger_flag_stays_clear_but_the_player_still_activates()
    {
        using var host = new TestHost();
        var c = Build(host);
        // A crash holds back the flag only. Recording the respawn point goes by the tag, so the
        // player's entry still counts.
        Motorcycle_Controller.crashed = true;
        c.First.OnTriggerEnter(c.Rider);
        Assert.False(Checkpoint.checkpointTriggered);
        Assert.Same(c.First.Transform, Checkpoint.lastPoint);
    }

    [Fact]
    public void A_later_checkpoint_replaces_the_earlier_one()
    {
        using var host = new TestHost();
        var c = Build(host);
        Motorcycle_Controller.score = 100;
        c.First.OnTriggerEnter(c.Rider);
        Motorcycle_Controller.score = 350;
        c.Second.OnTriggerEnter(c.Rider);
        Assert.Same(c.Second.Transform, Checkpoint.lastPoint);
        Assert.Equal(350, Checkpoint.scoreAtLastPoint);
    }

    [Fact]
    public void Reset_builds_an_upright_bike_from_the_template_and_restores_the_saved_score()
    {
        using var host = new TestHost();
        var c = Build(host, selectedBike: 2);
        Motorcycle_Controller.score = 100;
        c.Second.OnTriggerEnter(c.Rider);
        Motorcycle_Controller.score = 600; // flips after the checkpoint are lost

        Checkpoint.Reset();

        Assert.Equal(100, Motorcycle_Controller.score);
        // The new bike is looked up by the template's plain name. The checks that follow make sure
        // the object found is a live root object and not the template itself.
        var bike = SceneObject.Find("bike 2");
        Assert.NotNull(bike);
        Assert.False(bike!.IsTemplate);
        Assert.Null(bike.Transform.Parent);
        // Position comes from the checkpoint but rotation does not: the checkpoint leans by 20
        // degrees and the bike must have none.
        Assert.Equal(c.Second.Transform.Position, bike.Transform.Position);
        Assert.Equal(Quaternion.Identity, bike.Transform.Rotation);
        // The template stays as it was, ready for the next respawn.
        Assert.True(c.Templates[2].IsTemplate);
        Assert.False(c.Templates[2].IsDestroyed);
    }

    [Fact]
    public void The_respawn_point_reads_empty_after_a_scene_load()
    {
        using var host = new TestHost();
        var c = Build(host);
        c.First.OnTriggerEnter(c.Rider);
        Assert.NotNull(Checkpoint.lastPoint);
        // The checkpoint belongs to the scene being replaced, so its transform must not serve as a
        // respawn point in the next one.
        host.Load("Empty");
        host.Step();
        Assert.Null(Checkpoint.lastPoint);
        // The template and the saved score carry over.
        Assert.Same(c.Templates[1], Checkpoint.moto);
        // The template and score alone are not enough: with no respawn point Reset throws instead
        // of placing a bike somewhere by default.
        Assert.Throws<InvalidOperationException>(Checkpoint.Reset);
    }
}
