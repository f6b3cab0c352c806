/*
 * Sets a switch zone at the entry's X and hangs a one-metre crate from a bracket over objectX. The
 * zone's Dropobject gets what HazardKit.Loose returns for the crate. Check must pass first,
 * because Build unwraps objectX and objectY.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"dropCrate": a crate hanging over the track drops when the front wheel rides into the zone before it.</summary>
public sealed class DropCrateHazard : IHazardKind
{
    public string Kind => "dropCrate";
    public string Fields => "objectX, objectY";

    public void Check(HazardCheck check) => check.Hanging();

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var zone = kit.Part("Drop zone");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone);
        // objectY counts from the ground below the crate, so ground at 1 and objectY 4 centre it
        // at 5, with the bracket at its top, 5.5.
        float ox = h.ObjectX!.Value, gy = kit.GroundAt(ox), oy = gy + h.ObjectY!.Value;
        var shelf = kit.Part("Shelf");
        kit.Bracket(shelf, ox, gy, oy + 0.5f, kit.Wood);
        var crate = kit.Part("Falling crate");
        crate.Transform.Position = new Vector3(ox, oy, 0f);
        var r = crate.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f, 1f, 1f);
        r.SharedMaterial = kit.Theme.Look.Crate;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        zone.AddComponent<Dropobject>().hurdles = HazardKit.Loose(crate, 15f);
    }
}
