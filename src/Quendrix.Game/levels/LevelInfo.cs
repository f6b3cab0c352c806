using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Levels;

/// <summary>
/// On a level's root: the course as laid out from its file (the autopilot reads the ground ahead from it),
/// and the start. A course that starts behind the origin moves the bike back onto its start line.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    public CourseProfile? Profile;
    public LevelFile? File;
    public float StartX;
    /// <summary>The course's checkpoints (their bike templates are refreshed each time the scene is built).</summary>
    public Riding.Checkpoint?[] Checkpoints = Array.Empty<Riding.Checkpoint?>();
    /// <summary>The course's own day and night skies, handed to the scene's sky switch.</summary>
    public List<Material> Skies = new();

    /// <summary>The level root of the loaded scene, if any.</summary>
    public static LevelInfo? Current;

    public override void Awake()
    {
        Current = this;
        // The scene's sky switch picks day or night by level; the course supplies its theme's two skies.
        var sceneSky = SceneObject.Find(Names.Objects.Sky)?.GetComponent<SkyboxChange>();
        if (sceneSky != null && Skies.Count == 2)
        {
            sceneSky.skyboxes = new List<Material>(Skies);
            // The switch may have run already this frame: the course's sky replaces the one it chose.
            RenderSettings.Skybox = Skies[SkyboxChange.IsNightLevel(Play.General.CurrentLevel) ? 1 : 0];
        }
        else Transform.Find(Names.Objects.Sky)?.SceneObject.SetActive(true);
        if (MathF.Abs(StartX) < 0.01f) return;
        var bike = SceneObject.FindWithTag(Names.Tags.Bike);
        if (bike == null) return;
        bike.Transform.Position += new Vector3(StartX, 0f, 0f);
    }

    public override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}

/// <summary>A level template not built yet: placed, it builds its course and stands in for it.</summary>
public sealed class LevelPlaceholder : Behaviour
{
    public int level;
    public SceneObject?[] bikes = Array.Empty<SceneObject?>();

    public override void Awake()
    {
        var t = LevelLibrary.Built(level, bikes);
        SceneObject.Instantiate(t, Transform.Position, Transform.Rotation);
        SceneObject.Destroy(SceneObject);
    }
}
