using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Replays;

/// <summary>
/// The bike's and rider's poses through a ride, for a ghost to follow without a second simulation: a sample
/// every <see cref="Interval"/> s of the attempt's clock. A sample is its time (f32), the number of bodies (u8),
/// the first body's position (3 × f32), the others' positions relative to it (3 × i16, 5 mm) and every body's
/// rotation (4 × i16, a unit quaternion × 32767). The whole track is deflated.
/// </summary>
public static class GhostTrack
{
    public const float Interval = 0.1f;
    public const float PositionUnit = 0.005f;
    public const int MaxBodies = 32;

    /// <summary>The rigid bodies of a bike and its rider, in hierarchy order (the order the ghost draws them in).</summary>
    public static void BodiesOf(SceneObject bike, List<RigidBody> into)
    {
        into.Clear();
        bike.GetComponentsInChildren(into, includeInactive: true);
        if (into.Count > MaxBodies) into.RemoveRange(MaxBodies, into.Count - MaxBodies);
    }
}

/// <summary>Samples the live bike while an attempt is recorded; its buffer only grows, so it allocates once in a while.</summary>
public sealed class GhostTrackWriter
{
    // Room for about three minutes of samples; kept from one attempt to the next.
    private byte[] _buf = new byte[384 * 1024];
    private int _len;
    private float _next;
    private readonly List<RigidBody> _bodies = new();
    private Motorcycle_Controller? _bike;

    public void Clear() { _len = 0; _next = 0f; _bike = null; _bodies.Clear(); }

    public void Sample(float time)
    {
        if (time < _next) return;
        var bike = Motorcycle_Controller.Instance;
        if (!bike.Exists()) return;
        if (!ReferenceEquals(bike, _bike)) { _bike = bike; GhostTrack.BodiesOf(bike!.SceneObject, _bodies); }
        int n = _bodies.Count;
        if (n == 0) return;
        _next = time + GhostTrack.Interval;
        if (_len + 17 + n * 14 > _buf.Length) Array.Resize(ref _buf, _buf.Length * 2);
        Put(time);
        _buf[_len++] = (byte)n;
        var origin = _bodies[0].Position;
        Put(origin.X); Put(origin.Y); Put(origin.Z);
        for (int i = 1; i < n; i++)
        {
            var d = (_bodies[i].Position - origin) / GhostTrack.PositionUnit;
            Put16(d.X); Put16(d.Y); Put16(d.Z);
        }
        for (int i = 0; i < n; i++)
        {
            var q = Quaternion.Normalize(_bodies[i].Rotation);
            Put16(q.X * 32767f); Put16(q.Y * 32767f); Put16(q.Z * 32767f); Put16(q.W * 32767f);
        }
    }

    public byte[] ToArray()
    {
        var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(_buf, 0, _len);
        return ms.ToArray();
    }

    private void Put(float v) { BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_len), v); _len += 4; }
    private void Put16(float v) { BinaryPrimitives.WriteInt16LittleEndian(_buf.AsSpan(_len), (short)Math.Clamp(MathF.Round(float.IsFinite(v) ? v : 0f), -32767f, 32767f)); _len += 2; }
}

/// <summary>A ghost track unpacked for drawing: poses at any time, between samples interpolated.</summary>
public sealed class GhostPoses
{
    private readonly float[] _times;
    private readonly int[] _counts;
    private readonly int[] _starts;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;

    private GhostPoses(float[] times, int[] counts, int[] starts, Vector3[] positions, Quaternion[] rotations)
    { _times = times; _counts = counts; _starts = starts; _positions = positions; _rotations = rotations; }

