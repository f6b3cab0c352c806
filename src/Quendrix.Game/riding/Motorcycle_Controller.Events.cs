using System.Collections;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Game.Play;
using Quendrix.Platform.Simulation;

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

    // The frame's attitude at the last flip check; NaN until the bike is checked while controllable.
    private float _flipLastZ = float.NaN;

    private void ScoreFlips()
    {
        if (body == null) return;
        float z = body.Transform.EulerAngles.Z;
        float from = float.IsNaN(_flipLastZ) ? z : _flipLastZ;
        _flipLastZ = z;
        int points = FlipPoints(from, z, ref flip);
        if (points == 0) return;
        score += points;
        ShowScore();
        // The HUD's stunt feedback watches these rather than the score, which respawns also change.
        FlipCount++;
        LastFlipPoints = points;
    }

    /// <summary>Flips scored in this process, counting up by one per flip.</summary>
    public static int FlipCount;
    /// <summary>The points of the last flip: 100 for a back flip, 150 for a front flip.</summary>
    public static int LastFlipPoints;
    public const int BackFlipScore = BackFlipPoints;
    public const int FrontFlipScore = FrontFlipPoints;

    /// <summary>
    /// The flip windows for this frame's turn from <paramref name="from"/> to <paramref name="z"/>, the shorter way
    /// round: armed when the turn passes upside down, paid by the side of upright it comes back to first (back
    /// flips over the top through 320, front flips down through 30). Following the turn rather than the angle a
    /// frame lands on pays the same flip the same at any frame rate.
    /// </summary>
    internal static int FlipPoints(float from, float z, ref bool flip)
    {
        float end = from + MathUtil.DeltaAngle(from, z);
        float start = from;
        if (!flip)
        {
            if (!EntersBand(from, end, FlipArmLow, FlipArmHigh, out start)) return 0;
            flip = true;
        }
        int points = UprightPoints(start, end);
        if (points != 0) flip = false;
        return points;
    }

    /// <summary>Where a turn from <paramref name="from"/> to <paramref name="end"/> first meets the open band (low, high), at any whole turn.</summary>
    private static bool EntersBand(float from, float end, float low, float high, out float entry)
    {
        float lo = MathF.Min(from, end), hi = MathF.Max(from, end);
        for (int turn = -1; turn <= 1; turn++)
        {
            float l = low + turn * 360f, h = high + turn * 360f;
            if (lo < h && hi > l)
            {
                entry = end >= from ? MathF.Max(from, l) : MathF.Min(from, h);
                return true;
            }
        }
        entry = from;
        return false;
    }

    /// <summary>The points for the first side of upright a turn from <paramref name="start"/> to <paramref name="end"/> reaches.</summary>
    private static int UprightPoints(float start, float end)
    {
        float w = MathUtil.Wrap360(start);
        if (w > BackFlipEnd) return BackFlipPoints;
        if (w < FrontFlipEnd) return FrontFlipPoints;
        if (end > start && end > start + (BackFlipEnd - w)) return BackFlipPoints;
        if (end < start && end < start - (w - FrontFlipEnd)) return FrontFlipPoints;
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

    // The brake's wheel lock is kept apart from the constraints; a wreck must roll, so it goes too.
    private static void ClearConstraints(RigidBody? rb)
    {
        if (rb == null) return;
        rb.Constraints = RigidBodyConstraints.None;
        rb.FreezeRotation = false;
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
        bool fired = Input.GetKeyDown(Key.R)
            || (Input.TouchCount >= 2 && Input.GetTouch(0).Phase == TouchPhase.Began);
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
        bool fired = Input.GetKeyDown(Key.C)
            || (Input.TouchCount >= 1 && Input.GetTouch(0).Phase == TouchPhase.Began);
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
