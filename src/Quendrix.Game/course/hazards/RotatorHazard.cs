using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"rotator": a barrier hanging from a gantry across the track; the bike riding in swings it up out of the way.</summary>
public sealed class RotatorHazard : IHazardKind
{
    public string Kind => "rotator";
    public string Fields => "objectX, duration";
    public bool ShutsTheLine => true;

    // The rotator component finds its arm by name.
    public string? OnePerLevel => "more than one rotator (it finds its \"RotatingBody\" by name)";

    /// <summary>Height (m) of the arm's pivot over the ground, and the arm's length.</summary>
    public const float PivotHeight = 4.2f, ArmLength = 3.6f;

    public void Check(HazardCheck check)
    {
        check.Ahead();
        check.Need("duration", check.Hazard.Duration, 0.2f, 10f);
    }

    public bool IsSolidAt(HazardEntry h, float x) => h.ObjectX is float gx && MathF.Abs(gx - x) < 1f;

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        const float trackDepth = HazardKit.TrackDepth;
        float ox = h.ObjectX!.Value, gy = kit.GroundAt(ox);
        for (int side = -1; side <= 1; side += 2)
            kit.Piece(kit.Root, "gantry post", Mesh.Box(0.3f, PivotHeight + 0.3f, 0.3f), kit.Metal, new Vector3(ox, gy + (PivotHeight + 0.3f) * 0.5f, side * (trackDepth * 0.5f + 0.3f)));
        kit.Piece(kit.Root, "gantry beam", Mesh.Box(0.4f, 0.3f, trackDepth + 0.9f), kit.Metal, new Vector3(ox, gy + PivotHeight + 0.3f, 0f));
        // Static colliders that the tween turns (a kinematic body with a child collider stalls the physics on creation).
        var pivot = kit.Part(Names.Objects.RotatingBody);
        pivot.Transform.Position = new Vector3(ox, gy + PivotHeight, 0f);
        var arm = new SceneObject(Names.Objects.RotatorArm, pivot.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, -ArmLength * 0.5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var stripe = new SceneObject("stripe", arm.Transform);
            stripe.Transform.LocalPosition = new Vector3(0f, -ArmLength * 0.5f + ArmLength / 4f * (i + 0.5f), 0f);
            var r = stripe.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(0.35f, ArmLength / 4f, trackDepth - 0.4f);
            r.SharedMaterial = i % 2 == 0 ? kit.Hazard : kit.White;
        }
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.35f, ArmLength, trackDepth);
        var tween = pivot.AddComponent<TweenRotation>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(0f, 0f, 90f);
        tween.Duration = h.Duration!.Value;
        tween.Ease = Ease.EaseOut;
        tween.Enabled = false;
        var zone = kit.Part("Rotator trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        zone.AddComponent<RotatorHurdle>();
        kit.SwitchPost(zone, new Vector3(h.X, y, -2.6f));
    }
}
