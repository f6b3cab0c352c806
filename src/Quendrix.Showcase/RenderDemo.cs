/*
 * Builds a demo scene in code, by day or by night, from one shared routine. The two public
 * builders pass a flag to the private Build, which sets up camera, sun, sky and fog, then ground,
 * props and particles, and ends with BuildUi. Scenery goes through Static, which is Prop plus the
 * static flag, while moving objects use Prop directly and get a DemoMotion. The behaviours at the
 * end run once the scene is live: one animates props, the other turns key presses into quality
 * changes.
 */
using Quendrix.Game.Menus;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Showcase;

/// <summary>
/// Test scene "RenderDemo": a lit course stretch of merged static scenery, moving primitives, a see-through pane,
/// particle effects and a day sky, seen side-on like the ride.
/// </summary>
public static class RenderDemo
{
    public const string Name = "RenderDemo";

    public static readonly Vector4 Grass = ColorUtil.FromHex("#5BC236");
    public static readonly Vector4 Dirt = ColorUtil.FromHex("#8A5A2E");

    /// <summary>"RenderDemoNight": the same stretch under the night sky, sun off, lamps lit.</summary>
    public const string NightName = "RenderDemoNight";

    public static void Build(Scene scene) => Build(scene, night: false);
    public static void BuildNight(Scene scene) => Build(scene, night: true);

    /// <summary>
    /// Static, so it outlives a scene; each build sets it first, which keeps a night build from
    /// affecting a later day build.
    /// </summary>
    private static bool Night;

    private static void Build(Scene scene, bool night)
    {
        Night = night;
        var camObj = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        camObj.Transform.Position = new Vector3(0f, 3.2f, -15f);
        // Aimed after the position is set, because the direction depends on where the camera
        // stands.
        camObj.Transform.LookAt(new Vector3(0f, 1.4f, 0f));

        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);

        RenderSettings.Skybox = Night ? Material.NightSky() : Material.DaySky();
        if (Night) sun.SetActive(false);
        RenderSettings.Fog = true;
        // The middle of the course is about 15 m from the camera and stays clear; the strip's
        // ends, about 62 m away, lie inside the fog range.
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 140f;

        // Ground: a rolling strip, grass on top and dirt walls.
        var profile = new List<Vector2>();
        // Gives 49 points from x = -60 to 60. Two sines of different frequency keep the hills from
        // looking regular, and the height stays within 0.55 of zero.
        for (int i = 0; i <= 48; i++)
        {
            float x = -60f + i * 2.5f;
            profile.Add(new Vector2(x, 0.35f * MathF.Sin(x * 0.21f) + 0.2f * MathF.Sin(x * 0.53f)));
        }
        var ground = Prop("Ground", Mesh.Strip(profile, 10f, -4f, Grass, Dirt), new Material(Vector4.One, "Ground"), Vector3.Zero);
        ground.Static = true;
        // The collider takes its triangles from the drawn mesh, so a change to the profile changes
        // both surface and collision.
        ground.SceneObject.AddComponent<MeshCollider>().SetMesh(ground.Mesh!.CopyVertices(), ground.Mesh.TriangleIndices());

        var wood = new Material(ColorUtil.FromHex("#E0A040"), "Wood");
        var red = new Material(ColorUtil.FromHex("#E8412C"), "Red");
        var blue = new Material(ColorUtil.FromHex("#2F6FE8"), "Blue");
        var yellow = new Material(ColorUtil.FromHex("#FFD23A"), "Yellow");
        var leaves = new Material(ColorUtil.FromHex("#2E9E4A"), "Leaves");
        var trunk = new Material(ColorUtil.FromHex("#7A4A26"), "Trunk");
        var rock = new Material(ColorUtil.FromHex("#8A93A6"), "Rock");

        // Heights are set against y = 0, not the rolling profile: the 1.6 m ramp sits at 0.8 and
        // the 1.2 m crate at 0.6, half their height. Changing the ground doesn't move them.
        Static("Ramp", Mesh.Ramp(new Vector3(4f, 1.6f, 3f)), wood, new Vector3(-6f, 0.8f, 0f));
        Static("Crate A", Mesh.Box(1.2f, 1.2f, 1.2f), red, new Vector3(-1.5f, 0.6f, 1.2f));
        Static("Crate B", Mesh.Box(1f, 1f, 1f), yellow, new Vector3(-0.2f, 0.5f, 1.5f));
        Static("Barrel", Mesh.Cylinder(0.5f, 1.2f, 12), blue, new Vector3(5.5f, 0.6f, 1.5f));
        Static("Rock", Mesh.Sphere(0.9f, 8, 5), rock, new Vector3(8.5f, 0.3f, 2.5f));
        // Trees run from x = -30 to 29.8. Depth cycles through three rows and crown radius through
        // two sizes, so the pattern repeats after six trees; i = 4 gives x = -11.6, z = 5.2,
        // radius 1.
        for (int i = 0; i < 14; i++)
        {
            float x = -30f + i * 4.6f;
            float z = 4f + (i % 3) * 1.2f;
            Static("Trunk", Mesh.Cylinder(0.18f, 1.4f, 6), trunk, new Vector3(x, 0.7f, z));
            Static("Tree", Mesh.Cone(1f + (i % 2) * 0.3f, 2.6f, 7), leaves, new Vector3(x, 2.6f, z));
        }

