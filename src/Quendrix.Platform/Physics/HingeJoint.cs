/*
 * Wraps one Jitter hinge as a joint whose limits, motor and spring follow public fields. The base
 * class calls Build to make the hinge and PushSettings right after it; later PushSettings calls
 * compare the fields with the last pushed copies and write only what differs. A change of drive
 * kind, or of whether limits exist, asks the world for a rebuild instead. Public angles are in
 * degrees, Jitter's in radians.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Quendrix.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// Lets this body turn against the connected one about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>,
/// with optional angle limits and a motor or a spring (the spring wins when both are on).
/// The angle is this body's turn relative to the connected one, zero at the pose the joint was made in.
/// </summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits;
    public JointLimits Limits = new(-45f, 45f);
    public bool UseMotor;
    public JointMotor Motor;
    public bool UseSpring;
    public JointSpring Spring = new(0f, 0f, 0f);

    private JHinge? _hinge;
    private JointDrive _builtDrive;
    private bool _builtLimits;
    private JointLimits _pushedLimits;
    private JointMotor _pushedMotor;
    private JointSpring _pushedSpring;

    /// <summary>The current angle in degrees (0 while not built).</summary>
    public float Angle => _hinge == null ? 0f : (float)_hinge.HingeAngle.Angle * (180f / MathF.PI);

    /// <summary>Relative angular speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            // A null connected body counts as a world at rest. Projecting the difference of the
            // two spins on the axis drops any turning across it.
            if (BuiltBody?.Body == null) return 0f;
            var w = BuiltBody.AngularVelocity - (BuiltConnected?.AngularVelocity ?? Vector3.Zero);
            return Vector3.Dot(w, WorldAxis) * (180f / MathF.PI);
        }
    }

    private protected override void Build(World world, JBody own, JBody other)
    {
        var drive = UseSpring ? JointDrive.Servo : UseMotor ? JointDrive.Motor : JointDrive.None;
        var limit = UseLimits ? AngularLimit.FromDegree(Limits.Min, Limits.Max) : AngularLimit.Full;
        _hinge = new JHinge(world, other, own, WorldAnchor.J(), WorldAxis.J(), limit, drive);
        // The constructor took one point for both sides; an explicit connected anchor replaces the
        // one on body 1, the connected side, and the solver then pulls the two points together.
        if (!AutoConfigureConnectedAnchor) _hinge.BallSocket.Anchor1 = WorldConnectedAnchor.J();
        _builtDrive = drive;
        _builtLimits = UseLimits;
        _pushedLimits = Limits;
        // NaN equals nothing, itself included, so the first PushSettings after a build finds motor
        // and spring changed and writes them. Limits need no such mark, as the constructor already
        // got them.
        _pushedMotor = new JointMotor(float.NaN, float.NaN);
        _pushedSpring = new JointSpring(float.NaN, float.NaN, float.NaN, float.NaN);
        foreach (var c in _hinge.Constraints) Parts.Add(c);
    }

    internal override void PushSettings()
    {
        var h = _hinge;
        if (h == null) return;
        var drive = UseSpring ? JointDrive.Servo : UseMotor ? JointDrive.Motor : JointDrive.None;
        // Only the effective drive counts: switching UseMotor while UseSpring is on keeps Servo
        // and causes no rebuild.
        if (drive != _builtDrive || UseLimits != _builtLimits) { World?.RequestRebuild(this); return; }
        if (UseLimits && (Limits.Min != _pushedLimits.Min || Limits.Max != _pushedLimits.Max))
        {
            _pushedLimits = Limits;
            h.HingeAngle.Limit = AngularLimit.FromDegree(Limits.Min, Limits.Max);
        }
        if (drive == JointDrive.Motor && h.Motor != null && (Motor.TargetVelocity != _pushedMotor.TargetVelocity || Motor.Force != _pushedMotor.Force))
        {
            _pushedMotor = Motor;
            // 360 degrees per second becomes about 6.283 rad/s.
            h.Motor.TargetVelocity = Motor.TargetVelocity * MathUtil.Deg2Rad;
            h.Motor.MaximumTorque = MathF.Max(Motor.Force, 0f);
        }
        if (drive == JointDrive.Servo && h.Servo != null && !SameSpring(Spring, _pushedSpring))
        {
            _pushedSpring = Spring;
            float target = Math.Clamp(Spring.TargetPosition, -180f, 180f) * MathUtil.Deg2Rad;
            h.Servo.TargetAngle = (Jitter2.LinearMath.JAngle)target;
            var (softness, bias) = SpringToServo(Spring.Spring, Spring.Damper);
            h.Servo.Softness = softness;
            h.Servo.Bias = bias;
            // A cap of 0 or less, as in a default-initialised spring, means no cap, whereas a
            // motor force of 0 means no torque.
            h.Servo.MaximumTorque = Spring.MaximumForce > 0f ? Spring.MaximumForce : float.PositiveInfinity;
        }
    }

    private static bool SameSpring(JointSpring a, JointSpring b) =>
        a.Spring == b.Spring && a.Damper == b.Damper && a.TargetPosition == b.TargetPosition && a.MaximumForce == b.MaximumForce;

    internal override void ClearConstraints()
    {
        // Without the hinge, Angle reads 0 and PushSettings does nothing until the next Build.
        base.ClearConstraints();
        _hinge = null;
    }
}
