/*
 * Rides a bike along the physics bench with no player. Start stores the rest pose of the direct
 * children, and each FixedUpdate then turns the wheels, leans the frame on a timed cycle and
 * checks whether the bike has to be put back. Reset reuses the stored poses, so Start must have
 * run first, with Frame assigned. The camera class moves in LateUpdate, after the frame's other
 * updates.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Showcase;

/// <summary>Rides the bench bike: drive impulses on both wheels, a lean that swaps every few seconds, and a reset when it lies on its back.</summary>
public sealed class PhysicsBenchDriver : Behaviour
{
    private const float Drive = 60f;
    private const float LeanTorque = 1000f;
    private const float LeanPeriod = 3f;
    private static readonly Vector3 LeanBack = new(-0.15f, -0.05f, 0f);
    private static readonly Vector3 LeanForward = new(0.15f, 0.02f, 0f);

    public RigidBody? Frame;
    public RigidBody? RearWheel;
    public RigidBody? FrontWheel;
    public ConfigurableJoint? Hips;

    /// <summary>
    /// Banked by Reset before it moves the bike; Distance adds the current stretch, measured from
    /// _startX.
    /// </summary>
    private float _distanceBefore;

    /// <summary>Forward distance covered, summed over resets.</summary>
    public float Distance => _distanceBefore + (Frame != null && Frame.Exists() ? Frame.Position.X - _startX : 0f);
    public int Resets { get; private set; }

    private readonly List<(Transform t, Vector3 pos, Quaternion rot)> _rest = new();
    private float _startX, _upsideDown, _time;

    public override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            _rest.Add((c, c.LocalPosition, c.LocalRotation));
        }
        _startX = Frame!.Position.X;
    }

    public override void FixedUpdate()
    {
        if (Frame == null || RearWheel == null || FrontWheel == null) return;
        float dt = Time.DeltaTime;
        _time += dt;
        // Scaled by dt, so the drive per second doesn't depend on step length.
        var impulse = new Vector3(0f, 0f, -Drive * dt);
        RearWheel.AddTorque(impulse, ForceMode.Impulse);
        FrontWheel.AddTorque(impulse, ForceMode.Impulse);

        // The cycle lasts 6 s: back until 1.5, neutral until 3, forward until 4.5, neutral until
        // 6. At _time 10 the phase is 4, so forward.
        float phase = _time % (2f * LeanPeriod);
        bool back = phase < LeanPeriod * 0.5f;
        bool forward = phase >= LeanPeriod && phase < LeanPeriod * 1.5f;
        if (back) Frame.AddTorque(new Vector3(0f, 0f, LeanTorque * dt));
        else if (forward) Frame.AddTorque(new Vector3(0f, 0f, -LeanTorque * dt));
        if (Hips != null)
        {
            var target = back ? LeanBack : forward ? LeanForward : Vector3.Zero;
            // Eases toward the target: a 0.02 s step closes 4% of the gap. The cap of 1 prevents
            // overshoot on long steps.
            Hips.TargetPosition = Vector3.Lerp(Hips.TargetPosition, target, MathF.Min(1f, 2f * dt));
        }

        // One upright step clears the timer, so a quick flip doesn't cause a reset.
        _upsideDown = Frame.Transform.Up.Y < 0f ? _upsideDown + dt : 0f;
        if (_upsideDown > 1.5f || Frame.Position.Y < -10f) Reset();
    }

    /// <summary>Puts the bike back upright a little further on, every part at rest.</summary>
    private void Reset()
    {
        Resets++;
        float x = Frame!.Position.X;
        _distanceBefore += x - _startX;
        // Picks the box after the one reached: 2.5 box lengths past -4 casts to 2 and gives box 3.
        // The clamp stops at the last box.
        int box = Math.Clamp((int)((x + 4f) / PhysicsBench.BoxLength) + 1, 0, PhysicsBench.CourseBoxes - 1);
        var at = new Vector3(-4f + box * PhysicsBench.BoxLength, PhysicsBench.TopAt(box) + 0.05f, 0f);
        Transform.Position = at;
        foreach (var (t, pos, rot) in _rest)
        {
            t.LocalPosition = pos;
            t.LocalRotation = rot;
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        }
        // Read again after the move, so the jump isn't counted as distance.
        _startX = Frame.Position.X;
        _upsideDown = 0f;
    }
}

/// <summary>Keeps the bench's camera beside the bike.</summary>
public sealed class PhysicsBenchCamera : Behaviour
{
    public Transform? Target;

    public override void LateUpdate()
    {
        if (Target == null) return;
        var p = Target.Position;
        Transform.Position = new Vector3(p.X, p.Y + 1.5f, -9f);
        Transform.LookAt(new Vector3(p.X, p.Y + 0.5f, 0f));
    }
}
