using Quendrix.Game.Riding;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Scenes;

/// <summary>
/// A stand-in level built from the test course's pieces when its template is placed: checkpoints and
/// finish where the HUD's progress table puts them, and more of the test course's obstacles each level.
/// </summary>
public sealed class PlaceholderCourse : Behaviour
{
    public int level;
    public SceneObject?[] bikes = Array.Empty<SceneObject?>();

    private static markCP? _table;

    /// <summary>The HUD's table of checkpoint-marker distances and course lengths.</summary>
    private static markCP Table()
    {
        if (_table == null) { _table = new markCP(); _table.Awake(); }
        return _table;
    }

    public static float FinishX(int level) => Table().totalDist[level];

    public override void Awake()
    {
        var look = CourseLook.Day();
        var row = Table().cparray[level];
        float finish = FinishX(level);
        float cp1 = Math.Max(12f, row.GetIndex1()), cp2 = row.GetIndex2(), cp3 = row.GetIndex3();

        Keep(CourseKit.Ground(look, -40f, finish + 45f, 0f, "Ground"));
        Keep(CourseKit.Crates(look, -36f, 0f, 4, name: "Start wall"));
        Keep(CourseKit.Crates(look, finish + 41f, 0f, 4, name: "End wall"));
        // Obstacles sit between the checkpoints, clear of the gates; later levels get more of them.
        if (level >= 1) Keep(CourseKit.Kicker(look, Between(cp1, cp2, 0.3f), 0f, 0.7f, 15f, 1.2f, "Small kicker"));
        if (level >= 3) Keep(CourseKit.Kicker(look, Between(cp2, cp3, 0.25f), 0f, 1.5f, 30f, 1.5f, "Flip kicker"));
        if (level >= 5) Keep(CourseKit.Kicker(look, Between(cp3, finish, 0.2f), 0f, 1.2f + 0.1f * (level - 5), 20f, 14f, "Drop plateau"));
        if (level >= 8)
        {
            float x = Between(cp1, cp2, 0.7f);
            Keep(CourseKit.Kicker(look, x, 0f, 1.1f, 25f, 0.6f, "Crate kicker"));
            Keep(CourseKit.Crates(look, x + 9f, 0f, 2, name: "Crate stack"));
        }
        CourseKit.Scenery(look, -40f, finish + 60f, seed: 7 + level);

        var templates = new SceneObject?[bikes.Length];
        Array.Copy(bikes, templates, bikes.Length);
        Keep(CourseKit.Checkpoint(look, "Checkpoint 1", cp1, 0f, templates).SceneObject);
        Keep(CourseKit.Checkpoint(look, "Checkpoint 2", cp2, 0f, templates).SceneObject);
        Keep(CourseKit.Checkpoint(look, "Checkpoint 3", cp3, 0f, templates).SceneObject);
        Keep(CourseKit.Finish(look, finish, 0f));
    }

    private static float Between(float a, float b, float t) => a + (b - a) * t;

    private void Keep(SceneObject piece) => piece.Transform.SetParent(Transform);
}
