using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Course;

/// <summary>Starts an obstacle's prepared animation when the front wheel enters.</summary>
public sealed class ScriptEnable : Behaviour
{
    /// <summary>Object whose tween-animation component is started.</summary>
    public SceneObject? hurdles;

    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsFrontWheel(other)) return;
        hurdles!.GetComponent<TweenAnimation>()!.Enabled = true;
    }
}
