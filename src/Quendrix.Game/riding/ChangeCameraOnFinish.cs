using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>Trigger that switches on the main camera's first child (the finish view).</summary>
public sealed class ChangeCameraOnFinish : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        var main = SceneObject.Find(Names.Objects.MainCamera);
        if (main == null || main.Transform.ChildCount == 0) return;
        main.Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
