/*
 * Assembles one bike and its rider as a detached hierarchy of rigid bodies, colliders, joints and
 * meshes. The numbers come from a BikeSpec and the joint points from the BikeLayout made of it.
 * Build works from the frame outwards, because each joint needs the body it connects to: frame,
 * then forks, then wheels, and torso before head and limbs. Everything is posed around a root at
 * the origin, so layout points also serve as world points when anchors are converted. The
 * controller on the root is handed the finished bodies and joints last.
 */
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Platform.Rendering;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

public static partial class Bikes
{
    // rider, 4.4 kg in all: light against the frame, so the lean torque turns mostly the bike
    private const float TorsoMass = 2.1f, HeadMass = 0.53f, UpperArmMass = 0.18f, LowerArmMass = 0.14f, ThighMass = 0.35f, ShinMass = 0.21f;
    /// <summary>
    /// The hips drive: a lean target 0.15 m away asks for 3000 × 0.15 = 450 of spring force, well
    /// under the cap of 2000, which the spring alone would reach at about 0.67 m.
    /// </summary>
    private const float HipsSpring = 3000f, HipsDamper = 60f, HipsMaxForce = 2000f;
    // The body trigger stands a little proud of the torso and head so it meets the ground before they
    // do, and stays narrower than the limbs' offset to the side so the rider's own arms and legs never
    // touch it (every rider part moves in its own plane).
    private const float TorsoRadius = 0.1f, HeadRadius = 0.1f, TriggerRadius = 0.12f;
    /// <summary>
    /// Lever arm in metres from the virtual pivot to the front axle. FrontSuspension divides travel
    /// by it to get angles and multiplies stiffness by its square; at 1 the linear and angular
    /// stiffness have the same number.
    /// </summary>
    private const float FrontLinkLength = 1f;
    /// <summary>
    /// Metres along z. With the default frame depth of 0.25 the centre of mass stays just inside
    /// the box, whose half depth is 0.125.
    /// </summary>
    private const float FrameOffCentre = 0.12f;
    /// <summary>
    /// A plain multiplier on the spring, so a stiffer bike is also damped more: 1600 gives 192,
    /// 2200 gives 264.
    /// </summary>
    private const float RearDampingRatio = 0.12f; // N·m·s/rad per N·m/rad of spring
    /// <summary>
    /// The same for each bike, whatever its FrontSpring, unlike the rear damping.
    /// </summary>
    private const float FrontDamping = 300f; // N·s/m along the fork

    /// <summary>Builds one bike hierarchy; every position is in the root's space with the root at the origin.</summary>
    private sealed class Builder
    {
        private readonly int _index;
        private readonly BikeSpec _s;
        private readonly BikeLayout _l;
        /// <summary>
        /// Also decides the physics: Body keeps parts on this layer in the x-y plane and leaves
        /// others unconstrained, so moving a part to another layer changes how it moves.
        /// </summary>
        private readonly int _bikeLayer = LayerMask.NameToLayer(Motorcycle_Controller.MotorcycleLayer);
        private readonly int _riderLayer = LayerMask.NameToLayer(Motorcycle_Controller.RagdollLayer);
        /// <summary>
        /// Shared by all of this bike's meshes; white leaves their vertex colours untinted.
        /// </summary>
        private readonly Material _paint;
        private readonly PhysicMaterial _tyre;
        private SceneObject _root = null!;

        /// <summary>
        /// Static and dynamic friction are set equal, so a tyre's grip does not drop when it starts
        /// to slide.
        /// </summary>
        public Builder(int index, BikeSpec spec)
        {
            _index = index;
            _s = spec;
            _l = new BikeLayout(spec);
            _paint = new Material(Vector4.One, "bike " + index);
            _tyre = new PhysicMaterial("tyre") { DynamicFriction = spec.Friction, StaticFriction = spec.Friction, Bounciness = 0f };
        }

