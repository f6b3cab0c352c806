using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Physics;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Scenes;

/// <summary>
/// The level courses of the gameplay scene, one template per level index. Every template the scene
/// holds comes from <see cref="Builder"/>, so the real courses plug in by replacing it.
/// </summary>
public static class LevelTemplates
{
    public const int Count = 15;
    public const float TrackDepth = 4f;

    /// <summary>Builds the template of one level (0 to 14).</summary>
    public static Func<int, SceneObject> Builder = Placeholder;

    public static SceneObject Build(int index) => Builder(index);

    /// <summary>Where the finish line of a placeholder course stands.</summary>
    public static float PlaceholderFinishX(int index) => 40f + 6f * index;

    private static Material? _ground, _bump, _post;

    /// <summary>
    /// A stand-in course until the real ones exist: flat ground with a few low bumps, longer for later
    /// levels, and the finish gate.
    /// </summary>
    public static SceneObject Placeholder(int index)
    {
        _ground ??= new Material(ColorUtil.FromHex("#6FAE3C"), "PlaceholderGround");
        _bump ??= new Material(ColorUtil.FromHex("#B9824A"), "PlaceholderBump");
        _post ??= new Material(ColorUtil.FromHex("#F4F4F4"), "PlaceholderPost");
        var root = SceneObject.CreateTemplate("Level " + index);
        float finish = PlaceholderFinishX(index);
        Solid(root, "Ground", new Vector3((finish + 20f - 15f) * 0.5f, -0.5f, 0f), new Vector3(finish + 35f, 1f, TrackDepth), 0f, _ground);
        for (int b = 0; b < index % 4; b++)
            Solid(root, "Bump " + b, new Vector3(18f + 9f * b, -0.15f, 0f), new Vector3(3f, 0.6f, TrackDepth), 8f, _bump);

        var gate = new SceneObject("Finish", root.Transform) { Tag = "Finish" };
        gate.Transform.LocalPosition = new Vector3(finish, 2f, 0f);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 4f, TrackDepth);
        trigger.IsTrigger = true;
        gate.AddComponent<ChangeCameraOnFinish>();
        foreach (float z in new[] { -TrackDepth * 0.5f, TrackDepth * 0.5f })
        {
            var post = new SceneObject("Post", gate.Transform);
            post.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var r = post.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(new Vector3(0.25f, 4f, 0.25f));
            r.SharedMaterial = _post;
            r.Static = true;
        }
        return root;
    }

    private static void Solid(SceneObject root, string name, Vector3 at, Vector3 size, float tiltDegrees, Material material)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathUtil.Deg2Rad);
        o.AddComponent<BoxCollider>().Size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.SharedMaterial = material;
        r.Static = true;
    }
}
