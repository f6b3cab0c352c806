/*
 * Builds a barrier, an inactive bridge deck and one switch zone. A front wheel in the zone makes
 * HurdlesOn activate the deck and deactivate the barrier in the same call. Check requires the
 * three optional fields that Build unwraps.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"gateSwap": a switch that takes a barrier away and puts a hidden bridge deck in its place.</summary>
public sealed class GateSwapHazard : IHazardKind
{
    public string Kind => "gateSwap";
    public string Fields => "objectX: the barrier; bridgeFrom, bridgeTo: the deck that appears";
    public bool ShutsTheLine => true;

    public void Check(HazardCheck check)
    {
        var h = check.Hazard;
        var p = check.Profile;
        check.Ahead();
        // The single & reports faults in both ends; their order is compared only when both are
        // valid, and equal ends fail too.
        if (check.Need("bridgeFrom", h.BridgeFrom, p.BeginX, p.EndX) & check.Need("bridgeTo", h.BridgeTo, p.BeginX, p.EndX)
            && h.BridgeTo <= h.BridgeFrom)
            check.Fault("bridgeTo must be after bridgeFrom");
    }

    public bool IsSolidAt(HazardEntry h, float x) => h.ObjectX is float gx && MathF.Abs(gx - x) < 1f;

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var gate = kit.Barrier(Names.Objects.Barrier, h.ObjectX!.Value, kit.GroundAt(h.ObjectX.Value));
        float from = h.BridgeFrom!.Value, to = h.BridgeTo!.Value;
        // The deck takes its height from the ground at bridgeFrom alone; the ground at bridgeTo is
        // not read.
        var bridge = kit.Bridge(kit.Root, from, to, kit.GroundAt(from), "Hidden bridge");
        bridge.SetActive(false);
        var zone = kit.Part("Bridge switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        var swap = zone.AddComponent<HurdlesOn>();
        swap.hurdleson = bridge;
        swap.hurdlesof = gate;
        kit.SwitchPost(zone, new Vector3(h.X, y, -2.6f));
    }
}
