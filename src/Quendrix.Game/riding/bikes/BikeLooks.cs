/*
 * Builds the meshes of the bike and its rider from scaled unit boxes, cylinders and spheres. Each
 * part method fills a fresh MeshBuilder through the shape helpers and returns the built mesh, so
 * calls share only read-only shapes and colours and may come in any order. Frame, swing arm and
 * fork take their points from BikeLayout and subtract the part's own centre, so each mesh has to
 * be placed at that same centre to line up. Wheels and rider parts are modelled around their own
 * origin. The spec's style picks the shapes, its colours the paint.
 */
using System.Numerics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Riding;

/// <summary>Low-poly, vertex-coloured meshes of the bikes and riders, one mesh per moving part.</summary>
public static class BikeLooks
{
    /// <summary>
    /// Colours that stay the same whichever bike is drawn; paint, rims, tyres and clothing take
    /// theirs from the spec.
    /// </summary>
    private static readonly Vector4 Black = new(0.07f, 0.07f, 0.08f, 1f);
    private static readonly Vector4 Steel = new(0.55f, 0.57f, 0.6f, 1f);
    private static readonly Vector4 Chrome = new(0.86f, 0.87f, 0.9f, 1f);
    private static readonly Vector4 Seat = new(0.12f, 0.12f, 0.13f, 1f);
    private static readonly Vector4 Glove = new(0.1f, 0.1f, 0.11f, 1f);
    private static readonly Vector4 Lamp = new(1f, 0.95f, 0.7f, 1f);

    // ---- shape toolkit (positions in the part's own space) ----

    private static readonly Mesh UnitBox = Mesh.Box(1f, 1f, 1f);
    /// <summary>
    /// Radius 1 and height 1 along y, so the scale factors in Tube and Disc are the real radius and
    /// length. Other dimensions here would resize every bar and wheel.
    /// </summary>
    private static readonly Mesh UnitCylinder = Mesh.Cylinder(1f, 1f, 14);
    private static readonly Mesh UnitSphere = Mesh.Sphere(1f, 12, 8);

