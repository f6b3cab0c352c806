using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Replays;

/// <summary>What a recorded ride gets besides the level: the ghost of the level's best run and the split times.</summary>
public static class RideExtras
{
    public const string GhostName = "Ghost";
    public const string SplitsName = "Splits";
    /// <summary>Where the split shows: centred, under the checkpoint banner (clear of the score and the clock).</summary>
    public static readonly Vector2 SplitAt = new(0.5f, 1f);
    public static readonly Vector2 SplitOffset = new(0f, -335f);

    private static string? _bestPath;
    private static DateTime _bestStamp;
    private static ReplayFile? _best;
    private static GhostPoses? _bestPoses;

    /// <summary>Into a ride being recorded: the ghost on the attempt's clock, and the splits kept with the attempt.</summary>
    public static void Add(Engine engine, ReplayRecorder recorder) => Add(engine, recorder.Level, () => recorder.AttemptTime(engine), recorder, null);

    /// <summary>
    /// Into a ride: the best run of <paramref name="level"/> as a ghost on <paramref name="clock"/> (seconds since the
    /// level's load) and its splits. A replay being watched (<paramref name="watching"/>) gets no ghost of itself.
    /// </summary>
    public static void Add(Engine engine, int level, Func<float> clock, ReplayRecorder? recorder, ReplayFile? watching)
    {
        var best = Best(engine, level, out var poses);
        if (best != null && watching != null && best.FinalHash == watching.FinalHash && best.Frames == watching.Frames) { best = null; poses = null; }
        var splits = new SceneObject(SplitsName).AddComponent<SplitWatch>();
        splits.recorder = recorder;
        splits.best = best?.Splits ?? Array.Empty<float>();
        splits.label = Ui.ScreenText(splits.Transform, "split text", SplitAt, SplitOffset, "", 44f);
        splits.label.Anchor = TextAnchor.MiddleCenter;
        splits.label.OutlineColor = new Vector4(0.04f, 0.06f, 0.12f, 0.95f);
        splits.label.Enabled = false;
        if (poses != null && Replays.GhostsOn)
        {
            var ghost = new SceneObject(GhostName).AddComponent<GhostRider>();
            ghost.poses = poses;
            ghost.clock = clock;
        }
    }

    /// <summary>The level's best run (read again only when its file changed).</summary>
    private static ReplayFile? Best(Engine engine, int level, out GhostPoses? poses)
    {
        poses = null;
        var path = level < 0 ? null : ReplayStore.BestPath(engine.Prefs, level);
        if (path == null || !File.Exists(path)) return null;
        var stamp = File.GetLastWriteTimeUtc(path);
        if (path != _bestPath || stamp != _bestStamp)
        {
            _bestPath = path;
            _bestStamp = stamp;
            _best = ReplayStore.ReadBest(engine.Prefs, level);
            _bestPoses = _best == null ? null : GhostPoses.Read(_best.PoseData);
        }
        poses = _bestPoses;
        return _best;
    }
}
