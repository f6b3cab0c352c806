/*
 * Builds the whole scene tree of one level from its file. Build makes a Ctx holding the file, the
 * course profile, the theme, shared materials and the random generator, then passes it through the
 * steps from Sky to Scenery. What is seen and what is solid are made apart: Strip, Piece and
 * LocalPiece draw, while Box adds colliders, so a change of shape usually has to be made in both.
 * Pits and Scenery draw from the same seeded generator, so the order of the steps is part of a
 * level's layout. Heights come from the profile, where NaN means that there is no ground at that
 * x.
 */
using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Play;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Levels;

/// <summary>
/// Turns a checked level file into a level template: ground, ramps, pits, props, hazards with their prepared
/// movements, checkpoints, the finish arch, the sky switch, scenery and lamps. Scenery and ground are static
/// (merged per material); only hazards that move keep their own draw.
/// </summary>
public static partial class CourseBuilder
{
    public const float TrackDepth = CourseKit.TrackDepth;
    /// <summary>
    /// How far the solid ground reaches below a flat top or below the lower end of a slope.
    /// </summary>
    private const float GroundThickness = 6f;
    /// <summary>
    /// Thickness of the tilted colliders, measured at right angles to the surface.
    /// </summary>
    private const float SlabThickness = 0.6f;
    /// <summary>How far below the lower lip a pit floor lies.</summary>
    public const float PitDepth = 4f;
    /// <summary>Checkpoint and finish triggers reach this high, so a bike flying over a gate still passes it.</summary>
    public const float GateHeight = 14f;

    /// <summary>
    /// The state of one build, shared by its steps. Pieces that use the same material object here
    /// can be merged, so a new material per piece would cost extra draws.
    /// </summary>
    internal sealed class Ctx
    {
        public required LevelFile File;
        public required CourseProfile Profile;
        public required LevelTheme Theme;
        public required SceneObject Root;
        public required bool Night;
        public Material Wood = Material.FromHex("#A0703C", "Wood");
        public Material Metal = Material.FromHex("#8A93A6", "Metal");
        public Material Hazard = Material.FromHex("#E8412C", "Hazard red");
        public Material White = Material.FromHex("#F4F4F8", "White");
        public Material Yellow = Material.FromHex("#FFC21F", "Yellow");
        public Material MineBody = Material.FromHex("#2A2C34", "Mine");
        /// <summary>
        /// Starts plain white; Build gives it the theme's lamp colour before any step uses it.
        /// </summary>
        public Material Glow = new(Vector4.One, "Lamp glow");
        public Material WarnGlow = new(new Vector4(1f, 0.2f, 0.1f, 1f), "Warning glow");
        /// <summary>Props' own looks: the pale cut face of a log, a shed's boards and its roof.</summary>
        public Material LogEnd = Material.FromHex("#D8B47E", "Log end");
        public Material ShedWall = Material.FromHex("#8C4A2F", "Shed boards");
        public Material ShedRoof = Material.FromHex("#4A505E", "Shed roof");
        /// <summary>Lit windows and neon trims of the night backdrops.</summary>
        public Material Accent = new(Vector4.One, "Accent glow");
        /// <summary>
        /// Stays null until the first water pit makes it, and later water pits reuse it.
        /// </summary>
        public Material? WaterMat;
        /// <summary>
        /// The seed here is only a default, which Build replaces with one made from theme and
        /// level.
        /// </summary>
        public Random Rng = new(1);
        /// <summary>
        /// The same array goes to each checkpoint, and its entries may be null.
        /// </summary>
        public SceneObject?[] Bikes = Array.Empty<SceneObject?>();
        public SceneObject Part(string name) => new(name, Root.Transform);
        /// <summary>
        /// Made on first use and then kept, so pits and hazards work with one kit per build.
        /// </summary>
        private HazardKit? _kit;
        /// <summary>The hazards' view of this build; the mine pits use its mines too.</summary>
        public HazardKit Kit => _kit ??= new HazardKit(this);
    }

