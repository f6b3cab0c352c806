using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Levels;

/// <summary>
/// Building blocks of a ride course, side-on in the x–y plane (+x forward, the bike at z = 0):
/// ground strips, kickers, plateaus with a drop, crates, checkpoints, the finish, sky and scenery.
/// Each piece is one object (solid parts as box colliders on children) and marks its meshes static.
/// </summary>
public static class CourseKit
{
    /// <summary>Width of the riding strip across z.</summary>
    public const float TrackDepth = 6f;
    /// <summary>How deep the ground strips reach below their surface.</summary>
    public const float GroundThickness = 6f;
    private const float SlopeThickness = 0.6f;

    /// <summary>Day sky, sun, ambient light and fog.</summary>
    public static Light DaySky(CourseLook look)
    {
        RenderSettings.Skybox = Material.SkyGradient(look.SkyTop, look.SkyHorizon, look.SkyBottom);
        RenderSettings.AmbientLight = look.Ambient;
        RenderSettings.AmbientGroundColor = look.AmbientGround;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.SkyHorizon;
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 320f;
        var sun = new SceneObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        RenderSettings.Sun = light;
        return light;
    }

    /// <summary>Flat ground from <paramref name="fromX"/> to <paramref name="toX"/> with its surface at <paramref name="topY"/>.</summary>
    public static SceneObject Ground(CourseLook look, float fromX, float toX, float topY = 0f, string name = "Ground")
    {
        var o = new SceneObject(name);
        var profile = new[] { new Vector2(fromX, topY), new Vector2(toX, topY) };
        Draw(o, Mesh.Strip(profile, TrackDepth, topY - GroundThickness, look.GrassTop, look.DirtSide), look.Strip);
        Stones(look, o, fromX, toX, topY);
        Solid(o, "ground solid", new Vector3((fromX + toX) * 0.5f, topY - GroundThickness * 0.5f, 0f),
            new Vector3(toX - fromX, GroundThickness, TrackDepth), 0f);
        return o;
    }

    /// <summary>
    /// A kicker starting at <paramref name="startX"/> on ground at <paramref name="baseY"/>: a slope of
    /// <paramref name="angleDegrees"/> up to <paramref name="height"/>, a flat lip of <paramref name="lipLength"/>,
    /// then a vertical back down to the ground. A long lip makes a plateau that ends in a drop.
    /// </summary>
    public static SceneObject Kicker(CourseLook look, float startX, float baseY, float height, float angleDegrees, float lipLength, string name = "Kicker")
    {
        var o = new SceneObject(name);
        float a = angleDegrees * MathUtil.Deg2Rad;
        float run = height / MathF.Tan(a);
        float topX = startX + run;
        float endX = topX + lipLength;
        float topY = baseY + height;

        var slope = new[] { new Vector2(startX, baseY), new Vector2(topX, topY) };
        Draw(o, Mesh.Strip(slope, TrackDepth, baseY, look.RampTop, look.RampSide), look.Strip);
        if (lipLength > 0f)
        {
            var lip = new[] { new Vector2(topX, topY), new Vector2(endX, topY) };
            Draw(o, Mesh.Strip(lip, TrackDepth, baseY, look.LipTop, look.RampSide), look.Strip);
            Solid(o, "lip solid", new Vector3((topX + endX) * 0.5f, baseY + height * 0.5f, 0f), new Vector3(lipLength, height, TrackDepth), 0f);
        }

        // The slope solid: a tilted slab whose top face is the ramp surface.
        float length = height / MathF.Sin(a);
        var mid = new Vector2((startX + topX) * 0.5f, (baseY + topY) * 0.5f);
        var normal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var centre = mid - normal * (SlopeThickness * 0.5f);
        Solid(o, "slope solid", new Vector3(centre, 0f), new Vector3(length, SlopeThickness, TrackDepth), angleDegrees);
        return o;
    }

    /// <summary>Where a kicker built with these numbers ends (its back edge).</summary>
    public static float KickerEnd(float startX, float height, float angleDegrees, float lipLength) =>
        startX + height / MathF.Tan(angleDegrees * MathUtil.Deg2Rad) + lipLength;

