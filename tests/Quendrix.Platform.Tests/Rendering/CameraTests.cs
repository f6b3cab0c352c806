/*
 * Checks the camera's projection between world and screen, and how the main and current cameras
 * are chosen. The projection tests share one helper scene, with a camera 10 units back on z, so
 * that expected pixels follow from simple trigonometry on a 1280 by 720 view. The selection tests
 * read the statics `Camera.Main` and `Camera.Current` after enabling or disabling cameras.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// The camera is left unrotated and looks along +z, so the origin lies 10 units straight ahead.
    /// The 60 degree field of view is vertical, 30 degrees to either side of the axis.
    /// </summary>
    private static Camera SideCamera(TestHost host)
    {
        Camera cam = null!;
        host.Build(_ =>
        {
            var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam = o.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            o.Transform.Position = new Vector3(0, 0, -10);
        });
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_is_at_the_screen_centre_and_plus_x_is_to_the_right()
    {
        using var host = new TestHost();
        var cam = SideCamera(host);
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.True(right.X > 640f);
        Assert.True(up.Y > 360f, "screen y counts up from the bottom");
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var host = new TestHost();
        var cam = SideCamera(host);
        float h = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, h, 0)).Y, 1);
        // Screen z is the signed depth along the view direction: a point at z = -20 lies 10 behind
        // the camera and must come out negative.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0f, "behind the camera");
    }

    [Theory]
    [InlineData(100f, 200f, 5f)]
    [InlineData(1200f, 700f, 30f)]
    public void Screen_to_world_undoes_world_to_screen(float x, float y, float depth)
    {
        using var host = new TestHost();
        var cam = SideCamera(host);
        // Turning the camera off the axes makes the round trip exercise the rotation too, where
        // swapped or missing terms would show.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(depth, back.Z, 2);
    }

    [Fact]
    public void Without_an_enabled_main_camera_there_is_none()
    {
        using var host = new TestHost();
        var cam = SideCamera(host);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_tagged_one_and_any_enabled_camera_draws_when_there_is_none()
    {
        using var host = new TestHost();
        Camera first = null!, second = null!, spare = null!;
        host.Build(_ =>
        {
            first = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            second = new SceneObject("Finish Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            spare = new SceneObject("Camera").AddComponent<Camera>();
        });
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Disabling the component and deactivating its object must both rule a camera out. With no
        // tagged camera left, `Main` is null while `Current` falls back to the untagged one.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Same(spare, Camera.Current);
        spare.Enabled = false;
        Assert.Null(Camera.Current);
    }
}
