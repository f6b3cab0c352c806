using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course.Hazards;

/// <summary>"crumble": planks over a gap that fall half a second after the bike touches them: keep your speed.</summary>
public sealed class CrumbleHazard : IHazardKind
{
    public string Kind => "crumble";
    public string Fields => "length";

    public void Check(HazardCheck check)
    {
        var h = check.Hazard;
        if (check.Need("length", h.Length, 1.5f, 16f))
        {
            bool overGap = false;
            foreach (var g in check.Profile.Gaps)
                if (h.X >= g.X0 - 0.01f && h.X + h.Length!.Value <= g.X1 + 0.01f && g.Segment >= 0 && check.Level.Segments[g.Segment].Kind == "gap") overGap = true;
            if (!overGap) check.Fault($"planks {h.X:0.##}..{h.X + h.Length!.Value:0.##} must lie over one gap");
        }
    }

    public void Build(HazardKit kit, HazardEntry h, float y)
    {
        var o = kit.Part("Crumbling bridge");
        // Stands where its planks are, so two bridges over one wide gap are told apart.
        o.Transform.Position = new Vector3(h.X, y, 0f);
        float len = h.Length!.Value;
        int n = Math.Max(1, (int)MathF.Round(len / 1.5f));
        float w = len / n;
        for (int i = 0; i < n; i++)
        {
            var plank = new SceneObject("plank", o.Transform);
            plank.Transform.Position = new Vector3(h.X + w * (i + 0.5f), y - 0.15f, 0f);
            var r = plank.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(w * 0.94f, 0.3f, HazardKit.TrackDepth - 0.8f);
            // Pale and mid planks: a bridge that reads against dark stands and pits alike.
            r.SharedMaterial = i % 2 == 0 ? kit.Wood : kit.PalePlank;
            plank.AddComponent<BoxCollider>().Size = new Vector3(w, 0.3f, HazardKit.TrackDepth - 0.8f);
            plank.AddComponent<AddRigidBody>();
        }
    }
}
