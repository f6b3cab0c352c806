using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Riding;

/// <summary>
/// Display bikes for the menus: each ride bike's meshes, rider included, merged into one vertex-coloured
/// mesh that stands on y = 0, nose toward +x. No bodies or joints: the display never moves by itself.
/// </summary>
public static class BikeModels
{
    /// <summary>One strong colour per bike, in bike order.</summary>
    private static readonly Vector4[] Colors =
    {
        ColorUtil.FromHex("#E8412C"),
        ColorUtil.FromHex("#2F6FE8"),
        ColorUtil.FromHex("#3DDC84"),
        ColorUtil.FromHex("#FFC21F"),
        ColorUtil.FromHex("#9B5CFF"),
    };

    /// <summary>The bikes' names as the menus print them.</summary>
    public static string Name(int bike) => Bikes.Specs[bike].Name.ToUpperInvariant();

    /// <summary>The bike's own frame colour.</summary>
    public static Vector4 Color(int bike) => Bikes.Specs[bike].FrameColor;

    private static readonly Mesh?[] Cache = new Mesh?[Bikes.Count];

    private static readonly Vector4 Tyre = ColorUtil.FromHex("#1B1E24");
    private static readonly Vector4 Metal = ColorUtil.FromHex("#C9D1DC");
    private static readonly Vector4 Engine = ColorUtil.FromHex("#3A3F4A");
    private static readonly Vector4 Seat = ColorUtil.FromHex("#15171C");
    private static readonly Vector4 Lamp = ColorUtil.FromHex("#FFF2B0");
    private static Material? _material;
    private static Engine? _materialEngine;

    /// <summary>The shared white material the vertex colours show through.</summary>
    public static Material Material
    {
        get
        {
            if (_material == null || !ReferenceEquals(_materialEngine, Quendrix.Platform.Core.Engine.CurrentOrNull))
            {
                _material = new Material(Vector4.One, "Bike paint");
                _materialEngine = Quendrix.Platform.Core.Engine.CurrentOrNull;
            }
            return _material;
        }
    }

    /// <summary>The ride bike <paramref name="bike"/> with its rider as one mesh (made once per bike).</summary>
    public static Mesh Build(int bike)
    {
        if (Cache[bike] is { } cached) return cached;
        var template = Bikes.BuildTemplate(bike);
        var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var parts = new List<(Mesh, Matrix4x4)>(renderers.Length);
        Matrix4x4.Invert(template.Transform.LocalToWorld, out var toRoot);
        var bounds = Bounds.Empty;
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            parts.Add((r.Mesh, m));
            bounds.Encapsulate(r.Mesh.Bounds.Transformed(m));
        }
        if (parts.Count == 0) return Cache[bike] = BuildFromShapes(bike);
        // Stand it on the floor, centred over the turntable's axis.
        var centre = (bounds.Min + bounds.Max) * 0.5f;
        var shift = Matrix4x4.CreateTranslation(-centre.X, -bounds.Min.Y, -centre.Z);
        for (int i = 0; i < parts.Count; i++) parts[i] = (parts[i].Item1, parts[i].Item2 * shift);
        return Cache[bike] = MeshBuilder.Merge(parts, "Display bike " + bike);
    }

    /// <summary>A stand-in built from boxes and cylinders, for a template without meshes.</summary>
    public static Mesh BuildFromShapes(int bike)
    {
        var paint = Colors[bike % Colors.Length];
        var b = new MeshBuilder();
        var wheel = Mesh.Cylinder(0.36f, 0.16f, 20);
        var hub = Mesh.Cylinder(0.15f, 0.2f, 12);
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (float x in new[] { -0.78f, 0.8f })
        {
            Add(b, wheel, new Vector3(x, 0.36f, 0f), alongZ, Tyre);
            Add(b, hub, new Vector3(x, 0.36f, 0f), alongZ, Metal);
        }
        var box = Mesh.Box(1f, 1f, 1f);
        // frame, tank, engine, seat
        Add(b, box, new Vector3(0f, 0.72f, 0f), Tilt(-8f), paint, new Vector3(1.05f, 0.2f, 0.2f));
        Add(b, box, new Vector3(0.18f, 0.93f, 0f), Tilt(-6f), paint, new Vector3(0.52f, 0.24f, 0.32f));
        Add(b, box, new Vector3(0.02f, 0.5f, 0f), Quaternion.Identity, Engine, new Vector3(0.42f, 0.3f, 0.28f));
        Add(b, box, new Vector3(-0.34f, 0.9f, 0f), Tilt(4f), Seat, new Vector3(0.58f, 0.09f, 0.27f));
        // tail and front fender in the paint
        Add(b, box, new Vector3(-0.72f, 0.86f, 0f), Tilt(14f), paint, new Vector3(0.36f, 0.07f, 0.22f));
        Add(b, box, new Vector3(0.82f, 0.78f, 0f), Tilt(-10f), paint, new Vector3(0.42f, 0.05f, 0.2f));
        // fork, handlebar, swing arm, exhaust, lamp
        foreach (float z in new[] { -0.1f, 0.1f })
        {
            Add(b, box, new Vector3(0.7f, 0.72f, z), Tilt(22f), Metal, new Vector3(0.06f, 0.78f, 0.06f));
            Add(b, box, new Vector3(-0.4f, 0.42f, z), Tilt(6f), Metal, new Vector3(0.76f, 0.07f, 0.06f));
        }
        Add(b, box, new Vector3(0.58f, 1.1f, 0f), Quaternion.Identity, Seat, new Vector3(0.07f, 0.07f, 0.66f));
        Add(b, Mesh.Cylinder(0.065f, 0.7f, 10), new Vector3(-0.38f, 0.46f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f - 0.12f), Metal);
        Add(b, Mesh.Sphere(0.09f, 10, 6), new Vector3(0.74f, 0.98f, 0f), Quaternion.Identity, Lamp);
        return b.Build("Bike " + bike);
    }

    /// <summary>A display bike: a holder at <paramref name="position"/> with the model as its first child.</summary>
    public static SceneObject Model(string name, int bike, Transform? parent, Vector3 position)
    {
        var holder = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        var model = new SceneObject("Model", holder.Transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = Build(bike);
        r.SharedMaterial = Material;
        return holder;
    }

    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    private static void Add(MeshBuilder b, Mesh mesh, Vector3 at, Quaternion rot, Vector4 color, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
        b.AddMesh(mesh, m, color);
    }
}
