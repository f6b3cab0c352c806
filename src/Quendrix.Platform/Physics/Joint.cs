using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Quendrix.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// Base of the joints: ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when null).
/// Anchors and axes are in this object's local space. The joined bodies do not collide with each other
/// unless <see cref="EnableCollision"/> is set. Destroying or disabling the component removes the joint at once.
/// </summary>
public abstract class Joint : Component
{
    public RigidBody? ConnectedBody;
    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor;
    /// <summary>Joint point in the connected body's local space (world space without a connected body); ignored while <see cref="AutoConfigureConnectedAnchor"/> is set.</summary>
    public Vector3 ConnectedAnchor;
    /// <summary>The connected anchor is wherever this anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor = true;
    /// <summary>Joint axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitZ;
    public bool EnableCollision;

    internal PhysicsWorld? World;
    internal bool NeedsBuild;
    internal bool PairRegistered;
    internal RigidBody? BuiltBody, BuiltConnected;
    internal ulong BuiltBodyId, BuiltConnectedId;
    internal readonly List<Constraint> Parts = new();
    private bool _warned;

    /// <summary>Whether the joint is in the simulation now.</summary>
    public bool IsBuilt => Parts.Count > 0;

    internal bool Uses(RigidBody rb) => IsBuilt && (BuiltBody == rb || BuiltConnected == rb);

    public override void OnEnable()
    {
        World ??= PhysicsWorld.For(Engine.Current);
        World.OnJointEnabled(this);
    }

    public override void OnDisable() => World?.OnJointDisabled(this);

    /// <summary>Rebuilds the joint from its fields at the next step (after changing anchors, axes, bodies or limits' presence).</summary>
    public void Rebuild()
    {
        if (World == null || !IsActiveAndEnabled) return;
        World.OnJointDisabled(this);
        World.OnJointEnabled(this);
    }

    internal void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Write(message);
    }

    internal void Create(World world, RigidBody own, RigidBody? other)
    {
        ClearConstraints();
        BuiltBody = own;
        BuiltConnected = other;
        BuiltBodyId = own.Body!.RigidBodyId;
        BuiltConnectedId = other?.Body?.RigidBodyId ?? 0;
        Build(world, own.Body!, other?.Body ?? world.NullBody);
        PushSettings();
    }

    /// <summary>Makes the Jitter constraints; body1 is the connected body (or the world), body2 this object's body.</summary>
    private protected abstract void Build(World world, JBody own, JBody other);

    /// <summary>Copies changed settings (targets, springs, motors, limits) into the constraints; every step.</summary>
    internal abstract void PushSettings();

    internal Vector3 WorldAnchor => Transform.TransformPoint(Anchor);
    internal Vector3 WorldAxis
    {
        get
        {
            var a = Transform.TransformDirection(Axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitZ;
        }
    }

    internal Vector3 WorldConnectedAnchor
    {
        get
        {
            if (AutoConfigureConnectedAnchor) return WorldAnchor;
            return ConnectedBody != null ? ConnectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        }
    }

    internal void RemoveConstraints(World world)
    {
        foreach (var c in Parts)
            if (c.IsValid) world.Remove(c);
        ClearConstraints();
    }

    internal virtual void ClearConstraints()
    {
        Parts.Clear();
        BuiltBody = BuiltConnected = null;
        BuiltBodyId = BuiltConnectedId = 0;
    }

    /// <summary>Jitter's servo softness and bias for a spring of stiffness k and damping c over our fixed step (k = bias / (softness·dt)).</summary>
    internal static (float softness, float bias) SpringToServo(float k, float c)
    {
        float dt = Time.FixedStep;
        k = MathF.Max(k, 0f); c = MathF.Max(c, 0f);
        float denom = c + dt * k;
        if (!(denom > 1e-9f)) return (1e6f, 0f);
        float softness = 1f / denom;
        float bias = dt * k * softness;
        return (softness, bias);
    }
}

/// <summary>Angle limits of a hinge in degrees.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;
    public JointLimits(float min, float max) { Min = min; Max = max; }
}

/// <summary>A hinge motor: the target relative speed (degrees per second) and the torque it may use (N·m).</summary>
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
    public JointMotor(float targetVelocity, float force) { TargetVelocity = targetVelocity; Force = force; }
}

/// <summary>A hinge spring toward an angle (degrees): stiffness in N·m/rad, damping in N·m·s/rad, torque cap in N·m.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
    public float MaximumForce;
    public JointSpring(float spring, float damper, float targetPosition, float maximumForce = float.PositiveInfinity)
    {
        Spring = spring; Damper = damper; TargetPosition = targetPosition; MaximumForce = maximumForce;
    }
}
