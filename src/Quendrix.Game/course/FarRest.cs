using System.Numerics;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Course;

/// <summary>A frame-ticking part of the course that may rest while it is far from the shot and the bike.</summary>
public interface IRestsFar
{
    /// <summary>
    /// Brings the part up to time after a rest, as if it had ticked all along: <paramref name="frames"/> frame ticks
    /// and <paramref name="seconds"/> of scaled time went by while it rested.
    /// </summary>
    void CatchUp(int frames, double seconds);
}

/// <summary>
/// Sits on the level's root and lets the course's moving decor and hazard parts (<see cref="IRestsFar"/>) rest
/// while they are well outside every camera's view and far from the bike, so a frame's work follows what is
/// near, not the length of the course. A part coming back is caught up before it can show, so it turns and stands
/// exactly where it would have without the rest. With no camera, or a camera not looking across the course, all
/// parts tick.
/// </summary>
public sealed class FarRest : Behaviour
{
    /// <summary>Metres kept ticking beyond the view's edges.</summary>
    public float margin = 40f;
    /// <summary>
    /// Metres either side of the bike that always tick: more than the widest chase shot spans at the deepest decor, so
    /// a camera cutting to a respawned bike finds everything around it already up to time in that same frame.
    /// </summary>
    public float bikeReach = 100f;

    private struct Entry
    {
        public Behaviour Part;
        public IRestsFar Rests;
        public float X;
        /// <summary>Rested by this (not switched off by anyone else), since the frame and scaled time given.</summary>
        public bool Resting;
        public int SinceFrame;
        public double SinceTime;
    }

    private Entry[] _entries = [];
    private float[] _xs = [];
    private float _nearZ, _farZ;
    private int _lo, _hi;
    private bool _ready;
    private readonly List<Behaviour> _scratch = new();

    /// <summary>Parts resting now (tests, bench).</summary>
    public int RestingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Length; i++) if (_entries[i].Resting) n++;
            return n;
        }
    }

    /// <summary>Parts this looks after.</summary>
    public int PartCount => _entries.Length;

    public override void Start()
    {
        _scratch.Clear();
        SceneObject.GetComponentsInChildren(_scratch, includeInactive: true);
        var list = new List<Entry>();
        float nearZ = float.PositiveInfinity, farZ = float.NegativeInfinity;
        foreach (var b in _scratch)
        {
            if (b is not IRestsFar rests || ReferenceEquals(b, this)) continue;
            var p = b.Transform.Position;
            list.Add(new Entry { Part = b, Rests = rests, X = p.X });
            nearZ = MathF.Min(nearZ, p.Z);
            farZ = MathF.Max(farZ, p.Z);
        }
        _scratch.Clear();
        list.Sort((a, b) => a.X.CompareTo(b.X));
        _entries = list.ToArray();
        _xs = new float[_entries.Length];
        for (int i = 0; i < _entries.Length; i++) _xs[i] = _entries[i].X;
        _nearZ = nearZ - margin;
        _farZ = farZ + margin;
        // Everything ticks until the first window is known.
        _lo = 0;
        _hi = _entries.Length;
        _ready = true;
    }

    // After the frame's ticks: a part rested now has ticked through this frame, one woken now ticks from the next.
    public override void LateUpdate()
    {
        if (!_ready || _entries.Length == 0) return;
        int lo = 0, hi = _entries.Length;
        if (Window(out float from, out float to))
        {
            lo = LowerBound(_xs, from);
            hi = LowerBound(_xs, MathF.BitIncrement(to));
            if (hi < lo) hi = lo;
        }
        if (lo == _lo && hi == _hi) return;
        int frame = Time.FrameCount;
        double now = Engine.Current.ScaledTime;
        // Leaving the window: rest. Entering it: catch up and tick again.
        for (int i = _lo; i < _hi; i++)
            if (i < lo || i >= hi) Rest(ref _entries[i], frame, now);
        for (int i = lo; i < hi; i++)
            if (i < _lo || i >= _hi) Wake(ref _entries[i], frame, now);
        _lo = lo;
        _hi = hi;
    }

    public override void OnDestroy()
    {
        // Whatever outlives the level ticks on as it was made.
        for (int i = 0; i < _entries.Length; i++)
            if (_entries[i].Resting && _entries[i].Part.Exists()) Wake(ref _entries[i], Time.FrameCount, Engine.Current.ScaledTime);
    }

    private static void Rest(ref Entry e, int frame, double now)
    {
        if (e.Resting || !e.Part.Exists() || !e.Part.Enabled) return;
        e.Resting = true;
        e.SinceFrame = frame;
        e.SinceTime = now;
        e.Part.Enabled = false;
    }

    private static void Wake(ref Entry e, int frame, double now)
    {
        if (!e.Resting) return;
        e.Resting = false;
        if (!e.Part.Exists()) return;
        e.Rests.CatchUp(frame - e.SinceFrame, now - e.SinceTime);
        e.Part.Enabled = true;
    }

    /// <summary>The x range that must tick: what every camera sees over the parts' depths, and the bike's surroundings.</summary>
    private bool Window(out float from, out float to)
    {
        from = to = 0f;
        var cameras = RenderWorld.Current.Cameras;
        if (cameras.Count == 0) return false;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int k = 0; k < cameras.Count; k++)
        {
            var cam = cameras[k];
            if (!cam.IsActiveAndEnabled) continue;
            if (!Sees(cam, ref lo, ref hi)) return false;
        }
        if (!(hi >= lo)) return false;
        lo -= margin;
        hi += margin;
        var bike = SceneObject.FindWithTag(Names.Tags.Bike);
        if (bike != null)
        {
            float bx = bike.Transform.Position.X;
            lo = MathF.Min(lo, bx - bikeReach);
            hi = MathF.Max(hi, bx + bikeReach);
        }
        from = lo;
        to = hi;
        return float.IsFinite(from) && float.IsFinite(to);
    }

    // Widens [lo, hi] by the x the camera's view covers between the parts' nearest and farthest depths; false when it looks along the course.
    private bool Sees(Camera cam, ref float lo, ref float hi)
    {
        var ct = cam.Transform;
        var pos = ct.Position;
        var rot = ct.Rotation;
        float tanHalf = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = Screen.Height > 0 ? cam.Aspect : 16f / 9f;
        if (!(tanHalf > 0f) || !float.IsFinite(tanHalf) || !(aspect > 0f) || !float.IsFinite(aspect)) return false;
        lo = MathF.Min(lo, pos.X);
        hi = MathF.Max(hi, pos.X);
        for (int i = 0; i < 4; i++)
        {
            var dir = Vector3.Transform(new Vector3((i & 1) == 0 ? -tanHalf * aspect : tanHalf * aspect, i < 2 ? -tanHalf : tanHalf, 1f), rot);
            // A corner of the view that does not reach across the course sees along it: nothing may rest.
            if (dir.Z < 0.05f) return false;
            for (int side = 0; side < 2; side++)
            {
                float t = ((side == 0 ? _nearZ : _farZ) - pos.Z) / dir.Z;
                if (t <= 0f) continue;
                float x = pos.X + dir.X * t;
                lo = MathF.Min(lo, x);
                hi = MathF.Max(hi, x);
            }
        }
        return true;
    }

    private static int LowerBound(float[] xs, float x)
    {
        int a = 0, b = xs.Length;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (xs[m] < x) a = m + 1;
            else b = m;
        }
        return a;
    }
}