    /// <summary>Builds the template of a valid level. Call <see cref="LevelValidator.Validate"/> first.</summary>
    public static SceneObject Build(LevelFile file, SceneObject?[] bikes)
    {
        var theme = LevelThemes.Create(file.Theme);
        var root = SceneObject.CreateTemplate("Level " + file.Level);
        // The seed depends only on theme and level number, so a level is laid out the same way at
        // each build. Level 3, for example, uses theme.Seed + 303.
        var c = new Ctx
        {
            File = file, Profile = CourseProfile.From(file), Theme = theme, Root = root, Night = file.Sky == "night",
            Rng = new Random(theme.Seed + file.Level * 101),
        };
        c.Glow.EmissionColor = theme.LampGlow;
        c.Glow.Color = theme.LampGlow;
        c.Accent.Color = theme.AccentGlow;
        // By day the emission is multiplied by 0, so the accents keep their colour but do not
        // glow.
        c.Accent.EmissionColor = theme.AccentGlow * (c.Night ? 0.9f : 0f);
        c.WarnGlow.EmissionColor = new Vector4(1f, 0.15f, 0.05f, 1f);
        c.Bikes = bikes;

        var info = root.AddComponent<LevelInfo>();
        info.Profile = c.Profile;
        info.File = file;
        info.StartX = file.Start;

        // Keep this order: Pits draws from c.Rng before Scenery does, so swapping steps or adding
        // a draw to an early one rearranges the trees, backdrops and clouds that follow.
        Sky(c);
        Ground(c);
        Pits(c);
        Props(c);
        Hazards(c);
        Decor(c);
        // Entry i belongs to entry i of the file's checkpoint list.
        info.Checkpoints = Gates(c);
        // Day comes first and night second, the same order as the list given to SkyboxChange in
        // Sky.
        info.Skies = new List<Material> { theme.DaySky, theme.NightSky };
        Scenery(c);
        root.AddComponent<FarRest>();
        return root;
    }

    // ---- sky ----

    private static void Sky(Ctx c)
    {
        var sky = c.Part(Names.Objects.Sky);
        var sunObj = new SceneObject("Directional Light", sky.Transform);
        sunObj.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Intensity = 1.05f;
        var change = sky.AddComponent<SkyboxChange>();
        change.skyboxes = new List<Material> { c.Theme.DaySky, c.Theme.NightSky };
        change.directionalLight = sunObj;
        // The part is left inactive as a whole, with the sun and the sky change under it, so
        // neither takes effect until it is activated.
        sky.SetActive(false);
    }

    // ---- ground ----

    private static void Ground(Ctx c)
    {
        // Each kind of piece gets its look from Strip and Rims and its solid shape from Box or
        // Slab, except a deck, for which Bridge makes both.
        var look = c.Theme.Look;
        var ground = c.Part("Ground");
        foreach (var g in c.Profile.Pieces)
        {
            switch (g.Kind)
            {
                // The solid box is centred half its thickness below the surface, so its top is
                // exactly the riding height Y0.
                case GroundKind.Flat:
                    Strip(ground, look, new Vector2(g.X0, g.Y0), new Vector2(g.X1, g.Y1), g.Y0 - GroundThickness, look.GrassTop, look.DirtSide);
                    Rims(ground, look, g);
                    Box(ground, "ground solid", new Vector3((g.X0 + g.X1) * 0.5f, g.Y0 - GroundThickness * 0.5f, 0f),
                        new Vector3(g.X1 - g.X0, GroundThickness, TrackDepth));
                    break;
                case GroundKind.Slope:
                {
                    // The lower end decides the bottom, whichever way the slope runs, so the
                    // strip's side is at least GroundThickness high along the whole piece.
                    float low = MathF.Min(g.Y0, g.Y1);
                    Strip(ground, look, new Vector2(g.X0, g.Y0), new Vector2(g.X1, g.Y1), low - GroundThickness, look.GrassTop, look.DirtSide);
                    Rims(ground, look, g);
                    // The base box that follows stops 0.3 below the lower end, inside the slab, so
                    // its flat top does not stick out of the riding surface. For a slope from 2 up
                    // to 5 it fills -4.3 to 1.7.
                    Slab(ground, g, SlabThickness);
                    // Under the slab, solid ground up to the lower end, so a hard landing never tunnels through.
                    Box(ground, "slope base", new Vector3((g.X0 + g.X1) * 0.5f, low - GroundThickness * 0.5f - 0.3f, 0f),
                        new Vector3(g.X1 - g.X0, GroundThickness, TrackDepth));
                    break;
                }
                case GroundKind.Ramp:
                    // The side closes at Y0, where the ramp starts, so the strip is a wedge
                    // standing on that height. Only the slab is solid, with no base box below it.
                    Strip(ground, look, new Vector2(g.X0, g.Y0), new Vector2(g.X1, g.Y1), g.Y0, look.RampTop, look.RampSide);
                    Rims(ground, look, g);
                    Slab(ground, g, SlabThickness);
                    Chevrons(c, ground, g);
                    break;
                case GroundKind.Lip:
                    Strip(ground, look, new Vector2(g.X0, g.Y0), new Vector2(g.X1, g.Y1), BaseUnder(c, g), look.LipTop, look.RampSide);
                    Rims(ground, look, g);
                    // The same base as the strip above uses, so solid and look agree. A lip at 3
                    // over ground at 1 gives a box 2 high centred at 2.
                    float baseY = BaseUnder(c, g);
                    Box(ground, "lip solid", new Vector3((g.X0 + g.X1) * 0.5f, (g.Y0 + baseY) * 0.5f, 0f),
                        new Vector3(g.X1 - g.X0, g.Y0 - baseY, TrackDepth));
                    break;
                case GroundKind.Deck:
                    Bridge(c, ground, g.X0, g.X1, g.Y0, "deck");
                    break;
                case GroundKind.Chamfer:
                {
                    // The piece itself does not tell what it belongs to, so its segment is looked
                    // up to give it the colours of a ramp or of plain ground.
                    bool kicker = c.File.Segments[g.Segment].Kind == "kicker";
                    Strip(ground, look, new Vector2(g.X0, g.Y0), new Vector2(g.X1, g.Y1), g.Y1, kicker ? look.RampTop : look.GrassTop, kicker ? look.RampSide : look.DirtSide);
                    Rims(ground, look, g);
                    Slab(ground, g, SlabThickness);
                    break;
                }
            }
        }
        // Walls at both ends keep a runaway bike on the course.
        Wall(c, ground, c.Profile.BeginX + 0.5f, 0f);
        // The wall is 1 thick and centred half a unit inside the course, which puts its outer face
        // at EndX. It stands at EndY because the course may end at another height than it began.
        Wall(c, ground, c.Profile.EndX - 0.5f, c.Profile.EndY);
    }

