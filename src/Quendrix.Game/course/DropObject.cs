using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Releases a loose object when the front wheel hits this one.</summary>
public sealed class DropObject : Behaviour
{
    /// <summary>The loose object released by a front-wheel contact.</summary>
    public RigidBody? RigiBody;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!BikeContact.IsFrontWheel(collision.Collider)) return;
        RigiBody!.IsKinematic = false;
    }
}
