using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Replays;

/// <summary>
/// The replay system of an engine: the recorder that keeps every attempt, the best run kept per level, the
/// ghost and the split times put into each ride, and the viewer that plays a replay back.
/// </summary>
public static class Replays
{
    /// <summary>Installs the recorder (a boot step of the game).</summary>
    public static void Install(Engine engine)
    {
        if (RecorderOf(engine) != null) return;
        var recorder = new ReplayRecorder();
        engine.Systems.Add(recorder);
        engine.AddFrameHook(recorder);
        recorder.AttemptEnded += run => ReplayStore.OfferBest(engine.Prefs, run);
        recorder.AttemptStarted += () => RideExtras.Add(engine, recorder);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Bench.Add("record_us_per_frame", () => recorder.Cost.MicrosecondsPerFrame.ToString("F2", inv));
        Bench.Add("record_alloc_bytes_per_frame", () => recorder.Cost.BytesPerFrame.ToString("F1", inv));
        Bench.Add("ghost_us_per_frame", () => GhostRider.MicrosecondsPerFrame.ToString("F2", inv));
        // The attempt under way when the game ends is kept too.
        engine.AddShutdown(() => recorder.End(engine));
    }

    public static ReplayRecorder? RecorderOf(Engine engine)
    {
        foreach (var s in engine.Systems) if (s is ReplayRecorder r) return r;
        return null;
    }

    /// <summary>Ghosts ride along unless the player turned them off in the settings.</summary>
    public static bool GhostsOn => !Prefs.HasKey(PrefKeys.Ghosts) || Prefs.GetInt(PrefKeys.Ghosts) != 0;
}
