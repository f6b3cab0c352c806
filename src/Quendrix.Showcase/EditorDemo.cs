using Quendrix.Game.Editor;
using Quendrix.Platform.Core;

namespace Quendrix.Showcase;

/// <summary>
/// The editor as a player has it half-way through a change: a built-in course open as a template, a hazard
/// selected in the property panel, and the third checkpoint dragged over a pit, so its fault shows live.
/// </summary>
public static class EditorDemo
{
    public const string Name = "EditorDemo";

    public static void Build(Scene scene)
    {
        EditorSession.Reset();
        EditorSession.OpenBuiltIn(9);
        var doc = EditorSession.Current();
        var p = doc.Profile!;
        if (p.Gaps.Count > 0)
        {
            var gap = p.Gaps[^1];
            EditorEdits.Move(doc, new EntryRef(EntryList.Checkpoint, 2), (gap.X0 + gap.X1) * 0.5f);
        }
        // The hazard nearest the moved gate, so both show in one view.
        float cp = doc.Level.Checkpoints[2];
        int nearest = -1;
        for (int i = 0; i < doc.Level.Hazards.Count; i++)
            if (nearest < 0 || MathF.Abs(doc.Level.Hazards[i].X - cp) < MathF.Abs(doc.Level.Hazards[nearest].X - cp)) nearest = i;
        if (nearest >= 0) EditorSession.Selected = new EntryRef(EntryList.Hazard, nearest);
        EditorSession.Status = "Moved checkpoint 3 over a pit: the checker marks it in red";
        EditorBuilder.Build(scene);
        // Keep the view where the demo puts it: over the moved gate and its neighbours.
        EditorSession.InTestRide = true;
        EditorSession.Zoom = 9f;
        EditorSession.ViewX = nearest >= 0 ? (doc.Level.Hazards[nearest].X + cp) * 0.5f : cp;
        EditorSession.ViewY = 3f;
    }
}
