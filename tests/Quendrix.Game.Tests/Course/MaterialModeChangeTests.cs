/*
 * Checks the two switches that turn a material see-through and back to opaque, and the draw order
 * that follows from them. Two tests read the blend state and queue straight off a material after
 * the switch. The other two build objects in a TestHost, once to check that a renderer's own
 * material is separate from the shared one, and once to sort a small scene through DrawList. No
 * picture is compared: what is asserted is state and order.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Harness.RenderKit;

namespace Quendrix.Tests.Course;

/// <summary>The course's see-through and opaque switch, as the renderer sees it.</summary>
public class MaterialModeChangeTests
{
    private static void MakeOpaque(Material m) => Quendrix.Game.Course.MaterialModeChange.MakeOpaque(m);

    [Fact]
    public void See_through_switch_gives_premultiplied_blending_without_depth_writes_after_opaque_geometry()
    {
        // An alpha of 0.4 makes the blend concrete: with One and OneMinusSrcAlpha the background
        // keeps 1 - 0.4 = 0.6 of itself.
        var m = new Material(new Vector4(1, 1, 1, 0.4f));
        RenderDemo.MakeSeeThrough(m);
        var st = m.State;
        Assert.Equal(3f, st.Mode);
        Assert.Equal(BlendFactor.One, st.SrcBlend);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, st.DstBlend);
        Assert.False(st.ZWrite);
        Assert.Equal(AlphaMode.Premultiply, st.Alpha);
        Assert.Equal(3000, m.RenderQueue);
        Assert.True(st.Blends);
        Assert.True(st.IsTransparent);
    }

    [Fact]
    public void Opaque_switch_after_see_through_restores_the_opaque_draw_and_the_shader_queue()
    {
        var m = new Material(Vector4.One);
        RenderDemo.MakeSeeThrough(m);
        // The material is made see-through first, so the opaque switch has blend factors, depth
        // writes and queue to undo.
        MakeOpaque(m);
        var st = m.State;
        Assert.Equal(BlendFactor.One, st.SrcBlend);
        Assert.Equal(BlendFactor.Zero, st.DstBlend);
        Assert.True(st.ZWrite);
        Assert.Equal(AlphaMode.Opaque, st.Alpha);
        // The number 2000 alone could also come from an override; this checks that the queue is
        // the shader's own again.
        Assert.True(m.UsesShaderQueue);
        Assert.Equal(2000, m.RenderQueue);
        Assert.False(st.IsTransparent);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_so_the_shared_one_keeps_its_state()
    {
        using var host = new TestHost();
        var shared = new Material(Vector4.One, "Shared");
        MeshRenderer a = null!, b = null!;
        host.Build(_ =>
        {
            a = Renderer("A", shared);
            b = Renderer("B", shared);
        });
        // Reading Material gives the renderer its own copy, and reading it again returns that same
        // copy. That is why b is checked below through SharedMaterial.
        var own = a.Material!;
        RenderDemo.MakeSeeThrough(own);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.True(own.State.IsTransparent);
        Assert.False(shared.State.IsTransparent);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Opaque_draws_first_near_to_far_then_the_queues_above_then_transparent_far_to_near()
    {
        using var host = new TestHost();
        var opaque = new Material(Vector4.One, "Opaque");
        var cutout = new Material(Vector4.One, "Cutout") { RenderQueue = Material.AlphaTestQueue };
        var glass = new Material(new Vector4(1, 1, 1, 0.5f), "Glass");
        RenderDemo.MakeSeeThrough(glass);
        Camera cam = null!;
        host.Build(_ =>
        {
            var c = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam = c.AddComponent<Camera>();
            c.Transform.Position = new Vector3(0, 0, -10);
            // The objects are added out of draw order, so the expected list has to come from the
            // sort. From the camera at z -10 they lie about 10 or 30 away, the cutout about 15.
            Renderer("Glass far", glass, new Vector3(0, 0, 20));
            Renderer("Opaque far", opaque, new Vector3(1, 0, 20));
            Renderer("Glass near", glass, new Vector3(0, 0, 0));
            Renderer("Cutout", cutout, new Vector3(0, 1, 5));
            Renderer("Opaque near", opaque, new Vector3(1, 0, 0));
        });
        var list = new DrawList();
        list.Build(RenderWorld.Current, cam);
        var order = list.Items.Select(i => (i.Material.Name, MathF.Round(MathF.Sqrt(i.Distance)))).ToList();
        // The cutout at 15 is nearer than the far opaque at 30 and still comes after it: the queue
        // decides before the distance does.
        Assert.Equal(new[] { "Opaque", "Opaque", "Cutout", "Glass", "Glass" }, order.Select(o => o.Name));
        Assert.True(order[0].Item2 < order[1].Item2, "opaque near first");
        Assert.True(order[3].Item2 > order[4].Item2, "transparent far first");
    }
}