    public int SampleCount => _times.Length;
    /// <summary>The attempt time of a sample.</summary>
    public float TimeAt(int sample) => _times[sample];
    public float Duration => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>Unpacks a track; null when it is empty or damaged (the ghost then stays away).</summary>
    public static GhostPoses? Read(byte[] packed)
    {
        if (packed.Length == 0) return null;
        byte[] raw;
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            var ms = new MemoryStream();
            var chunk = new byte[16384];
            int got;
            while ((got = z.Read(chunk, 0, chunk.Length)) > 0)
            {
                ms.Write(chunk, 0, got);
                if (ms.Length > ReplayFile.MaxBytes) return null;
            }
            raw = ms.ToArray();
        }
        catch (InvalidDataException) { return null; }
        var times = new List<float>(); var counts = new List<int>(); var starts = new List<int>();
        var pos = new List<Vector3>(); var rot = new List<Quaternion>();
        int p = 0;
        float last = float.NegativeInfinity;
        while (p < raw.Length)
        {
            if (p + 5 > raw.Length) return null;
            float t = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(p)); p += 4;
            int n = raw[p++];
            if (!float.IsFinite(t) || t < last || n == 0 || n > GhostTrack.MaxBodies || p + 12 + (n - 1) * 6 + n * 8 > raw.Length) return null;
            last = t;
            times.Add(t); counts.Add(n); starts.Add(pos.Count);
            var origin = new Vector3(F(raw, ref p), F(raw, ref p), F(raw, ref p));
            if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return null;
            pos.Add(origin);
            for (int i = 1; i < n; i++) pos.Add(origin + new Vector3(S(raw, ref p), S(raw, ref p), S(raw, ref p)) * GhostTrack.PositionUnit);
            for (int i = 0; i < n; i++)
            {
                var q = new Quaternion(S(raw, ref p), S(raw, ref p), S(raw, ref p), S(raw, ref p));
                rot.Add(q.LengthSquared() > 0f ? Quaternion.Normalize(q) : Quaternion.Identity);
            }
        }
        return times.Count == 0 ? null : new GhostPoses(times.ToArray(), counts.ToArray(), starts.ToArray(), pos.ToArray(), rot.ToArray());
    }

    /// <summary>How many bodies the pose at <paramref name="time"/> has.</summary>
    public int BodiesAt(float time) => _counts[Index(time)];

    /// <summary>Body <paramref name="body"/>'s pose at <paramref name="time"/>; false past the end of its samples.</summary>
    public bool TryPose(float time, int body, out Vector3 position, out Quaternion rotation)
    {
        int i = Index(time);
        position = default; rotation = Quaternion.Identity;
        if (body < 0 || body >= _counts[i]) return false;
        Pose(i, time, body, out position, out rotation);
        return true;
    }

    /// <summary>Every body's pose at <paramref name="time"/>, found once for all the meshes that share a body; returns how many.</summary>
    public int PosesAt(float time, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        int i = Index(time), n = Math.Min(_counts[i], Math.Min(positions.Length, rotations.Length));
        for (int b = 0; b < n; b++) Pose(i, time, b, out positions[b], out rotations[b]);
        return n;
    }

    private void Pose(int i, float time, int body, out Vector3 position, out Quaternion rotation)
    {
        int a = _starts[i] + body;
        if (i + 1 < _times.Length && _counts[i + 1] == _counts[i] && time > _times[i])
        {
            int b = _starts[i + 1] + body;
            float u = Math.Clamp((time - _times[i]) / MathF.Max(1e-6f, _times[i + 1] - _times[i]), 0f, 1f);
            position = Vector3.Lerp(_positions[a], _positions[b], u);
            rotation = Quaternion.Slerp(_rotations[a], _rotations[b], u);
        }
        else
        {
            position = _positions[a];
            rotation = _rotations[a];
        }
    }

    private int Index(float time)
    {
        int lo = 0, hi = _times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private static float F(byte[] raw, ref int p) { float v = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(p)); p += 4; return v; }
    private static float S(byte[] raw, ref int p) { float v = BinaryPrimitives.ReadInt16LittleEndian(raw.AsSpan(p)); p += 2; return v; }
}
