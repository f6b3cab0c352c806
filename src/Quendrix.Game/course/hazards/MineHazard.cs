/*
 * Lays a mine across the full track depth: one solid with its blast, dressed with three domes side
 * by side.
 */
using System.Numerics;
using Quendrix.Game.Levels;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"mine": a mine lying on the track that blows up under the bike.</summary>
public sealed class MineHazard : IHazardKind
{
    public string Kind => "mine";
    public string Fields => "";

    public void Check(HazardCheck check)
    {
        var h = check.Hazard;
        if (!check.Profile.OnFlat(h.X)) check.Fault($"at {h.X:0.##} must lie on flat ground");
    }

    public bool IsSolidAt(HazardEntry h, float x) => MathF.Abs(h.X - x) < 1.2f;

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        float x = h.X;
        var o = kit.Part("Mine");
        o.Transform.Position = new Vector3(x, y + 0.12f, 0f);
        // This goes before the looks so that the blast stays the object's first child. The box is
        // 0.24 high and centred 0.12 up, so its underside rests on the ground.
        kit.MineParts(o, new Vector3(0.9f, 0.24f, HazardKit.TrackDepth));
        kit.MineLook(o, new Vector3(x, y + 0.12f, 0f));
        kit.MineLook(o, new Vector3(x, y + 0.12f, 1.8f));
        kit.MineLook(o, new Vector3(x, y + 0.12f, -1.8f));
    }
}
