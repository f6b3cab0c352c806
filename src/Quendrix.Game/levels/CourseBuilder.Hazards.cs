using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Course.Hazards;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Levels;

/// <summary>Props, the walk over the hazards (each kind builds itself), and decor.</summary>
public static partial class CourseBuilder
{
    // ---- props ----

    private static void Props(Ctx c)
    {
        var look = c.Theme.Look;
        foreach (var p in c.File.Props)
        {
            float y = c.Profile.SurfaceY(p.X);
            var o = c.Part("Prop " + p.Kind);
            o.Transform.Position = new Vector3(p.X, y, 0f);
            switch (p.Kind)
            {
                case "crates":
                {
                    int n = p.Count ?? 1;
                    const float size = 1.1f;
                    for (int i = 0; i < n; i++)
                    {
                        var crate = Piece(o, "crate", Mesh.Box(size, size, size * 1.6f), look.Crate, new Vector3(p.X, y + size * (i + 0.5f), i % 2 == 0 ? -0.4f : 0.5f));
                        Piece(crate, "band", Mesh.Box(size * 1.02f, size * 0.16f, size * 1.62f), look.CrateBand, crate.Transform.Position);
                    }
                    Box(o, "crates solid", new Vector3(p.X, y + size * n * 0.5f, 0f), new Vector3(size, size * n, TrackDepth));
                    // Planks up and down the stack: a bike rides over crates instead of stalling against them.
                    float top = y + size * n, run = CrateRampRun(n);
                    Plank(c, o, new GroundPiece(GroundKind.Ramp, p.X - size * 0.5f - run, y, p.X - size * 0.5f, top, -1));
                    Plank(c, o, new GroundPiece(GroundKind.Ramp, p.X + size * 0.5f, top, p.X + size * 0.5f + run, y, -1));
                    break;
                }
                case "barrels":
                    for (int i = -1; i <= 1; i++)
                        Piece(o, "barrel", Mesh.Cylinder(0.42f, 1f, 12), i == 0 ? c.Hazard : c.Metal, new Vector3(p.X, y + 0.5f, i * 1.6f));
                    Box(o, "barrels solid", new Vector3(p.X, y + 0.5f, 0f), new Vector3(0.9f, 1f, TrackDepth));
                    break;
                case "log":
                {
                    // A fat trunk lying across the track, bedded in so its top meets the hump the wheels ride,
                    // with pale sawn ends and a stub of a branch: it reads as a log, not a stick.
                    const float r = 0.26f, length = TrackDepth * 0.6f;
                    var log = Piece(o, "log", Mesh.Cylinder(r, length, 12), look.Trunk, new Vector3(p.X, y + 0.16f - r, 0f));
                    log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                    for (int end = -1; end <= 1; end += 2)
                    {
                        var cut = Piece(o, "log end", Mesh.Cylinder(r * 0.86f, 0.04f, 12), c.LogEnd, new Vector3(p.X, y + 0.16f - r, end * (length * 0.5f + 0.01f)));
                        cut.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                    }
                    var stub = Piece(o, "log branch", Mesh.Cylinder(0.07f, 0.5f, 6), look.Trunk, new Vector3(p.X + 0.12f, y + 0.2f, length * 0.3f));
                    stub.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f);
                    Hump(o, p.X, y, 0.16f, 0.7f);
                    break;
                }
                case "rocks":
                    for (int i = 0; i < 3; i++)
                    {
                        var rock = Piece(o, "rock", Mesh.Sphere(0.55f, 7, 5), look.Rock, new Vector3(p.X + (i - 1) * 0.5f, y + 0.2f, (i - 1) * 1.8f));
                        rock.Transform.LocalScale = new Vector3(1.3f, 0.7f, 1.2f);
                    }
                    Hump(o, p.X, y, 0.3f, 1.1f);
                    break;
            }
        }
    }

    /// <summary>Length along x of each plank ramp beside a stack of <paramref name="count"/> crates.</summary>
    public static float CrateRampRun(int count) => 1.1f * count / MathF.Tan(24f * MathF.PI / 180f);

    private static void Plank(Ctx c, SceneObject parent, GroundPiece g)
    {
        Slab(parent, g, 0.2f);
        var d = new Vector2(g.X1 - g.X0, g.Y1 - g.Y0);
        var angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var mid = new Vector2((g.X0 + g.X1) * 0.5f, (g.Y0 + g.Y1) * 0.5f) - normal * 0.1f;
        var plank = Piece(parent, "crate ramp", Mesh.Box(d.Length(), 0.2f, TrackDepth * 0.7f), c.Wood, new Vector3(mid, 0f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    // A bump the wheels roll over (two shallow slabs meeting at the top), not a kerb that stops them dead.
    private static void Hump(SceneObject parent, float x, float y, float height, float halfLength)
    {
        var up = new GroundPiece(GroundKind.Ramp, x - halfLength, y, x, y + height, -1);
        var down = new GroundPiece(GroundKind.Ramp, x, y + height, x + halfLength, y, -1);
        Slab(parent, up, 0.3f);
        Slab(parent, down, 0.3f);
    }

    // ---- hazards ----

    // Each kind builds itself (see HazardKinds); entries are built in file order.
    private static void Hazards(Ctx c)
    {
        var kit = c.Kit;
        for (int i = 0; i < c.File.Hazards.Count; i++)
        {
            var h = c.File.Hazards[i];
            float y = GroundAt(c, h.X);
            HazardKinds.Find(h.Kind)?.Build(kit, h, y);
        }
        kit.RunAfterAll();
    }

    /// <summary>The surface at x, or just before it when x is over a gap.</summary>
    internal static float GroundAt(Ctx c, float x)
    {
        float y = c.Profile.SurfaceY(x);
        for (int k = 1; float.IsNaN(y) && k < 80; k++) y = c.Profile.SurfaceY(x - k * 0.5f);
        return float.IsNaN(y) ? 0f : y;
    }

    // ---- decor ----

    private static void Decor(Ctx c)
    {
        var root = c.Part("Decor");
        foreach (var d in c.File.Decor)
        {
            float gy = GroundAt(c, d.X);
            float z = d.Z ?? TrackDepth * 0.5f + 1.5f;
            float s = d.Scale ?? 1f;
            var at = new Vector3(d.X, gy + (d.Y ?? 0f), z);
            switch (d.Kind)
            {
                case "tree": Tree(c, root, at, s); break;
                case "rock":
                {
                    var rock = Piece(root, "rock", Mesh.Sphere(0.9f * s, 8, 6), c.Theme.Look.Rock, at);
                    rock.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1f);
                    break;
                }
                case "lamp": Lamp(c, root, at, s); break;
                case "sign":
                    Piece(root, "sign post", Mesh.Box(0.12f, 1.6f * s, 0.12f), c.Theme.Look.Trunk, at + new Vector3(0f, 0.8f * s, 0f));
                    Piece(root, "sign", Mesh.Box(1.4f * s, 0.7f * s, 0.06f), c.Yellow, at + new Vector3(0f, 1.7f * s, -0.05f));
                    Piece(root, "sign arrow", Mesh.Box(0.8f * s, 0.16f * s, 0.04f), c.Theme.Look.Dark, at + new Vector3(0f, 1.7f * s, -0.1f));
                    break;
                case "windmill": Windmill(c, root, at, s); break;
                case "beacon": Beacon(c, root, at, s); break;
                case "star": Star(c, at, s); break;
                case "glowPad": GlowPad(c, d, gy); break;
                case "ghostArch": GhostArch(c, d, gy, s); break;
            }
        }
    }

    private static void Windmill(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        Piece(parent, "mill tower", Mesh.Cylinder(0.6f * s, 7f * s, 8), c.White, at + new Vector3(0f, 3.5f * s, 0f));
        var hub = new SceneObject("mill blades", c.Root.Transform);
        hub.Transform.Position = at + new Vector3(0f, 7f * s, -0.8f * s);
        for (int i = 0; i < 4; i++)
        {
            var blade = new SceneObject("blade", hub.Transform);
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.5f);
            var b = new SceneObject("blade face", blade.Transform);
            b.Transform.LocalPosition = new Vector3(0f, 2.2f * s, 0f);
            var r = b.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.5f * s, 4f * s, 0.08f);
            r.SharedMaterial = i % 2 == 0 ? c.Hazard : c.White;
        }
        hub.AddComponent<Rotate1>();
    }

    private static void Beacon(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        Piece(parent, "beacon mast", Mesh.Cylinder(0.25f * s, 5f * s, 8), c.Metal, at + new Vector3(0f, 2.5f * s, 0f));
        var head = new SceneObject("beacon head", c.Root.Transform);
        head.Transform.Position = at + new Vector3(0f, 5.3f * s, 0f);
        var lamp = new SceneObject("beacon lamp", head.Transform);
        lamp.Transform.LocalPosition = new Vector3(0.5f * s, 0f, 0f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(0.9f * s, 0.35f * s, 0.35f * s);
        r.SharedMaterial = c.Glow;
        var back = new SceneObject("beacon back", head.Transform);
        back.Transform.LocalPosition = new Vector3(-0.3f * s, 0f, 0f);
        var br = back.AddComponent<MeshRenderer>();
        br.Mesh = Mesh.Box(0.5f * s, 0.45f * s, 0.45f * s);
        br.SharedMaterial = c.Metal;
        head.AddComponent<CamRotateYxis>();
    }

    private static void Star(Ctx c, Vector3 at, float s)
    {
        var star = new SceneObject("Bonus star", c.Root.Transform);
        star.Transform.Position = at;
        for (int i = 0; i < 2; i++)
        {
            var arm = new SceneObject("star arm", star.Transform);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.25f);
            var r = arm.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.9f * s, 0.9f * s, 0.12f);
            r.SharedMaterial = c.Yellow;
        }
        star.AddComponent<IconRotate>();
    }

    private static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, 1f);

    // Pale lamp colours pushed away from white, so a lit pad shows its colour instead of clipping.
    private static Vector4 Saturated(Vector4 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        static float Push(float v, float max) => Math.Clamp(max + (v - max) * 2.2f, 0f, 1f);
        return new Vector4(Push(c.X, max), Push(c.Y, max), Push(c.Z, max), 1f);
    }

    // A pad set into the track that lights up while the front wheel rolls on it.
    private static void GlowPad(Ctx c, DecorEntry d, float y)
    {
        float len = d.Length!.Value;
        var pad = c.Part("Glow pad");
        pad.Transform.Position = new Vector3(d.X + len * 0.5f, y - 0.08f, 0f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(len, 0.2f, TrackDepth * 0.85f);
        // Unlit, the pad is a dim pane of the theme's lamp colour; lit, it glows that colour without burning to white.
        var glow = Saturated(c.Theme.LampGlow);
        var plain = new Material(Shade(glow, 0.5f), "Pad") { EmissionColor = Shade(glow, 0.2f) };
        var lit = new Material(Shade(glow, 0.85f), "Pad lit") { EmissionColor = Shade(glow, 0.35f) };
        r.SharedMaterial = plain;
        // A metal frame and the seams between its panels, just proud of the track: looks only, the wheels ride the pad.
        float top = y + 0.02f, edge = TrackDepth * 0.425f;
        for (int side = -1; side <= 1; side += 2)
            Piece(pad, "pad frame", Mesh.Box(len + 0.1f, 0.05f, 0.08f), c.Metal, new Vector3(d.X + len * 0.5f, top + 0.005f, side * edge));
        for (float sx = 0f; sx <= len + 0.01f; sx += len / MathF.Max(1f, MathF.Round(len / 1.6f)))
            Piece(pad, "pad seam", Mesh.Box(0.08f, 0.03f, TrackDepth * 0.85f), c.Metal, new Vector3(d.X + sx, top, 0f));
        pad.AddComponent<BoxCollider>().Size = new Vector3(len, 0.2f, TrackDepth);
        var change = pad.AddComponent<MaterialChange>();
        change.TransMaterial = lit;
        change.OrignalMaterial = plain;
    }

    // A shed over the track: its front wall turns see-through while anything is inside.
    private static void GhostArch(Ctx c, DecorEntry d, float y, float s)
    {
        float len = d.Length ?? 8f;
        float h = 3.6f * s;
        var arch = c.Part("Tunnel");
        arch.Transform.Position = new Vector3(d.X + len * 0.5f, y, 0f);
        // A cut-away shed: the boarded back wall, a fascia under the roof's front edge and corner posts; no front
        // wall, so the bike rides through in plain sight instead of behind a brown pane.
        const float fascia = 0.55f;
        float near = -TrackDepth * 0.5f - 0.1f, far = TrackDepth * 0.5f + 0.1f;
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Box(len, h, 0.2f), Matrix4x4.CreateTranslation(0f, h * 0.5f, far));
        b.AddMesh(Mesh.Box(len, fascia, 0.2f), Matrix4x4.CreateTranslation(0f, h - fascia * 0.5f, near));
        var r = arch.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Tunnel");
        r.SharedMaterial = new Material(c.ShedWall.Color, "Tunnel");
        var at = arch.Transform.Position;
        // Pitched roof panels overhanging both walls, dark boards on the back wall, posts at the corners.
        var roof = Piece(arch, "shed roof", Mesh.Box(len + 0.6f, 0.16f, TrackDepth * 0.5f + 0.9f), c.ShedRoof, at + new Vector3(0f, h + 0.35f, -TrackDepth * 0.25f - 0.2f));
        roof.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.28f);
        var roofBack = Piece(arch, "shed roof", Mesh.Box(len + 0.6f, 0.16f, TrackDepth * 0.5f + 0.9f), c.ShedRoof, at + new Vector3(0f, h + 0.35f, TrackDepth * 0.25f + 0.2f));
        roofBack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.28f);
        for (float bx = -len * 0.5f + 0.6f; bx < len * 0.5f; bx += 1.2f)
            Piece(arch, "shed board", Mesh.Box(0.08f, h - 0.2f, 0.05f), c.Theme.Look.Dark, at + new Vector3(bx, h * 0.5f, far - 0.13f));
        for (int end = -1; end <= 1; end += 2)
            foreach (float z in new[] { near, far })
                Piece(arch, "shed post", Mesh.Box(0.28f, h, 0.28f), c.Wood, at + new Vector3(end * (len * 0.5f - 0.14f), h * 0.5f, z));
        HazardKit.Zone(arch, new Vector3(0f, h * 0.5f, 0f), new Vector3(len, h, TrackDepth));
        arch.AddComponent<MaterialModeChange>();
    }
}
