/*
 * Checks which finished runs ReplayStore.OfferBest keeps as the best of a level, and when a kept
 * file gives way. Runs are built in memory by Run, offered against a preferences store in a
 * temporary folder, and read back from disk by KeptTime. What counts is therefore the file left
 * behind as well as the returned bool.
 */
using Quendrix.Game.Replays;
using Quendrix.Platform.Services;

namespace Quendrix.Tests.Replays;

public class BestRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and starts
    /// with no best run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendrix-best-" + Guid.NewGuid().ToString("N"));
    private readonly PrefsStore _prefs;

    public BestRunTests()
    {
        Directory.CreateDirectory(_dir);
        _prefs = new PrefsStore(Path.Combine(_dir, "prefs.txt"));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The hashes come from the current level and bike, so ReplayStore.Read accepts the run and
    /// only outcome, time or version decides the result.
    /// </summary>
    private static ReplayFile Run(float seconds, ReplayOutcome outcome = ReplayOutcome.Finish, int level = 3) => new()
    {
        Level = level,
        Bike = 1,
        LevelHash = ReplayIdentity.LevelHash(level),
        BikeHash = ReplayIdentity.BikeHash(1),
        Outcome = outcome,
        FinishTime = seconds,
        // The time step tells the files apart.
        FrameData = new byte[] { ReplayFrames.StepBit, 0, 0, 0x80, 0x3C },
        Frames = 1,
    };

    private float KeptTime(int level = 3)
    {
        var kept = ReplayStore.Read(ReplayStore.BestPath(_prefs, level)!, out var error);
        Assert.True(kept != null, error);
        return kept!.FinishTime;
    }

    [Fact]
    public void The_best_run_sits_beside_the_preferences_and_only_a_faster_finish_replaces_it()
    {
        Assert.Equal(Path.Combine(_dir, "prefs.best-03.replay"), ReplayStore.BestPath(_prefs, 3));
        Assert.True(ReplayStore.OfferBest(_prefs, Run(20f)));
        Assert.Equal(20f, KeptTime());
        Assert.False(ReplayStore.OfferBest(_prefs, Run(21.5f)));
        // A tie does not replace the kept run; the new time has to be strictly lower.
        Assert.False(ReplayStore.OfferBest(_prefs, Run(20f)));
        Assert.Equal(20f, KeptTime());
        Assert.True(ReplayStore.OfferBest(_prefs, Run(18.25f)));
        Assert.Equal(18.25f, KeptTime());
        // Each level keeps its own.
        Assert.True(ReplayStore.OfferBest(_prefs, Run(30f, level: 4)));
        Assert.Equal(18.25f, KeptTime());
        Assert.Equal(30f, KeptTime(4));
        // Written through a temporary file that is gone once the write is done.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData(ReplayOutcome.Exit, 10f)]
    [InlineData(ReplayOutcome.Failed, 10f)]
    [InlineData(ReplayOutcome.Finish, 0f)]
    [InlineData(ReplayOutcome.Finish, float.NaN)]
    public void A_run_without_a_timed_finish_is_never_kept(ReplayOutcome outcome, float seconds)
    {
        // NaN has its own row because it compares false with any number, so an ordering test alone
        // can let it slip by.
        Assert.False(ReplayStore.OfferBest(_prefs, Run(seconds, outcome)));
        Assert.False(File.Exists(ReplayStore.BestPath(_prefs, 3)));
    }

    [Fact]
    public void A_kept_run_this_game_can_no_longer_play_gives_way_to_the_next_finish()
    {
        // At 5 s the old run is faster than the 25 s offer, so replacing it shows that an
        // unplayable version loses whatever its time.
        var old = Run(5f);
        old.Version = "quendrix-ride-0";
        File.WriteAllBytes(ReplayStore.BestPath(_prefs, 3)!, old.ToBytes());
        Assert.True(ReplayStore.OfferBest(_prefs, Run(25f)));
        Assert.Equal(25f, KeptTime());
    }

    [Fact]
    public void A_damaged_best_run_file_is_not_used_and_is_replaced_by_the_next_finish()
    {
        // Written straight to disk, past OfferBest. ReadBest must answer null here instead of
        // throwing.
        File.WriteAllBytes(ReplayStore.BestPath(_prefs, 3)!, new byte[] { 1, 2, 3 });
        Assert.Null(ReplayStore.ReadBest(_prefs, 3));
        Assert.True(ReplayStore.OfferBest(_prefs, Run(40f)));
        Assert.Equal(40f, KeptTime());
    }
}