        public SceneObject Build()
        {
            // Set before any part is made, since Body falls back to the root as parent.
            _root = SceneObject.CreateTemplate("Bike " + _index);
            _root.Tag = Names.Tags.Bike;
            var c = _root.AddComponent<Motorcycle_Controller>();
            c.speed = _s.SpinLimit;
            c.inAirRotationSpeed = _s.LeanStrength;

            // ---- the bike ----
            var size = _s.FrameSize;
            // The pitch moment is the spec's own rather than the box's: for 28 kg and a 1.0 by 0.3
            // frame the formula would give 28 / 12 × 1.09 ≈ 2.54, where the first bike sets 1.9.
            var body = Body("body", _l.BodyCenter, 0f, _s.FrameMass, BoxInertia(_s.FrameMass, size, _s.FrameInertia), _bikeLayer);
            body.SceneObject.Tag = Names.Tags.Player;
            // Replaces the 0.05 that Body gives each part; the controller must therefore exist
            // before the frame.
            body.AngularDrag = c.dragValue;
            // engine and exhaust sit a little to one side: once a crash frees the frame it topples over
            body.CenterOfMass = new Vector3(0f, 0f, FrameOffCentre);
            var frameBox = body.SceneObject.AddComponent<BoxCollider>();
            frameBox.Size = size;
            Visual(body.SceneObject, BikeLooks.Frame(_s, _l));
            var engine = body.SceneObject.AddComponent<AudioSource>();
            engine.Clip = AudioClips.Engine;
            engine.Loop = true;
            engine.Volume = 0.6f;
            var camPoint = new SceneObject("cam point", body.Transform);
            camPoint.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);

            var swing = _l.RearAxle - _l.SwingPivot;
            var rearFork = Body("rear fork", _l.RearForkCenter, 0f, _s.ForkMass, new Vector3(_s.ForkInertia), _bikeLayer);
            var armBox = rearFork.SceneObject.AddComponent<BoxCollider>();
            armBox.Size = new Vector3(swing.Length(), 0.06f, 0.2f);
            armBox.Center = Vector3.Zero;
            Visual(rearFork.SceneObject, BikeLooks.SwingArm(_s, _l));
            var pivot = rearFork.SceneObject.AddComponent<HingeJoint>();
            pivot.ConnectedBody = body;
            // Plain subtraction is enough because the fork was just created unrotated at
            // RearForkCenter.
            pivot.Anchor = _l.SwingPivot - _l.RearForkCenter;
            pivot.Axis = Vector3.UnitZ;
            pivot.UseLimits = true;
            pivot.Limits = new JointLimits(-_s.RearTravelDegrees, _s.RearTravelDegrees);
            pivot.UseSpring = true;
            // At the 15 degree stop (0.262 rad) a 1600 spring pushes back with about 419 N·m.
            pivot.Spring = new JointSpring(_s.RearSpring, _s.RearSpring * RearDampingRatio, 0f, 5000f);

            // The front fork gets no collider, so at the front only the wheel and the frame box
            // can touch the ground.
            var frontFork = Body(Names.Objects.FrontFork, _l.FrontForkCenter, 0f, _s.ForkMass, new Vector3(_s.ForkInertia), _bikeLayer);
            Visual(frontFork.SceneObject, BikeLooks.Fork(_s, _l));
            FrontSuspension(frontFork, body);

            // Each wheel hangs on its fork, not on the frame, so the suspension works between
            // wheel and frame.
            var frontWheel = Wheel("front wheel", _l.FrontAxle, frontFork, true);
            var rearWheel = Wheel("rear wheel", _l.RearAxle, rearFork, false);

            // ---- the rider ----
            var rider = new SceneObject("rider", _root.Transform);
            // A holder without a body. It stays at the origin, which lets the rider's parts use
            // layout points directly as local positions.
            rider.Layer = _riderLayer;
            var torsoLen = Vector3.Distance(_l.Pelvis, _l.Neck);
            var torso = Limb("torso", rider, _l.Pelvis, _l.Neck, TorsoMass, TorsoRadius);
            Visual(torso.SceneObject, BikeLooks.Torso(_s, torsoLen));
            var hips = HipsJoint(body, torso);
            Trigger(torso);

