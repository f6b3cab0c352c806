using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Game.Shared;

#pragma warning disable CS8981 // the component keeps its lower-case name

namespace Quendrix.Game.Riding;

/// <summary>Keeps this object on the x axis level with the bike's front fork.</summary>
public sealed class testing : Behaviour
{
    /// <summary>The object named "front fork", looked up anew every frame so a respawned bike is found.</summary>
    public SceneObject? bikefork;

    public override void Update()
    {
        // Looked up every frame so a respawned bike is picked up again.
        bikefork = SceneObject.Find(Names.Objects.FrontFork);
        if (!bikefork.Exists()) return;
        Transform.Position = new Vector3(bikefork!.Transform.Position.X, 0f, 0f);
    }
}
