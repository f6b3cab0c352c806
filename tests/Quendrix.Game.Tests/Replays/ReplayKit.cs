using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Replays;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Replays;

/// <summary>Rides that are recorded in one engine and played back in another.</summary>
public static class ReplayKit
{
    /// <summary>Rides level <paramref name="level"/> for <paramref name="frames"/> frames and returns the attempt as recorded.</summary>
    public static ReplayFile Record(int frames, bool autopilot = true, Action<InputState>? rider = null, float frameDelta = 1f / 60f,
        int level = 0, int bike = 0, Action<TestHost>? during = null)
    {
        using var host = new TestHost(frameDelta: frameDelta);
        GameState.ResetAll();
        if (autopilot) Autopilot.Install(host.Engine);
        if (rider != null) host.ReplaceInput(rider);
        try
        {
            Assert.True(GameBoot.Start(host.Engine, null, level, bike));
            for (int i = 0; i < frames; i++) { host.Step(); during?.Invoke(host); }
        }
        finally { Autopilot.Uninstall(); }
        var recorder = Quendrix.Game.Replays.Replays.RecorderOf(host.Engine)!;
        recorder.End(host.Engine);
        return recorder.LastAttempt!;
    }

    /// <summary>Plays <paramref name="run"/> in a fresh engine to its end and returns the player (its hash compared).</summary>
    public static ReplayPlayer Play(ReplayFile run, Action<TestHost>? after = null)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        var viewer = ReplayViewer.Open(host.Engine, run);
        host.Engine.Run(run.Frames + 3);
        after?.Invoke(host);
        return viewer.Player;
    }

    /// <summary>A rider that holds throttle and lean back after the countdown: the bike loops over, the rider hits the ground, the level reloads.</summary>
    public static Action<InputState> Looper(Func<float> time) => input =>
    {
        if (time() > 7f) { input.Hold(Key.Up); input.Hold(Key.Left); }
    };
}
