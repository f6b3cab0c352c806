/*
 * Turns the input and time step of successive frames into a compact byte stream and back. The
 * writer compares each frame with its predecessor and stores the groups that differ; the reader
 * lays those groups over the frame it already holds. Both begin from a default frame and a NaN
 * step, so a stream makes sense only when read from its first byte, in order. The order and widths
 * of the fields in Add and Read must stay in step. The check decodes a whole stream with the same
 * reader and turns its exceptions into a message.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quendrix.Platform.Controls;

namespace Quendrix.Game.Replays;

/// <summary>
/// The packed frames of a replay. Each frame is written against the one before it: one byte of change flags
/// (1 time step, 2 keys, 4 axes, 8 tilt and orientation, 16 mouse, 32 touches) followed by what changed; a
/// byte with the top bit set stands for that many (1–127) frames that changed nothing.
/// </summary>
public static class ReplayFrames
{
    /// <summary>
    /// Flags combine: a frame with a new step and new axes has mask 1 + 4 = 5, followed by 4 and
    /// then 8 bytes, 13 in all.
    /// </summary>
    public const byte StepBit = 1, KeysBit = 2, AxesBit = 4, TiltBit = 8, MouseBit = 16, TouchBit = 32;
    public const byte RunBit = 0x80;

    /// <summary>Walks the frames; false with the first fault when they are not <paramref name="frames"/> sound ones.</summary>
    public static bool Check(byte[] data, int frames, out string why)
    {
        var reader = new ReplayFrameReader(data);
        int n = 0;
        try
        {
            while (reader.Next(out _, out float delta))
            {
                // A step of zero passes. Here n is still the zero-based index of the frame being
                // judged, as it is raised only afterwards.
                if (!float.IsFinite(delta) || delta < 0f || delta > 10f) { why = $"frame {n} has the time step {delta}"; return false; }
                n++;
            }
        }
        catch (FormatException e) { why = $"frame {n}: {e.Message}"; return false; }
        why = n == frames ? "" : $"{n} frames where the header says {frames}";
        return n == frames;
    }

    /// <summary>
    /// Comparing bits makes a NaN equal to an identical NaN and keeps 0 and -0 apart, which ==
    /// would not do.
    /// </summary>
    internal static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Touches are compared slot by slot, so the same touches in another order count as a change.
    /// </summary>
    internal static bool SameTouches(in InputFrame a, in InputFrame b)
    {
        if (a.TouchCount != b.TouchCount) return false;
        for (int i = 0; i < a.TouchCount; i++)
        {
            Touch x = a.TouchAt(i), y = b.TouchAt(i);
            if (x.FingerId != y.FingerId || x.Phase != y.Phase || x.TapCount != y.TapCount || x.Position != y.Position || x.DeltaPosition != y.DeltaPosition) return false;
        }
        return true;
    }
}

/// <summary>Packs frames into a buffer that grows by doubling, so recording allocates nothing on most frames.</summary>
public sealed class ReplayFrameWriter
{
    private byte[] _buf;
    /// <summary>
    /// Bytes written so far; an unfinished run is held in _run and is not among them.
    /// </summary>
    private int _len;
    private InputFrame _prev;
    /// <summary>
    /// NaN differs in bits from any real step, so the first frame gets its StepBit, which the
    /// reader insists on.
    /// </summary>
    private float _prevDelta = float.NaN;
    private int _run;

    public ReplayFrameWriter(int capacity = 64 * 1024) { _buf = new byte[Math.Max(64, capacity)]; }

    public int Count { get; private set; }
    /// <summary>
    /// A pending run counts as the one byte that FlushRun will give it.
    /// </summary>
    public int Length => _len + (_run > 0 ? 1 : 0);

    /// <summary>
    /// Keeps the grown buffer but resets the comparison state, since a new reader also starts from
    /// a default frame.
    /// </summary>
    public void Clear() { _len = 0; _run = 0; Count = 0; _prev = default; _prevDelta = float.NaN; }

    public void Add(in InputFrame f, float delta)
    {
        byte mask = 0;
        if (!ReplayFrames.SameBits(delta, _prevDelta)) mask |= ReplayFrames.StepBit;
        if (!f.SameKeys(_prev)) mask |= ReplayFrames.KeysBit;
        if (!ReplayFrames.SameBits(f.Horizontal, _prev.Horizontal) || !ReplayFrames.SameBits(f.Vertical, _prev.Vertical)) mask |= ReplayFrames.AxesBit;
        if (f.Acceleration != _prev.Acceleration || f.Orientation != _prev.Orientation) mask |= ReplayFrames.TiltBit;
        if (f.Mouse != _prev.Mouse) mask |= ReplayFrames.MouseBit;
        if (!ReplayFrames.SameTouches(f, _prev)) mask |= ReplayFrames.TouchBit;
        Count++;
        if (mask == 0)
        {
            // The count has seven bits, so a run is closed at 127: 300 unchanged frames become
            // 0xFF, 0xFF and 0xAE (127 + 127 + 46).
            if (++_run == 127) FlushRun();
            return;
        }
        // The unchanged frames came earlier, so their byte must precede this frame's mask.
        FlushRun();
        // Reserves the largest possible frame at once, because the writes below do not check for
        // room. A touch takes 22 bytes: 4 for the id, 16 for four floats, 1 for the phase and 1
        // for the taps. A new field must be added to this sum.
        Ensure(1 + 4 + 1 + 2 * InputFrame.MaxKeys + 8 + 13 + 8 + 1 + InputFrame.MaxTouches * 22);
        _buf[_len++] = mask;
        if ((mask & ReplayFrames.StepBit) != 0) PutFloat(delta);
        if ((mask & ReplayFrames.KeysBit) != 0)
        {
            _buf[_len++] = (byte)f.KeyCount;
            for (int i = 0; i < f.KeyCount; i++) { BinaryPrimitives.WriteUInt16LittleEndian(_buf.AsSpan(_len), f.Keys[i]); _len += 2; }
        }
        if ((mask & ReplayFrames.AxesBit) != 0) { PutFloat(f.Horizontal); PutFloat(f.Vertical); }
        if ((mask & ReplayFrames.TiltBit) != 0) { PutFloat(f.Acceleration.X); PutFloat(f.Acceleration.Y); PutFloat(f.Acceleration.Z); _buf[_len++] = (byte)f.Orientation; }
        if ((mask & ReplayFrames.MouseBit) != 0) { PutFloat(f.Mouse.X); PutFloat(f.Mouse.Y); }
        if ((mask & ReplayFrames.TouchBit) != 0)
        {
            _buf[_len++] = (byte)f.TouchCount;
            for (int i = 0; i < f.TouchCount; i++)
            {
                var t = f.TouchAt(i);
                BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_len), t.FingerId); _len += 4;
                PutFloat(t.Position.X); PutFloat(t.Position.Y); PutFloat(t.DeltaPosition.X); PutFloat(t.DeltaPosition.Y);
                _buf[_len++] = (byte)t.Phase;
                // One byte holds the count, so 300 taps read back as 255.
                _buf[_len++] = (byte)Math.Clamp(t.TapCount, 0, 255);
            }
        }
        _prev = f;
        _prevDelta = delta;
    }

    /// <summary>
    /// Closing the run changes the writer, yet adding may go on: 5 unchanged frames, this call and
    /// 3 more give 0x85 0x83, which decodes the same as 0x88.
    /// </summary>
    public byte[] ToArray()
    {
        FlushRun();
        return _buf.AsSpan(0, _len).ToArray();
    }

    private void FlushRun()
    {
        if (_run == 0) return;
        Ensure(1);
        _buf[_len++] = (byte)(ReplayFrames.RunBit | _run);
        _run = 0;
    }

    private void PutFloat(float v) { BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_len), v); _len += 4; }

    private void Ensure(int more)
    {
        if (_len + more <= _buf.Length) return;
        // Takes the needed size when doubling is not enough. The array is replaced, so no span of
        // it may be kept across this call.
        Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + more));
    }
}

/// <summary>Unpacks frames in order; a fault in the bytes throws <see cref="FormatException"/>.</summary>
public sealed class ReplayFrameReader
{
    private readonly byte[] _data;
    private int _pos;
    private int _run;
    /// <summary>
    /// Carried from frame to frame; a group whose flag is clear keeps its last value here.
    /// </summary>
    private InputFrame _cur;
    private float _delta = float.NaN;

    public ReplayFrameReader(byte[] data) { _data = data; }

    /// <summary>Frames read so far.</summary>
    public int Index { get; private set; }

    public bool Next(out InputFrame frame, out float delta)
    {
        if (_run > 0)
        {
            _run--;
        }
        else
        {
            // Running out of bytes between frames is the normal end, and hands back the last frame
            // and step again; inside a frame, Need throws.
            if (_pos >= _data.Length) { frame = _cur; delta = _delta; return false; }
            byte mask = _data[_pos++];
            if ((mask & ReplayFrames.RunBit) != 0)
            {
                // This call already delivers one frame of the run: 0x83 leaves 2 for later calls,
                // and 0x80 gives -1, which is refused.
                _run = (mask & 0x7F) - 1;
                if (_run < 0) throw new FormatException("an empty run of frames");
            }
            else Read(mask);
        }
        // Catches a stream that opens with a run or with a mask lacking StepBit, as _delta is then
        // still NaN.
        if (float.IsNaN(_delta)) throw new FormatException("the first frame has no time step");
        Index++;
        frame = _cur;
        delta = _delta;
        return true;
    }

    /// <summary>
    /// Changes _cur as it goes, so after an exception the frame may be half updated and reading
    /// should not continue.
    /// </summary>
    private void Read(byte mask)
    {
        // Unchanged frames are written as runs, so a zero mask is a fault, as is the unassigned
        // bit 0x40.
        if (mask == 0 || (mask & ~0x3F) != 0) throw new FormatException($"unknown change flags {mask}");
        if ((mask & ReplayFrames.StepBit) != 0) _delta = GetFloat();
        if ((mask & ReplayFrames.KeysBit) != 0)
        {
            int n = GetByte();
            if (n > InputFrame.MaxKeys) throw new FormatException($"{n} keys held (at most {InputFrame.MaxKeys})");
            // The key list is stored whole, not as a difference, so it is emptied and rebuilt.
            _cur.KeyCount = 0;
            for (int i = 0; i < n; i++)
            {
                Need(2);
                ushort code = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(_pos)); _pos += 2;
                if (!_cur.AddKey(code)) throw new FormatException("a key held twice");
            }
        }
        if ((mask & ReplayFrames.AxesBit) != 0) { _cur.Horizontal = Axis(GetFloat()); _cur.Vertical = Axis(GetFloat()); }
        if ((mask & ReplayFrames.TiltBit) != 0)
        {
            // C# evaluates arguments from left to right, which matches the X, Y, Z order written.
            _cur.Acceleration = new Vector3(Finite(GetFloat()), Finite(GetFloat()), Finite(GetFloat()));
            int o = GetByte();
            // A cast would accept any byte, so the range is tested first, with LandscapeRight
            // taken as the highest value.
            if (o > (int)ScreenOrientation.LandscapeRight) throw new FormatException($"unknown orientation {o}");
            _cur.Orientation = (ScreenOrientation)o;
        }
        if ((mask & ReplayFrames.MouseBit) != 0) _cur.Mouse = new Vector2(Finite(GetFloat()), Finite(GetFloat()));
        if ((mask & ReplayFrames.TouchBit) != 0)
        {
            int n = GetByte();
            if (n > InputFrame.MaxTouches) throw new FormatException($"{n} touches (at most {InputFrame.MaxTouches})");
            _cur.TouchCount = n;
            for (int i = 0; i < n; i++)
            {
                Need(4);
                int id = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos)); _pos += 4;
                var t = new Touch { FingerId = id, Position = new Vector2(Finite(GetFloat()), Finite(GetFloat())), DeltaPosition = new Vector2(Finite(GetFloat()), Finite(GetFloat())) };
                int phase = GetByte();
                if (phase > (int)TouchPhase.Canceled) throw new FormatException($"unknown touch phase {phase}");
                t.Phase = (TouchPhase)phase;
                t.TapCount = GetByte();
                _cur.SetTouch(i, t);
            }
        }
    }

    private static float Axis(float v) => float.IsFinite(v) && v >= -1f && v <= 1f ? v : throw new FormatException($"axis value {v} is outside -1..1");
    private static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("a value that is not a number");
    /// <summary>
    /// Reading up to the very end is allowed: with 10 bytes, 4 more fit at position 6 but not at 7.
    /// Throwing FormatException matters, as it is the only exception Check catches.
    /// </summary>
    private void Need(int n) { if (_pos + n > _data.Length) throw new FormatException("the frames end in the middle of one"); }
    private byte GetByte() { Need(1); return _data[_pos++]; }
    private float GetFloat() { Need(4); float v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_pos)); _pos += 4; return v; }
}
