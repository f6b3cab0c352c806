using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>Side-on follower: tracks the target exactly in x and y, keeps its own depth.</summary>
public sealed class CameraFollow2D : Behaviour
{
    /// <summary>What to follow.</summary>
    public Transform? target;
    /// <summary>This component's own transform, taken at start.</summary>
    public Transform? cam;

    public override void Start() => cam = Transform;

    public override void Update()
    {
        if (!target.Exists() || cam == null) return;
        var p = target!.Position;
        cam.Position = new Vector3(p.X, p.Y, cam.Position.Z);
    }
}