    /// <summary>
    /// Size is the full extent on each axis and angleZ is in radians, positive raising the +x
    /// (front) end. The matrices apply left to right: scaling has to come before the turn or the
    /// box would shear, and the move comes last so the box turns about its own centre.
    /// </summary>
    internal static void Box(MeshBuilder b, Vector3 center, Vector3 size, Vector4 color, float angleZ = 0f) =>
        b.AddMesh(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(angleZ) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A round bar from a to b.</summary>
    internal static void Tube(MeshBuilder b, Vector3 a, Vector3 c, float radius, Vector4 color)
    {
        // The bar's ends are a and c; b is the builder that receives it.
        var d = c - a;
        float len = d.Length();
        // Ends that coincide add nothing, which also keeps the division by len below away from
        // zero.
        if (len < 1e-5f) return;
        // The unit cylinder stands along y, so it is turned from y onto the bar's direction and
        // then moved to the midpoint.
        var rot = FromTo(Vector3.UnitY, d / len);
        b.AddMesh(UnitCylinder, Matrix4x4.CreateScale(radius, len, radius) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + c) * 0.5f), color);
    }

    /// <summary>A disc facing the side (axis along z).</summary>
    internal static void Disc(MeshBuilder b, Vector3 center, float radius, float width, Vector4 color) =>
        b.AddMesh(UnitCylinder, Matrix4x4.CreateScale(radius, width, radius) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// The radii are half extents, unlike the full sizes Box takes.
    /// </summary>
    internal static void Ball(MeshBuilder b, Vector3 center, Vector3 radii, Vector4 color) =>
        b.AddMesh(UnitSphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// Shortest rotation between two directions; both must be unit length, because the dot product
    /// is used directly as the cosine of the angle.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        // Opposite directions have a zero cross product and so no axis to normalise. The half turn
        // about x works for a from at right angles to x, which holds for the UnitY that Tube
        // passes.
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>
    /// Scales the colour and keeps alpha. Nothing is clamped, so a factor above 1, such as the tyre
    /// tread's 1.4, can push a bright channel past 1.
    /// </summary>
    private static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    // ---- bike parts; o is the part's own origin in the bike's space ----

    public static Mesh Frame(BikeSpec s, in BikeLayout l)
    {
        var b = new MeshBuilder();
        var o = l.BodyCenter;
        // Both points are heights above the axle line, so the wheel radius cancels out: a
        // chopper's head lies 0.58 - 0.30 = 0.28 above the body centre. Head also shifts with the
        // wheelbase, while the plain numbers below stay fixed, so only shapes tied to head follow
        // a longer bike.
        var head = l.SteerHead - o;
        var pivot = l.SwingPivot - o;
        var seat = new Vector3(-0.30f, 0.20f, 0f);
        // Base width across the bike; the panels add to or subtract from it so that overlapping
        // ones end at different depths.
        float w = 0.22f;
        switch (s.Style)
        {
            case FrameStyle.Sport:
                // full fairing: a wedge of panels from the head to the tail
                Box(b, new Vector3(0.08f, 0.02f, 0f), new Vector3(0.92f, 0.34f, w + 0.06f), s.FrameColor, -0.08f);
                Box(b, head + new Vector3(0.02f, -0.06f, 0f), new Vector3(0.30f, 0.30f, w + 0.02f), s.FrameColor, 0.5f);
                Box(b, head + new Vector3(0.02f, 0.08f, 0f), new Vector3(0.14f, 0.14f, w - 0.04f), new Vector4(0.3f, 0.4f, 0.5f, 1f), 0.9f);
                Box(b, new Vector3(-0.42f, 0.16f, 0f), new Vector3(0.46f, 0.10f, w - 0.04f), s.FrameColor, 0.22f);
                Box(b, new Vector3(-0.24f, 0.22f, 0f), new Vector3(0.30f, 0.06f, w - 0.02f), Seat);
                // Same tilt as the main fairing panel but 0.30 wide against its 0.28, so the
                // stripe stands 0.01 proud on each side instead of being buried in it.
                Box(b, new Vector3(0.10f, -0.02f, 0f), new Vector3(0.60f, 0.06f, w + 0.08f), s.AccentColor, -0.08f);
                Box(b, new Vector3(0.0f, -0.22f, 0f), new Vector3(0.42f, 0.16f, w - 0.04f), Black);
                // Positive z is the rider's right, so the pipe shows on that side only.
                Tube(b, new Vector3(-0.1f, -0.22f, 0.1f), new Vector3(-0.62f, 0.02f, 0.1f), 0.04f, Chrome);
                break;
            case FrameStyle.Chopper:
                Tube(b, head, pivot + new Vector3(0.02f, 0.02f, 0f), 0.05f, s.FrameColor);
                Tube(b, head + new Vector3(0f, 0.1f, 0f), seat + new Vector3(-0.06f, -0.06f, 0f), 0.045f, s.FrameColor);
                Ball(b, new Vector3(0.10f, 0.14f, 0f), new Vector3(0.26f, 0.11f, 0.13f), s.FrameColor);
                Box(b, new Vector3(0.10f, 0.15f, 0f), new Vector3(0.36f, 0.03f, 0.05f), s.AccentColor);
                Box(b, new Vector3(-0.30f, 0.06f, 0f), new Vector3(0.34f, 0.08f, w + 0.04f), Seat, 0.08f);
                Box(b, new Vector3(-0.50f, 0.16f, 0f), new Vector3(0.08f, 0.26f, w - 0.06f), Chrome, -0.15f);
                Box(b, new Vector3(0.0f, -0.12f, 0f), new Vector3(0.38f, 0.26f, 0.2f), Steel);
                Box(b, new Vector3(-0.02f, -0.02f, 0f), new Vector3(0.22f, 0.18f, 0.26f), Chrome, 0.4f);
                // The two pipes differ in height and in z, 0.13 and 0.15, and both run on the
                // rider's right.
                Tube(b, new Vector3(0.1f, -0.24f, 0.13f), new Vector3(-0.80f, -0.22f, 0.13f), 0.045f, Chrome);
                Tube(b, new Vector3(0.1f, -0.16f, 0.15f), new Vector3(-0.78f, -0.12f, 0.15f), 0.04f, Chrome);
                Ball(b, head + new Vector3(0.08f, -0.02f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Lamp);
                break;
            default:
                // motocross, enduro and trial share a tube frame with plastics
                Tube(b, head, pivot + new Vector3(0.04f, 0.02f, 0f), 0.035f, s.Style == FrameStyle.Trial ? s.AccentColor : Steel);
                Tube(b, head, new Vector3(-0.08f, -0.22f, 0f), 0.035f, s.Style == FrameStyle.Trial ? s.AccentColor : Steel);
                Tube(b, pivot, seat + new Vector3(-0.05f, -0.04f, 0f), 0.03f, Steel);
                Box(b, new Vector3(0.04f, 0.12f, 0f), new Vector3(0.46f, 0.16f, w + 0.04f), s.FrameColor, -0.12f);
                Box(b, seat + new Vector3(0.12f, -0.02f, 0f), new Vector3(0.62f, 0.06f, w - 0.04f), Seat, -0.05f);
                Box(b, new Vector3(-0.56f, 0.20f, 0f), new Vector3(0.40f, 0.05f, w - 0.06f), s.FrameColor, 0.18f);
                Box(b, new Vector3(-0.25f, 0.04f, 0f), new Vector3(0.22f, 0.18f, w + 0.05f), s.AccentColor);
                Box(b, new Vector3(0.0f, -0.14f, 0f), new Vector3(0.30f, 0.22f, 0.18f), Steel);
                Box(b, new Vector3(0.02f, -0.10f, 0f), new Vector3(0.16f, 0.16f, 0.22f), Black, 0.3f);
                Tube(b, new Vector3(0.12f, -0.12f, 0.11f), new Vector3(-0.20f, 0.12f, 0.13f), 0.032f, Chrome);
                // Starts at the exact point where the tube above ends; move both together or the
                // pipe comes apart.
                Tube(b, new Vector3(-0.20f, 0.12f, 0.13f), new Vector3(-0.62f, 0.16f, 0.13f), 0.045f, s.Style == FrameStyle.Enduro ? Black : Chrome);
                if (s.Style == FrameStyle.Enduro) Box(b, head + new Vector3(0.06f, -0.04f, 0f), new Vector3(0.05f, 0.18f, 0.16f), Lamp, 0.4f);
                break;
        }
        return b.Build("bike frame");
    }

    public static Mesh SwingArm(BikeSpec s, in BikeLayout l)
    {
        var b = new MeshBuilder();
        var o = l.RearForkCenter;
        // The origin is the midpoint of pivot and axle, so a and c are exact opposites.
        var a = l.SwingPivot - o;
        var c = l.RearAxle - o;
        var color = s.Style == FrameStyle.Chopper ? Chrome : s.Style == FrameStyle.Sport ? s.AccentColor : Steel;
        // The two arms spread from 0.09 off centre at the pivot to 0.11 at the axle, leaving the
        // middle to the wheel.
        Tube(b, a + new Vector3(0f, 0f, 0.09f), c + new Vector3(0f, 0f, 0.11f), 0.03f, color);
        Tube(b, a + new Vector3(0f, 0f, -0.09f), c + new Vector3(0f, 0f, -0.11f), 0.03f, color);
        // A single strut rising from the pivot; being part of this mesh, it moves with the arm and
        // not with the frame.
        Tube(b, a, a + new Vector3(0.08f, 0.26f, 0f), 0.035f, s.AccentColor);
        return b.Build("swing arm");
    }

    public static Mesh Fork(BikeSpec s, in BikeLayout l)
    {
        var b = new MeshBuilder();
        var o = l.FrontForkCenter;
        // The points are shifted but not turned: the fork's slant is already in the mesh, so
        // aligning the part to ForkAxis as well would slant it twice.
        var top = l.SteerHead - o;
        var axle = l.FrontAxle - o;
        var bar = l.Handlebar - o;
        var upper = s.Style == FrameStyle.Chopper ? Chrome : Steel;
        var lower = s.Style == FrameStyle.Sport ? new Vector4(0.85f, 0.7f, 0.2f, 1f) : Black;
        // Runs twice, for side -1 and +1, giving one leg at z = -0.1 and one at 0.1.
        for (int side = -1; side <= 1; side += 2)
        {
            var z = new Vector3(0f, 0f, side * 0.1f);
            // The thin upper tube and the thicker lower one meet 55% of the way down to the axle.
            var mid = Vector3.Lerp(top, axle, 0.55f);
            Tube(b, top + z, mid + z, 0.028f, upper);
            Tube(b, mid + z, axle + z, 0.036f, lower);
        }
        Box(b, top, new Vector3(0.07f, 0.05f, 0.26f), Black);
        Tube(b, top, bar, 0.025f, Black);
        // The handlebar is modelled here, 0.6 wide, so it follows the fork and not the frame.
        Tube(b, bar + new Vector3(0f, 0f, -0.30f), bar + new Vector3(0f, 0f, 0.30f), 0.018f, s.Style == FrameStyle.Chopper ? Chrome : Black);
        if (s.Style != FrameStyle.Sport && s.Style != FrameStyle.Chopper)
        {
            // number plate and high front fender
            Box(b, top + new Vector3(0.08f, 0.02f, 0f), new Vector3(0.04f, 0.2f, 0.2f), s.AccentColor, 0.35f);
            // Centred 0.06 above the wheel's radius; at 0.03 thick its underside clears the tyre
            // by about 0.045. The low fender in the other branch leaves only 0.015.
            var fender = axle + new Vector3(0.0f, s.WheelRadius + 0.06f, 0f);
            Box(b, fender, new Vector3(0.42f, 0.03f, 0.12f), s.FrameColor, -0.06f);
        }
        else
        {
            Box(b, axle + new Vector3(0.02f, s.WheelRadius + 0.03f, 0f), new Vector3(0.34f, 0.03f, 0.14f), s.FrameColor);
        }
        return b.Build("fork");
    }

    /// <summary>
    /// The front flag changes just the hub colour and the mesh name; size and shape come from the
    /// spec.
    /// </summary>
    public static Mesh Wheel(BikeSpec s, bool front)
    {
        var b = new MeshBuilder();
        float r = s.WheelRadius * 0.94f; // drawn a little inside the collider so fast wheels don't look sunk
        float w = s.WheelWidth;
        var tread = Shade(s.TyreColor, 1.4f);
        // The discs share one centre, and each smaller one is wider than the last (1, 1.04, 1.08,
        // 1.2 times w). That lets its faces show in front of the larger disc; at equal or lesser
        // width it would be hidden inside.
        Disc(b, Vector3.Zero, r, w, s.TyreColor);
        Disc(b, Vector3.Zero, r * 0.74f, w * 1.04f, s.Style == FrameStyle.Chopper ? Chrome : s.RimColor);
        Disc(b, Vector3.Zero, r * 0.66f, w * 1.08f, Black);
        Disc(b, Vector3.Zero, r * 0.16f, w * 1.2f, front ? s.AccentColor : Steel);
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, so i = 2 points straight up.
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            Box(b, dir * r * 0.4f, new Vector3(r * 0.8f, 0.016f, w * 0.5f), Steel, a);
            // The extra quarter turn lays the block's 0.04 side along the rim and its 0.03 side
            // outward. With r = 0.30 it reaches 0.297 + 0.015 = 0.312, a little beyond the tyre.
            Box(b, dir * r * 0.99f, new Vector3(0.04f, 0.03f, w * 1.02f), tread, a + MathF.PI / 2f);
        }
        return b.Build(front ? "front wheel" : "rear wheel");
    }

    // ---- rider parts: each part's +y runs along the limb ----

    public static Mesh Torso(BikeSpec s, float length)
    {
        var b = new MeshBuilder();
        // The half height is 0.55 of the length, so a torso of 0.5 reaches 0.275 each way, past
        // its nominal ends at 0.25, and overlaps what adjoins it.
        Ball(b, Vector3.Zero, new Vector3(0.13f, length * 0.55f, 0.15f), s.SuitColor);
        Box(b, new Vector3(0.02f, length * 0.05f, 0f), new Vector3(0.2f, length * 0.5f, 0.31f), s.SuitAccent);
        // The hips are at the -y end, so the part must be placed with +y toward the neck.
        Ball(b, new Vector3(0f, -length * 0.42f, 0f), new Vector3(0.13f, 0.1f, 0.16f), Shade(s.SuitColor, 0.7f));
        Box(b, new Vector3(-0.02f, length * 0.2f, 0f), new Vector3(0.06f, length * 0.45f, 0.24f), Shade(s.SuitAccent, 0.75f));
        return b.Build("torso");
    }

    /// <summary>
    /// A bar with a joint ball at its +y end and a larger ball in endColor at the end chosen by
    /// endAtBottom. With false both balls sit at +y and the lower end has none. A zero length
    /// leaves only the balls, as Tube then adds nothing.
    /// </summary>
    public static Mesh Limb(Vector4 color, Vector4 endColor, float length, float radius, bool endAtBottom)
    {
        var b = new MeshBuilder();
        var half = new Vector3(0f, length * 0.5f, 0f);
        Tube(b, -half * 0.9f, half * 0.9f, radius, color);
        Ball(b, half * 0.9f, new Vector3(radius * 1.05f), color);
        var end = endAtBottom ? -half : half;
        // For length 0.4 and radius 0.05 the ball is centred 0.184 from the middle and reaches
        // 0.239, past the nominal end at 0.2.
        Ball(b, end * 0.92f, new Vector3(radius * 1.25f, radius * 1.1f, radius * 1.25f), endColor);
        return b.Build("limb");
    }

    /// <summary>
    /// The face looks toward +x, so the visor, peak and chin piece all have positive x.
    /// </summary>
    public static Mesh Helmet(BikeSpec s)
    {
        var b = new MeshBuilder();
        Ball(b, Vector3.Zero, new Vector3(0.15f, 0.14f, 0.14f), s.HelmetColor);
        Box(b, new Vector3(0.05f, 0.03f, 0f), new Vector3(0.09f, 0.12f, 0.27f), s.HelmetColor);
        Box(b, new Vector3(0.115f, 0.02f, 0f), new Vector3(0.05f, 0.06f, 0.2f), s.VisorColor);
        // At 0.285 wide against the shell's 0.27, the band stands out 0.0075 on each side.
        Box(b, new Vector3(0f, 0.06f, 0f), new Vector3(0.2f, 0.03f, 0.285f), s.SuitAccent);
        // Peak and chin piece go to styles listed by name, whereas Frame and Fork treat whatever
        // is neither sport nor chopper as off-road. A new style would get the tube frame and high
        // fender but no peak until added here.
        if (s.Style is FrameStyle.Motocross or FrameStyle.Enduro or FrameStyle.Trial)
        {
            Box(b, new Vector3(0.14f, 0.10f, 0f), new Vector3(0.14f, 0.02f, 0.18f), s.SuitAccent, -0.25f);
            Box(b, new Vector3(0.14f, -0.08f, 0f), new Vector3(0.06f, 0.06f, 0.12f), s.HelmetColor, 0.4f);
        }
        return b.Build("helmet");
    }
}
