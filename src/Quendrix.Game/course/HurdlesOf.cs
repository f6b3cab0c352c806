using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Switches an obstacle off when the front wheel enters.</summary>
public sealed class HurdlesOf : Behaviour
{
    /// <summary>Obstacle switched off when the front wheel enters.</summary>
    public SceneObject? hurdles;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        hurdles!.SetActive(false);
    }
}
