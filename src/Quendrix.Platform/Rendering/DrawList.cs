using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>One mesh to draw with one material at one transform.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public int Queue;
    /// <summary>Squared distance from the camera to the item's box centre.</summary>
    public float Distance;
    /// <summary>World box of what is drawn (lamps skip what they cannot reach).</summary>
    public Bounds Bounds;
}

/// <summary>
/// What a camera draws this frame, in order: by render queue; opaque near to far (less overdraw), transparent far to near
/// (so blending composes). Static batches come in as single items. Reused every frame without allocating.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawItem> Order = (a, b) =>
    {
        int q = a.Queue.CompareTo(b.Queue);
        if (q != 0) return q;
        return a.Queue > MaterialState.TransparentQueueStart ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
    };

    private readonly List<DrawItem> _items = new();

    public IReadOnlyList<DrawItem> Items => _items;
    public int Count => _items.Count;
    public DrawItem this[int i] => _items[i];
    /// <summary>Items left out last build because the camera could not see them.</summary>
    public int Culled { get; private set; }

    public void Build(RenderWorld world, Camera camera) => Build(world, camera.Transform.Position, Frustum.FromViewProjection(camera.ViewProjection));

    public void Build(RenderWorld world, Vector3 cameraPosition, in Frustum frustum)
    {
        _items.Clear();
        Culled = 0;
        world.Statics.Prepare();
        var groups = world.Statics.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Merged == null) continue;
            if (!frustum.Intersects(g.Bounds)) { Culled++; continue; }
            _items.Add(new DrawItem { Mesh = g.Merged, Material = g.Material, World = Matrix4x4.Identity, Queue = g.Material.RenderQueue, Distance = Vector3.DistanceSquared(g.Bounds.Center, cameraPosition), Bounds = g.Bounds });
        }
        var dyn = world.Dynamic;
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null) continue;
            var m = r.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(m);
            if (!frustum.Intersects(b)) { Culled++; continue; }
            _items.Add(new DrawItem { Mesh = mesh, Material = mat, World = m, Queue = mat.RenderQueue, Distance = Vector3.DistanceSquared(b.Center, cameraPosition), Bounds = b });
        }
        _items.Sort(Order);
    }
}
