/*
 * Builds a yellow plate with a one-shot stretch animation, and a separate trigger zone that holds
 * a reference to the animation player. The player and the Jump component share the pad object,
 * while the plate is its child.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"springPad": the front wheel sets off the pad's one-shot animation, whose event hops the bike.</summary>
public sealed class SpringPadHazard : IHazardKind
{
    public string Kind => "springPad";
    public string Fields => "";

    public void Check(HazardCheck check) { }

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var pad = kit.Part("Spring pad");
        pad.Transform.Position = new Vector3(h.X, y, 0f);
        var plate = new SceneObject("spring", pad.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1.4f, 0.1f, HazardKit.TrackDepth * 0.8f);
        r.SharedMaterial = kit.Yellow;
        var player = pad.AddComponent<AnimationPlayer>();
        // The curve finds the plate by the name "spring", so the two must match. The plate goes
        // from 0.1 to 0.4 thick in 0.08 s and is back at 0.4 s.
        var clip = new AnimationClip("Spring", ClipWrap.Once)
            .Add(new TransformCurve("spring", AnimatedProperty.LocalScale,
                new Key3(0f, Vector3.One), new Key3(0.08f, new Vector3(1f, 4f, 1f)), new Key3(0.4f, Vector3.One)));
        clip.Events.Add(new AnimationEvent(0.02f, "jump"));
        player.Clips.Add(clip);
        player.PlayAutomatically = true;
        // Disabled here so that PlayAutomatically does not start the clip with the level.
        player.Enabled = false;
        pad.AddComponent<Jump>();
        var zone = kit.Part("Spring trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        zone.AddComponent<TriggerCounter>().Anima = player;
    }
}
