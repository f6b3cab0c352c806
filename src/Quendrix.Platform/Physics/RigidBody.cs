using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quendrix.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// A simulated body on its object. Physics writes the object's pose after each step; setting the
/// transform (or <see cref="Position"/>/<see cref="Rotation"/>) moves the body there at once.
/// Colliders on this object and on children without a body of their own make up its shape.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private RigidBodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private Vector3? _inertia;
    private Vector3? _centerOfMass;
    private Vector3 _velocity, _angularVelocity;

    // Force-mode accumulators (world space), turned into velocity changes at the start of the next step.
    private Vector3 _force, _torque, _acceleration, _angularAcceleration;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty;
    /// <summary>Offset of the Jitter body (the centre of mass) from the object's origin, in body axes.</summary>
    internal Vector3 AppliedCom;
    internal Vector3 PreStepVelocity, PreStepAngularVelocity;
    private MotionAxes _appliedAxes = MotionAxes.All;
    private bool _warnedNonFinite;

    // ---- settings ----

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive and finite.");
            if (_mass == value) return;
            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Linear drag per second: each step multiplies velocity by 1/(1 + drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set { if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must not be negative."); _drag = value; ApplyDamping(); }
    }

    /// <summary>Angular drag per second: each step multiplies angular velocity by 1/(1 + drag·dt).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must not be negative."); _angularDrag = value; ApplyDamping(); }
    }

    /// <summary>Cap on the angular speed in rad/s, enforced after every step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set { if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum angular velocity must not be negative."); _maxAngularVelocity = value; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by game code only and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            if (!value) FinishKinematicMove();
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            Body.SetActivationState(true);
            MarkMassDirty();
        }
    }

    /// <summary>When set, physics leaves the rotation unchanged (kept apart from <see cref="Constraints"/>).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation == value) return; _freezeRotation = value; ApplyAxes(); }
    }

    /// <summary>World axes this body may not move along or turn about. <see cref="RigidBodyConstraints.None"/> frees every axis.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { if (_constraints == value) return; _constraints = value; ApplyAxes(); }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (Body != null) Body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>Principal moments of inertia in the body's local axes (kg·m²); computed from the colliders unless set.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            World?.ResolvePending();
            if (_inertia is { } i) return i;
            if (Body == null) return Vector3.One * _mass * 0.1f;
            JSymmetricMatrix.Inverse(Body.InverseInertia, out var m);
            return new Vector3(m.M11, m.M22, m.M33);
        }
        set => SetInertia(value);
    }

    /// <summary>Sets the principal moments of inertia (kg·m²) about the centre of mass, in the body's local axes.</summary>
    public void SetInertia(Vector3 principalMoments)
    {
        if (!(principalMoments.X > 0f && principalMoments.Y > 0f && principalMoments.Z > 0f) || !JitterConvert.IsFinite(principalMoments))
            throw new ArgumentOutOfRangeException(nameof(principalMoments), principalMoments, "Every moment of inertia must be positive and finite.");
        _inertia = principalMoments;
        MarkMassDirty();
    }

    /// <summary>Goes back to the inertia computed from the colliders.</summary>
    public void ResetInertiaTensor() { _inertia = null; MarkMassDirty(); }

    /// <summary>Centre of mass relative to the object's origin, in its local axes (metres, unscaled); computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get { World?.ResolvePending(); return _centerOfMass ?? AppliedCom; }
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The centre of mass must be finite.");
            _centerOfMass = value;
            MarkMassDirty();
        }
    }

    public void ResetCenterOfMass() { _centerOfMass = null; MarkMassDirty(); }

    internal bool HasExplicitCenterOfMass => _centerOfMass.HasValue;
    internal Vector3? ExplicitCenterOfMass => _centerOfMass;
    internal Vector3? ExplicitInertia => _inertia;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get { World?.ResolvePending(); return Body != null ? Body.Position.N() : Transform.TransformPoint(CenterOfMass); }
    }

    // ---- state ----

    /// <summary>World position of the object (not the centre of mass). Setting it moves the body at once.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            if (_hasKinematicTarget) return _kinematicTarget;
            return Body.Position.N() - Vector3.Transform(AppliedCom, Body.Orientation.N());
        }
        set => Transform.Position = value;
    }

    /// <summary>World rotation. Setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Body == null ? Transform.Rotation : _hasKinematicTargetRotation ? _kinematicTargetRotation : Body.Orientation.N();
        set => Transform.Rotation = value;
    }

    /// <summary>Linear velocity of the centre of mass in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => Body == null ? _velocity : Body.Velocity.N();
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = MaskLinear(value).J();
            Wake();
        }
    }

    /// <summary>Angular velocity in world space (rad/s), capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? _angularVelocity : Body.AngularVelocity.N();
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            value = ClampAngular(value);
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = MaskAngular(value).J();
            Wake();
        }
    }

    /// <summary>Velocity of a world point moving with this body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return _velocity;
        return Body.Velocity.N() + Vector3.Cross(Body.AngularVelocity.N(), worldPoint - Body.Position.N());
    }

    public bool IsSleeping() => Body != null && !Body.IsActive;
    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Wake();

    // ---- forces ----

    /// <summary>Adds a force in world space. Force and Acceleration act over the next step; Impulse and VelocityChange at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: AddVelocity(Body == null ? force / _mass : Vector3.Multiply(force, Body.Data.InverseMassVector.N())); break;
            case ForceMode.VelocityChange: AddVelocity(MaskLinear(force)); break;
        }
        Wake();
    }

    /// <summary>A force at a world point: the force, plus the torque of its lever arm about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>
    /// Adds a torque in world space. Impulse changes the angular velocity at once by I⁻¹·L (world inverse inertia);
    /// Force changes it by I⁻¹·τ·dt at the start of the next step.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: AddAngularVelocity(ApplyInverseInertia(torque)); break;
            case ForceMode.VelocityChange: AddAngularVelocity(MaskAngular(torque)); break;
        }
        Wake();
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Moves a kinematic body to a pose over the next step (pushing what it meets); a dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic && Body != null) { _kinematicTarget = position; _hasKinematicTarget = true; Wake(); }
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic && Body != null) { _kinematicTargetRotation = Quaternion.Normalize(rotation); _hasKinematicTargetRotation = true; Wake(); }
        else Rotation = rotation;
    }

    /// <summary>Kinematic moves shorter than this (m) sweep over the next step; longer ones are teleports.</summary>
    private const float KinematicSweepLimit = 1f;
    private Vector3 _kinematicTarget;
    private Quaternion _kinematicTargetRotation = Quaternion.Identity;
    private bool _hasKinematicTarget, _hasKinematicTargetRotation;

    // ---- lifecycle ----

    internal override void OnAttached()
    {
        var engine = Engine.CurrentOrNull;
        if (engine != null && SceneObject.Scene != null) World = PhysicsWorld.For(engine);
    }

    public override void OnEnable()
    {
        World ??= PhysicsWorld.For(Engine.Current);
        World.OnBodyEnabled(this);
    }

    public override void OnDisable() => World?.OnBodyDisabled(this);

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var b = (RigidBody)copy;
        b._mass = _mass; b._drag = _drag; b._angularDrag = _angularDrag; b._maxAngularVelocity = _maxAngularVelocity;
        b._useGravity = _useGravity; b._isKinematic = _isKinematic; b._freezeRotation = _freezeRotation;
        b._constraints = _constraints; b._collisionDetection = _collisionDetection;
        b._inertia = _inertia; b._centerOfMass = _centerOfMass;
        b._velocity = Velocity; b._angularVelocity = AngularVelocity;
    }

    // ---- world side ----

    internal void CreateBody(Jitter2.World world)
    {
        var t = Transform;
        var rot = t.Rotation;
        var body = world.CreateRigidBody();
        PhysicsWorld.PresizeContacts(body);
        body.Tag = this;
        // Pose first, shapes after.
        AppliedCom = _centerOfMass ?? Vector3.Zero;
        body.Orientation = rot.J();
        body.Position = (t.Position + Vector3.Transform(AppliedCom, rot)).J();
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The world lets bodies sleep only so its static course rests; a body of ours never sleeps on its own.
        body.DeactivationTime = TimeSpan.MaxValue;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        body.Friction = PhysicMaterial.Default.DynamicFriction;
        body.Restitution = PhysicMaterial.Default.Bounciness;
        Body = body;
        _appliedAxes = MotionAxes.All;
        ApplyDamping();
        ApplyAxes();
        UpdateMassProperties(shapesChanged: false);
        if (!_isKinematic)
        {
            body.Velocity = MaskLinear(_velocity).J();
            body.AngularVelocity = MaskAngular(ClampAngular(_angularVelocity)).J();
        }
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
    }

    internal void ForgetBody()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.N();
            _angularVelocity = Body.AngularVelocity.N();
        }
        Body = null;
        Colliders.Clear();
    }

    private void MarkMassDirty()
    {
        if (Body == null || World == null) return;
        World.MarkBodyMassDirty(this);
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        float dt = Time.FixedStep;
        float lin = 1f - 1f / (1f + _drag * dt);
        float ang = 1f - 1f / (1f + _angularDrag * dt);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal MotionAxes AllowedAxes
    {
        get
        {
            var ax = MotionAxes.All;
            var c = _constraints;
            if ((c & RigidBodyConstraints.FreezePositionX) != 0) ax &= ~MotionAxes.LinearX;
            if ((c & RigidBodyConstraints.FreezePositionY) != 0) ax &= ~MotionAxes.LinearY;
            if ((c & RigidBodyConstraints.FreezePositionZ) != 0) ax &= ~MotionAxes.LinearZ;
            if ((c & RigidBodyConstraints.FreezeRotationX) != 0) ax &= ~MotionAxes.AngularX;
            if ((c & RigidBodyConstraints.FreezeRotationY) != 0) ax &= ~MotionAxes.AngularY;
            if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) ax &= ~MotionAxes.AngularZ;
            if (_freezeRotation) ax &= ~MotionAxes.Angular;
            return ax;
        }
    }

    private void ApplyAxes()
    {
        if (Body == null) return;
        var ax = AllowedAxes;
        // Jitter wakes the body and drops solver impulses on every assignment: only touch it on a change.
        if (ax == _appliedAxes) return;
        _appliedAxes = ax;
        Body.AllowedMotion = ax;
    }

    internal Vector3 MaskLinear(Vector3 v) => Mask(v, AllowedAxes, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);

    internal Vector3 MaskAngular(Vector3 w) => Mask(w, AllowedAxes, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ);

    /// <summary>Zeroes each component whose axis is not in <paramref name="allowed"/>.</summary>
    private static Vector3 Mask(Vector3 v, MotionAxes allowed, MotionAxes x, MotionAxes y, MotionAxes z)
    {
        if ((allowed & x) == 0) v.X = 0f;
        if ((allowed & y) == 0) v.Y = 0f;
        if ((allowed & z) == 0) v.Z = 0f;
        return v;
    }

    private Vector3 ClampAngular(Vector3 w)
    {
        float max = _maxAngularVelocity;
        float l2 = w.LengthSquared();
        return l2 > max * max && l2 > 0f ? w * (max / MathF.Sqrt(l2)) : w;
    }

    /// <summary>I⁻¹·v with the world inverse inertia (zero on locked axes).</summary>
    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (Body == null) return Vector3.Zero;
        World?.ResolvePending();
        ref var d = ref Body.Data;
        var r = JVector.Transform(v.J(), d.InverseInertiaWorld).N();
        return MaskAngular(r);
    }

    private void AddVelocity(Vector3 dv)
    {
        if (Body == null) { _velocity += dv; return; }
        Body.Velocity = (Body.Velocity.N() + MaskLinear(dv)).J();
    }

    private void AddAngularVelocity(Vector3 dw)
    {
        if (Body == null) { _angularVelocity += dw; return; }
        Body.AngularVelocity = (Body.AngularVelocity.N() + MaskAngular(dw)).J();
    }

    private void Wake()
    {
        if (Body != null && !Body.IsActive) Body.SetActivationState(true);
    }

    /// <summary>Start of a step: accumulated forces become velocity changes, kinematic targets become velocities.</summary>
    internal void PreStep(float dt)
    {
        var body = Body!;
        if (_isKinematic)
        {
            if (_hasKinematicTarget)
            {
                var current = body.Position.N() - Vector3.Transform(AppliedCom, body.Orientation.N());
                body.Velocity = ((_kinematicTarget - current) / dt).J();
            }
            if (_hasKinematicTargetRotation)
            {
                var q = _kinematicTargetRotation * Quaternion.Inverse(body.Orientation.N());
                if (q.W < 0f) q = -q;
                float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(1f - q.W * q.W, 0f));
                var axis = s > 1e-6f ? new Vector3(q.X, q.Y, q.Z) / s : Vector3.Zero;
                body.AngularVelocity = (axis * (angle / dt)).J();
            }
        }
        else if (_force != Vector3.Zero || _acceleration != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
        {
            ref var d = ref body.Data;
            var dv = (Vector3.Multiply(_force, d.InverseMassVector.N()) + MaskLinear(_acceleration)) * dt;
            var dw = (JVector.Transform(_torque.J(), d.InverseInertiaWorld).N() + _angularAcceleration) * dt;
            body.Velocity = (body.Velocity.N() + MaskLinear(dv)).J();
            body.AngularVelocity = MaskAngular(ClampAngular(body.AngularVelocity.N() + dw)).J();
            _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        }
        PreStepVelocity = body.Velocity.N();
        PreStepAngularVelocity = body.AngularVelocity.N();
    }

    /// <summary>End of a step: cap the spin, catch a blown-up state, write the pose to the transform.</summary>
    internal void PostStep()
    {
        var body = Body!;
        if (_isKinematic)
        {
            if (_hasKinematicTarget) { body.Velocity = JVector.Zero; body.Position = (_kinematicTarget + Vector3.Transform(AppliedCom, body.Orientation.N())).J(); _hasKinematicTarget = false; }
            if (_hasKinematicTargetRotation) { body.AngularVelocity = JVector.Zero; body.Orientation = _kinematicTargetRotation.J(); _hasKinematicTargetRotation = false; }
        }
        var w = body.AngularVelocity.N();
        float max = _maxAngularVelocity;
        if (w.LengthSquared() > max * max) body.AngularVelocity = ClampAngular(w).J();

        var pos = body.Position.N();
        var rot = body.Orientation.N();
        var v = body.Velocity.N();
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot) || !JitterConvert.IsFinite(v) || !JitterConvert.IsFinite(w)
            || v.LengthSquared() > PhysicsWorld.BlowUpSpeed * PhysicsWorld.BlowUpSpeed)
        {
            RecoverFromBlowUp();
            return;
        }
        Transform.SetWorldPoseSilently(pos - Vector3.Transform(AppliedCom, rot), rot);
    }

    /// <summary>Puts a kinematic body where its pending move was going, at once.</summary>
    private void FinishKinematicMove()
    {
        var body = Body;
        if (body == null) return;
        if (_hasKinematicTargetRotation) body.Orientation = _kinematicTargetRotation.J();
        if (_hasKinematicTarget) body.Position = (_kinematicTarget + Vector3.Transform(AppliedCom, body.Orientation.N())).J();
        _hasKinematicTarget = _hasKinematicTargetRotation = false;
    }

    /// <summary>A parent body was written back: put this object back where its own body is.</summary>
    internal void PostStepRewrite()
    {
        var body = Body!;
        var pos = body.Position.N();
        var rot = body.Orientation.N();
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot)) return;
        Transform.SetWorldPoseSilently(pos - Vector3.Transform(AppliedCom, rot), rot);
    }

    private void RecoverFromBlowUp()
    {
        var body = Body!;
        if (!_warnedNonFinite)
        {
            _warnedNonFinite = true;
            Log.Write($"Physics: the body on \"{Name}\" blew up (non-finite or runaway state); put back at its last pose and stopped.");
        }
        var t = Transform;
        body.Orientation = t.Rotation.J();
        body.Position = (t.Position + Vector3.Transform(AppliedCom, t.Rotation)).J();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Game code moved the transform: move the body there (velocity kept).</summary>
    internal void SyncFromTransform()
    {
        var body = Body;
        if (body == null) return;
        var t = Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(AppliedCom, rot);
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot)) return;
        if (_isKinematic && Vector3.DistanceSquared(body.Position.N(), pos) < KinematicSweepLimit * KinematicSweepLimit)
        {
            // A kinematic body moved a little (a lift, a turning hurdle) travels there over the next step,
            // so what rests on it is carried instead of being knocked out of an overlap.
            _kinematicTarget = t.Position;
            _hasKinematicTarget = true;
            if (RotationDiffers(body.Orientation.N(), rot)) { _kinematicTargetRotation = rot; _hasKinematicTargetRotation = true; }
            if (!body.IsActive) body.SetActivationState(true);
            return;
        }
        if (RotationDiffers(body.Orientation.N(), rot)) body.Orientation = rot.J();
        if (Vector3.DistanceSquared(body.Position.N(), pos) > 1e-12f) body.Position = pos.J();
        // Jitter drops the body's contacts when it is placed: a kinematic move should not wake it up forever.
        if (!body.IsActive) body.SetActivationState(true);
    }

    private static bool RotationDiffers(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        const float eps = 1e-6f;
        return MathF.Abs(a.X - b.X) > eps || MathF.Abs(a.Y - b.Y) > eps || MathF.Abs(a.Z - b.Z) > eps || MathF.Abs(a.W - b.W) > eps;
    }

    /// <summary>Mass and inertia from the explicit settings or the solid colliders' shapes.</summary>
    internal void UpdateMassProperties(bool shapesChanged)
    {
        var body = Body;
        if (body == null) return;
        float shapeMass = 0f;
        var sum = JSymmetricMatrix.Zero;
        var comSum = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var inertia, out var com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                shapeMass += m;
                comSum += com.N() * m;
                JSymmetricMatrix.Add(sum, inertia, out sum);
            }
        }

        // The body's origin is the centre of mass: move it (and the shapes) when the colliders say so.
        var wantCom = _centerOfMass ?? (shapeMass > 0f ? AppliedCom + comSum / shapeMass : AppliedCom);
        if (_centerOfMass == null && shapeMass <= 0f) wantCom = Vector3.Zero;
        if (!JitterConvert.IsFinite(wantCom)) wantCom = AppliedCom;
        if (Vector3.DistanceSquared(wantCom, AppliedCom) > 1e-10f)
        {
            World!.RecenterBody(this, wantCom);
            return; // called again once the shapes are rebuilt around the new centre
        }

        JSymmetricMatrix inertiaAboutCom;
        if (_inertia is { } i) inertiaAboutCom = new JSymmetricMatrix(i.X, 0, 0, i.Y, 0, i.Z);
        else if (shapeMass > 0f) JSymmetricMatrix.Multiply(sum, _mass / shapeMass, out inertiaAboutCom);
        else { float k = _mass * 0.1f; inertiaAboutCom = new JSymmetricMatrix(k, 0, 0, k, 0, k); }
        if (!(inertiaAboutCom.Determinant() > 0f)) { float k = _mass * 0.1f; inertiaAboutCom = new JSymmetricMatrix(k, 0, 0, k, 0, k); }
        body.SetMassInertia(inertiaAboutCom, _mass, false);
        _ = shapesChanged;
    }

    internal void MoveOriginTo(Vector3 com)
    {
        var body = Body!;
        var rot = body.Orientation.N();
        var objectPos = body.Position.N() - Vector3.Transform(AppliedCom, rot);
        AppliedCom = com;
        body.Position = (objectPos + Vector3.Transform(com, rot)).J();
    }
}
