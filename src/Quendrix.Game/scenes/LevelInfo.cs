using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Scenes;

/// <summary>
/// On a level's root: the course as laid out from its file (the autopilot reads the ground ahead from it),
/// and the start. A course that starts behind the origin moves the bike back onto its start line.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    public CourseProfile? Profile;
    public LevelFile? File;
    public float StartX;

    /// <summary>The level root of the loaded scene, if any.</summary>
    public static LevelInfo? Current;

    public override void Awake()
    {
        Current = this;
        if (MathF.Abs(StartX) < 0.01f) return;
        var bike = SceneObject.FindWithTag("Bike");
        if (bike == null) return;
        bike.Transform.Position += new Vector3(StartX, 0f, 0f);
    }

    public override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
