using Quendrix.Game.Shared;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Course;

/// <summary>Once per level: asks the level set-up to put the bike on the fast speed.</summary>
public sealed class SpeddChange : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        Gameplay.SppedCheck = true;
        SceneObject.SetActive(false);
    }
}
