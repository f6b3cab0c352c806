using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>Collects flat-shaded triangles (counter-clockwise seen from the front) and merges meshes.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<uint> _colors = new();
    private bool _anyColor;

    /// <summary>The vertex colour given to the next triangles (white leaves the material's colour as it is).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public int VertexCount => _vertices.Count;

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        return AddTriangle(a, b, c, n, n, n);
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
        uint col = Mesh.PackColor(Color);
        if (Color != Vector4.One) _anyColor = true;
        _colors.Add(col); _colors.Add(col); _colors.Add(col);
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        return AddTriangle(a, c, d);
    }

    /// <summary>Adds a mesh moved by <paramref name="transform"/> (row-vector matrix), tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, in Matrix4x4 transform, Vector4? tint = null)
    {
        var vs = mesh.Vertices;
        var ns = mesh.Normals;
        var cs = mesh.Colors;
        var t = tint ?? Vector4.One;
        // Normals go through the inverse transpose so scaled meshes still light correctly.
        Matrix4x4.Invert(transform, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        if (t != Vector4.One || mesh.HasColors) _anyColor = true;
        for (int i = 0; i < vs.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // A mirroring transform flips the winding; swap two corners to keep the front face.
                int j = i + (mirrored ? (k == 1 ? 2 : k == 2 ? 1 : 0) : k);
                _vertices.Add(Vector3.Transform(vs[j], transform));
                var n = Vector3.TransformNormal(ns[j], nm);
                float len = n.Length();
                _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
                var c = cs.Length > 0 ? Mesh.UnpackColor(cs[j]) : Vector4.One;
                _colors.Add(Mesh.PackColor(c * t));
            }
        }
        return this;
    }

    public Mesh Build(string name = "Mesh") =>
        new(_vertices.ToArray(), _normals.ToArray(), _anyColor ? _colors.ToArray() : null, name);

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear();
        _anyColor = false;
        Color = Vector4.One;
    }

    /// <summary>One mesh from many, each moved by its own transform.</summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m) in parts) b.AddMesh(mesh, m);
        return b.Build(name);
    }
}
