using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Swaps one obstacle in and another out when the front wheel enters.</summary>
public sealed class HurdlesOn : Behaviour
{
    public SceneObject? hurdleson;
    public SceneObject? hurdlesof;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        hurdleson!.SetActive(true);
        hurdlesof!.SetActive(false);
    }
}