    private const float RimWidth = 0.3f;
    private const float RimRise = 0.04f;

    // Edge lines along the front and back of a riding top: looks only (no collider), one merged batch per level.
    // Each is a thin bar tilted with its piece, so it follows a slope instead of hanging a wall below it.
    private static void Rims(SceneObject parent, CourseLook look, GroundPiece g)
    {
        // The same width limit as in Strip, so no rim is drawn where the strip was left out.
        if (g.X1 - g.X0 < 1e-3f) return;
        var d = new Vector2(g.X1 - g.X0, g.Y1 - g.Y0);
        float len = d.Length(), angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        // Moves the bar along the surface normal, not straight up, so it keeps the same height on
        // a slope. Its centre is 0.11 below the surface, its top 0.04 above and its bottom 0.26
        // below.
        var mid = new Vector2((g.X0 + g.X1) * 0.5f, (g.Y0 + g.Y1) * 0.5f) + normal * (RimRise - RimHeight * 0.5f);
        // Set a hair outside the track's faces, so no face of the rim lies in one of the track's.
        const float offset = RimWidth * 0.5f - 0.03f;
        // With an offset of 0.12 and a half width of 0.15, each bar reaches 0.03 beyond the
        // track's side.
        foreach (float z in new[] { TrackDepth * 0.5f - offset, -TrackDepth * 0.5f + offset })
        {
            var o = Piece(parent, "rim", Mesh.Box(len, RimHeight, RimWidth), look.Rim, new Vector3(mid, z));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    private const float RimHeight = 0.3f;

    private static float BaseUnder(Ctx c, GroundPiece lip)
    {
        // Measured under the middle of the lip. Without ground there, the base is set 1 below the
        // lip, so NaN does not reach the mesh or the collider size.
        float y = c.Profile.GroundY((lip.X0 + lip.X1) * 0.5f);
        return float.IsNaN(y) ? lip.Y0 - 1f : y;
    }

    /// <summary>
    /// The blocks are placed in the wall's own frame, but Box takes a world centre, so x and y are
    /// added again for the collider.
    /// </summary>
    private static void Wall(Ctx c, SceneObject parent, float x, float y)
    {
        var wall = new SceneObject("end wall", parent.Transform);
        wall.Transform.Position = new Vector3(x, y, 0f);
        for (int i = 0; i < 4; i++)
            LocalPiece(wall, "block", Mesh.Box(1f, 1f, TrackDepth), (i % 2 == 0) ? c.Hazard : c.White, new Vector3(0f, 0.5f + i, 0f));
        Box(wall, "wall solid", new Vector3(x, y + 2f, 0f), new Vector3(1f, 4f, TrackDepth));
    }

    /// <summary>A plank deck from x0 to x1 with its top at y, on posts.</summary>
    internal static SceneObject Bridge(Ctx c, SceneObject parent, float x0, float x1, float y, string name)
    {
        var deck = new SceneObject(name, parent.Transform);
        float len = x1 - x0;
        // The count is rounded and the planks are stretched to fit, so they end exactly at x1. A
        // deck 5 long gives 6.25, so 6 planks of 0.83 each, drawn at 92 per cent to leave gaps.
        int planks = Math.Max(1, (int)MathF.Round(len / 0.8f));
        float w = len / planks;
        for (int i = 0; i < planks; i++)
            Piece(deck, "plank", Mesh.Box(w * 0.92f, 0.3f, TrackDepth - 0.6f), (i % 2 == 0) ? c.Wood : c.Theme.Look.Trunk,
                new Vector3(x0 + w * (i + 0.5f), y - 0.15f, 0f));
        Piece(deck, "rail", Mesh.Box(len, 0.12f, 0.12f), c.Metal, new Vector3((x0 + x1) * 0.5f, y + 0.9f, TrackDepth * 0.5f - 0.4f));
        // Posts start 0.3 in from x0 and stand 4 apart, all before x1. A deck 5 long has two, at
        // 0.3 and 4.3.
        for (int k = 0, posts = Steps(x1 - x0 - 0.3f, 4f); k < posts; k++)
        {
            float px = x0 + 0.3f + k * 4f;
            // One unit longer than a pit is deep, so under a deck level with the lower lip the
            // posts go into the pit floor instead of ending above it.
            Piece(deck, "post", Mesh.Box(0.3f, PitDepth + 1f, 0.3f), c.Theme.Look.Trunk, new Vector3(px, y - (PitDepth + 1f) * 0.5f, TrackDepth * 0.5f - 0.4f));
            Piece(deck, "rail post", Mesh.Box(0.1f, 0.9f, 0.1f), c.Metal, new Vector3(px, y + 0.45f, TrackDepth * 0.5f - 0.4f));
        }
        // One unbroken box with its top at y, so the gaps between the drawn planks are not felt by
        // the wheels.
        Box(deck, "deck solid", new Vector3((x0 + x1) * 0.5f, y - 0.15f, 0f), new Vector3(len, 0.3f, TrackDepth));
        return deck;
    }

    // Bright stripes on a kicker's face so a ramp reads from afar.
    private static void Chevrons(Ctx c, SceneObject parent, GroundPiece ramp)
    {
        float len = MathF.Sqrt((ramp.X1 - ramp.X0) * (ramp.X1 - ramp.X0) + (ramp.Y1 - ramp.Y0) * (ramp.Y1 - ramp.Y0));
        float angle = MathF.Atan2(ramp.Y1 - ramp.Y0, ramp.X1 - ramp.X0);
        // One stripe per full 1.2 of length and at least one. A face 5 long gets 4, centred at
        // 0.125, 0.375, 0.625 and 0.875 of the way up.
        int n = Math.Max(1, (int)(len / 1.2f));
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            var o = Piece(parent, "chevron", Mesh.Box(0.35f, 0.02f, TrackDepth * 0.9f), c.White,
                new Vector3(ramp.X0 + (ramp.X1 - ramp.X0) * t, ramp.Y0 + (ramp.Y1 - ramp.Y0) * t + 0.01f, 0f));
            // Tilts the stripe with the ramp; left level, it would cut into the face on one side
            // and stand off it on the other.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    // ---- pits ----

    private static void Pits(Ctx c)
    {
        var look = c.Theme.Look;
        foreach (var g in c.Profile.Gaps)
        {
            var pit = c.Part(g.Pit == "water" ? "Water pit" : "Mine pit");
            // Measured from the lower of the two edges, so the pit is at least PitDepth deep from
            // either side. With lips at 3 and 1 the floor is at -3.
            float floorY = MathF.Min(g.LipY, g.FarY) - PitDepth;
            Strip(pit, look, new Vector2(g.X0, floorY), new Vector2(g.X1, floorY), floorY - 2f, look.DirtSide, look.DirtSide);
            if (g.Pit == "water")
            {
                Box(pit, "pit floor", new Vector3((g.X0 + g.X1) * 0.5f, floorY - 1f, 0f), new Vector3(g.X1 - g.X0, 2f, TrackDepth));
                // The water stops 1.2 below the lower lip, which makes it 2.8 deep. With the floor
                // at -3 the surface is at -0.2.
                float surface = floorY + PitDepth - 1.2f;
                c.WaterMat ??= Transparent(c.Theme.WaterColor, "Water");
                var water = new SceneObject("water", pit.Transform) { Tag = Names.Tags.Zone };
                water.Transform.Position = new Vector3((g.X0 + g.X1) * 0.5f, (floorY + surface) * 0.5f, 0f);
                var r = water.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box(g.X1 - g.X0, surface - floorY, TrackDepth);
                r.SharedMaterial = c.WaterMat;
                r.Static = true;
                // The trigger has the same size as the drawn water, from floor to surface, so it
                // is entered where the water is seen. It is not solid; the box under it is the
                // floor.
                var zone = water.AddComponent<BoxCollider>();
                zone.IsTrigger = true;
                zone.Size = new Vector3(g.X1 - g.X0, surface - floorY, TrackDepth);
                water.AddComponent<waterSinking>();
            }
            else
            {
                // The pit floor is one long mine: whatever lands in it blows up and respawns.
                var floor = new SceneObject("mine floor", pit.Transform);
                floor.Transform.Position = new Vector3((g.X0 + g.X1) * 0.5f, floorY, 0f);
                // One mine the size of the whole floor does the work, while the mines set out
                // below it are only looks.
                c.Kit.MineParts(floor, new Vector3(g.X1 - g.X0, 0.6f, TrackDepth));
                // The first mine is 0.8 from the left edge and the last stays more than 0.5 from
                // the right one. A pit 8 wide gets 5, at 0.8 to 7.2, and a pit no wider than 1.3
                // gets none.
                for (int k = 0, n = Steps(g.X1 - g.X0 - 1.3f, 1.6f); k < n; k++)
                    c.Kit.MineLook(pit, new Vector3(g.X0 + 0.8f + k * 1.6f, floorY + 0.3f, (float)(c.Rng.NextDouble() * 3.0 - 1.5)));
            }
        }
    }

    // ---- checkpoints and finish ----

    private static Checkpoint?[] Gates(Ctx c)
    {
        var look = c.Theme.Look;
        var gates = new Checkpoint?[c.File.Checkpoints.Length];
        for (int i = 0; i < c.File.Checkpoints.Length; i++)
        {
            float x = c.File.Checkpoints[i];
            // The trigger and poles are placed in the frame of o, so this height sets the foot of
            // the whole gate.
            float y = c.Profile.SurfaceY(x);
            var o = new SceneObject("Checkpoint " + (i + 1), c.Root.Transform) { Tag = Names.Tags.Checkpoint };
            o.Transform.Position = new Vector3(x, y, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The box is centred on its middle, so it is raised by half its height to start at the
            // ground.
            box.Center = new Vector3(0f, GateHeight * 0.5f, 0f);
            box.Size = new Vector3(1f, GateHeight, TrackDepth);
            o.AddComponent<AudioSource>().Clip = AudioClips.Checkpoint;
            LocalPiece(o, "pole", Mesh.Cylinder(0.08f, 3.6f, 8), look.Pole, new Vector3(0f, 1.8f, 2.4f));
            LocalPiece(o, "pole", Mesh.Cylinder(0.08f, 3.6f, 8), look.Pole, new Vector3(0f, 1.8f, -2.4f));
            var flag = new SceneObject("flag", o.Transform);
            flag.Transform.LocalPosition = new Vector3(0.5f, 3.2f, 2.4f);
            // This renderer is handed to the checkpoint as the thing to recolour. Unlike the
            // water's, it is not marked Static, since a flag merged with others could not change
            // colour alone.
            var fr = flag.AddComponent<MeshRenderer>();
            fr.Mesh = Mesh.Box(0.95f, 0.6f, 0.05f);
            fr.SharedMaterial = look.Flag;
            var cp = o.AddComponent<Checkpoint>();
            cp.bikes = c.Bikes;
            cp.objectToChangeColor = fr;
            gates[i] = cp;
        }

        // Without a finish in the file, the line stands RunOut before the end of the course, which
        // leaves room to ride on behind it.
        float fx = c.File.Finish ?? c.Profile.EndX - LevelValidator.RunOut;
        float fy = c.Profile.SurfaceY(fx);
        var fin = new SceneObject("Finish", c.Root.Transform) { Tag = Names.Tags.Finish };
        fin.Transform.Position = new Vector3(fx, fy, 0f);
        var fbox = fin.AddComponent<BoxCollider>();
        fbox.IsTrigger = true;
        fbox.Center = new Vector3(0f, GateHeight * 0.5f, 0f);
        fbox.Size = new Vector3(1f, GateHeight, TrackDepth);
        fin.AddComponent<ChangeCameraOnFinish>();
        // The arch: two posts behind the track and a chequered banner between them, facing the camera.
        const float postZ = TrackDepth * 0.5f - 0.2f;
        LocalPiece(fin, "post", Mesh.Cylinder(0.16f, 5.4f, 10), look.Dark, new Vector3(-2.3f, 2.7f, postZ));
        LocalPiece(fin, "post", Mesh.Cylinder(0.16f, 5.4f, 10), look.Dark, new Vector3(2.3f, 2.7f, postZ));
        LocalPiece(fin, "post cap", Mesh.Sphere(0.3f, 10, 6), c.Yellow, new Vector3(-2.3f, 5.5f, postZ));
        LocalPiece(fin, "post cap", Mesh.Sphere(0.3f, 10, 6), c.Yellow, new Vector3(2.3f, 5.5f, postZ));
        const int columns = 11, rows = 3;
        const float square = 0.42f;
        // Adding row and column makes neighbouring squares alternate. Eleven squares of 0.42 are
        // 4.62 wide, just enough to reach the posts at -2.3 and 2.3.
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < columns; i++)
                LocalPiece(fin, "banner", Mesh.Box(square, square, 0.08f), ((i + row) % 2 == 0) ? look.Dark : look.Light,
                    new Vector3(-columns * square * 0.5f + square * (i + 0.5f), 4.2f + row * square, postZ));
        // Twelve flat tiles share the track's depth, and each is raised by half its thickness so
        // it lies on the ground instead of in it.
        for (int i = 0; i < 12; i++)
            LocalPiece(fin, "line", Mesh.Box(0.5f, 0.02f, TrackDepth / 12f), (i % 2 == 0) ? look.Dark : look.Light,
                new Vector3(0f, 0.01f, -TrackDepth * 0.5f + TrackDepth / 12f * (i + 0.5f)));
        if (c.Night)
        {
            // These only glow through their material; unlike Lamp, they add no Light.
            LocalPiece(fin, "arch lamp", Mesh.Sphere(0.22f, 8, 6), c.Glow, new Vector3(-2.3f, 5.9f, postZ));
            LocalPiece(fin, "arch lamp", Mesh.Sphere(0.22f, 8, 6), c.Glow, new Vector3(2.3f, 5.9f, postZ));
        }
        return gates;
    }

    // ---- scenery ----

    private static void Scenery(Ctx c)
    {
        var look = c.Theme.Look;
        var root = c.Part("Scenery");
        var rng = c.Rng;
        float from = c.Profile.BeginX, to = c.Profile.EndX;
        float x = from;
        // The step is at least 6, so the count does not end the row early: a course of 100 allows
        // 17. The loop header moves x, so a skipped place still advances and still uses one draw.
        for (int i = 0, n = Steps(to - from, 6f); i < n && x < to; i++, x += 6f + (float)rng.NextDouble() * 7f)
        {
            float gy = c.Profile.GroundY(x);
            // Where there is no ground the riding surface is tried next, and if that is NaN too,
            // the place stays empty.
            if (float.IsNaN(gy)) gy = c.Profile.SurfaceY(x);
            if (float.IsNaN(gy)) continue;
            float z = TrackDepth * 0.5f + 2f + (float)rng.NextDouble() * 9f;
            Tree(c, root, new Vector3(x, gy, z), 0.8f + (float)rng.NextDouble() * 0.6f);
            if (rng.NextDouble() < 0.35)
                Piece(root, "rock", Mesh.Sphere(0.6f + (float)rng.NextDouble() * 0.6f, 7, 5), look.Rock, new Vector3(x + 2.5f, gy + 0.15f, z - 1f));
        }
        // Lamps along the track light the way at night: each throws a pool of light on the track below it.
        if (c.Night)
            for (int k = 0, n = Steps(to - 5f - (c.File.Start + 4f), LampSpacing); k < n; k++)
            {
                // Worked out from k instead of added up, so a lamp that is left out does not move
                // the others. With Start 5 and the end at 100 there are 8 places, from 9 to 86.
                float lx = c.File.Start + 4f + k * LampSpacing;
                float gy = c.Profile.SurfaceY(lx);
                // No lamp is placed over a gap or where there is no surface to stand on.
                if (float.IsNaN(gy) || c.Profile.OverGap(lx, countDecks: true)) continue;
                Lamp(c, root, new Vector3(lx, gy, TrackDepth * 0.5f + 0.6f), 1f);
            }

        // The field behind, hills and clouds.
        var fieldY = MathF.Min(0f, MathF.Min(c.Profile.EndY, LowestGround(c))) - 0.02f;
        var back = new SceneObject("field", root.Transform);
        // The strip is 120 deep, so moving it back by half of that puts its front edge at the back
        // edge of the track.
        back.Transform.LocalPosition = new Vector3(0f, 0f, TrackDepth * 0.5f + 60f);
        CourseKit.Draw(back, Mesh.Strip(new[] { new Vector2(from - 80f, fieldY), new Vector2(to + 80f, fieldY) }, 120f, fieldY - 0.3f, look.FieldTop, look.DirtSide), look.Strip);
        Backdrops(c, root, from, to, fieldY);
        x = from;
        // The clouds make the last draws of the build, so leaving them out at night moves nothing
        // else.
        if (!c.Night)
            for (int i = 0, n = Steps(to - from + 40f, 35f); i < n && x < to + 40f; i++, x += 35f + (float)rng.NextDouble() * 25f)
            {
                var cloud = Piece(root, "cloud", Mesh.Sphere(3f, 10, 6), look.Cloud, new Vector3(x, 26f + (float)rng.NextDouble() * 8f, 70f + (float)rng.NextDouble() * 20f));
                cloud.Transform.LocalScale = new Vector3(2.2f, 0.7f, 1f);
            }
    }

    // How many points k·step (k = 0, 1, ...) lie below span. Placement loops count their steps: far out a float
    // stepped in place stops moving.
    private static int Steps(float span, float step) => span > 0f ? (int)MathF.Ceiling(span / step) : 0;

    /// <summary>
    /// Starts at 0, so the result is never above 0. It looks at ground pieces only, not at pit
    /// floors.
    /// </summary>
    private static float LowestGround(Ctx c)
    {
        float low = 0f;
        foreach (var g in c.Profile.Pieces) low = MathF.Min(low, MathF.Min(g.Y0, g.Y1));
        return low;
    }

    /// <summary>
    /// The point at is the foot of the tree. Meshes are centred on their position, so each part is
    /// raised by half its height, and sizes and offsets are scaled by s together to keep the parts
    /// joined.
    /// </summary>
    private static void Tree(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        var look = c.Theme.Look;
        switch (c.Theme.Trees)
        {
            case TreeStyle.Pine:
                Piece(parent, "trunk", Mesh.Cylinder(0.2f * s, 1.6f * s, 6), look.Trunk, at + new Vector3(0f, 0.8f * s, 0f));
                // The cone spans 1.5 s to 4.7 s and the trunk ends at 1.6 s, so they overlap a
                // little and no gap shows.
                Piece(parent, "tree", Mesh.Cone(1.2f * s, 3.2f * s, 7), look.Leaves, at + new Vector3(0f, 3.1f * s, 0f));
                break;
            case TreeStyle.Round:
                Piece(parent, "trunk", Mesh.Cylinder(0.2f * s, 2f * s, 6), look.Trunk, at + new Vector3(0f, 1f * s, 0f));
                Piece(parent, "crown", Mesh.Sphere(1.3f * s, 8, 6), look.Leaves, at + new Vector3(0f, 2.6f * s, 0f));
                break;
            case TreeStyle.Cactus:
                Piece(parent, "cactus", Mesh.Capsule(0.3f * s, 2.4f * s, 8), look.Leaves, at + new Vector3(0f, 1.2f * s, 0f));
                Piece(parent, "arm", Mesh.Capsule(0.18f * s, 0.9f * s, 6), look.Leaves, at + new Vector3(0.45f * s, 1.5f * s, 0f));
                break;
            case TreeStyle.Palm:
                Piece(parent, "trunk", Mesh.Cylinder(0.16f * s, 3.6f * s, 6), look.Trunk, at + new Vector3(0f, 1.8f * s, 0f));
                for (int i = 0; i < 4; i++)
                {
                    // Each frond is centred on the trunk's top and so sticks out on both sides.
                    // Turned by a quarter each and tilted, fronds 0 and 2 cross like an X, as do 1
                    // and 3.
                    var leaf = Piece(parent, "frond", Mesh.Box(2.2f * s, 0.08f, 0.5f * s), look.Leaves, at + new Vector3(0f, 3.6f * s, 0f));
                    leaf.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * MathF.PI * 0.5f, 0f, -0.35f);
                }
                break;
            case TreeStyle.Dead:
                Piece(parent, "stump", Mesh.Cylinder(0.18f * s, 2.2f * s, 5), look.Trunk, at + new Vector3(0f, 1.1f * s, 0f));
                var branch = Piece(parent, "branch", Mesh.Cylinder(0.08f * s, 1.2f * s, 5), look.Trunk, at + new Vector3(0.35f * s, 1.9f * s, 0f));
                // Leans the branch towards positive x by about 46 degrees, which brings its lower
                // end inside the stump.
                branch.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f);
                break;
            case TreeStyle.None:
                NearProp(c, parent, at, s);
                break;
        }
    }

    private static void Lamp(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        Piece(parent, "lamp post", Mesh.Cylinder(0.07f * s, 3.4f * s, 6), c.Metal, at + new Vector3(0f, 1.7f * s, 0f));
        Piece(parent, "lamp arm", Mesh.Box(0.7f * s, 0.07f, 0.07f), c.Metal, at + new Vector3(-0.3f * s, 3.4f * s, 0f));
        // Hangs near the free end of the arm, which reaches from 0.05 s to -0.65 s. The light is
        // added to the bulb itself, so it shines from where the glow is seen.
        var bulb = Piece(parent, "lamp", Mesh.Sphere(0.2f * s, 8, 6), c.Glow, at + new Vector3(-0.6f * s, 3.3f * s, 0f));
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = c.Theme.LampGlow;
        light.Intensity = c.Theme.LampIntensity;
        light.Range = LampRange * s;
    }

    /// <summary>Night lamps stand this far apart; their light reaches <see cref="LampRange"/>, so the pools overlap.</summary>
    private const float LampSpacing = 11f;
    /// <summary>
    /// Neighbouring lamps 11 apart reach 9.5 towards each other, an overlap of 8. Raising the
    /// spacing without the range shrinks it.
    /// </summary>
    private const float LampRange = 9.5f;

    // ---- pieces ----

    /// <summary>A piece placed at an offset in its parent's own frame.</summary>
    private static SceneObject LocalPiece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 offset) =>
        CourseKit.Piece(parent, name, mesh, material, offset);

