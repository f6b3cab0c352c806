using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Course;

/// <summary>Starts the rotating obstacle's prepared turn when the bike rides in.</summary>
public sealed class RotatorHurdle : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!BikeContact.IsBike(other)) return;
        Log.Write("Triggered");
        SceneObject.Find(Names.Objects.RotatingBody)!.GetComponent<TweenRotation>()!.Enabled = true;
    }
}
