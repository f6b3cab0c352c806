/*
 * Places a trip plate at the entry's X and hangs a boulder over objectX. The plate's Dropobject
 * holds what HazardKit.Loose returns for the boulder, which ties the two together. Check must pass
 * first, because Build unwraps both optional fields.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"boulder": a trip plate on the track; the front wheel over it lets a boulder drop onto the line ahead.</summary>
public sealed class BoulderHazard : IHazardKind
{
    public string Kind => "boulder";
    public string Fields => "objectX, objectY";

    public void Check(HazardCheck check) => check.Hanging();

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var plate = kit.Part("Trip plate");
        plate.Transform.Position = new Vector3(h.X, y, 0f);
        kit.Piece(plate, "plate", Mesh.Box(1.6f, 0.04f, HazardKit.TrackDepth * 0.8f), kit.Yellow, new Vector3(h.X, y + 0.02f, 0f));
        HazardKit.Switch(plate, 1.6f);
        // Height counts from the ground under the boulder, not from the plate's y: ground at 2 and
        // objectY 5 put its centre at 7 and the bracket at 7.6, the sphere's top.
        float ox = h.ObjectX!.Value, gy = kit.GroundAt(ox), oy = gy + h.ObjectY!.Value;
        kit.Bracket(plate, ox, gy, oy + 0.6f, kit.Theme.Look.Rock);
        var boulder = kit.Part("Boulder");
        boulder.Transform.Position = new Vector3(ox, oy, 0f);
        var r = boulder.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere(0.6f, 10, 7);
        r.SharedMaterial = kit.Theme.Look.Rock;
        boulder.AddComponent<SphereCollider>().Radius = 0.6f;
        plate.AddComponent<Dropobject>().hurdles = HazardKit.Loose(boulder, 40f);
    }
}
