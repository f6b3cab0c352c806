using Quendrix.Game.Play;
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>
/// The ride's cameras: "Main Camera" with the chase follower and, as its first child, the finish view
/// that <see cref="ChangeCameraOnFinish"/> switches on; the spare "Camera" the rider's trigger turns off;
/// and "obj", the marker that keeps level with the front fork.
/// </summary>
public static class RideCamera
{
    public const float Distance = 11f;
    public const float Height = 1.5f;

    public sealed class Parts
    {
        public Camera Main = null!;
        public SmoothFollow Follow = null!;
        public CameraFraming Framing = null!;
        public SceneObject FinishView = null!;
        public Camera Spare = null!;
        public SceneObject Marker = null!;
    }

    /// <summary>Builds the cameras looking at <paramref name="start"/> (the bike's start point).</summary>
    public static Parts Build(Vector3 start)
    {
        var parts = new Parts();
        var cam = new SceneObject(Names.Objects.MainCamera) { Tag = Names.Tags.MainCamera };
        cam.Transform.Position = start + new Vector3(0f, Height, -Distance);
        cam.Transform.LookAt(start);
        parts.Main = cam.AddComponent<Camera>();
        parts.Main.FieldOfView = 50f;
        parts.Main.FarClip = 600f;
        parts.Follow = cam.AddComponent<SmoothFollow>();
        parts.Follow.distance = Distance;
        parts.Follow.height = Height;
        // The course runs along x: the shot stays side-on whatever the rider's hand does after a crash.
        parts.Follow.rotationDamping = 0f;
        parts.Follow.heightDamping = 8f;
        // Added after the follower so it frames the follower's shot each frame.
        parts.Framing = cam.AddComponent<CameraFraming>();
        parts.Framing.minDistance = Distance;

        parts.FinishView = new SceneObject("finish view", cam.Transform);
        parts.FinishView.Transform.LocalPosition = new Vector3(0f, 2.5f, 7f);
        Confetti(parts.FinishView.AddComponent<ParticleSystem>());
        parts.FinishView.SetActive(false);

        var spare = new SceneObject(Names.Objects.SpareCamera);
        spare.Transform.Position = start + new Vector3(0f, 6f, -18f);
        spare.Transform.LookAt(start);
        parts.Spare = spare.AddComponent<Camera>();

        parts.Marker = new SceneObject(Names.Objects.Marker);
        parts.Marker.AddComponent<testing>();
        return parts;
    }

    /// <summary>Sets up a one-shot shower of confetti that plays when its object comes on.</summary>
    public static ParticleSystem Confetti(ParticleSystem ps)
    {
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 3f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 2.6f;
        ps.StartSpeed = 7f;
        ps.StartSize = 0.22f;
        ps.EndSize = 0.16f;
        ps.GravityModifier = 0.35f;
        ps.Drag = 0.6f;
        ps.ShapeAngle = 40f;
        ps.Randomness = 0.6f;
        ps.StartColor = ColorUtil.FromHex("#FFD23F");
        ps.EndColor = new Vector4(1f, 0.3f, 0.6f, 0.4f);
        ps.MaxParticles = 220;
        ps.Bursts.Add(new ParticleBurst(0f, 120));
        ps.Bursts.Add(new ParticleBurst(0.4f, 80));
        return ps;
    }
}
