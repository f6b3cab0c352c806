/*
 * Checks three small scene scripts by building a bare scene in a test host, stepping it and
 * comparing transforms. Objects are created inside the callback passed to Build and kept in outer
 * variables, which the tests read once Build has returned. Positions are then changed between
 * steps, so the later checks cover the work a script does frame by frame and not just its start.
 */
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class CameraHelpersTests
{
    [Fact]
    public void CameraFollow2D_tracks_x_and_y_exactly_and_keeps_its_depth()
    {
        using var host = new TestHost();
        SceneObject target = null!;
        CameraFollow2D follow = null!;
        host.Build(_ =>
        {
            target = new SceneObject("target");
            var cam = new SceneObject("side cam");
            cam.Transform.Position = new Vector3(0f, 0f, -12f);
            follow = cam.AddComponent<CameraFollow2D>();
            follow.target = target.Transform;
        });
        // The target moves only after the scene is built, so the follower has to pick up the new
        // place during the step. Its x and y become 4 and 2.5, while z stays at the camera's own
        // -12 and does not take the target's 3.
        target.Transform.Position = new Vector3(4f, 2.5f, 3f);
        host.Step();
        // The test never assigns cam, so a match here means the component filled it in with its
        // own transform.
        Assert.Same(follow.Transform, follow.cam);
        Assert.Equal(new Vector3(4f, 2.5f, -12f), follow.Transform.Position);
    }

    [Fact]
    public void testing_sits_level_with_the_front_fork_and_finds_a_new_fork_after_a_respawn()
    {
        using var host = new TestHost();
        SceneObject marker = null!, fork = null!;
        host.Build(_ =>
        {
            marker = new SceneObject("obj");
            marker.Transform.Position = new Vector3(1f, 2f, 3f);
            marker.AddComponent<testing>();
            var bike = new SceneObject("bike");
            fork = new SceneObject("front fork", bike.Transform);
            fork.Transform.Position = new Vector3(8f, 1.2f, 0.4f);
        });
        host.Step();
        // Just the fork's x is taken over: y and z end at 0, although the fork is at 1.2 and 0.4
        // and the marker began at 2 and 3.
        Assert.Equal(new Vector3(8f, 0f, 0f), marker.Transform.Position);

        // The fork is a child, so destroying its root removes the whole bike. The step that
        // follows gives the marker a frame with no fork before the new one appears.
        SceneObject.Destroy(fork.Transform.Root.SceneObject);
        host.Step();
        var respawned = new SceneObject("front fork");
        respawned.Transform.Position = new Vector3(30f, 5f, 0f);
        host.Step();
        Assert.Same(respawned, marker.GetComponent<testing>()!.bikefork);
        Assert.Equal(new Vector3(30f, 0f, 0f), marker.Transform.Position);
    }

    [Fact]
    public void testing_without_a_front_fork_moves_nothing()
    {
        using var host = new TestHost();
        SceneObject marker = null!;
        host.Build(_ =>
        {
            marker = new SceneObject("obj");
            marker.Transform.Position = new Vector3(1f, 2f, 3f);
            marker.AddComponent<testing>();
        });
        // Several frames are run so that a search that keeps finding nothing is covered too, not
        // just the first one.
        host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), marker.Transform.Position);
        Assert.Null(marker.GetComponent<testing>()!.bikefork);
    }

    [Fact]
    public void HelmetPOS_pins_the_helmet_every_frame()
    {
        using var host = new TestHost();
        SceneObject helmet = null!;
        host.Build(_ =>
        {
            var head = new SceneObject("head");
            head.Transform.Position = new Vector3(2f, 1f, 0f);
            helmet = new SceneObject("helmet", head.Transform);
            helmet.AddComponent<HelmetPOS>();
        });
        host.Step();
        // Spoils the pose after the first step. A script that set it once at start would pass the
        // first frame and fail after the second.
        helmet.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        helmet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        host.Step();
        var p = helmet.Transform.LocalPosition;
        Assert.Equal(0.0012338f, p.X, 6);
        Assert.Equal(-0.59255f, p.Y, 6);
        Assert.Equal(-0.49875f, p.Z, 6);
        var want = MathUtil.FromEulerDegrees(2.319437f, -0.06027222f, -0.1095276f);
        Assert.True(MathUtil.Angle(want, helmet.Transform.LocalRotation) < 0.01f);
    }
}
