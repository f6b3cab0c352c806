using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>The course-progress slider: its maximum is the level's length, its value the progress marker's x.</summary>
public sealed class Distance : Behaviour
{
    /// <summary>The progress slider: maximum the level's length, value the progress marker's x.</summary>
    public Slider? bar;

    public override void Start() =>
        bar!.MaxValue = SceneObject.Find("Scripts")!.GetComponent<markCP>()!.totalDist[General.CurrentLevel];

    public override void Update() => bar!.Value = SceneObject.Find("obj")!.Transform.LocalPosition.X;
}
