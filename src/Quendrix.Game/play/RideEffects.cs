/*
 * Builds the scene objects behind a ride's effects and hands them back in one Parts bundle. Build
 * places the finish fireworks and the helicopter relative to the finish point, and makes the two
 * flip bursts through Sparkle and the finish sound at no set position. HeliModel assembles the
 * helicopter from simple meshes, using Part for each piece. Names and tags matter as much as the
 * returned references, because rides also look these objects up by them.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using System.Numerics;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>
/// The effect objects a ride looks up: the object tagged "partical" whose first child is the finish
/// effect, "backflip particle", "frontflip particle", "Heli" (the camera helicopter and its sound), and the finish sound.
/// </summary>
public static class RideEffects
{
    /// <summary>
    /// The fields are non-null by promise only: they hold null until Build has assigned them, so
    /// take an instance from Build.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject FinishEffects = null!;
        public ParticleSystem FinishBurst = null!;
        public ParticleSystem Backflip = null!;
        public ParticleSystem Frontflip = null!;
        public SceneObject Heli = null!;
        /// <summary>The finish chime; the rider's trigger plays it (wire it into the bike templates).</summary>
        public AudioSource FinishSound = null!;
    }

    public static Parts Build(CourseLook look, Vector3 finish)
    {
        var parts = new Parts();
        parts.FinishEffects = new SceneObject("finish effects") { Tag = Names.Tags.FinishEffects };
        parts.FinishEffects.Transform.Position = finish;
        // Has to remain the first child of the tagged object, since the finish effect is found by
        // that position.
        var burst = new SceneObject("finish fireworks", parts.FinishEffects.Transform);
        burst.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        parts.FinishBurst = RideCamera.Confetti(burst.AddComponent<ParticleSystem>());
        // Set after Confetti returns, so that these values win over any it applies.
        parts.FinishBurst.StartSpeed = 9f;
        parts.FinishBurst.ShapeAngle = 55f;
        burst.SetActive(false);

        parts.Backflip = Sparkle(Names.Objects.BackflipParticle, ColorUtil.FromHex("#3DDC84"));
        parts.Frontflip = Sparkle(Names.Objects.FrontflipParticle, ColorUtil.FromHex("#FF8A1F"));

        parts.Heli = new SceneObject(Names.Objects.Heli);
        // An offset in world axes: a finish at (100, 2, 0) puts the helicopter at (106, 15, 9).
        parts.Heli.Transform.Position = finish + new Vector3(6f, 13f, 9f);
        var rotor = parts.Heli.AddComponent<AudioSource>();
        rotor.Loop = true;
        rotor.Spatial = true;
        rotor.MaxDistance = 80f;
        rotor.Volume = 0.5f;
        rotor.Clip = AudioClips.Engine;
        // Playing the engine clip at under half speed deepens it into a rotor sound.
        rotor.Pitch = 0.45f;
        rotor.PlayOnAwake = true;
        HeliModel(look, parts.Heli.Transform);

        parts.FinishSound = new SceneObject("finish sound").AddComponent<AudioSource>();
        parts.FinishSound.Clip = AudioClips.GoBeep;
        return parts;
    }

    private static ParticleSystem Sparkle(string name, Vector4 color)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.25f;
        ps.EndSize = 0.05f;
        ps.Shape = ParticleShape.Sphere;
        ps.StartColor = color;
        // Same colour with zero alpha, so the sparks fade out as they shrink.
        ps.EndColor = new Vector4(color.X, color.Y, color.Z, 0f);
        ps.Additive = true;
        ps.MaxParticles = 60;
        // With a zero emission rate, this burst of 40 at time 0 is the sole source of particles;
        // it fits under the cap of 60.
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        return ps;
    }

    private static void HeliModel(CourseLook look, Transform heli)
    {
        Part(heli, "cabin", Mesh.Sphere(1.1f, 12, 8), look.Heli, Vector3.Zero, new Vector3(1.5f, 1f, 1f));
        Part(heli, "tail", Mesh.Box(2.8f, 0.3f, 0.3f), look.Heli, new Vector3(-2.6f, 0.2f, 0f), Vector3.One);
        Part(heli, "fin", Mesh.Box(0.5f, 0.9f, 0.1f), look.Dark, new Vector3(-3.9f, 0.55f, 0f), Vector3.One);
        Part(heli, "skids", Mesh.Box(2.2f, 0.08f, 1.4f), look.Dark, new Vector3(0f, -1.05f, 0f), Vector3.One);
        var rotor = Part(heli, "rotor", Mesh.Box(5.6f, 0.05f, 0.25f), look.Dark, new Vector3(0f, 1.15f, 0f), Vector3.One);
        // 900 degrees a second is 2.5 turns, or 15 degrees a frame at 60 frames a second.
        rotor.AddComponent<Spin>().DegreesPerSecond = 900f;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so the pieces follow the helicopter when it
    /// moves.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
