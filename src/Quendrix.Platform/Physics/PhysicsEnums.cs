namespace Quendrix.Platform.Simulation;

/// <summary>How a force or torque is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>A force (N) or torque (N·m) acting over the next physics step, scaled by mass or inertia.</summary>
    Force,
    /// <summary>An impulse (N·s) or angular impulse (N·m·s) applied at once, scaled by mass or inertia.</summary>
    Impulse,
    /// <summary>An acceleration acting over the next step, whatever the mass or inertia.</summary>
    Acceleration,
    /// <summary>A velocity change applied at once, whatever the mass or inertia.</summary>
    VelocityChange,
}

/// <summary>World axes a rigid body may not move along or turn about.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
    /// <summary>The side-on set: stays in the x–y plane and turns only about z.</summary>
    PlaneXY = FreezePositionZ | FreezeRotationX | FreezeRotationY,
}

/// <summary>Whether a fast body sweeps its shapes between steps.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>How a configurable joint treats a group of axes.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
