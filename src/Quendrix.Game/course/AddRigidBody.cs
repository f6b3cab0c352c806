using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>A prop that comes loose half a second after the bike touches it.</summary>
public sealed class AddRigidBody : Behaviour
{
    private const float Delay = 0.5f;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!BikeContact.IsBike(collision.Collider)) return;
        Log.Write("EM IN........");
        Invoke(nameof(AddRigid), Delay);
    }

    /// <summary>Adds the rigid body; an object carries at most one, so a second call adds nothing.</summary>
    public void AddRigid()
    {
        if (GetComponent<RigidBody>() != null) return;
        SceneObject.AddComponent<RigidBody>();
    }
}