    /// <summary>A piece placed at a world position, under <paramref name="parent"/>.</summary>
    internal static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position) =>
        CourseKit.Piece(parent, name, mesh, material, parent.Transform.InverseTransformPoint(position));

    /// <summary>
    /// Draws only and adds no collider. The points must run from left to right, since a width below
    /// 0.001, or a negative one, draws nothing. Colours go into the mesh, so strips of different
    /// colours share the one look.Strip material.
    /// </summary>
    private static void Strip(SceneObject parent, CourseLook look, Vector2 a, Vector2 b, float bottom, Vector4 top, Vector4 side)
    {
        if (b.X - a.X < 1e-3f) return;
        var o = new SceneObject("strip", parent.Transform);
        CourseKit.Draw(o, Mesh.Strip(new[] { a, b }, TrackDepth, bottom, top, side), look.Strip);
    }

    /// <summary>A static solid box at a world centre (tilted about z).</summary>
    internal static BoxCollider Box(SceneObject parent, string name, Vector3 centre, Vector3 size, float tiltRadians = 0f)
    {
        var o = new SceneObject(name, parent.Transform);
        // Set after the parent is given and in world space, so the parent's own position is not
        // added to it.
        o.Transform.Position = centre;
        if (tiltRadians != 0f) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltRadians);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    // A tilted slab whose top face is the piece's surface.
    private static void Slab(SceneObject parent, GroundPiece g, float thickness)
    {
        var d = new Vector2(g.X1 - g.X0, g.Y1 - g.Y0);
        float len = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        // Half the thickness is taken off along the normal, so the top face passes through both
        // end points. A piece from (0, 0) to (4, 3) is 5 long with normal (-0.6, 0.8), and a slab
        // 0.6 thick is centred at (2.18, 1.26).
        var mid = new Vector2((g.X0 + g.X1) * 0.5f, (g.Y0 + g.Y1) * 0.5f) - normal * (thickness * 0.5f);
        Box(parent, "slope solid", new Vector3(mid, 0f), new Vector3(len, thickness, TrackDepth), angle);
    }

    private static Material Transparent(Vector4 color, string name)
    {
        // The colour is multiplied by its alpha here to match the premultiplied blending set
        // below: (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5). Passing a colour that is already
        // multiplied would darken it twice.
        var m = new Material(new Vector4(color.X * color.W, color.Y * color.W, color.Z * color.W, color.W), name);
        m.SetFloat("_Mode", 3f);
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 10);
        // Depth is not written, so the water does not hide things drawn after it that lie below
        // its surface.
        m.SetInt("_ZWrite", 0);
        m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = 3000;
        return m;
    }
}
