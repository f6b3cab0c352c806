/*
 * Lays three flat arrows on the track and a switch zone whose component changes the bike's speed;
 * it has no solid and nothing of its own to check.
 */
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"speedBoost": arrows on the track and a zone that speeds the bike up.</summary>
public sealed class SpeedBoostHazard : IHazardKind
{
    public string Kind => "speedBoost";
    public string Fields => "";

    public void Check(HazardCheck check) { }

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        for (int i = 0; i < 3; i++)
        {
            // For x = 10 the arrows sit at 8.5, 9.4 and 10.3, so they begin ahead of the zone.
            var chevron = kit.Piece(kit.Root, "boost arrow", Mesh.Box(0.5f, 0.03f, HazardKit.TrackDepth * 0.7f), kit.Glow, new Vector3(h.X - 1.5f + i * 0.9f, y + 0.015f, 0f));
            chevron.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        }
        var zone = kit.Part("Speed boost");
        zone.Transform.Position = new Vector3(h.X, y, 0f);
        HazardKit.Switch(zone, 1.2f);
        zone.AddComponent<SpeddChange>();
    }
}
