using System.Numerics;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// A triangle list (three vertices per triangle, no shared vertices, so faces shade flat) with normals
/// and optional vertex colours. Build one with the shape factories or <see cref="MeshBuilder"/>.
/// The window backend uploads it on first draw and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private uint[]? _colors;

    public Mesh(Vector3[] vertices, Vector3[] normals, uint[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        if (vertices.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(vertices));
        if (normals.Length != vertices.Length) throw new ArgumentException("Give one normal per vertex.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("Give one colour per vertex, or none.", nameof(colors));
        _vertices = vertices;
        _normals = normals;
        _colors = colors;
        Name = name;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>RGBA8 per vertex (red in the lowest byte), or empty when the mesh is tinted by its material only.</summary>
    public ReadOnlySpan<uint> Colors => _colors;
    public bool HasColors => _colors != null;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _vertices.Length / 3;
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU copy (opaque to everything else).</summary>
    internal object? Gpu;
    internal int GpuVersion = -1;
    internal int LastDrawnFrame;

    /// <summary>Replaces the data (same rules as the constructor) and marks the mesh for re-upload.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, uint[]? colors = null)
    {
        if (vertices.Length % 3 != 0 || normals.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException("Vertices must be a multiple of three, with one normal (and colour, if any) each.");
        _vertices = vertices;
        _normals = normals;
        _colors = colors;
        RecalculateBounds();
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Indices 0..n-1, three per triangle (for a mesh collider made from this mesh's vertices).</summary>
    public int[] TriangleIndices()
    {
        var idx = new int[_vertices.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = i;
        return idx;
    }

    /// <summary>A copy of the vertices (for a mesh collider).</summary>
    public Vector3[] CopyVertices() => (Vector3[])_vertices.Clone();

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in _vertices) b.Encapsulate(v);
        Bounds = b.IsEmpty ? new Bounds(Vector3.Zero, Vector3.Zero) : b;
    }

    /// <summary>Packs a colour (components 0..1) as RGBA8 the way vertex colours are stored.</summary>
    public static uint PackColor(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }

    public static Vector4 UnpackColor(uint c) =>
        new((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);

    public override string ToString() => $"Mesh \"{Name}\" ({TriangleCount} triangles)";
}
