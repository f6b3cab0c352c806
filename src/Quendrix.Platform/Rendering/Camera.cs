using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

/// <summary>A perspective camera; the first enabled one tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Vector4 ClearColor = new(0.19f, 0.3f, 0.47f, 1f);

    public static Camera? Main
    {
        get
        {
            var o = SceneObject.FindWithTag("MainCamera");
            var c = o?.GetComponent<Camera>();
            if (c != null && c.Enabled) return c;
            return null;
        }
    }
}
