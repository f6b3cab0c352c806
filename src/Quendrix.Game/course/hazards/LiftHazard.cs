/*
 * Builds a gate at objectX that stays shut over the track until a trigger at the entry's x starts
 * it rising. Build lays the barrier, its disabled position tween, two rails and the trigger zone
 * carrying the Lift component. It unwraps ObjectX, Rise and Duration without a test, so an entry
 * must have passed Check first.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Tweens;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"lift": a gate that rises out of the way when the bike rides into the trigger before it.</summary>
public sealed class LiftHazard : IHazardKind
{
    public string Kind => "lift";
    public string Fields => "objectX, rise, duration";
    public bool ShutsTheLine => true;

    // The lift component finds its gate by name.
    public string? OnePerLevel => "more than one lift (the lift finds its \"Lifter\" by name)";

    public void Check(HazardCheck check)
    {
        check.Ahead();
        check.Need("rise", check.Hazard.Rise, 1f, 8f);
        check.Need("duration", check.Hazard.Duration, 0.2f, 10f);
    }

    public bool IsSolidAt(HazardEntry h, float x) => h.ObjectX is float gx && MathF.Abs(gx - x) < 1f;

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        const float trackDepth = HazardKit.TrackDepth;
        float ox = h.ObjectX!.Value, gy = kit.GroundAt(ox);
        var gate = kit.Barrier(Names.Objects.Lifter, ox, gy);
        HazardKit.Loose(gate, 50f);
        var tween = gate.AddComponent<TweenPosition>();
        // Both ends are read from where Barrier put the gate, so this must follow that call. With
        // rise 3, the top of the 2.4 m gate ends 5.4 m up, level with the rails.
        tween.From = gate.Transform.Position;
        tween.To = gate.Transform.Position + new Vector3(0f, h.Rise!.Value, 0f);
        tween.Duration = h.Duration!.Value;
        tween.Ease = Ease.EaseOut;
        tween.Enabled = false;
        for (int side = -1; side <= 1; side += 2)
            kit.Piece(kit.Root, "lift rail", Mesh.Box(0.25f, 2.4f + h.Rise.Value, 0.25f), kit.Metal, new Vector3(ox, gy + (2.4f + h.Rise.Value) * 0.5f, side * (trackDepth * 0.5f + 0.1f)));
        var zone = kit.Part("Lift trigger");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        zone.AddComponent<Lift>();
        kit.SwitchPost(zone, new Vector3(h.X, y, -2.6f));
    }
}
