/*
 * Loads the key and touch variants of the test course and checks that the names, tags, components
 * and child objects the ride depends on are present. Lookups by name go through Must, which fails
 * with the missing name, while tagged objects are checked directly. The scene is stepped once
 * before anything is inspected.
 */
using Quendrix.Showcase;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class TestCourseTests
{
    private static SceneObject Must(string name)
    {
        var o = SceneObject.Find(name);
        Assert.True(o != null, $"\"{name}\" is missing");
        return o!;
    }

    /// <summary>
    /// Both variants must hold the same objects; the flag only decides whether the four on-screen
    /// buttons are enabled.
    /// </summary>
    [Theory]
    [InlineData(TestCourse.Name, false)]
    [InlineData(TestCourse.TouchName, true)]
    public void The_course_holds_every_object_the_ride_looks_up(string scene, bool touch)
    {
        using var host = new TestHost();
        host.Load(scene);
        host.Step();
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        // The course is loaded by name and has no place in the build order, hence the index of -1.
        Assert.Equal(-1, SceneManager.ActiveScene.BuildIndex);

        var buttons = Must("mobile buttons").Transform;
        foreach (var name in new[] { "throttle", "brake", "left", "right" })
        {
            // The lookup starts at the parent, so a button elsewhere in the scene would not
            // satisfy it.
            var t = buttons.Find(name)?.SceneObject.GetComponent<ScreenTexture>();
            Assert.NotNull(t);
            Assert.Equal(touch, t!.Enabled);
        }
        foreach (var name in new[] { "score text", "win text", "crash text" })
            Assert.NotNull(Must(name).GetComponent<ScreenText>());
        Assert.NotNull(Must("obj").GetComponent<testing>());
        Assert.NotNull(Must("Camera").GetComponent<Camera>());
        Assert.NotNull(Must("backflip particle").GetComponent<ParticleSystem>());
        Assert.NotNull(Must("frontflip particle").GetComponent<ParticleSystem>());
        Assert.NotNull(Must("Heli").GetComponent<AudioSource>());

        var effects = SceneObject.FindWithTag("partical");
        Assert.NotNull(effects);
        Assert.True(effects!.Transform.ChildCount > 0);
        // The first child must exist and start inactive, because the finish shows its effect by
        // activating it. The same holds for the camera's first child below.
        Assert.False(effects.Transform.GetChild(0).SceneObject.ActiveSelf);

        var main = Must("Main Camera");
        Assert.Equal("MainCamera", main.Tag);
        Assert.NotNull(main.GetComponent<SmoothFollow>());
        Assert.True(main.Transform.ChildCount > 0);
        Assert.False(main.Transform.GetChild(0).SceneObject.ActiveSelf);

        var checkpoints = SceneObject.FindAllWithTag("Checkpoint");
        Assert.Equal(3, checkpoints.Length);
        foreach (var cp in checkpoints)
        {
            Assert.NotNull(cp.GetComponent<Checkpoint>());
            // A trigger reports the bike passing through without blocking it, and the finish
            // collider needs the same setting.
            Assert.True(cp.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal(5, cp.GetComponent<Checkpoint>()!.bikes.Length);
        }
        var finish = SceneObject.FindWithTag("Finish");
        Assert.NotNull(finish);
        Assert.True(finish!.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(finish.GetComponent<ChangeCameraOnFinish>());

        Assert.NotNull(SceneObject.FindWithTag("Bike"));
    }
}
