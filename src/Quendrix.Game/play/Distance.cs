using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Play;

/// <summary>The course-progress slider: its maximum is the level's length, its value the progress marker's x.</summary>
public sealed class Distance : Behaviour
{
    /// <summary>The progress slider: maximum the level's length, value the progress marker's x.</summary>
    public Slider? bar;

    public override void Start() =>
        bar!.MaxValue = SceneObject.Find(Names.Objects.Scripts)!.GetComponent<markCP>()!.totalDist[General.CurrentLevel];

    public override void Update() => bar!.Value = SceneObject.Find(Names.Objects.Marker)!.Transform.LocalPosition.X;
}
