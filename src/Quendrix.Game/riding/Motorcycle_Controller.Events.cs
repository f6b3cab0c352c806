using System.Collections;
using Quendrix.Platform.Core;
using Quendrix.Platform.Input;
using Quendrix.Game.Play;
using Quendrix.Platform.Physics;
using InputApi = Quendrix.Platform.Input.Input;

namespace Quendrix.Game.Riding;

public partial class Motorcycle_Controller
{
    private const float FlipArmLow = 210f;
    private const float FlipArmHigh = 220f;
    private const float BackFlipEnd = 320f;
    private const float FrontFlipEnd = 30f;
    private const int BackFlipPoints = 100;
    private const int FrontFlipPoints = 150;
    private const float FinishTimeScale = 0.6f;

    private static readonly WaitSeconds StopbikeWait = new(0.1f);

    private void ScoreFlips()
    {
        if (body == null) return;
        int points = FlipPoints(body.Transform.EulerAngles.Z, ref flip);
        if (points == 0) return;
        score += points;
        ShowScore();
    }

    /// <summary>The flip windows: armed upside down, paid on the way back to upright.</summary>
    internal static int FlipPoints(float z, ref bool flip)
    {
        if (z > FlipArmLow && z < FlipArmHigh) flip = true;
        if (z > BackFlipEnd && flip) { flip = false; return BackFlipPoints; }
        if (z < FrontFlipEnd && flip) { flip = false; return FrontFlipPoints; }
        return 0;
    }

    private void ShowScore()
    {
        if (scoreText != null) scoreText.Text = "SCORE : " + score;
    }

    private void ConvertCrash()
    {
        if (!crash || crashed) return;
        var follow = MainFollow();
        if (follow != null && leftHand != null) follow.target = leftHand.Transform;
        SceneObject.Destroy(leftHand);
        SceneObject.Destroy(rightHand);
        SceneObject.Destroy(leftFoot);
        SceneObject.Destroy(rightFoot);
        SceneObject.Destroy(hips);
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer(MotorcycleLayer), LayerMask.NameToLayer(RagdollLayer), false);
        ClearConstraints(body);
        ClearConstraints(frontFork);
        ClearConstraints(frontWheel);
        ClearConstraints(rearFork);
        ClearConstraints(rearWheel);
        isControllable = false;
        crashed = true;
    }

    private static void ClearConstraints(RigidBody? rb)
    {
        if (rb != null) rb.Constraints = RigidBodyConstraints.None;
    }

    private void HandleResetRequest()
    {
        if (crashed || !UIScript.resetFlag) return;
        if (Checkpoint.lastPoint.Exists())
        {
            Checkpoint.Reset();
            SceneObject.Destroy(SceneObject);
        }
        else ReloadScene();
        UIScript.resetFlag = false;
    }

    private void HandleLevelRequests()
    {
        if (crashed && UIScript.restartflag)
        {
            UIScript.restartflag = false;
            CountCrash();
            ReloadScene();
        }
        else if (crashed && UIScript.checkpointflag && Checkpoint.lastPoint.Exists())
        {
            CountCrash();
            Checkpoint.Reset();
            SceneObject.Destroy(SceneObject);
            UIScript.checkpointflag = false;
        }
    }

    private static void CountCrash()
    {
        UIScript.crashCount++;
        Log.Write("Crash Counter = " + UIScript.crashCount);
    }

    private void HandleRestartGesture()
    {
        bool fired = InputApi.GetKeyDown(Key.R)
            || (InputApi.TouchCount >= 2 && InputApi.GetTouch(0).Phase == TouchPhase.Began);
        // A spill past the finish keeps the result: only the success dialog leaves from there.
        if (fired && crashed && !BodyTrigger.finish)
        {
            score = 0;
            ReloadScene();
        }
    }

    private void HandleCheckpointGesture()
    {
        if (!Checkpoint.lastPoint.Exists() || BodyTrigger.finish) return;
        bool fired = InputApi.GetKeyDown(Key.C)
            || (InputApi.TouchCount >= 1 && InputApi.GetTouch(0).Phase == TouchPhase.Began);
        if (fired && crashed)
        {
            Checkpoint.Reset();
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Reloads the current scene; scenes outside the build reload by name.</summary>
    private static void ReloadScene()
    {
        var active = SceneManager.ActiveScene;
        if (active.BuildIndex >= 0) SceneManager.LoadScene(active.BuildIndex);
        else SceneManager.LoadScene(active.Name);
    }

    private void BrakeAfterFinish()
    {
        if (!BodyTrigger.finish) return;
        Time.TimeScale = FinishTimeScale;
        if (frontGround || rearGround)
        {
            StartStopbike();
            if (body != null) body.FreezeRotation = false;
        }
        else if (inAir) StartStopbike();
    }

    // One sequence serves the whole finish: it waits, brakes, then waits for the next frame that asks again,
    // which times each brake as restarting the sequence would, without allocating one per brake.
    private Sequence? _stopbike;
    private bool _stopbikeAsked;

    private void StartStopbike()
    {
        _stopbikeAsked = true;
        if (_stopbike != null && !_stopbike.IsDone) return;
        _stopbike = StartCoroutine(nameof(Stopbike));
    }

    /// <summary>Cuts the frame to walking pace and stops it turning, shortly after each ask at the finish.</summary>
    public IEnumerator Stopbike()
    {
        while (true)
        {
            yield return StopbikeWait;
            if (body != null)
            {
                var v = body.Velocity;
                float len = v.Length();
                body.Velocity = len > 0f ? v / len : v;
                body.FreezeRotation = true;
            }
            if (frontWheel != null) frontWheel.FreezeRotation = true;
            if (rearWheel != null) rearWheel.FreezeRotation = true;
            // Only asks from the next frame on count, as only those frames could have started a new one.
            _stopbikeAsked = false;
            yield return null;
            while (!_stopbikeAsked) yield return null;
        }
    }
}
