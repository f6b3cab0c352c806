/*
 * Sets up the menu's 3D surroundings in the current scene from plain boxes and cylinders.
 * MenuBuilder first asks MainCamera for the camera, then calls Build with a single turntable at
 * the origin. Build writes the shared RenderSettings, adds the key light, and passes each solid
 * piece with its material through the Static helper. No reference to the pieces is kept here, so
 * calling Build twice in one scene would stack a second set on the first.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Menus;

/// <summary>The 3D set behind the menus: a night showroom floor, a lit turntable, pillars with light strips.</summary>
internal static class MenuStage
{
    public static readonly Vector4 Floor = ColorUtil.FromHex("#141A28");
    public static readonly Vector4 Wall = ColorUtil.FromHex("#1C2438");
    public static readonly Vector4 Table = ColorUtil.FromHex("#2A3146");
    public static readonly Vector4 Glow = ColorUtil.FromHex("#FF8A1F");

    public static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var cam = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        var c = cam.AddComponent<Camera>();
        cam.AddComponent<Quendrix.Platform.Audio.AudioListener>();
        c.FieldOfView = 42f;
        // Position comes before LookAt, because the turn is worked out from where the camera
        // stands.
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return c;
    }

    /// <summary>Sky, lights and the static set, with a turntable of <paramref name="tableRadius"/> at each of <paramref name="tables"/>.</summary>
    public static void Build(Vector3[] tables, float tableRadius = 2.1f)
    {
        RenderSettings.Skybox = Material.SkyGradient(ColorUtil.FromHex("#070A14"), ColorUtil.FromHex("#1A2540"), ColorUtil.FromHex("#0B0F1A"), 0.35f);
        RenderSettings.AmbientLight = ColorUtil.FromHex("#5A6A8C");
        RenderSettings.AmbientGroundColor = ColorUtil.FromHex("#1A1420");
        RenderSettings.Fog = true;
        RenderSettings.FogColor = ColorUtil.FromHex("#0E1322");
        // The back wall's face, at z 8.8, is 15.6 ahead of the menu camera's z of -6.8, just past
        // this start.
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 60f;

        var sun = new SceneObject(Names.Objects.KeyLight);
        var key = sun.AddComponent<Light>();
        key.Intensity = 1.1f;
        key.Color = ColorUtil.FromHex("#FFF1DC");
        sun.Transform.EulerAngles = new Vector3(38f, 28f, 0f);

        // Pieces share these material instances, so changing one later recolours every piece that
        // uses it.
        var floor = new Material(Floor, "Stage floor");
        var wall = new Material(Wall, "Stage wall");
        var table = new Material(Table, "Turntable");
        var glow = new Material(Glow, "Light strip") { EmissionColor = ColorUtil.FromHex("#4A1E00") };
        var white = new Material(ColorUtil.FromHex("#DDE6F5"), "Lamp") { EmissionColor = ColorUtil.FromHex("#9FB4D8") };

        Static("Floor", Mesh.Box(80f, 0.2f, 60f), floor, new Vector3(0f, -0.1f, 10f));
        Static("Back Wall", Mesh.Box(80f, 14f, 0.4f), wall, new Vector3(0f, 7f, 9f));
        foreach (var at in tables)
        {
            // Centred at 0.08 and 0.16 high, the top lies at y 0.16, the height where MenuBuilder
            // puts the bikes' stand; change them together.
            Static("Turntable", Mesh.Cylinder(tableRadius, 0.16f, 40), table, at + new Vector3(0f, 0.08f, 0f));
            // The wider, lower disc shows as a glowing ring 0.12 wide around the table's foot.
            Static("Turntable Rim", Mesh.Cylinder(tableRadius + 0.12f, 0.06f, 40), glow, at + new Vector3(0f, 0.03f, 0f));
        }
        for (int i = -4; i <= 4; i++)
        {
            // No pillar straight behind the turntable: its strip would hang from the banner through the rider.
            if (i == 0) continue;
            float x = i * 6f;
            Static("Pillar", Mesh.Box(0.9f, 9f, 0.9f), wall, new Vector3(x, 4.5f, 8.2f));
            // Strips reach from z 7.64 to 7.76, slightly into the pillar's face at 7.75, so no gap
            // shows.
            Static("Pillar Strip", Mesh.Box(0.12f, 7.5f, 0.12f), i % 2 == 0 ? glow : white, new Vector3(x, 4.6f, 7.7f));
        }
        Static("Ceiling Lamp", Mesh.Box(18f, 0.12f, 0.5f), white, new Vector3(0f, 8.5f, 4f));
    }

    private static void Static(string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.Static = true;
    }
}