            // Solid sphere inertia, 0.4·m·r², taken with a radius of 0.12, a little more than the
            // collider's 0.1.
            var head = Body("head", _l.Head, 0f, HeadMass, new Vector3(0.4f * HeadMass * 0.12f * 0.12f), _riderLayer, rider.Transform);
            var skull = head.SceneObject.AddComponent<SphereCollider>();
            skull.Radius = HeadRadius;
            Hinge(head, torso, _l.Neck, -25f, 35f);
            var mount = new SceneObject("helmet mount", head.Transform);
            mount.Layer = _riderLayer;
            mount.Transform.LocalPosition = new Vector3(-0.0012338f, 0.59255f, 0.49875f);
            var helmet = new SceneObject("helmet", mount.Transform);
            helmet.Layer = _riderLayer;
            helmet.AddComponent<HelmetPOS>();
            // The exact opposite of the mount's offset, so the helmet's origin lands on the head's
            // centre. Change both together or the helmet shifts off the head.
            helmet.Transform.LocalPosition = new Vector3(0.0012338f, -0.59255f, -0.49875f);
            Visual(helmet, BikeLooks.Helmet(_s));

            // Start as null only because the compiler cannot tell that the loop fills them; after
            // both rounds all four are set.
            HingeJoint? leftHand = null, rightHand = null, leftFoot = null, rightFoot = null;
            for (int side = 0; side < 2; side++)
            {
                string n = side == 0 ? "left" : "right";
                // One offset for a whole side keeps that arm and leg in a single plane parallel to
                // the bike's. It cancels out of part lengths, which is why the distances below use
                // the unshifted points.
                var z = new Vector3(0f, 0f, side == 0 ? -BikeLayout.LimbSide : BikeLayout.LimbSide);
                float shade = side == 0 ? 1f : 0.85f;
                var suit = Shade(_s.SuitColor, shade);

                var upperArm = Limb(n + " upper arm", rider, _l.Shoulder + z, _l.Elbow + z, UpperArmMass, 0.05f);
                Visual(upperArm.SceneObject, BikeLooks.Limb(suit, Shade(_s.SuitAccent, shade), Vector3.Distance(_l.Shoulder, _l.Elbow), 0.05f, false));
                Hinge(upperArm, torso, _l.Shoulder + z, -80f, 100f);
                var lowerArm = Limb(n + " lower arm", rider, _l.Elbow + z, _l.Handlebar + z, LowerArmMass, 0.045f);
                Visual(lowerArm.SceneObject, BikeLooks.Limb(suit, new Vector4(0.1f, 0.1f, 0.11f, 1f), Vector3.Distance(_l.Elbow, _l.Handlebar), 0.045f, true));
                Hinge(lowerArm, upperArm, _l.Elbow + z, -120f, 10f);
                // The hand holds the frame, not the front fork, so fork travel does not tug at the
                // arm. Frame, hips, torso and arm form a closed loop, with the give coming from
                // the hips spring.
                var hand = Grip(lowerArm, body, _l.Handlebar + z);

                var thigh = Limb(n + " thigh", rider, _l.Pelvis + z, _l.Knee + z, ThighMass, 0.07f);
                Visual(thigh.SceneObject, BikeLooks.Limb(suit, Shade(_s.SuitAccent, shade), Vector3.Distance(_l.Pelvis, _l.Knee), 0.07f, false));
                Hinge(thigh, torso, _l.Pelvis + z, -60f, 100f);
                var shin = Limb(n + " shin", rider, _l.Knee + z, _l.FootPeg + z, ShinMass, 0.055f);
                Visual(shin.SceneObject, BikeLooks.Limb(Shade(_s.SuitAccent, shade), new Vector4(0.12f, 0.12f, 0.13f, 1f), Vector3.Distance(_l.Knee, _l.FootPeg), 0.055f, true));
                Hinge(shin, thigh, _l.Knee + z, -10f, 140f);
                var foot = Grip(shin, body, _l.FootPeg + z);

                if (side == 0) { leftHand = hand; leftFoot = foot; } else { rightHand = hand; rightFoot = foot; }
            }

