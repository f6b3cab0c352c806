using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Course;

/// <summary>Once per level: the front wheel starts an animation.</summary>
public sealed class TriggerCounter : Behaviour
{
    /// <summary>Animation started on front-wheel entry.</summary>
    public AnimationPlayer? Anima;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        Anima!.Enabled = true;
        SceneObject.SetActive(false);
    }
}
