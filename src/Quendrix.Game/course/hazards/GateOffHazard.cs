/*
 * Stands a barrier at objectX and a switch zone at the entry's X. A front wheel in the zone makes
 * HurdlesOf deactivate the barrier. Check must pass first, because Build unwraps objectX.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"gateOff": a barrier ahead that its switch on the track takes away.</summary>
public sealed class GateOffHazard : IHazardKind
{
    public string Kind => "gateOff";
    public string Fields => "objectX";
    public bool ShutsTheLine => true;

    public void Check(HazardCheck check) => check.Ahead();

    /// <summary>
    /// A missing objectX is never solid; a gate at 30 is solid at 30.9 but not at 31.
    /// </summary>
    public bool IsSolidAt(HazardEntry h, float x) => h.ObjectX is float gx && MathF.Abs(gx - x) < 1f;

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var gate = kit.Barrier(Names.Objects.Gate, h.ObjectX!.Value, kit.GroundAt(h.ObjectX.Value));
        var zone = kit.Part("Gate switch");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        zone.AddComponent<HurdlesOf>().hurdles = gate;
        kit.SwitchPost(zone, new Vector3(h.X, y, -2.6f));
    }
}
