/*
 * Runs the bike's per-frame work. Update turns touches or key axes into the accelerate, brake,
 * left and right flags that FixedUpdate later acts on, then scores flips, moves the rider's hips
 * target and sets the engine pitch. Crash conversion and the reset, restart, checkpoint and finish
 * handlers follow. Input, flips and lean run only while isControllable holds, which ConvertCrash
 * ends.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;

namespace Quendrix.Game.Riding;

public partial class Motorcycle_Controller
{
    private const float TiltThreshold = 0.07f;
    private const float PitchMin = 0.5f;
    private const float PitchMax = 1.8f;
    private const float PitchFall = 2f;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (isControllable)
        {
            if (forMobile) ReadTouchInput();
            else ReadKeyInput();
            ScoreFlips();
            LeanRider(dt);
            // Throttle rebuilds the pitch from rear-wheel spin rather than adding to it: with dt
            // 0.02, speed 100 and a squared spin of 1000 it gives 1 + 0.04 * 1000 / 100 = 1.4,
            // which the fall below trims to 1.36.
            pitch = accelerate
                ? Math.Clamp(1f + 2f * dt * rearWheel!.AngularVelocity.LengthSquared() / speed, PitchMin, PitchMax)
                : Math.Clamp(pitch - PitchFall * dt, PitchMin, PitchMax);
        }
        else _flipLastZ = float.NaN;
        // Must precede the handlers below: it sets crashed, which shuts out the plain reset and
        // lets a restart or checkpoint request through in the same frame.
        ConvertCrash();
        pitch = Math.Clamp(pitch - PitchFall * dt, PitchMin, PitchMax);
        if (audioSource != null) audioSource.Pitch = pitch;
        HandleResetRequest();
        HandleLevelRequests();
        HandleRestartGesture();
        HandleCheckpointGesture();
        BrakeAfterFinish();
    }

    private void ReadTouchInput()
    {
        var touches = Input.Touches;
        accelerate = brake = left = right = leftORright = false;
        if (usingAccelerometer && Input.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            float ax = Input.Acceleration.X;
            if (ax > TiltThreshold) { left = true; leftORright = true; }
            else if (ax < -TiltThreshold)
            {
                right = true;
                if (left || right) leftORright = true;
            }
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // A finger lifted this frame no longer holds its button.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var p = t.Position;
            if (throttleTexture != null && throttleTexture.HitTest(p)) accelerate = true;
            if (brakeTexture != null && brakeTexture.HitTest(p)) brake = true;
            if (leftTexture != null && leftTexture.HitTest(p)) left = true;
            if (rightTexture != null && rightTexture.HitTest(p)) right = true;
            if (left || right) leftORright = true;
        }
    }

    private void ReadKeyInput()
    {
        float h = Input.GetAxisRaw("Horizontal");
        leftORright = h != 0f;
        right = h > 0f;
        left = h < 0f;
        float v = Input.GetAxisRaw("Vertical");
        accelerate = v > 0f || Input.GetKey(Key.Joystick1Button2);
        brake = v < 0f || Input.GetKey(Key.Joystick1Button1);
    }

    /// <summary>Moves the hips target toward the lean pose asked for, or back to the middle.</summary>
    private void LeanRider(float dt)
    {
        if (hips == null) return;
        var target = hips.TargetPosition;
        if (leftORright)
        {
            // Closes a share of the remaining gap, so the motion eases out: leanSpeed * dt = 0.1
            // covers a tenth of it this frame.
            if (left) target = LerpClamped(target, leanBackwardTargetPosition, leanSpeed * dt);
            if (right) target = LerpClamped(target, leanForwardTargetPosition, leanSpeed * dt);
        }
        if (!left && !right) target = LerpClamped(target, midPosition, backToMidSpeed * dt);
        hips.TargetPosition = target;
    }

    /// <summary>
    /// Clamping t stops a long frame overshooting: t = 1.4 lands on b.
    /// </summary>
    internal static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
