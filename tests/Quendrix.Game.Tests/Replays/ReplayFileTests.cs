/*
 * Checks the replay file format: what is written comes back unchanged, and files that are cut,
 * altered, foreign or made for other game data are refused with a message. Sample builds one
 * varied replay that most tests start from, together with the frames that went into it. Byte-level
 * tests go through ToBytes and FromBytes, while the checks against this game's levels and bikes go
 * through ReplayStore.Read, which needs a file on disk.
 */
using System.Numerics;
using Quendrix.Game.Replays;
using Quendrix.Platform.Controls;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// Returns a 700-frame replay plus the list of frames and deltas fed to the writer. The inputs
    /// change at different frames, so the encoding meets long unchanged runs as well as frames
    /// where one or several values move.
    /// </summary>
    private static ReplayFile Sample(out List<(InputFrame frame, float delta)> frames)
    {
        frames = new();
        var w = new ReplayFrameWriter(64);
        for (int i = 0; i < 700; i++)
        {
            var f = new InputFrame();
            if (i > 10) f.AddKey((ushort)Key.Up);
            // Left is held for the last 29 frames of each 90, first from frame 61 to 89, and the
            // axis moves with the key.
            if (i % 90 > 60) { f.AddKey((ushort)Key.Left); f.Horizontal = -1f; }
            f.Vertical = i > 10 ? 1f : 0f;
            f.Acceleration = new Vector3(i > 400 ? 0.25f : 0f, 0f, 0f);
            f.Orientation = ScreenOrientation.LandscapeLeft;
            f.Mouse = new Vector2(i > 500 ? 300f + i : 10f, 20f);
            if (i > 600 && i < 650)
            {
                // Two fingers are down from frame 601 to 649. Finger 0 begins on 601 and then
                // rests, while finger 1 moves in each of those frames.
                f.TouchCount = 2;
                f.Touch0 = new Touch { FingerId = 0, Position = new Vector2(100f, 80f), Phase = i == 601 ? TouchPhase.Began : TouchPhase.Stationary, TapCount = 1 };
                f.Touch1 = new Touch { FingerId = 1, Position = new Vector2(900f + i, 80f), DeltaPosition = new Vector2(1f, 0f), Phase = TouchPhase.Moved, TapCount = 1 };
            }
            // Steady frames, then a hitch and a different pace.
            float delta = i == 300 ? 0.1f : i > 500 ? 1f / 144f : 1f / 60f;
            // List and writer get the same values, so the list is the expected answer for whatever
            // the reader decodes.
            frames.Add((f, delta));
            w.Add(f, delta);
        }
        // The header values are picked to show losses: 12.345678901234 does not survive a trip
        // through a float, and the NaN among the splits must keep its place.
        return new ReplayFile
        {
            Level = 0,
            Bike = 2,
            LevelHash = ReplayIdentity.LevelHash(0),
            BikeHash = ReplayIdentity.BikeHash(2),
            Counting = 1,
            Mode = 0,
            LoadedInFrame = true,
            ScaledTime = 12.345678901234,
            UnscaledTime = 13.5,
            FixedAccumulator = 0.0133333,
            FrameCount = 777,
            FixedTickCount = 600,
            TimeScale = 0f,
            Score = 250,
            RotateSpeed = 40,
            KeysBefore = new[] { (ushort)Key.Up },
            Outcome = ReplayOutcome.Finish,
            FinishTime = 16.62f,
            Frames = w.Count,
            FinalHash = 0x0123456789ABCDEFUL,
            FrameData = w.ToArray(),
            Splits = new[] { 4.5f, float.NaN, 11.25f },
            PoseData = new byte[] { 1, 2, 3 },
        };
    }

    [Fact]
    public void A_replay_written_and_read_back_holds_every_field_and_every_frame()
    {
        var file = Sample(out var frames);
        var back = ReplayFile.FromBytes(file.ToBytes(), out var error);
        Assert.True(back != null, error);
        Assert.Equal(file.Version, back!.Version);
        Assert.Equal((file.Level, file.Bike, file.Counting, file.Mode, file.LoadedInFrame), (back.Level, back.Bike, back.Counting, back.Mode, back.LoadedInFrame));
        Assert.Equal(file.LevelHash, back.LevelHash);
        Assert.Equal(file.BikeHash, back.BikeHash);
        Assert.Equal((file.ScaledTime, file.UnscaledTime, file.FixedAccumulator, file.FrameCount, file.FixedTickCount), (back.ScaledTime, back.UnscaledTime, back.FixedAccumulator, back.FrameCount, back.FixedTickCount));
        Assert.Equal((file.TimeScale, file.Score, file.RotateSpeed), (back.TimeScale, back.Score, back.RotateSpeed));
        Assert.Equal(file.KeysBefore, back.KeysBefore);
        Assert.Equal((file.Outcome, file.FinishTime, file.Frames, file.FinalHash), (back.Outcome, back.FinishTime, back.Frames, back.FinalHash));
        // float.Equals treats NaN as equal to NaN, unlike the == operator, so the NaN split can be
        // compared here.
        Assert.Equal(file.Splits, back.Splits);
        Assert.Equal(file.PoseData, back.PoseData);

        var reader = new ReplayFrameReader(back.FrameData);
        int n = 0;
        // A reader that yields too many frames fails on the index into frames; one that stops
        // early is caught by the count after the loop.
        while (reader.Next(out var f, out var d))
        {
            var (want, wantDelta) = frames[n];
            // Exact on purpose: a replay steps the engine with these deltas, and a rounded one
            // would give another ride.
            Assert.Equal(wantDelta, d);
            Assert.True(f.SameKeys(want), $"frame {n}: keys");
            Assert.Equal((want.Horizontal, want.Vertical, want.Acceleration, want.Orientation, want.Mouse), (f.Horizontal, f.Vertical, f.Acceleration, f.Orientation, f.Mouse));
            Assert.Equal(want.TouchCount, f.TouchCount);
            for (int t = 0; t < f.TouchCount; t++) Assert.Equal(want.TouchAt(t), f.TouchAt(t));
            n++;
        }
        Assert.Equal(frames.Count, n);
    }

    [Fact]
    public void Frames_that_change_nothing_take_a_byte_per_127()
    {
        var w = new ReplayFrameWriter();
        var f = new InputFrame();
        f.AddKey((ushort)Key.Up);
        // The 3599 frames after the first need 29 run bytes at 127 frames each (28 x 127 = 3556,
        // 43 left over), which leaves 21 of the allowed 50 for the full frame.
        for (int i = 0; i < 3600; i++) w.Add(f, 1f / 60f);
        // One full frame, then runs of unchanged ones.
        Assert.InRange(w.ToArray().Length, 10, 50);
    }

    /// <summary>
    /// Zero or more is the number of bytes kept, and a negative value is the number dropped from
    /// the end. So 0 is an empty file and -1 loses just the last byte.
    /// </summary>
    public static TheoryData<int> Cuts() => new() { 0, 3, 5, 7, 20, 60, 150, -40, -9, -1 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_replay_cut_short_is_refused_with_a_message(int cut)
    {
        var bytes = Sample(out _).ToBytes();
        int keep = cut >= 0 ? cut : bytes.Length + cut;
        var back = ReplayFile.FromBytes(bytes[..keep], out var error);
        Assert.Null(back);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void Any_changed_byte_is_caught()
    {
        var bytes = Sample(out _).ToBytes();
        // The fixed seed gives the same 200 flips on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            var copy = (byte[])bytes.Clone();
            int at = rng.Next(copy.Length);
            // XOR with a single set bit cannot leave the byte as it was, so each round really
            // tests a changed file.
            copy[at] ^= (byte)(1 << rng.Next(8));
            Assert.Null(ReplayFile.FromBytes(copy, out var error));
            Assert.NotEqual("", error);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_replay_or_of_another_format_says_so()
    {
        Assert.Null(ReplayFile.FromBytes(System.Text.Encoding.UTF8.GetBytes("quendrix-prefs 1\nend 0\n"), out var notOne));
        Assert.Contains("not a replay", notOne);
        var bytes = Sample(out _).ToBytes();
        // The byte at offset 4 holds the format number. The message must name format 9, not merely
        // complain that the bytes were altered.
        bytes[4] = 9;
        Assert.Null(ReplayFile.FromBytes(bytes, out var format));
        Assert.Contains("format 9", format);
    }

    /// <summary>
    /// Each value names the one header field that the test below spoils: a hash that does not fit
    /// its index, an index out of range, or the version.
    /// </summary>
    public enum Wrong { Version, LevelFile, LevelIndex, BikeSpec, BikeIndex }

    [Theory]
    [InlineData(Wrong.Version, "game version")]
    [InlineData(Wrong.LevelFile, "another version of level_00.json")]
    [InlineData(Wrong.LevelIndex, "level 40")]
    [InlineData(Wrong.BikeSpec, "another version of bike 2")]
    [InlineData(Wrong.BikeIndex, "bike 9")]
    public void A_replay_for_another_level_bike_or_version_is_refused_on_reading(Wrong wrong, string said)
    {
        // Sample is for level 0 and bike 2, which is why the expected messages name level_00.json
        // and bike 2.
        var file = Sample(out _);
        switch (wrong)
        {
            case Wrong.Version: file.Version = "quendrix-ride-0"; break;
            case Wrong.LevelFile: file.LevelHash = new byte[32]; break;
            case Wrong.LevelIndex: file.Level = 40; break;
            // A genuine hash, but of bike 3, so it is well formed and still wrong for bike 2.
            case Wrong.BikeSpec: file.BikeHash = ReplayIdentity.BikeHash(3); break;
            case Wrong.BikeIndex: file.Bike = 9; break;
        }
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "run.replay");
            // The bytes are made after the field is changed, so the file itself is intact and the
            // refusal comes from its contents.
            File.WriteAllBytes(path, file.ToBytes());
            Assert.Null(ReplayStore.Read(path, out var error));
            Assert.Contains(said, error);
            Assert.StartsWith(path, error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_replay_or_a_folder_is_a_message_not_a_crash()
    {
        // The random name makes sure that no such file exists.
        Assert.Null(ReplayStore.Read(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".replay"), out var missing));
        Assert.Contains("no such replay", missing);
        // A path that exists but is a folder must also come back as null with a message, not as an
        // exception.
        Assert.Null(ReplayStore.Read(Path.GetTempPath(), out var folder));
        Assert.NotEqual("", folder);
    }
}
