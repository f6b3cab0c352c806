using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Releases a loose object when the front wheel enters this trigger.</summary>
public sealed class Dropobject : Behaviour
{
    /// <summary>The loose object released by a front-wheel trigger entry.</summary>
    public RigidBody? hurdles;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        hurdles!.IsKinematic = false;
    }
}
