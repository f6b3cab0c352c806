using System.Buffers.Binary;
using System.Text;

namespace Quendrix.Game.Replays;

/// <summary>How a ride ended, as the replay remembers it.</summary>
public enum ReplayOutcome : byte { Exit = 0, Finish = 1, Failed = 2 }

/// <summary>
/// One recorded attempt: what the ride started from, each frame's input and time step (packed, see
/// <see cref="ReplayFrames"/>), the hash of every body's pose at the end, the checkpoint splits and the
/// bike's poses for a ghost. Written and read as the binary format described in the README.
/// </summary>
public sealed class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "QRPL"u8;
    /// <summary>The layout of the file; a reader refuses any other.</summary>
    public const ushort FormatVersion = 1;
    /// <summary>The simulation a replay is good for: raise it whenever a change alters how a ride plays out.</summary>
    public const string GameVersion = "quendrix-ride-1";
    /// <summary>Replays past this are refused before they are read (an hour at 1000 fps is well under).</summary>
    public const int MaxBytes = 64 << 20;

    public string Version = GameVersion;
    public int Level;
    public int Bike;
    /// <summary>SHA-256 of the level file the ride was made on.</summary>
    public byte[] LevelHash = new byte[32];
    /// <summary>First 8 bytes of the SHA-256 of the bike's spec.</summary>
    public byte[] BikeHash = new byte[8];
    /// <summary>The stored values the ride reads at its start ("Counting", "Mode").</summary>
    public int Counting, Mode;
    /// <summary>The level was loaded inside a frame (from a menu or a reload) rather than before the first one.</summary>
    public bool LoadedInFrame;
    public double ScaledTime, UnscaledTime, FixedAccumulator;
    public int FrameCount;
    public long FixedTickCount;
    public float TimeScale = 1f;
    /// <summary>Process-wide ride values at the load that no level start resets (stunt score, levelling rate).</summary>
    public int Score, RotateSpeed = 40;
    /// <summary>Keys held the frame before the first one (the base of the first frame's presses).</summary>
    public ushort[] KeysBefore = Array.Empty<ushort>();
    public ReplayOutcome Outcome;
    /// <summary>The ride's clock at the finish (0 without one).</summary>
    public float FinishTime;
    public int Frames;
    public ulong FinalHash;
    /// <summary>The packed frames.</summary>
    public byte[] FrameData = Array.Empty<byte>();
    /// <summary>Ride-clock time at each checkpoint, by checkpoint order (NaN: not reached).</summary>
    public float[] Splits = Array.Empty<float>();
    /// <summary>The ghost's poses, packed by <see cref="GhostTrack"/>.</summary>
    public byte[] PoseData = Array.Empty<byte>();

    /// <summary>The ride's length in seconds of frame time (walks the frames).</summary>
    public float TotalSeconds
    {
        get
        {
            if (_totalSeconds >= 0f) return _totalSeconds;
            var r = new ReplayFrameReader(FrameData);
            double sum = 0;
            try { while (r.Next(out _, out float d)) sum += d; }
            catch (FormatException) { }
            return _totalSeconds = (float)sum;
        }
    }
    private float _totalSeconds = -1f;

    public byte[] ToBytes()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(Version);
        w.Write(Level);
        w.Write(Bike);
        w.Write(LevelHash, 0, 32);
        w.Write(BikeHash, 0, 8);
        w.Write(Counting);
        w.Write(Mode);
        w.Write(LoadedInFrame);
        w.Write(ScaledTime);
        w.Write(UnscaledTime);
        w.Write(FixedAccumulator);
        w.Write(FrameCount);
        w.Write(FixedTickCount);
        w.Write(TimeScale);
        w.Write(Score);
        w.Write(RotateSpeed);
        w.Write((byte)KeysBefore.Length);
        foreach (var k in KeysBefore) w.Write(k);
        w.Write((byte)Outcome);
        w.Write(FinishTime);
        w.Write(Frames);
        w.Write(FinalHash);
        w.Write((byte)Splits.Length);
        foreach (var s in Splits) w.Write(s);
        w.Write(FrameData.Length);
        w.Write(FrameData);
        w.Write(PoseData.Length);
        w.Write(PoseData);
        w.Flush();
        w.Write(Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>Reads a replay; null with the reason when the bytes are not a whole, sound replay of ours.</summary>
    public static ReplayFile? FromBytes(byte[] bytes, out string error)
    {
        error = "";
        if (bytes.Length < 8 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) { error = "not a replay file"; return null; }
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (format != FormatVersion) { error = $"replay format {format} is not the one this game reads ({FormatVersion})"; return null; }
        if (bytes.Length < 14) { error = "the replay is cut short"; return null; }
        ulong stored = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8));
        if (stored != Checksum(bytes.AsSpan(0, bytes.Length - 8))) { error = "the replay is damaged or cut short (its checksum does not match)"; return null; }
        try
        {
            var r = new BinaryReader(new MemoryStream(bytes, 6, bytes.Length - 14), Encoding.UTF8);
            var f = new ReplayFile
            {
                Version = r.ReadString(),
                Level = r.ReadInt32(),
                Bike = r.ReadInt32(),
                LevelHash = r.ReadBytes(32),
                BikeHash = r.ReadBytes(8),
                Counting = r.ReadInt32(),
                Mode = r.ReadInt32(),
                LoadedInFrame = r.ReadBoolean(),
                ScaledTime = r.ReadDouble(),
                UnscaledTime = r.ReadDouble(),
                FixedAccumulator = r.ReadDouble(),
                FrameCount = r.ReadInt32(),
                FixedTickCount = r.ReadInt64(),
                TimeScale = r.ReadSingle(),
                Score = r.ReadInt32(),
                RotateSpeed = r.ReadInt32(),
            };
            f.KeysBefore = new ushort[r.ReadByte()];
            for (int i = 0; i < f.KeysBefore.Length; i++) f.KeysBefore[i] = r.ReadUInt16();
            f.Outcome = (ReplayOutcome)r.ReadByte();
            f.FinishTime = r.ReadSingle();
            f.Frames = r.ReadInt32();
            f.FinalHash = r.ReadUInt64();
            f.Splits = new float[r.ReadByte()];
            for (int i = 0; i < f.Splits.Length; i++) f.Splits[i] = r.ReadSingle();
            f.FrameData = ReadBlock(r);
            f.PoseData = ReadBlock(r);
            if (f.LevelHash.Length != 32 || f.BikeHash.Length != 8 || f.Frames < 0 || !double.IsFinite(f.ScaledTime)
                || !double.IsFinite(f.UnscaledTime) || !double.IsFinite(f.FixedAccumulator) || !float.IsFinite(f.TimeScale) || f.TimeScale < 0f)
            { error = "the replay's header is damaged"; return null; }
            if (r.BaseStream.Position != r.BaseStream.Length) { error = "the replay has bytes after its end"; return null; }
            if (!ReplayFrames.Check(f.FrameData, f.Frames, out var why)) { error = "the replay's frames are damaged: " + why; return null; }
            return f;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            error = "the replay is damaged or cut short";
            return null;
        }
    }

    private static byte[] ReadBlock(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
        return r.ReadBytes(n);
    }

    /// <summary>FNV-1a over the bytes: catches a file cut short or changed on disk.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in bytes) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