            // ---- dust ----
            var dust = new SceneObject("dust", _root.Transform);
            // Close to the ground under the rear axle: with a 0.35 radius it sits 0.28 below the
            // axle, 0.07 above the tyre's lowest point. It hangs on the root, so the wheel's spin
            // does not turn it.
            dust.Transform.LocalPosition = _l.RearAxle - new Vector3(0f, _s.WheelRadius * 0.8f, 0f);
            var dirt = dust.AddComponent<ParticleSystem>();
            Dust(dirt);

            c.body = body;
            c.frontFork = frontFork;
            c.rearFork = rearFork;
            c.frontWheel = frontWheel;
            c.rearWheel = rearWheel;
            c.leftHand = leftHand;
            c.rightHand = rightHand;
            c.leftFoot = leftFoot;
            c.rightFoot = rightFoot;
            c.hips = hips;
            // Equal to the target HipsJoint starts with, so the neutral pose is the pose as built.
            c.midPosition = Vector3.Zero;
            c.leanBackwardTargetPosition = new Vector3(-0.15f, -0.05f, 0f);
            c.leanForwardTargetPosition = new Vector3(0.15f, 0.02f, 0f);
            c.dirt = dirt;
            c.CamPoint = camPoint.Transform;
            c.scoreTextColor = new Vector4(1f, 0.86f, 0.25f, 1f);
            return _root;
        }

        // ---- bodies ----

