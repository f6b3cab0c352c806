using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>A perspective camera; the first enabled one tagged "MainCamera" draws the scene. It looks along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    /// <summary>Background when there is no sky (or <see cref="ClearFlags"/> is SolidColor).</summary>
    public Vector4 ClearColor = new(0.19f, 0.3f, 0.47f, 1f);

    public const string MainCameraTag = "MainCamera";
    private static readonly List<SceneObject> _tagged = new();

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return null;
            var c = engine.Scenes.FindByTag(MainCameraTag)?.GetComponent<Camera>();
            if (c != null && c.Enabled) return c;
            // The first tagged object has no camera on, or none: look at the other tagged objects.
            _tagged.Clear();
            engine.Scenes.Active.AddAllByTag(MainCameraTag, _tagged);
            engine.Scenes.Survivors.AddAllByTag(MainCameraTag, _tagged);
            for (int i = 0; i < _tagged.Count; i++)
            {
                var other = _tagged[i].GetComponent<Camera>();
                if (other != null && other.Enabled) { _tagged.Clear(); return other; }
            }
            _tagged.Clear();
            return null;
        }
    }

    /// <summary>The camera that draws: the main one, else the first enabled camera of the scene.</summary>
    public static Camera? Current
    {
        get
        {
            var main = Main;
            if (main != null) return main;
            var all = RenderWorld.Current.Cameras;
            return all.Count > 0 ? all[0] : null;
        }
    }

    public override void OnEnable() => RenderWorld.AddTo(RenderWorld.Current.Cameras, this);
    public override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>
    /// A world point on the screen: x, y in pixels from the bottom-left corner, z the distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (dz * t * Aspect);
        float ny = local.Y / (dz * t);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, z);
    }

    /// <summary>The world point at screen pixel (x, y from the bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = screen.Y / Screen.Height * 2f - 1f;
        var local = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>View then projection (row-vector convention; depth 0 at the near plane, 1 at the far one).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var pos = Transform.Position;
            var view = Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
            var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);
            return view * proj;
        }
    }
}
