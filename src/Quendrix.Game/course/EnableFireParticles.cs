using Quendrix.Game.Shared;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Fire that lights up with a sound as the bike passes, until the rider has crashed.</summary>
public sealed class EnableFireParticles : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsBike(other) || Motorcycle_Controller.crashed) return;
        SceneObject.Find(Names.Objects.FinishSound)!.GetComponent<AudioSource>()!.Play();
        Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
