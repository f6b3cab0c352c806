using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Mesh, Vector3> ConvexShapes => new()
    {
        { "box", Mesh.Box(2f, 1f, 4f), new Vector3(2f, 1f, 4f) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "cone", Mesh.Cone(1f, 3f, 12), new Vector3(2f, 3f, 2f) },
        { "sphere", Mesh.Sphere(1.5f, 12, 8), new Vector3(3f, 3f, 3f) },
        { "capsule", Mesh.Capsule(0.5f, 3f, 12, 3), new Vector3(1f, 3f, 1f) },
        { "ramp", Mesh.Ramp(new Vector3(4f, 2f, 3f)), new Vector3(4f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Shapes_are_closed_triangle_lists_whose_fronts_face_outwards(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.VertexCount > 0, name);
        Assert.Equal(0, mesh.VertexCount % 3);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < v.Length; i += 3)
        {
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            var mid = (v[i] + v[i + 1] + v[i + 2]) / 3f;
            // Counter-clockwise winding, flat normal along it, pointing away from the inside.
            Assert.True(Vector3.Dot(face, n[i]) > 0f, $"{name}: triangle {i / 3} normal against its winding");
            Assert.InRange(n[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n[i], mid - centre) > -1e-4f, $"{name}: triangle {i / 3} faces inwards");
        }
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.02f, $"{name}: size {mesh.Bounds.Size}");
        Assert.True(centre.Length() < 0.02f, $"{name}: not centred");
    }

    [Fact]
    public void A_box_has_twelve_triangles()
    {
        Assert.Equal(12, Mesh.Box(1f, 1f, 1f).TriangleCount);
        Assert.Equal(2, Mesh.Plane(4f, 2f).TriangleCount);
        Assert.Equal(Vector3.UnitY, Mesh.Plane(4f, 2f).Normals[0]);
    }

    [Fact]
    public void Strip_follows_the_profile_on_top_with_walls_down_to_the_bottom()
    {
        var profile = new List<Vector2> { new(0, 0), new(4, 1), new(8, 1), new(10, -0.5f) };
        var grass = new Vector4(0, 1, 0, 1);
        var strip = Mesh.Strip(profile, 6f, -3f, grass, new Vector4(0.5f, 0.3f, 0.1f, 1));
        Assert.Equal(new Vector3(0, -3, -3), strip.Bounds.Min);
        Assert.Equal(new Vector3(10, 1, 3), strip.Bounds.Max);
        int top = 0;
        var v = strip.Vertices;
        for (int i = 0; i < v.Length; i += 3)
        {
            var c = Mesh.UnpackColor(strip.Colors[i]);
            if (c != grass) continue;
            top++;
            Assert.True(strip.Normals[i].Y > 0.5f, "top faces point up");
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            Assert.True(face.Y > 0f, "top faces wind up");
        }
        Assert.Equal(2 * (profile.Count - 1), top);
    }

    [Fact]
    public void Strip_needs_two_points()
    {
        Assert.Throws<ArgumentException>(() => Mesh.Strip(new List<Vector2> { Vector2.Zero }, 1f, -1f));
    }

    [Fact]
    public void Merging_adds_vertices_moves_them_and_keeps_fronts_outward_under_mirroring()
    {
        var box = Mesh.Box(1f, 1f, 1f);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (box, Matrix4x4.CreateTranslation(10, 0, 0)),
            (box, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-10, 0, 0)),
        };
        var merged = MeshBuilder.Merge(parts);
        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(new Vector3(-11f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.Bounds.Max);
        var v = merged.Vertices;
        for (int i = 0; i < v.Length; i += 3)
        {
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            var mid = (v[i] + v[i + 1] + v[i + 2]) / 3f;
            var centre = mid.X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"triangle {i / 3} turned inwards");
            Assert.True(Vector3.Dot(merged.Normals[i], mid - centre) > 0f);
        }
    }

    [Fact]
    public void Mismatched_data_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[4], new Vector3[4]));
        Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[2]));
    }

    [Fact]
    public void Bounds_transformed_by_rotation_cover_the_turned_box()
    {
        var b = Mesh.Box(2f, 1f, 1f).Bounds.Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), b.Size) < 1e-4f, b.ToString());
    }
}
