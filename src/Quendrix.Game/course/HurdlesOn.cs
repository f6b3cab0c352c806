using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Swaps one obstacle in and another out when the front wheel enters.</summary>
public sealed class HurdlesOn : Behaviour
{
    /// <summary>Obstacle switched on when the front wheel enters.</summary>
    public SceneObject? hurdleson;
    /// <summary>Obstacle switched off when the front wheel enters.</summary>
    public SceneObject? hurdlesof;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        hurdleson!.SetActive(true);
        hurdlesof!.SetActive(false);
    }
}