        private RigidBody Body(string name, Vector3 position, float angleZ, float mass, Vector3 inertia, int layer, Transform? parent = null)
        {
            var o = new SceneObject(name, parent ?? _root.Transform);
            o.Layer = layer;
            // Subtracts only the parent's position, so the parent must be unrotated and unscaled.
            o.Transform.LocalPosition = position - (parent == null ? Vector3.Zero : parent.Position);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleZ);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = mass;
            rb.SetInertia(inertia);
            // The object's origin is the balance point by default; a caller wanting another must
            // set it after this returns, as Build does for the frame.
            rb.CenterOfMass = Vector3.Zero;
            // The bike is held in the x-y plane until a crash frees it; the rider hangs on it by hinges about
            // z, so he keeps to the plane while riding and tumbles freely once they let go.
            rb.Constraints = layer == _bikeLayer ? RigidBodyConstraints.PlaneXY : RigidBodyConstraints.None;
            rb.AngularDrag = 0.05f;
            return rb;
        }

        /// <summary>A rider part between two joints, its local +y running from a to b, with a capsule collider.</summary>
        private RigidBody Limb(string name, SceneObject rider, Vector3 a, Vector3 b, float mass, float radius)
        {
            var d = b - a;
            float len = d.Length();
            // Turning +y by an angle t gives (-sin t, cos t), hence the swapped and negated
            // arguments. A part pointing along +x, d = (1, 0), gets Atan2(-1, 0) = -90 degrees.
            // Depth is ignored, so both ends must share the same z.
            float angle = MathF.Atan2(-d.X, d.Y);
            var rb = Body(name, (a + b) * 0.5f, angle, mass, CapsuleInertia(mass, len, radius), _riderLayer, rider.Transform);
            var cap = rb.SceneObject.AddComponent<CapsuleCollider>();
            cap.Direction = 1;
            cap.Radius = radius;
            // Leaves a tenth of the length clear at each end. The lower bound keeps a short part a
            // true capsule: with radius 0.07 it is 0.15 and takes over below a length of about
            // 0.19.
            cap.Height = MathF.Max(len * 0.8f, 2f * radius + 0.01f);
            return rb;
        }

        private RigidBody Wheel(string name, Vector3 axle, RigidBody fork, bool front)
        {
            // Full inertia about the z axle and half across it, the proportions of a thin disc.
            // The size is tuned, not physical: 0.8 kg at 0.35 m would give only about 0.05,
            // against the default 1.4.
            var rb = Body(name, axle, 0f, _s.WheelMass, new Vector3(_s.WheelInertia * 0.5f, _s.WheelInertia * 0.5f, _s.WheelInertia), _bikeLayer);
            var o = rb.SceneObject;
            if (front) o.Tag = Names.Tags.FrontWheel;
            var tyre = o.AddComponent<CylinderCollider>();
            tyre.Direction = 2;
            tyre.Radius = _s.WheelRadius;
            tyre.Height = _s.WheelWidth;
            tyre.Material = _tyre;
            o.AddComponent<SendCollisionToParent>().isFront = front;
            Visual(o, BikeLooks.Wheel(_s, front));
            // No limits and no spring, so the wheel turns freely on its axle.
            var axleJoint = o.AddComponent<HingeJoint>();
            axleJoint.ConnectedBody = fork;
            axleJoint.Anchor = Vector3.Zero;
            axleJoint.Axis = Vector3.UnitZ;
            return rb;
        }

        // ---- joints ----

        /// <summary>
        /// The fork slides along its own axis: a hinge about a virtual pivot a metre behind the axle, square to
        /// the fork, moves the axle along the fork while the fork itself turns only a few degrees.
        /// </summary>
        private void FrontSuspension(RigidBody fork, RigidBody frame)
        {
            var d = _l.ForkAxis;
            // Square to the fork in the plane, then flipped if it points forward: an upright fork
            // (0, 1) gives (1, 0), turned to (-1, 0). ForkAxis has to be of unit length for the
            // pivot to lie FrontLinkLength behind the axle.
            var back = new Vector3(d.Y, -d.X, 0f);
            if (back.X > 0f) back = -back;
            var pivotPoint = _l.FrontAxle + back * FrontLinkLength;
            var j = fork.SceneObject.AddComponent<HingeJoint>();
            j.ConnectedBody = frame;
            j.Anchor = fork.Transform.InverseTransformPoint(pivotPoint);
            j.Axis = Vector3.UnitZ;
            j.UseLimits = true;
            // Degrees per metre of travel, from arc = angle × radius: 0.12 m of compression
            // becomes about 6.9 degrees and 0.03 m of extension about 1.7. Compression is the
            // positive side, since turning counter-clockwise about z lifts an axle that lies ahead
            // of its pivot.
            float deg = 180f / MathF.PI / FrontLinkLength;
            j.Limits = new JointLimits(-_s.FrontExtension * deg, _s.FrontCompression * deg);
            j.UseSpring = true;
            // Force is spring × L × angle and torque is force × L, hence L squared; the damper
            // converts the same way.
            float k = _s.FrontSpring * FrontLinkLength * FrontLinkLength;
            j.Spring = new JointSpring(k, FrontDamping * FrontLinkLength * FrontLinkLength, 0f, 5000f);
        }

        /// <summary>The hips hang on the frame by a spring whose target is the lean pose, the torso kept within 30 degrees.</summary>
        private ConfigurableJoint HipsJoint(RigidBody frame, RigidBody torso)
        {
            var j = frame.SceneObject.AddComponent<ConfigurableJoint>();
            j.ConnectedBody = torso;
            j.Anchor = frame.Transform.InverseTransformPoint(_l.Pelvis);
            j.Axis = Vector3.UnitZ;
            // Free, so that the spring alone holds the pelvis and a new target can shift the
            // rider; locking it would stop him leaning.
            j.LinearMotion = ConfigurableJointMotion.Free;
            j.PositionSpring = HipsSpring;
            j.PositionDamper = HipsDamper;
            j.MaximumForce = HipsMaxForce;
            j.AngularMotion = ConfigurableJointMotion.Limited;
            j.AngularLimits = new JointLimits(-30f, 30f);
            j.TargetPosition = Vector3.Zero;
            return j;
        }

        /// <summary>A limited hinge between two rider parts at a world point (no drive: each drive is one more constraint to solve).</summary>
        private static void Hinge(RigidBody part, RigidBody parent, Vector3 at, float min, float max)
        {
            var j = part.SceneObject.AddComponent<HingeJoint>();
            j.ConnectedBody = parent;
            // Limbs are created tilted, so the point is converted through the part's current pose;
            // the part must already be in place. Tilting about z leaves the axis at z.
            j.Anchor = part.Transform.InverseTransformPoint(at);
            j.Axis = part.Transform.InverseTransformDirection(Vector3.UnitZ);
            j.UseLimits = true;
            j.Limits = new JointLimits(min, max);
        }

        /// <summary>A hand or foot held to the frame by a free hinge: what a crash lets go.</summary>
        private static HingeJoint Grip(RigidBody part, RigidBody frame, Vector3 at)
        {
            // Unlike Hinge it sets no limits and returns the joint, because the controller keeps
            // the hands and feet.
            var j = part.SceneObject.AddComponent<HingeJoint>();
            j.ConnectedBody = frame;
            j.Anchor = part.Transform.InverseTransformPoint(at);
            j.Axis = part.Transform.InverseTransformDirection(Vector3.UnitZ);
            return j;
        }

        /// <summary>
        /// A child of the torso without a body of its own, so the zone moves with the torso. It
        /// relies on the torso's local +y running from pelvis to neck.
        /// </summary>
        private void Trigger(RigidBody torso)
        {
            var o = new SceneObject("body trigger", torso.Transform);
            o.Layer = _riderLayer;
            var zone = o.AddComponent<CapsuleCollider>();
            zone.IsTrigger = true;
            zone.Direction = 1;
            zone.Radius = TriggerRadius;
            float len = Vector3.Distance(_l.Pelvis, _l.Head) + 0.1f;
            zone.Height = len;
            // The torso's origin is midway between pelvis and neck, so the capsule starts 0.02
            // above the pelvis. With distances of 0.5 to the neck and 0.7 to the head, the length
            // is 0.8 and the centre 0.17, spanning -0.23 to 0.57; a head in line with the torso
            // tops out at 0.55.
            zone.Center = new Vector3(0f, len * 0.5f - Vector3.Distance(_l.Pelvis, _l.Neck) * 0.5f + 0.02f, 0f);
            var t = o.AddComponent<BodyTrigger>();
            t.bonesCrackSound = AudioClips.BoneCrack;
            t.hitSound = AudioClips.Crash;
            t.oohCrowdSound = AudioClips.CrowdOoh;
            t.winTextColor = new Vector4(1f, 0.86f, 0.25f, 1f);
            t.crashTextColor = new Vector4(1f, 0.35f, 0.3f, 1f);
        }

        // ---- looks ----

        private void Visual(SceneObject owner, Mesh mesh)
        {
            var o = new SceneObject("mesh", owner.Transform);
            // The mesh object is given its owner's layer explicitly, as a new object is not
            // assumed to take it from its parent.
            o.Layer = owner.Layer;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = _paint;
        }

        private static void Dust(ParticleSystem p)
        {
            // Silent until something starts it. At 28 a second living 0.8 s about 22 particles are
            // alive at once, well below the limit of 60.
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 28f;
            p.StartLifetime = 0.8f;
            p.StartSpeed = 2.2f;
            p.StartSize = 0.22f;
            p.EndSize = 0.6f;
            p.StartColor = new Vector4(0.72f, 0.6f, 0.45f, 0.8f);
            p.EndColor = new Vector4(0.72f, 0.62f, 0.5f, 0f);
            p.GravityModifier = -0.05f;
            p.Drag = 1.5f;
            p.EmitDirection = Vector3.Normalize(new Vector3(-1f, 0.6f, 0f));
            p.ShapeAngle = 30f;
            p.ShapeRadius = 0.12f;
            p.MaxParticles = 60;
        }

        /// <summary>
        /// Scales the colour and keeps alpha; nothing is clamped, so factors above 1 could leave
        /// the 0 to 1 range.
        /// </summary>
        private static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);
    }

    /// <summary>Box inertia with the pitch moment set as tuned.</summary>
    private static Vector3 BoxInertia(float m, Vector3 size, float izz) =>
        new(m / 12f * (size.Y * size.Y + size.Z * size.Z), m / 12f * (size.X * size.X + size.Z * size.Z), izz);

    /// <summary>
    /// Treats the limb as a solid cylinder along local y, the direction Limb gives its capsule. A
    /// 0.35 kg thigh 0.4 long with radius 0.07 gets about 0.0051 across and 0.0009 about its own
    /// length.
    /// </summary>
    private static Vector3 CapsuleInertia(float m, float len, float r)
    {
        float across = m * len * len / 12f + m * r * r / 4f;
        return new Vector3(across, m * r * r / 2f, across);
    }
}
