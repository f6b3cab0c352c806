/*
 * Checks how renderers are sorted into merged static batches and a list of single dynamic ones,
 * and how the render world tracks the sun. Each test builds a scene through the host, then reads
 * `RenderWorld.Current`. Batches are worked out in `Statics.Prepare`, so the tests call it after
 * each change and before reading counts. Vertex counts serve as the measure of membership, at 36
 * for each box.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;
using static Quendrix.Tests.Harness.RenderKit;

namespace Quendrix.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class BatchingTests
{
    [Fact]
    public void Static_scenery_merges_into_one_mesh_per_material_and_moving_props_stay_single()
    {
        using var host = new TestHost();
        var red = new Material(Vector4.One, "Red");
        var blue = new Material(Vector4.One, "Blue");
        host.Build(_ =>
        {
            for (int i = 0; i < 6; i++) Renderer("Red " + i, red, new Vector3(i * 2f, 0, 0), isStatic: true);
            for (int i = 0; i < 4; i++) Renderer("Blue " + i, blue, new Vector3(i * 2f, 3, 0), isStatic: true);
            Renderer("Mover", red, new Vector3(0, 5, 0));
        });
        var world = RenderWorld.Current;
        world.Statics.Prepare();
        Assert.Equal(2, world.Statics.BatchCount);
        // A box has 6 faces of 2 triangles with 3 vertices each, 36 in all, so the ten static
        // boxes give 360. The mover shares the red material but must not add to this.
        Assert.Equal(10 * 36, world.Statics.VertexCount);
        Assert.Single(world.Dynamic);
        var redBatch = world.Statics.Groups.Single(g => g.Material == red);
        Assert.Equal(6, redBatch.MemberCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), redBatch.Bounds.Min);
        // Unit boxes stand at x = 0 to 10, so the merged bounds reach half a unit beyond the first
        // and last centres.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), redBatch.Bounds.Max);
    }

    [Fact]
    public void Scenery_far_apart_along_the_course_goes_into_separate_batches()
    {
        using var host = new TestHost();
        var mat = new Material(Vector4.One);
        host.Build(_ =>
        {
            Renderer("Near", mat, new Vector3(1, 0, 0), isStatic: true);
            // Three chunk lengths beyond the near box. Both share one material, so distance alone
            // must split them.
            Renderer("Far", mat, new Vector3(StaticBatcher.ChunkSize * 3 + 1, 0, 0), isStatic: true);
        });
        RenderWorld.Current.Statics.Prepare();
        Assert.Equal(2, RenderWorld.Current.Statics.BatchCount);
    }

    [Fact]
    public void A_hidden_static_object_leaves_its_batch_and_comes_back_when_shown()
    {
        using var host = new TestHost();
        var mat = new Material(Vector4.One);
        MeshRenderer hidden = null!;
        host.Build(_ =>
        {
            Renderer("A", mat, isStatic: true);
            hidden = Renderer("B", mat, new Vector3(2, 0, 0), isStatic: true);
        });
        var statics = RenderWorld.Current.Statics;
        statics.Prepare();
        Assert.Equal(72, statics.VertexCount);
        // Hiding takes 36 of the 72 vertices away at the next `Prepare`, and showing the object
        // brings them back. This proves that the batch is rebuilt in both directions and not only
        // shrunk.
        hidden.SceneObject.SetActive(false);
        statics.Prepare();
        Assert.Equal(36, statics.VertexCount);
        Assert.False(hidden.Visible);
        hidden.SceneObject.SetActive(true);
        statics.Prepare();
        Assert.Equal(72, statics.VertexCount);
        SceneObject.Destroy(hidden.SceneObject);
        // The host takes a step between the destroy and the next `Prepare`, so the removal has
        // gone through the engine's own loop before the batch is counted.
        host.Step();
        statics.Prepare();
        Assert.Equal(36, statics.VertexCount);
    }

    [Fact]
    public void Swapping_a_static_renderers_material_takes_it_out_of_the_batch()
    {
        using var host = new TestHost();
        var mat = new Material(Vector4.One);
        MeshRenderer surface = null!;
        host.Build(_ =>
        {
            Renderer("A", mat, isStatic: true);
            surface = Renderer("Surface", mat, new Vector3(2, 0, 0), isStatic: true);
        });
        var world = RenderWorld.Current;
        world.Statics.Prepare();
        Assert.True(surface.IsBatched);
        // A changed material moves the renderer to the dynamic list rather than into a new static
        // batch, even though it is still marked static. Only the 36 vertices of the other box stay
        // merged.
        surface.Material = new Material(new Vector4(1, 0, 0, 1));
        world.Statics.Prepare();
        Assert.False(surface.IsBatched);
        Assert.Contains(surface, world.Dynamic);
        Assert.Equal(36, world.Statics.VertexCount);
    }

    [Fact]
    public void Scene_switch_empties_the_render_lists()
    {
        using var host = new TestHost();
        host.Build(_ =>
        {
            Renderer("Static", new Material(Vector4.One), isStatic: true);
            Renderer("Mover", new Material(Vector4.One));
            new SceneObject("Sun").AddComponent<Light>();
        });
        Assert.Single(RenderWorld.Current.Dynamic);
        Assert.NotNull(RenderWorld.Current.Sun);
        // Building an empty scene replaces the previous one. The static renderer, the mover and
        // the light must all have gone from the render world, or they would leak into the next
        // scene.
        host.Build(_ => { });
        var w = RenderWorld.Current;
        w.Statics.Prepare();
        Assert.Empty(w.Dynamic);
        Assert.Equal(0, w.Statics.BatchCount);
        Assert.Null(w.Sun);
    }

    [Fact]
    public void The_sun_is_the_active_directional_light()
    {
        using var host = new TestHost();
        Light sun = null!;
        host.Build(_ => sun = new SceneObject("Directional Light").AddComponent<Light>());
        Assert.Same(sun, RenderWorld.Current.Sun);
        // No step is taken after the light is switched, so `Sun` has to follow the active state at
        // once.
        sun.SceneObject.SetActive(false);
        Assert.Null(RenderWorld.Current.Sun);
        sun.SceneObject.SetActive(true);
        Assert.Same(sun, RenderWorld.Current.Sun);
    }
}
