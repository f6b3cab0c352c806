/*
 * Generates simple solids and extruded ground as flat-shaded triangle lists. A factory computes
 * corner points, feeds them to its own new MeshBuilder and returns the mesh from Build, so calls
 * share no state. The front side is settled in one of two ways: Face relies on the order of its
 * two span vectors, while Triangle, Outward and Wall test against a point behind the surface and
 * swap corners if needed. Ring and SpherePoint supply the round outlines.
 */
using System.Numerics;

namespace Quendrix.Platform.Rendering;

// Procedural shapes, centred on the origin unless said otherwise; faces are flat (low-poly look).
public sealed partial class Mesh
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        AddBoxFaces(b, Vector3.Zero, h);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// Appends six quads to the caller's builder in its current Color, around centre c with
    /// half-extents h. Components of h must not be negative: a single negative one turns the faces
    /// inward, since the winding is not tested here.
    /// </summary>
    internal static void AddBoxFaces(MeshBuilder b, Vector3 c, Vector3 h)
    {
        // The spans are ordered so that cross(u, v) points out of the box: here y × z = +x, and
        // the opposite face swaps them to get -x.
        Face(b, c + new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(b, c - new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(b, c + new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        Face(b, c - new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(b, c + new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(b, c - new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
    }

    // A rectangle around c spanned by u and v; its front faces along cross(u, v).
    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v) =>
        b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v);

    /// <summary>A flat rectangle in the x–z plane facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        Face(b, Vector3.Zero, new Vector3(0, 0, depth * 0.5f), new Vector3(width * 0.5f, 0, 0));
        return b.Build("Plane");
    }

    /// <summary>A cylinder along y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12)
    {
        // Fewer than three sides enclose no volume, so lower counts are raised to 3 instead of
        // throwing.
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments);
            // In the last pass i + 1 equals segments, a full turn, which meets corner 0 again and
            // closes the side.
            var p1 = Ring(radius, i + 1, segments);
            Outward(b, p0 + new Vector3(0, -hy, 0), p1 + new Vector3(0, -hy, 0), p1 + new Vector3(0, hy, 0), p0 + new Vector3(0, hy, 0), Vector3.Zero);
            Triangle(b, new Vector3(0, hy, 0), p0 + new Vector3(0, hy, 0), p1 + new Vector3(0, hy, 0), Vector3.Zero);
            Triangle(b, new Vector3(0, -hy, 0), p1 + new Vector3(0, -hy, 0), p0 + new Vector3(0, -hy, 0), Vector3.Zero);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A cone along y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        var tip = new Vector3(0, hy, 0);
        // A quarter of the height above the base, so behind base and slopes alike: height 2 puts
        // the base at -1, the tip at 1 and this point at -0.5.
        var centre = new Vector3(0, -hy * 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments) - new Vector3(0, hy, 0);
            var p1 = Ring(radius, i + 1, segments) - new Vector3(0, hy, 0);
            Triangle(b, p0, p1, tip, centre);
            Triangle(b, new Vector3(0, -hy, 0), p0, p1, centre);
        }
        return b.Build("Cone");
    }

    /// <summary>A faceted sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        // The first and last rings are fans at the poles, so two is the least that closes the
        // sphere. The triangle count is 2 * segments * (rings - 1): 168 for 12 and 8.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                var p00 = SpherePoint(radius, a0, s, segments);
                var p01 = SpherePoint(radius, a0, s + 1, segments);
                var p10 = SpherePoint(radius, a1, s, segments);
                var p11 = SpherePoint(radius, a1, s + 1, segments);
                // At the top pole p00 and p01 coincide, at the bottom p10 and p11 do, so one
                // triangle per segment fills those rings.
                if (r == 0) Triangle(b, p00, p10, p11, Vector3.Zero);
                else if (r == rings - 1) Triangle(b, p00, p10, p01, Vector3.Zero);
                else Outward(b, p00, p10, p11, p01, Vector3.Zero);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall in all (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 3)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the straight part's length. Radius 0.5 and height 2 give 0.5, so the ends reach y =
        // ±1; height 0.6 would give -0.2, is clamped to 0 and yields a sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rings = capRings * 2;
        for (int r = 0; r < rings; r++)
        {
            // Rings 0..capRings-1 are the top cap, the rest the bottom one; the band between joins them.
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            // A ring lies wholly in one cap, so y0 and y1 agree (r + 1 <= capRings holds just when
            // r < capRings), and the inner point below is that cap's centre.
            float y0 = r < capRings ? half : -half;
            float y1 = r + 1 <= capRings ? half : -half;
            for (int s = 0; s < segments; s++)
            {
                var p00 = SpherePoint(radius, a0, s, segments) + new Vector3(0, y0, 0);
                var p01 = SpherePoint(radius, a0, s + 1, segments) + new Vector3(0, y0, 0);
                var p10 = SpherePoint(radius, a1, s, segments) + new Vector3(0, y1, 0);
                var p11 = SpherePoint(radius, a1, s + 1, segments) + new Vector3(0, y1, 0);
                var inner = new Vector3(0, (y0 + y1) * 0.5f, 0);
                if (r == 0) Triangle(b, p00, p10, p11, inner);
                else if (r == rings - 1) Triangle(b, p00, p10, p01, inner);
                else Outward(b, p00, p10, p11, p01, inner);
            }
            // Runs once, after the top cap's last ring, to join the two equators. With half at 0
            // the band has no area and Triangle drops it.
            if (r == capRings - 1)
            {
                for (int s = 0; s < segments; s++)
                {
                    var q0 = Ring(radius, s, segments);
                    var q1 = Ring(radius, s + 1, segments);
                    Outward(b, q0 + new Vector3(0, half, 0), q0 - new Vector3(0, half, 0), q1 - new Vector3(0, half, 0), q1 + new Vector3(0, half, 0), Vector3.Zero);
                }
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A wedge in a box of <paramref name="size"/>: flat bottom, slope rising along +x to a vertical back at +x.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var lo0 = new Vector3(-h.X, -h.Y, -h.Z); var lo1 = new Vector3(-h.X, -h.Y, h.Z);
        var bb0 = new Vector3(h.X, -h.Y, -h.Z); var bb1 = new Vector3(h.X, -h.Y, h.Z);
        var top0 = new Vector3(h.X, h.Y, -h.Z); var top1 = new Vector3(h.X, h.Y, h.Z);
        // Centroid of the triangular cross-section. The origin would not do: the slope passes
        // through it, so the test in Triangle could not tell front from back.
        var inside = new Vector3(h.X / 3f, -h.Y / 3f, 0);
        Outward(b, lo0, bb0, bb1, lo1, inside);        // bottom
        Outward(b, bb0, top0, top1, bb1, inside);      // back
        Outward(b, lo0, lo1, top1, top0, inside);      // slope
        Triangle(b, lo1, bb1, top1, inside);           // side +z
        Triangle(b, lo0, top0, bb0, inside);           // side -z
        return b.Build("Ramp");
    }

    /// <summary>
    /// Course ground: the polyline <paramref name="profile"/> (x, y; x rising) as the top surface, extruded across z
    /// by <paramref name="depth"/>, with front, back and end walls down to <paramref name="bottomY"/>.
    /// <paramref name="topColor"/> and <paramref name="sideColor"/> are vertex colours (white: the material's colour alone).
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector2> profile, float depth, float bottomY, Vector4? topColor = null, Vector4? sideColor = null)
    {
        if (profile.Count < 2) throw new ArgumentException("A strip needs at least two profile points.", nameof(profile));
        var b = new MeshBuilder();
        float hz = depth * 0.5f;
        var top = topColor ?? Vector4.One;
        var side = sideColor ?? Vector4.One;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p0 = profile[i]; var p1 = profile[i + 1];
            var d = p1 - p0;
            // The segment turned by 90 degrees, flipped if needed so it never points down: d = (2,
            // 1) gives (-1, 2). On a vertical step a rise faces -x and a drop +x.
            var up = new Vector3(-d.Y, d.X, 0);
            if (d.X < 0) up = -up;
            b.Color = top;
            Outward(b, new Vector3(p0, -hz), new Vector3(p1, -hz), new Vector3(p1, hz), new Vector3(p0, hz), new Vector3((p0 + p1) * 0.5f, 0) - up);
            b.Color = side;
            // Where the profile dips below bottomY the wall shrinks to no height instead of
            // turning over: bottomY -1 and p0.Y -2 give y0 = -2.
            float y0 = MathF.Min(bottomY, p0.Y), y1 = MathF.Min(bottomY, p1.Y);
            var f0 = new Vector3(p0.X, y0, 0); var f1 = new Vector3(p1.X, y1, 0);
            Wall(b, new Vector3(p0, hz), new Vector3(p1, hz), f1 + new Vector3(0, 0, hz), f0 + new Vector3(0, 0, hz), Vector3.UnitZ);
            Wall(b, new Vector3(p0, -hz), new Vector3(p1, -hz), f1 - new Vector3(0, 0, hz), f0 - new Vector3(0, 0, hz), -Vector3.UnitZ);
        }
        b.Color = side;
        var first = profile[0]; var last = profile[profile.Count - 1];
        // The end walls rely on x rising: the first point faces -x, the last +x.
        Wall(b, new Vector3(first, -hz), new Vector3(first, hz), new Vector3(first.X, MathF.Min(bottomY, first.Y), hz), new Vector3(first.X, MathF.Min(bottomY, first.Y), -hz), -Vector3.UnitX);
        Wall(b, new Vector3(last, -hz), new Vector3(last, hz), new Vector3(last.X, MathF.Min(bottomY, last.Y), hz), new Vector3(last.X, MathF.Min(bottomY, last.Y), -hz), Vector3.UnitX);
        return b.Build("Strip");
    }

    // A quad whose front faces the given direction (skipped when degenerate).
    private static void Wall(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 facing)
    {
        // Skipped only if both upright edges are shorter than 1e-5; with one collapsed, Outward
        // still adds the half that has area.
        if ((a - d).LengthSquared() < 1e-10f && (c1 - c2).LengthSquared() < 1e-10f) return;
        var centre = (a + c1 + c2 + d) * 0.25f;
        Outward(b, a, c1, c2, d, centre - facing);
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    /// <summary>
    /// Polar 0 is the +y pole and pi the -y pole. At pi/2 the points match Ring's up to rounding,
    /// so a capsule's band meets its caps.
    /// </summary>
    private static Vector3 SpherePoint(float radius, float polar, int s, int segments)
    {
        float az = MathF.Tau * s / segments;
        float sp = MathF.Sin(polar);
        return new Vector3(MathF.Cos(az) * sp * radius, MathF.Cos(polar) * radius, MathF.Sin(az) * sp * radius);
    }

    // Triangle turned so its front faces away from the inside point.
    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        // The length of n is twice the area: legs of 0.0002 give 4e-8, under the limit of 1e-7,
        // and the triangle is dropped.
        if (n.LengthSquared() < 1e-14f) return;
        var c = (p0 + p1 + p2) / 3f;
        // If n points toward the inside point, swapping two corners reverses it. A dot of zero
        // keeps the given order, so the inside point must lie off the triangle's plane.
        if (Vector3.Dot(n, c - inside) < 0) b.AddTriangle(p0, p2, p1);
        else b.AddTriangle(p0, p1, p2);
    }

    /// <summary>
    /// Splits the quad along p0-p2, so the corners must follow its outline, in either direction.
    /// Each half is turned and area-checked on its own.
    /// </summary>
    private static void Outward(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside)
    {
        Triangle(b, p0, p1, p2, inside);
        Triangle(b, p0, p2, p3, inside);
    }
}
