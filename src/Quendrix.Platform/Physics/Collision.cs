using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Simulation;

/// <summary>One point of a solid contact, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        Point = point; Normal = normal; ThisCollider = thisCollider; OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; }
    /// <summary>Points away from the other collider, toward this one.</summary>
    public Vector3 Normal { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}

/// <summary>
/// A solid contact as the collision callbacks receive it: the other collider, its object and body,
/// the contact points and the relative velocity. One instance per collider pair and side, reused every step:
/// copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly Vector3[] _points = new Vector3[MaxContacts];
    private readonly Vector3[] _normals = new Vector3[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>Velocity of the other body minus this one's, as they met (before this step's response).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Magnitude of the contact impulse the solver applied in the last step (N·s).</summary>
    public float Impulse { get; internal set; }
    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return new ContactPoint(_points[index], _normals[index], ThisCollider, Collider);
    }

    /// <summary>The first contact's world point (zero when there is none).</summary>
    public Vector3 Point => ContactCount > 0 ? _points[0] : Vector3.Zero;
    /// <summary>The first contact's normal, pointing toward this side.</summary>
    public Vector3 Normal => ContactCount > 0 ? _normals[0] : Vector3.Zero;

    internal void ClearContacts() { ContactCount = 0; Impulse = 0f; }

    internal void AddContact(Vector3 point, Vector3 normal)
    {
        if (ContactCount >= MaxContacts) return;
        _points[ContactCount] = point;
        _normals[ContactCount] = normal;
        ContactCount++;
    }
}
