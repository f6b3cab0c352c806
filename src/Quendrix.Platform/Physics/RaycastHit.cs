using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at the hit (zero when the ray started inside the collider).</summary>
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly SceneObject? SceneObject => Collider?.SceneObject;
}
