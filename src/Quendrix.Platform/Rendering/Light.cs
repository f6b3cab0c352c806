using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light; the directional one is the sun (it shines along its object's forward axis). Point lights (lamps) light
/// what lies within <see cref="Range"/>; the few nearest the camera are drawn.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Vector4 Color = new(1f, 0.96f, 0.88f, 1f);
    public float Intensity = 1f;
    /// <summary>Point lights: how far the light reaches (it fades to nothing there).</summary>
    public float Range = 10f;

    public Vector3 Direction => Transform.Forward;

    public override void OnEnable() => RenderWorld.AddTo(RenderWorld.Current.Lights, this);
    public override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
