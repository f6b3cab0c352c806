using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>
/// The ride's feedback held on screen for a picture: "FeedbackDemo" lands a flip every second, "CrashDemo"
/// crashes the rider once and holds him down (the level's own respawn is kept from firing).
/// </summary>
public static class FeedbackDemo
{
    public const string Name = "FeedbackDemo";
    public const string CrashName = "CrashDemo";

    public static void Build(Scene scene) => BuildRide(scene, crash: false);
    public static void BuildCrash(Scene scene) => BuildRide(scene, crash: true);

    private static void BuildRide(Scene scene, bool crash)
    {
        // Straight into the ride: no countdown.
        Prefs.SetInt(PrefKeys.Counting, 1);
        GamePlayBuilder.Build(scene);
        new SceneObject("FeedbackDemoDriver").AddComponent<FeedbackDemoDriver>().crash = crash;
    }
}

public sealed class FeedbackDemoDriver : Behaviour
{
    public bool crash;
    private float _t, _next = 1f;
    private int _n;

    public override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (crash)
        {
            if (_t > 1.5f && !Motorcycle_Controller.crash) Motorcycle_Controller.crash = true;
            return;
        }
        if (_t < _next) return;
        _next += 1f;
        Motorcycle_Controller.FlipCount++;
        Motorcycle_Controller.LastFlipPoints = _n++ % 2 == 0 ? Motorcycle_Controller.BackFlipScore : Motorcycle_Controller.FrontFlipScore;
        Motorcycle_Controller.score += Motorcycle_Controller.LastFlipPoints;
    }

    public override void LateUpdate()
    {
        if (!crash) return;
        // The requests are raised after the frame ticks and read by the bike in the next one: cleared in between.
        UIScript.restartflag = false;
        UIScript.checkpointflag = false;
    }
}
