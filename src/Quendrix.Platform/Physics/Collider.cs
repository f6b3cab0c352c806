using Quendrix.Platform.Core;

namespace Quendrix.Platform.Physics;

/// <summary>Base of all colliders. (Filled in by the physics layer.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
