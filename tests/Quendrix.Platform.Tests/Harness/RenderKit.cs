/*
 * Makes an object with a box mesh and the given material, at the origin unless a position is
 * passed, and returns its renderer so a test can go on adjusting it.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Tests.Harness;

/// <summary>Scene pieces for drawing tests.</summary>
internal static class RenderKit
{
    /// <summary>A unit box drawn with <paramref name="mat"/>.</summary>
    public static MeshRenderer Renderer(string name, Material mat, Vector3? pos = null, bool isStatic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos ?? Vector3.Zero;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f, 1f, 1f);
        r.SharedMaterial = mat;
        r.Static = isStatic;
        return r;
    }
}
