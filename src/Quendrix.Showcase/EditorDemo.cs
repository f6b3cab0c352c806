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
        if (doc.Level.Hazards.Count > 0) EditorSession.Selected = new EntryRef(EntryList.Hazard, 0);
        EditorSession.Status = "Moved checkpoint 3 over a pit: the checker marks it in red";
        EditorBuilder.Build(scene);
        // Keep the view where the demo puts it: over the moved gate and its neighbours.
        EditorSession.InTestRide = true;
        EditorSession.Zoom = 9f;
        EditorSession.ViewX = doc.Level.Checkpoints.Length > 2 ? doc.Level.Checkpoints[2] - 20f : 100f;
        EditorSession.ViewY = 3f;
    }
}
