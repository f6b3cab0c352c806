/*
 * Applies the rider's flags to the rigid bodies in each physics step: wheel torque, then the brake
 * lock, then lean torque on the frame, then ground state. Ground state comes last, so Drive's dust
 * test sees the onGround left by the previous step. Lean and UpdateGroundState share the On flags,
 * which decide when the frame's angular drag is dropped and restored.
 */
using System.Numerics;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Riding;

public partial class Motorcycle_Controller
{
    private const float LeanTorqueScale = 100f;
    /// <summary>Frame attitude (degrees) that splits "pull the nose back down" from "turn on to level".</summary>
    private const float LevellingSplit = 100f;

    public override void FixedUpdate()
    {
        // A wreck must get no further wheel writes: Brake would lock its wheels again if the brake
        // flag were still set.
        if (!isControllable)
        {
            StopDust();
            return;
        }
        float dt = Time.DeltaTime;
        Drive(dt);
        Brake();
        Lean(dt);
        UpdateGroundState(dt);
    }

    private void Drive(float dt)
    {
        if (!accelerate)
        {
            StopDust();
            return;
        }
        if (!(left && right))
        {
            var impulse = new Vector3(0f, 0f, -speed * dt);
            // A braked step leaves the wheel frozen, so it is released before the torque goes in.
            rearWheel!.FreezeRotation = false;
            rearWheel.AddTorque(impulse, ForceMode.Impulse);
            frontWheel!.FreezeRotation = false;
            frontWheel.AddTorque(impulse, ForceMode.Impulse);
        }
        if (onGround)
        {
            if (dirt != null)
            {
                if (!dirt.IsPlaying) dirt.Play();
                dirt.Transform.Position = rearWheel!.Position;
            }
        }
        else StopDust();
    }

    private void Brake()
    {
        // Runs after Drive so that the brake wins: with throttle and brake both held, the wheels
        // end the step locked.
        rearWheel!.FreezeRotation = brake;
        frontWheel!.FreezeRotation = brake;
    }

    private void Lean(float dt)
    {
        if (left)
        {
            // Drag is dropped once per lean, not in each step. On1 guards the left side and On0
            // the right, so switching sides without letting go drops it again; On50 remembers that
            // a release must restore it.
            if (On1) { On1 = false; On50 = true; body!.AngularDrag = 0f; }
            body!.AddTorque(new Vector3(0f, 0f, dt * LeanFactor() * inAirRotationSpeed * LeanTorqueScale), ForceMode.Force);
        }
        else if (right)
        {
            if (On0) { On50 = true; On0 = false; body!.AngularDrag = 0f; }
            body!.AddTorque(new Vector3(0f, 0f, dt * LeanFactor() * inAirRotationSpeed * -LeanTorqueScale), ForceMode.Force);
        }
        else if (On50)
        {
            On50 = false;
            On0 = true;
            On1 = true;
            OnGroundTest = true;
            body!.AngularDrag = dragValue;
        }
    }

    /// <summary>Key mode leans at full strength; touch mode scales by how far the device is tilted.</summary>
    private float LeanFactor() => forMobile ? MathF.Abs(Input.Acceleration.X) : 1f;

    private void UpdateGroundState(float dt)
    {
        // Second half of the landing sequence: the first touch after a released lean zeroes the
        // drag below, and it returns here once both wheels are down, one step later at the
        // earliest.
        if (frontGround && rearGround && OnGroundTest2)
        {
            OnGroundTest2 = false;
            body!.AngularDrag = dragValue;
        }
        if (frontGround || rearGround)
        {
            if (!onGround)
            {
                onGround = true;
                if (OnGroundTest)
                {
                    OnGroundTest = false;
                    OnGroundTest2 = true;
                    body!.AngularDrag = 0f;
                }
            }
            inAir = false;
            return;
        }
        onGround = false;
        inAir = true;
        // A held lean overrides self-levelling, which would otherwise turn the frame against the
        // rider.
        if (left || right) return;
        SelfLevel(body!.Transform, rotatespeed * dt);
    }

    /// <summary>Turns the frame toward level at a fixed rate, whatever its inertia.</summary>
    internal static void SelfLevel(Transform frame, float degrees)
    {
        // With a 1 degree step, 30 gives -1 and 150 gives +1, carrying the frame on through 180
        // toward 360; exactly 100 gives no turn.
        float turn = LevellingTurn(frame.LocalEulerAngles.Z, degrees);
        if (turn != 0f) frame.Rotate(new Vector3(0f, 0f, turn), Space.Self);
    }

    /// <summary>Below the split the nose is pulled back down; above it the frame turns on toward level.</summary>
    internal static float LevellingTurn(float z, float degrees) =>
        z < LevellingSplit ? -degrees : z > LevellingSplit ? degrees : 0f;

    private void StopDust()
    {
        if (dirt != null && dirt.IsPlaying) dirt.Stop();
    }
}