        // Lamps: emissive heads that read at night.
        var lampGlow = new Material(ColorUtil.FromHex("#FFE9A8"), "Lamp");
        // The heads exist by day too, with no emission. All four share this material, so one
        // colour change reaches every lamp.
        lampGlow.EmissionColor = Night ? ColorUtil.FromHex("#FFD36A") : Vector4.Zero;
        var pole = new Material(ColorUtil.FromHex("#3A3F4A"), "Pole");
        for (int i = 0; i < 4; i++)
        {
            float x = -12f + i * 8f;
            Static("Lamp Pole", Mesh.Cylinder(0.08f, 3f, 6), pole, new Vector3(x, 1.5f, 2.2f));
            Static("Lamp Head", Mesh.Sphere(0.28f, 8, 5), lampGlow, new Vector3(x, 3.1f, 2.2f));
        }

        // Moving props are drawn one by one.
        var ball = Prop("Ball", Mesh.Sphere(0.8f, 14, 9), new Material(ColorUtil.FromHex("#FF5FA2"), "Pink"), new Vector3(2.2f, 1.8f, 0f));
        var bm = ball.SceneObject.AddComponent<DemoMotion>();
        bm.Spin = new Vector3(0f, 90f, 40f);
        // Swings the ball's centre between 0.9 and 2.7, around its starting height of 1.8.
        bm.Bob = 0.9f;
        ball.SceneObject.AddComponent<ShadowBlob>().Radius = 0.8f;
        var pill = Prop("Capsule", Mesh.Capsule(0.45f, 1.8f, 12), new Material(ColorUtil.FromHex("#9B5CFF"), "Purple"), new Vector3(-3.5f, 1.8f, -0.5f));
        var m = pill.SceneObject.AddComponent<DemoMotion>();
        m.Spin = new Vector3(0f, 0f, 120f);
        m.Bob = 0.4f;
        pill.SceneObject.AddComponent<ShadowBlob>().Radius = 0.6f;
        var cube = Prop("Spinner", Mesh.Box(0.9f, 0.9f, 0.9f), new Material(ColorUtil.FromHex("#20C7C7"), "Teal"), new Vector3(0.9f, 2.8f, 0.5f));
        // Bob stays at 0, so this one turns in place.
        cube.SceneObject.AddComponent<DemoMotion>().Spin = new Vector3(70f, 50f, 0f);

        // A see-through pane in front of the crates, switched with the rendering-mode properties.
        var glass = Prop("Glass", Mesh.Box(2.4f, 1.8f, 0.15f), new Material(new Vector4(0.55f, 0.85f, 1f, 0.35f), "Glass"), new Vector3(-1f, 1f, -0.6f));
        // The colour carries the 0.35 alpha, and this call switches the material's mode to match.
        // The pane at z = -0.6 stands between the camera at -15 and the crates behind it.
        MakeSeeThrough(glass.Material!);

        // Sparks from the barrel and drifting dust.
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(5.5f, 1.3f, 1.5f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.RateOverTime = 60f;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 5f;
        ps.StartSize = 0.35f;
        ps.EndSize = 0.05f;
        ps.GravityModifier = 0.6f;
        ps.ShapeAngle = 18f;
        ps.StartColor = ColorUtil.FromHex("#FFE27A");
        ps.EndColor = new Vector4(1f, 0.3f, 0.05f, 0f);
        ps.Additive = true;
        // Room for the steady flow of 60 × 1.2 = 72 particles plus the opening burst of 30.
        ps.MaxParticles = 150;
        ps.Bursts.Add(new ParticleBurst(0f, 30));

        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(-6f, 0.3f, -0.5f);
        var dps = dust.AddComponent<ParticleSystem>();
        dps.RateOverTime = 20f;
        dps.StartLifetime = 2f;
        dps.StartSpeed = 0.8f;
        dps.StartSize = 0.5f;
        dps.EndSize = 1.4f;
        dps.ShapeAngle = 60f;
        dps.ShapeRadius = 1.2f;
        dps.StartColor = new Vector4(0.85f, 0.75f, 0.6f, 0.6f);
        // Same tint as the start colour with zero alpha, so the dust fades out while it grows.
        dps.EndColor = new Vector4(0.85f, 0.75f, 0.6f, 0f);
        dps.MaxParticles = 80;

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vector3(9f, 1.2f, 0.5f);
        var cps = confetti.AddComponent<ParticleSystem>();
        cps.Duration = 2.5f;
        // With no steady rate, the confetti comes from the burst of 70 alone.
        cps.RateOverTime = 0f;
        cps.Bursts.Add(new ParticleBurst(0f, 70));
        cps.StartLifetime = 2.2f;
        cps.StartSpeed = 6f;
        cps.StartSize = 0.22f;
        cps.EndSize = 0.18f;
        cps.GravityModifier = 0.35f;
        cps.Drag = 0.8f;
        cps.ShapeAngle = 35f;
        cps.Randomness = 0.5f;
        cps.Sprite = ParticleSprite.Square;
        cps.SpinSpeed = 360f;
        cps.Palette = new[] { ColorUtil.FromHex("#FFD23A"), ColorUtil.FromHex("#FF5FA2"), ColorUtil.FromHex("#2FD2FF"), ColorUtil.FromHex("#7CFF4F"), ColorUtil.FromHex("#FF7A1A") };
        cps.EndColor = new Vector4(1f, 1f, 1f, 0.2f);
        cps.MaxParticles = 120;

        new SceneObject("Quality Keys").AddComponent<DemoQualityKeys>();
        BuildUi();
    }

