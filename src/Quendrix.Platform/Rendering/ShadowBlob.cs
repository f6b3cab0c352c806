using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// A soft dark disc on the ground under a moving object (bike, rider, rolling props): cheaper than shadows and it
/// reads height at a glance. Finds the ground with a ray cast straight down each frame, skipping its own colliders.
/// </summary>
public sealed class ShadowBlob : Component
{
    public float Radius = 0.7f;
    /// <summary>Darkness when the object touches the ground; it fades out towards <see cref="MaxDistance"/>.</summary>
    public float Opacity = 0.4f;
    public float MaxDistance = 8f;
    public int LayerMask = Physics.DefaultRaycastLayers;

    /// <summary>Last frame's ground point under the object, when there was ground in reach.</summary>
    public bool HasGround { get; private set; }
    public Vector3 GroundPoint { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>Darkness drawn this frame (0 when out of reach).</summary>
    public float Alpha { get; private set; }

    public override void OnEnable() => RenderWorld.AddTo(RenderWorld.Current.Shadows, this);
    public override void OnDisable() { RenderWorld.Current.Shadows.Remove(this); HasGround = false; Alpha = 0f; }

    public override void LateUpdate()
    {
        HasGround = false;
        Alpha = 0f;
        var engine = Engine.CurrentOrNull;
        if (engine?.Physics == null || !QualitySettings.ShadowBlobs) return;
        var root = Transform.Root;
        var origin = Transform.Position;
        float left = MaxDistance;
        // Step past our own colliders (a wheel under the frame) to reach the ground.
        for (int tries = 0; tries < 4 && left > 0f; tries++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, left, LayerMask, QueryTriggerInteraction.Ignore)) return;
            if (hit.Transform != null && hit.Transform.Root == root)
            {
                // Go on from just under that collider's box.
                float below = hit.Collider.Bounds.Min.Y - 0.01f;
                float step = MathF.Max(hit.Distance + 0.02f, origin.Y - below);
                origin -= new Vector3(0f, step, 0f);
                left -= step;
                continue;
            }
            HasGround = true;
            GroundPoint = hit.Point;
            GroundNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.UnitY;
            float height = Transform.Position.Y - hit.Point.Y;
            Alpha = Opacity * Math.Clamp(1f - height / MaxDistance, 0f, 1f);
            return;
        }
    }
}
