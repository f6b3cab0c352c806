using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// The ride's clock on the HUD: starts with the bike's first movement once the countdown has let it go, runs on
/// game time (so a pause or a dialog that stops time stops it), and freezes at the finish, where the attempt's
/// stars are worked out. A crash that reloads the level keeps the clock going: the attempt goes on.
/// </summary>
public sealed class RideTimer : Behaviour
{
    /// <summary>Speed along the course that counts as the bike moving off.</summary>
    public const float MoveOffSpeed = 0.5f;

    /// <summary>Shows the time.</summary>
    public Label? label;

    /// <summary>Seconds of the current attempt so far (frozen at the finish).</summary>
    public static float elapsed;
    /// <summary>The clock has started in this attempt.</summary>
    public static bool running;
    /// <summary>The attempt has finished; <c>elapsed</c> holds its time.</summary>
    public static bool stopped;
    /// <summary>Stars earned by the finished attempt (0 until it finishes).</summary>
    public static int stars;

    /// <summary>Back to a clock that has not started (a new attempt, and at launch).</summary>
    public static void ResetClock()
    {
        elapsed = 0f;
        running = false;
        stopped = false;
        stars = 0;
    }

    public override void Start()
    {
        // A crash reload counts the crash first; any other start of the level is a new attempt.
        if (UIScript.crashCount == 0) ResetClock();
        Show();
    }

    public override void Update()
    {
        if (!stopped)
        {
            if (BodyTrigger.finish && running) Stop();
            else if (running) elapsed += Time.DeltaTime;
            else if (MovesOff()) running = true;
        }
        Show();
    }

    private static void Stop()
    {
        stopped = true;
        bool crashed = UIScript.crashCount > 0 || Motorcycle_Controller.crashed;
        stars = LevelRecord.StarsFor(General.CurrentLevel, elapsed, crashed);
    }

    /// <summary>
    /// The finish as the result sees it: stops the clock if its own tick has not yet. A clock that never
    /// started (a scene without one) knows no time, so the finish earns its one star and no record time.
    /// </summary>
    public static void Finish()
    {
        if (stopped) return;
        if (running) { Stop(); return; }
        stopped = true;
        stars = 1;
    }

    private static bool MovesOff()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.Exists() || !Motorcycle_Controller.isControllable || Motorcycle_Controller.crashed || BodyTrigger.finish) return false;
        return bike!.accelerate || (bike.body != null && MathF.Abs(bike.body.Velocity.X) > MoveOffSpeed);
    }

    private long _shownHundredths = -1;

    // The text is rebuilt only when the shown hundredths change: never while counting down, paused or stopped.
    private void Show()
    {
        if (label == null) return;
        long hundredths = float.IsFinite(elapsed) && elapsed > 0f ? (long)Math.Floor((decimal)elapsed * 100m) : 0;
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        // Written in place: the clock changes every frame and builds no string doing it.
        Span<char> text = stackalloc char[LevelRecord.MaxFormatted];
        label.SetChars(text[..LevelRecord.Format(elapsed, text)]);
    }
}
