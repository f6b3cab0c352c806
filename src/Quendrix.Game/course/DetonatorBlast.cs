using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>A mine: every physics tick of contact with the bike sets it off again and crashes the rider.</summary>
public sealed class DetonatorBlast : Behaviour
{
    private const float BlastSeconds = 2f;

    public override void OnCollisionStay(Collision collision)
    {
        if (!BikeContact.IsBike(collision.Collider)) return;
        Log.Write("Ow gya eeeee Bamb naal.....");
        Transform.GetChild(0).SceneObject.SetActive(true);
        Motorcycle_Controller.crash = true;
        Invoke(nameof(AagBujhao), BlastSeconds);
        GetComponent<AudioSource>()!.Enabled = true;
    }

    /// <summary>Ends the blast: effect and sound off.</summary>
    public void AagBujhao()
    {
        Transform.GetChild(0).SceneObject.SetActive(false);
        GetComponent<AudioSource>()!.Enabled = false;
    }
}
