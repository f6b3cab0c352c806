using System.Globalization;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Showcase;

/// <summary>
/// The ride figures of --bench (finished, crashes, flips, score, stars, time) for every ride, whoever rides it: the
/// autopilot keeps them itself; otherwise this watches the bike once a frame after the frame ticks.
/// </summary>
public static class RideFigures
{
    private sealed class Watcher : IEngineSystem
    {
        public void Update(Engine engine)
        {
            if (Autopilot.RidesIn(engine)) return;
            var bike = Motorcycle_Controller.Instance;
            // A bike left over from an earlier engine or scene is not this ride's.
            if (!bike.Exists() || bike!.body == null || bike.SceneObject.Scene != engine.Scenes.Active) return;
            Autopilot.Stats.Observe(bike, announce: false);
            AddBenchFigures();
        }
    }

    private static Engine? _watching;

    /// <summary>Watches the rides of this engine; the figures are printed once a bike has been seen.</summary>
    public static void Install(Engine engine)
    {
        if (ReferenceEquals(_watching, engine)) return;
        _watching = engine;
        Autopilot.Stats.Reset();
        engine.Systems.Add(new Watcher());
    }

    /// <summary>Adds the figures to the bench lines, unless they are there already.</summary>
    public static void AddBenchFigures()
    {
        // Checked every frame, so the lambdas (and the closure they share) live in their own method: made once.
        if (!HasFigures()) AddFigures();
    }

    private static void AddFigures()
    {
        var inv = CultureInfo.InvariantCulture;
        var stats = Autopilot.Stats;
        Bench.Add("finished", () => stats.Finished ? "1" : "0");
        Bench.Add("finish_time_s", () => stats.FinishTime.ToString("F2", inv));
        Bench.Add("crashes", () => stats.Crashes.ToString(inv));
        Bench.Add("flips", () => stats.Flips.ToString(inv));
        Bench.Add("score", () => Motorcycle_Controller.score.ToString(inv));
        // The game's own clock and the stars the finish earned (0 without a finish).
        Bench.Add("stars", () => (RideTimer.stopped ? RideTimer.stars : 0).ToString(inv));
        Bench.Add("time_s", () => RideTimer.elapsed.ToString("F2", inv));
    }

    private static bool HasFigures()
    {
        var all = Bench.All;
        for (int i = 0; i < all.Count; i++) if (all[i].name == "score") return true;
        return false;
    }
}
