using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// A collider from vertices and triangle indices. Convex: the hull of the vertices (works on rigid bodies).
/// Not convex: an exact triangle mesh, for static geometry only; on a rigid body it falls back to the hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;
    private bool _warned;

    public bool Convex
    {
        get => _convex;
        set { if (_convex == value) return; _convex = value; ShapeChanged(); }
    }

    public Vector3[] Vertices => _vertices;
    public int[] Triangles => _triangles;

    /// <summary>Sets the geometry: vertices in local space and indices, three per triangle.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes; got {triangles.Length}.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        ShapeChanged();
    }

    /// <summary>Takes the triangles of a drawing mesh (three vertices per triangle).</summary>
    public void SetMesh(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var verts = mesh.Vertices.ToArray();
        var tris = new int[verts.Length - verts.Length % 3];
        for (int i = 0; i < tris.Length; i++) tris[i] = i;
        SetMesh(verts, tris);
    }

    internal override bool StaticOnly => !_convex;

    internal override void BuildShapes(Vector3 relPos, Quaternion relRot, Vector3 scale, List<RigidBodyShape> output)
    {
        if (_vertices.Length < 4) return;
        bool hull = _convex || Owner != null;
        if (!_convex && Owner != null && !_warned)
        {
            _warned = true;
            Log.Write($"MeshCollider on \"{Name}\" is not convex but sits on a rigid body: using its convex hull.");
        }
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (relPos + Vector3.Transform((_vertices[i] + Center) * scale, relRot)).J();
        if (hull)
        {
            output.Add(new PointCloudShape(verts));
            return;
        }
        if (_triangles.Length < 3) return;
        var mesh = new TriangleMesh(verts, _triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) output.Add(new TriangleShape(mesh, i));
    }

    internal override RigidBodyShape? CreateCoreShape(Vector3 absScale) => throw new NotSupportedException();

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (MeshCollider)copy;
        c._vertices = _vertices; c._triangles = _triangles; c._convex = _convex;
    }
}
