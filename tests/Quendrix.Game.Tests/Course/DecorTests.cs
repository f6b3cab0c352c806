/*
 * Checks the course's decoration: sky by level, surfaces that swap material under the front wheel,
 * a trigger box that turns see-through, and parts that spin. Each test makes its own host, builds
 * a few objects, steps frames or physics ticks, then reads the resulting material, flag or angle.
 * Surface and FloatingBall supply the physics set-ups. The level index and the stored day/night
 * mode outlive a single object, so the sky test sets both before the scene is built.
 */
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Simulation;

namespace Quendrix.Tests.Course;

public class DecorTests
{
    /// <summary>
    /// The rows sit on the edges of five-level blocks: 0 to 4 and 10 to 14 expect day, 5 to 9 and
    /// 15 expect night, and the negative index -1 counts as night.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(-1, true)]
    public void The_sky_follows_the_level_index_and_rewrites_the_stored_mode(int level, bool night)
    {
        using var host = new TestHost();
        var day = Material.SkyGradient(Vector4.One, Vector4.One, Vector4.One, name: "day");
        var nightSky = Material.SkyGradient(Vector4.Zero, Vector4.Zero, Vector4.Zero, stars: 1f, name: "night");
        SceneObject sun = null!;
        // Stores the opposite of the expected result. For level 5 the mode starts at 0 and must
        // read 1 after one step, so a component that merely read the preference would fail.
        host.Prefs.SetInt(PrefKeys.DayNightMode, night ? 0 : 1); // the showroom's choice never reaches the level
        General.CurrentLevel = level;
        host.Build(_ =>
        {
            sun = new SceneObject("Sun");
            sun.SetActive(!night); // start in the other state
            var sky = new SceneObject("Sky").AddComponent<SkyboxChange>();
            sky.skyboxes = new List<Material> { day, nightSky };
            sky.directionalLight = sun;
        });
        host.Step();
        Assert.Equal(night ? 1 : 0, Prefs.GetInt(PrefKeys.DayNightMode));
        Assert.Same(night ? nightSky : day, RenderSettings.Skybox);
        Assert.Equal(!night, sun.ActiveSelf);
        // The level index is static, so it is put back to 0 for the tests that follow.
        General.CurrentLevel = 0;
    }

    /// <summary>
    /// Centred at y = -0.5 with height 1, the box has its top face at y = 0, where the wheel comes
    /// to rest. The two materials are returned because the tests compare by reference, not by
    /// colour.
    /// </summary>
    private static (SceneObject surface, MaterialChange change, Material trans, Material orig) Surface()
    {
        var surface = PhysicsKit.Box("surface", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 4));
        var orig = new Material(Vector4.One, "sand");
        var trans = new Material(new Vector4(1, 0, 0, 1), "wet");
        surface.AddComponent<MeshRenderer>().SharedMaterial = orig;
        var change = surface.AddComponent<MaterialChange>();
        change.TransMaterial = trans;
        change.OrignalMaterial = orig;
        return (surface, change, trans, orig);
    }

    [Theory]
    [InlineData("fwheel", true)]
    [InlineData("rwheel", false)]
    [InlineData("Player", false)]
    public void Only_the_front_wheel_resting_on_a_surface_swaps_its_material_and_leaving_restores_it(string tag, bool swaps)
    {
        using var host = PhysicsKit.Host();
        var (surface, change, trans, orig) = Surface();
        var wheel = PhysicsKit.Sphere("wheel", new Vector3(0, 0.35f, 0), 0.3f, mass: 1f);
        wheel.Tag = tag;
        host.Ticks(20);
        var renderer = surface.GetComponent<MeshRenderer>()!;
        Assert.Same(swaps ? trans : orig, renderer.SharedMaterial);
        // The flag runs opposite to the swap: true while the original material is on, false while
        // the wheel holds the other one there.
        Assert.Equal(!swaps, change.checkk);
        // Destroying the wheel has to count as leaving the surface; nothing moves it away first.
        SceneObject.Destroy(wheel);
        host.Ticks(3);
        Assert.Same(orig, renderer.SharedMaterial);
        Assert.True(change.checkk);
    }

    [Fact]
    public void See_through_while_anything_stays_inside_and_opaque_on_the_first_exit()
    {
        using var host = PhysicsKit.Host();
        var box = PhysicsKit.Box("glass", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Vector4(0.5f, 0.8f, 1f, 0.4f), "glass");
        var see = box.AddComponent<MaterialModeChange>();
        host.Step(2);
        Assert.NotNull(see.mat);
        // The colour's alpha of 0.4 alone does not make the material transparent; the state
        // changes only once something is inside.
        Assert.False(see.mat!.State.IsTransparent);

        // Centres 1 apart with radius 0.3 keep the balls from touching, and without gravity both
        // hover inside the box.
        var a = FloatingBall("a", new Vector3(-0.5f, 0, 0));
        var b = FloatingBall("b", new Vector3(0.5f, 0, 0));
        host.Ticks(2);
        var s = see.mat.State;
        Assert.True(s.IsTransparent);
        Assert.Equal(AlphaMode.Premultiply, s.Alpha);
        Assert.Equal(BlendFactor.One, s.SrcBlend);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, s.DstBlend);
        Assert.False(s.ZWrite);
        Assert.Equal(3000, s.Queue);

        // The exit is called by hand, so the opaque state can be read before the next physics tick
        // reports a stay.
        see.OnTriggerExit(a.GetComponent<Collider>()!);
        s = see.mat.State;
        Assert.False(s.IsTransparent);
        Assert.Equal(AlphaMode.Opaque, s.Alpha);
        Assert.Equal(BlendFactor.Zero, s.DstBlend);
        Assert.True(s.ZWrite);
        Assert.Equal(2000, s.Queue);
        Assert.Equal(0f, see.mat.GetFloat("_Mode"));

        host.Ticks(1); // b is still inside: its next stay turns the object see-through again
        Assert.True(see.mat.State.IsTransparent);
        Assert.Equal(3f, see.mat.GetFloat("_Mode"));
    }

    private static SceneObject FloatingBall(string name, Vector3 at)
    {
        var o = PhysicsKit.Sphere(name, at, 0.3f, mass: 1f);
        o.GetComponent<RigidBody>()!.UseGravity = false;
        return o;
    }

    /// <summary>
    /// At 30 fps half a second is 15 frames, so Rotate1 ends at 360 - 15 = 345 degrees; at 60 fps
    /// it is 30 frames and 330. The other two must reach the same angle at both rates: 30 degrees
    /// back in half a second for the icon, 20 for the camera part.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Rotate1_turns_one_degree_per_frame_so_its_speed_follows_the_frame_rate(int fps)
    {
        using var host = new TestHost(frameDelta: 1f / fps);
        Rotate1 r = null!;
        IconRotate icon = null!;
        CamRotateYxis cam = null!;
        host.Build(_ =>
        {
            r = new SceneObject("r").AddComponent<Rotate1>();
            icon = new SceneObject("icon").AddComponent<IconRotate>();
            cam = new SceneObject("cam").AddComponent<CamRotateYxis>();
        });
        host.Step(fps / 2); // half a second
        Assert.Equal(360f - fps / 2f, r.Transform.EulerAngles.Z, 2);
        Assert.Equal(330f, icon.Transform.EulerAngles.Z, 1);
        Assert.Equal(340f, cam.Transform.EulerAngles.Y, 1);
    }
}
