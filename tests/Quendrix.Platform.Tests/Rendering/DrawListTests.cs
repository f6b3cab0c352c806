/*
 * Checks what view culling keeps, first through a whole draw list and then on the frustum alone.
 * The list test places renderers inside and outside the view and compares drawn and culled counts;
 * the frustum test puts boxes just inside and just outside its planes.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Harness.RenderKit;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class DrawListTests
{

    [Fact]
    public void What_the_camera_cannot_see_is_left_out_and_static_scenery_comes_as_one_item()
    {
        using var host = new TestHost();
        var mat = new Material(Vector4.One, "Mat");
        Camera cam = null!;
        host.Build(_ =>
        {
            var c = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam = c.AddComponent<Camera>();
            cam.FarClip = 100f;
            c.Transform.Position = new Vector3(0, 0, -10);
            for (int i = 0; i < 5; i++) Renderer("Wall " + i, mat, new Vector3(i * 1.5f + 0.5f, 0, 5), isStatic: true);
            Renderer("Behind", mat, new Vector3(0, 0, -20));
            Renderer("Far left", mat, new Vector3(-200, 0, 5));
            Renderer("Past the far plane", mat, new Vector3(0, 0, 150));
            Renderer("Seen", mat, new Vector3(2, 1, 3));
            var hidden = Renderer("Hidden", mat, new Vector3(0, 0, 3));
            hidden.Enabled = false;
        });
        var list = new DrawList();
        list.Build(RenderWorld.Current, cam);
        // The five walls merge into one item and "Seen" is the other. Three are culled: behind,
        // far left, and 160 units away against a far plane of 100. The disabled renderer counts in
        // neither number.
        Assert.Equal(2, list.Count);
        Assert.Equal(3, list.Culled);
        Assert.Contains(list.Items, i => i.Mesh.VertexCount == 5 * 36);
    }

    [Fact]
    public void A_box_straddling_the_edge_of_the_view_is_kept()
    {
        using var host = new TestHost();
        Camera cam = null!;
        host.Build(_ =>
        {
            var c = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam = c.AddComponent<Camera>();
        });
        var f = Frustum.FromViewProjection(cam.ViewProjection);
        // Half the view's width at depth 10, about 5.77 times the aspect ratio. The 30 degrees is
        // half the default field of view, which this test leaves unset. A unit box centred 0.4
        // beyond the edge still reaches 0.1 inside; at 2 beyond it is clear.
        float edge = 10f * MathF.Tan(30f * MathUtil.Deg2Rad) * cam.Aspect;
        Assert.True(f.Intersects(Bounds.FromCenterSize(new Vector3(edge + 0.4f, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(Bounds.FromCenterSize(new Vector3(edge + 2f, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(Bounds.FromCenterSize(new Vector3(0, 0, 0.1f), new Vector3(0.1f))), "inside the near plane");
    }
}
