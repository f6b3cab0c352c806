using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>Relays a wheel's solid contacts to the bike as its ground flags; the front wheel also spends "CP" and "BikePath" zones.</summary>
public sealed class SendCollisionToParent : Behaviour
{
    /// <summary>True on the front wheel, false on the rear wheel.</summary>
    public bool isFront;

    public override void OnCollisionEnter(Collision collision) => SetGround(true);

    // One flag per wheel: leaving any collider clears it, even while another still touches.
    public override void OnCollisionExit(Collision collision) => SetGround(false);

    private void SetGround(bool touching)
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.Exists()) return;
        if (isFront) bike!.frontGround = touching;
        else bike!.rearGround = touching;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isFront) return;
        if (!other.CompareTag(Names.Tags.CheckpointZone) && !other.CompareTag(Names.Tags.BikePath)) return;
        var zone = other.SceneObject.GetComponent<BoxCollider>();
        if (zone != null) zone.Enabled = false;
    }
}
