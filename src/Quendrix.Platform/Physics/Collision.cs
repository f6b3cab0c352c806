using Quendrix.Platform.Core;

namespace Quendrix.Platform.Physics;

/// <summary>A solid contact as the callbacks receive it: the other collider and its object.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