    /// <summary>A stack of crates sitting on the ground at <paramref name="x"/>: something solid to crash into.</summary>
    public static SceneObject Crates(CourseLook look, float x, float groundY, int high, float size = 1.1f, string name = "Crates")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, groundY, 0f);
        for (int i = 0; i < high; i++)
        {
            float y = size * (i + 0.5f);
            float z = (i % 2 == 0) ? -0.4f : 0.5f;
            var crate = Piece(o, "crate", Mesh.Box(size, size, size * 1.6f), look.Crate, new Vector3(0f, y, z));
            Piece(crate, "band", Mesh.Box(size * 1.02f, size * 0.16f, size * 1.62f), look.CrateBand, Vector3.Zero);
        }
        Solid(o, "crates solid", new Vector3(x, groundY + size * high * 0.5f, 0f), new Vector3(size, size * high, TrackDepth), 0f);
        return o;
    }

    /// <summary>
    /// A checkpoint gate at <paramref name="x"/>: a trigger tagged "Checkpoint" spanning the track, a pole with a
    /// flag that turns green on activation, and the chime.
    /// </summary>
    public static Checkpoint Checkpoint(CourseLook look, string name, float x, float groundY, SceneObject?[] bikes)
    {
        var o = new SceneObject(name) { Tag = Names.Tags.Checkpoint };
        o.Transform.Position = new Vector3(x, groundY, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 2.5f, 0f);
        box.Size = new Vector3(1f, 5f, TrackDepth);
        var chime = o.AddComponent<AudioSource>();
        chime.Clip = AudioClips.Checkpoint;

        Piece(o, "pole", Mesh.Cylinder(0.07f, 3.4f, 8), look.Pole, new Vector3(0f, 1.7f, 2.2f));
        var flag = new SceneObject("flag", o.Transform);
        flag.Transform.LocalPosition = new Vector3(0.45f, 3.05f, 2.2f);
        var flagRenderer = flag.AddComponent<MeshRenderer>();
        flagRenderer.Mesh = Mesh.Box(0.85f, 0.55f, 0.04f);
        flagRenderer.SharedMaterial = look.Flag;

        var cp = o.AddComponent<Checkpoint>();
        cp.bikes = bikes;
        cp.objectToChangeColor = flagRenderer;
        return cp;
    }

    /// <summary>
    /// The finish gate at <paramref name="x"/>: a trigger tagged "Finish" (which also switches on the main camera's
    /// finish view), two posts and a chequered banner.
    /// </summary>
    public static SceneObject Finish(CourseLook look, float x, float groundY)
    {
        var o = new SceneObject("Finish") { Tag = Names.Tags.Finish };
        o.Transform.Position = new Vector3(x, groundY, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 2.5f, 0f);
        box.Size = new Vector3(1f, 5f, TrackDepth);
        o.AddComponent<ChangeCameraOnFinish>();

        // Seen side-on: the board stands behind the track, facing the camera, with a line across the track.
        const float postZ = TrackDepth * 0.5f - 0.2f;
        Piece(o, "post", Mesh.Cylinder(0.14f, 5.2f, 10), look.Dark, new Vector3(-2.1f, 2.6f, postZ));
        Piece(o, "post", Mesh.Cylinder(0.14f, 5.2f, 10), look.Dark, new Vector3(2.1f, 2.6f, postZ));
        const int columns = 10, rows = 3;
        const float square = 0.42f;
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < columns; i++)
            {
                var mat = ((i + row) % 2 == 0) ? look.Dark : look.Light;
                Piece(o, "board", Mesh.Box(square, square, 0.08f), mat,
                    new Vector3(-columns * square * 0.5f + square * (i + 0.5f), 4.1f + row * square, postZ));
            }
        // The line on the track.
        for (int i = 0; i < 12; i++)
            Piece(o, "line", Mesh.Box(0.5f, 0.02f, TrackDepth / 12f), (i % 2 == 0) ? look.Dark : look.Light,
                new Vector3(0f, 0.01f, -TrackDepth * 0.5f + TrackDepth / 12f * (i + 0.5f)));
        return o;
    }

    /// <summary>Trees, rocks, distant mountains and clouds behind the track between two x positions.</summary>
    public static void Scenery(CourseLook look, float fromX, float toX, int seed = 7)
    {
        var root = new SceneObject("Scenery");
        var rng = new Random(seed);
        for (float x = fromX; x < toX; x += 6f + (float)rng.NextDouble() * 7f)
        {
            float z = TrackDepth * 0.5f + 2f + (float)rng.NextDouble() * 9f;
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            Piece(root, "trunk", Mesh.Cylinder(0.2f * s, 1.6f * s, 6), look.Trunk, new Vector3(x, 0.8f * s, z));
            Piece(root, "tree", Mesh.Cone(1.2f * s, 3.2f * s, 7), look.Leaves, new Vector3(x, 1.6f * s + 1.5f * s, z));
            if (rng.NextDouble() < 0.35)
                Piece(root, "rock", Mesh.Sphere(0.6f + (float)rng.NextDouble() * 0.6f, 7, 5), look.Rock, new Vector3(x + 2.5f, 0.15f, z - 1f));
        }
        // A field behind the track, flush with it, so the far side is not empty sky.
        var field = new[] { new Vector2(fromX - 80f, -0.02f), new Vector2(toX + 80f, -0.02f) };
        var back = new SceneObject("field", root.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, TrackDepth * 0.5f + 60f);
        Draw(back, Mesh.Strip(field, 120f, -0.3f, look.FieldTop, look.DirtSide), look.Strip);
        for (float x = fromX - 40f; x < toX + 40f; x += 45f + (float)rng.NextDouble() * 30f)
        {
            float h = 28f + (float)rng.NextDouble() * 26f;
            float z = 110f + (float)rng.NextDouble() * 40f;
            Piece(root, "mountain", Mesh.Cone(h * 0.9f, h, 9), look.Mountain, new Vector3(x, h * 0.5f - 2f, z));
            Piece(root, "snow", Mesh.Cone(h * 0.26f, h * 0.29f, 9), look.Snow, new Vector3(x, h - 2f - h * 0.145f + 0.2f, z));
        }
        for (float x = fromX; x < toX + 40f; x += 35f + (float)rng.NextDouble() * 25f)
        {
            var cloud = Piece(root, "cloud", Mesh.Sphere(3f, 10, 6), look.Cloud, new Vector3(x, 26f + (float)rng.NextDouble() * 8f, 70f + (float)rng.NextDouble() * 20f));
            cloud.Transform.LocalScale = new Vector3(2.2f, 0.7f, 1f);
        }
    }

    // Darker stones set into the ground's front face, so the cut through the earth is not a flat wall.
    private static void Stones(CourseLook look, SceneObject ground, float fromX, float toX, float topY)
    {
        var rng = new Random((int)(fromX * 31f + toX));
        for (float x = fromX + 1.5f; x < toX - 1f; x += 2.2f + (float)rng.NextDouble() * 3f)
        {
            float y = topY - 0.45f - (float)rng.NextDouble() * 1.8f;
            float r = 0.25f + (float)rng.NextDouble() * 0.35f;
            var stone = Piece(ground, "stone", Mesh.Sphere(r, 7, 4), look.Stone, new Vector3(x, y, -TrackDepth * 0.5f));
            stone.Transform.LocalScale = new Vector3(1.6f, 1f, 0.5f);
        }
    }

    // ---- pieces ----

    /// <summary>A static scenery piece at an offset in its parent's frame.</summary>
    internal static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        Draw(o, mesh, material);
        return o;
    }

    internal static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Static = true;
    }

    /// <summary>A solid box (world centre and size, tilted about z) as a child of the piece.</summary>
    private static void Solid(SceneObject piece, string name, Vector3 worldCentre, Vector3 size, float tiltDegrees)
    {
        var o = new SceneObject(name, piece.Transform);
        o.Transform.Position = worldCentre;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathUtil.Deg2Rad);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
    }
}
