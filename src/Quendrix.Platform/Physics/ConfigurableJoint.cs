using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quendrix.Platform.Simulation;

/// <summary>
/// A joint made of parts: a spring that pulls the connected anchor toward <see cref="TargetPosition"/>
/// (an offset from this object's anchor, in this body's local axes), optionally a hard ball socket instead,
/// and an angular part (free, limited about <see cref="Joint.Axis"/>, or locked).
/// <see cref="PositionSpring"/> is in N/m and <see cref="PositionDamper"/> in N·s/m.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Where the connected anchor should sit relative to this anchor, in this body's local axes.</summary>
    public Vector3 TargetPosition;
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce = float.PositiveInfinity;
    /// <summary>Locked: the anchors are held together (no spring). Free or Limited: only the spring acts.</summary>
    public ConfigurableJointMotion LinearMotion = ConfigurableJointMotion.Free;
    /// <summary>Free: any relative rotation. Limited: only about the axis, within the limits. Locked: none.</summary>
    public ConfigurableJointMotion AngularMotion = ConfigurableJointMotion.Free;
    /// <summary>Angle limits (degrees) about the axis when <see cref="AngularMotion"/> is Limited.</summary>
    public JointLimits AngularLimits = new(-30f, 30f);

    /// <summary>Same as <see cref="TargetPosition"/>.</summary>
    public Vector3 targetPosition { get => TargetPosition; set => TargetPosition = value; }

    private LinearServo? _servo;
    private HingeAngle? _hingeAngle;
    private ConfigurableJointMotion _builtLinear, _builtAngular;
    private Vector3 _pushedTarget = new(float.NaN);
    private float _pushedSpring = float.NaN, _pushedDamper = float.NaN, _pushedMax = float.NaN;
    private JointLimits _pushedLimits;

    /// <summary>The connected anchor's offset from this anchor now, in this body's local axes.</summary>
    public Vector3 CurrentOffset
    {
        get
        {
            if (BuiltBody?.Body == null) return Vector3.Zero;
            var rot = BuiltBody.Rotation;
            var other = _servo != null ? _servo.Anchor2.N() : WorldConnectedAnchor;
            var mine = _servo != null ? _servo.Anchor1.N() : WorldAnchor;
            return Vector3.Transform(other - mine, Quaternion.Inverse(rot));
        }
    }

    private protected override void Build(World world, JBody own, JBody other)
    {
        var anchor = WorldAnchor;
        var connected = WorldConnectedAnchor;
        _builtLinear = LinearMotion;
        _builtAngular = AngularMotion;
        if (LinearMotion == ConfigurableJointMotion.Locked)
        {
            var ball = world.CreateConstraint<BallSocket>(own, other);
            ball.Initialize(anchor.J());
            if (!AutoConfigureConnectedAnchor) ball.Anchor2 = connected.J();
            Parts.Add(ball);
        }
        else
        {
            _servo = world.CreateConstraint<LinearServo>(own, other);
            _servo.Initialize(anchor.J(), connected.J());
            Parts.Add(_servo);
        }
        if (AngularMotion == ConfigurableJointMotion.Limited)
        {
            _hingeAngle = world.CreateConstraint<HingeAngle>(other, own);
            _hingeAngle.Initialize(WorldAxis.J(), AngularLimit.FromDegree(AngularLimits.Min, AngularLimits.Max));
            _pushedLimits = AngularLimits;
            Parts.Add(_hingeAngle);
        }
        else if (AngularMotion == ConfigurableJointMotion.Locked)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(other, own);
            fixedAngle.Initialize();
            Parts.Add(fixedAngle);
        }
        _pushedTarget = new Vector3(float.NaN);
        _pushedSpring = _pushedDamper = _pushedMax = float.NaN;
    }

    internal override void PushSettings()
    {
        if (Parts.Count == 0) return;
        if (LinearMotion != _builtLinear && (LinearMotion == ConfigurableJointMotion.Locked || _builtLinear == ConfigurableJointMotion.Locked)
            || AngularMotion != _builtAngular)
        {
            World?.RequestRebuild(this);
            return;
        }
        var s = _servo;
        if (s != null)
        {
            if (TargetPosition != _pushedTarget && JitterConvert.IsFinite(TargetPosition))
            {
                _pushedTarget = TargetPosition;
                s.TargetPosition = TargetPosition.J();
            }
            if (PositionSpring != _pushedSpring || PositionDamper != _pushedDamper || MaximumForce != _pushedMax)
            {
                _pushedSpring = PositionSpring; _pushedDamper = PositionDamper; _pushedMax = MaximumForce;
                var (softness, bias) = SpringToServo(PositionSpring, PositionDamper);
                s.Softness = softness;
                s.Bias = bias;
                s.MaximumForce = PositionSpring > 0f || PositionDamper > 0f ? (MaximumForce > 0f ? MaximumForce : float.PositiveInfinity) : 0f;
            }
        }
        if (_hingeAngle != null && (AngularLimits.Min != _pushedLimits.Min || AngularLimits.Max != _pushedLimits.Max))
        {
            _pushedLimits = AngularLimits;
            _hingeAngle.Limit = AngularLimit.FromDegree(AngularLimits.Min, AngularLimits.Max);
        }
    }

    internal override void ClearConstraints()
    {
        base.ClearConstraints();
        _servo = null;
        _hingeAngle = null;
    }
}