    /// <summary>Where the title sits on the 1280×720 reference canvas (top-left origin): tests look for text there.</summary>
    public static readonly (int X, int Y, int W, int H) TitleBox = (24, 18, 560, 64);

    private static void BuildUi()
    {
        var canvas = Ui.Canvas("Demo Canvas");
        var root = canvas.Transform;
        // Placed from TitleBox, so moving the box moves both the label and the area tests look at.
        var title = Ui.Label(root, "Title", UiRect.At(Anchors.TopLeft, new Vector2(TitleBox.X, TitleBox.Y), new Vector2(TitleBox.W, TitleBox.H)),
            "QUENDRIX RENDER DEMO", 44f, TextAlign.Left);
        title.Shadow = true;
        // Offsets start at the anchor, so a negative x moves inward from the right edge, mirroring
        // the title's margin of 24. The Play button's negative y likewise lifts it from the
        // panel's bottom.
        var panel = Ui.Panel(root, "Side Panel", UiRect.At(Anchors.TopRight, new Vector2(-24f, 18f), new Vector2(300f, 250f)));
        var p = panel.Transform;
        Ui.Label(p, "Quality", UiRect.At(Anchors.Top, new Vector2(0f, 14f), new Vector2(260f, 36f)), "QUALITY", 28f);
        var quality = Ui.Slider(p, "Quality Slider", UiRect.At(Anchors.Top, new Vector2(0f, 60f), new Vector2(250f, 36f)), 0f, 5f, QualitySettings.GetQualityLevel());
        // Whole steps mean the cast to int in the listener loses nothing.
        quality.WholeNumbers = true;
        quality.AddListener(v => QualitySettings.SetQualityLevel((int)v));
        Ui.Bar(p, "Fuel", UiRect.At(Anchors.Top, new Vector2(0f, 112f), new Vector2(250f, 24f)), 0.65f, UiTheme.Green);
        Ui.Button(p, "Play", UiRect.At(Anchors.Bottom, new Vector2(0f, -18f), new Vector2(250f, 72f)), "PLAY");
    }

    /// <summary>The see-through state of the rendering-mode switch, as the course's see-through props use it.</summary>
    public static void MakeSeeThrough(Material mat) => Quendrix.Game.Course.MaterialModeChange.MakeSeeThrough(mat);

    /// <summary>
    /// Returns the renderer so that callers can mark it static, reach its mesh or material, or add
    /// components through SceneObject.
    /// </summary>
    private static MeshRenderer Prop(string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return r;
    }

    /// <summary>
    /// For props that stay put; anything with a DemoMotion should come from Prop instead.
    /// </summary>
    private static void Static(string name, Mesh mesh, Material mat, Vector3 pos) => Prop(name, mesh, mat, pos).Static = true;
}

/// <summary>Turns and bobs a demo prop.</summary>
public sealed class DemoMotion : Behaviour
{
    /// <summary>Degrees per second about x, y, z.</summary>
    public Vector3 Spin;
    /// <summary>Up-and-down travel in metres.</summary>
    public float Bob;
    /// <summary>
    /// The bob is an offset from this point, not from the last position, so errors don't build up.
    /// With Bob above 0, a move made elsewhere after Start is overwritten on the next Update.
    /// </summary>
    private Vector3 _home;

    public override void Start() => _home = Transform.Position;

    public override void Update()
    {
        // World axes keep the spin direction fixed however the prop is turned. A spin of 90 moves
        // 1.5 degrees in a 1/60 s frame.
        Transform.Rotate(Spin * Time.DeltaTime, Space.World);
        // Bob is the distance to each side of home, so 0.9 spans 1.8 m in all; one full cycle
        // takes about 3.1 s.
        if (Bob > 0f) Transform.Position = _home + new Vector3(0f, Bob * MathF.Sin(Time.Elapsed * 2f), 0f);
    }
}

/// <summary>Keys 0 to 5 switch the graphics quality level in the demo.</summary>
public sealed class DemoQualityKeys : Behaviour
{
    public override void Update()
    {
        // Relies on the digit keys having consecutive values: Alpha0 + 3 is key 3, which selects
        // level 3. The range follows QualitySettings.Count.
        for (int i = 0; i < QualitySettings.Count; i++)
            if (Input.GetKeyDown(Key.Alpha0 + i)) QualitySettings.SetQualityLevel(i);
    }
}
