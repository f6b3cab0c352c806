/*
 * Builds an inactive flame emitter under a switch as wide as the entry, with burners at its
 * corners. EnableFireParticles sits on the same object as the switch, with the flames as its
 * child. Build also hands the kit a sound step, Roar, to run after the hazards. Check requires the
 * width that Build unwraps.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"fire": flames that light as the bike passes (over a fire pit or along the track).</summary>
public sealed class FireHazard : IHazardKind
{
    public string Kind => "fire";
    public string Fields => "width";

    public void Check(HazardCheck check) => check.Need("width", check.Hazard.Width, 0.5f, 12f);

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        float w = h.Width!.Value;
        var o = kit.Part("Fire");
        o.Transform.Position = new Vector3(h.X, y, 0f);
        var flamesObj = new SceneObject("flames", o.Transform);
        flamesObj.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var flames = flamesObj.AddComponent<ParticleSystem>();
        flames.PlayOnAwake = true;
        flames.Looping = true;
        // Rate and radius both grow with the width: a width of 2 gives 120 particles a second over
        // a radius of 1.
        flames.RateOverTime = 60f * w;
        flames.ShapeRadius = w * 0.5f;
        flames.ShapeAngle = 12f;
        flames.StartSpeed = 4f;
        flames.StartLifetime = 0.8f;
        flames.StartSize = 0.55f;
        flames.EndSize = 0.1f;
        flames.StartColor = new Vector4(1f, 0.7f, 0.2f, 1f);
        flames.EndColor = new Vector4(1f, 0.15f, 0.05f, 0f);
        flames.GravityModifier = -0.3f;
        flames.Additive = true;
        // PlayOnAwake is set above, so the object stays inactive to keep the flames out until it
        // is switched on.
        flamesObj.SetActive(false);
        HazardKit.Switch(o, w);
        o.AddComponent<EnableFireParticles>();
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Piece(o, "burner", Mesh.Cylinder(0.35f, 0.9f, 10), kit.Metal, new Vector3(h.X - w * 0.5f, y + 0.45f, side * 2.6f));
            kit.Piece(o, "burner", Mesh.Cylinder(0.35f, 0.9f, 10), kit.Metal, new Vector3(h.X + w * 0.5f, y + 0.45f, side * 2.6f));
        }
        // Roar is static and uses nothing of this entry, so several fires pass equal delegates; a
        // lambda capturing h would differ for each fire.
        kit.AfterAll(Roar);
    }

    // The fire's roar plays from this object: one for the level, after every hazard.
    private static void Roar(HazardKit kit)
    {
        var sound = kit.Part(Names.Objects.FinishSound).AddComponent<AudioSource>();
        sound.Clip = AudioClips.CrowdOoh;
        sound.Volume = 0.8f;
    }
}
