using Quendrix.Game.Course.Hazards;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;

namespace Quendrix.Showcase;

// Look-ups the rider's rules repeat: the same answers as asking afresh, without the repeated work.
public static partial class Autopilot
{
    // Several rules read the ground at the bike (and the slope just ahead) in one frame: each x is
    // worked out once per frame; a different course, x or frame asks the course again.
    private struct GroundMemo
    {
        public CourseProfile? Course;
        public int Frame, Pieces;
        public float X, Value;

        public readonly bool Holds(CourseProfile course, float x) =>
            ReferenceEquals(course, Course) && x == X && Frame == Time.FrameCount && Pieces == course.Pieces.Count;

        public void Keep(CourseProfile course, float x, float value)
        {
            Course = course; X = x; Value = value; Frame = Time.FrameCount; Pieces = course.Pieces.Count;
        }
    }

    private static GroundMemo _surfaceMemo, _angleMemo0, _angleMemo1;
    private static bool _angleNext;

    /// <summary><see cref="CourseProfile.SurfaceY"/>, kept for the frame.</summary>
    internal static float SurfaceYOnce(CourseProfile course, float x)
    {
        if (_surfaceMemo.Holds(course, x)) return _surfaceMemo.Value;
        float y = course.SurfaceY(x);
        _surfaceMemo.Keep(course, x, y);
        return y;
    }

    /// <summary><see cref="SurfaceAngle"/>, kept for the frame (two places: under the bike and ahead of it).</summary>
    internal static float SurfaceAngleOnce(CourseProfile course, float x)
    {
        if (_angleMemo0.Holds(course, x)) return _angleMemo0.Value;
        if (_angleMemo1.Holds(course, x)) return _angleMemo1.Value;
        float a = SurfaceAngle(course, x);
        if (_angleNext) _angleMemo1.Keep(course, x, a);
        else _angleMemo0.Keep(course, x, a);
        _angleNext = !_angleNext;
        return a;
    }

    // Whether each hazard of a list shuts the riding line, by kind: worked out when the list is first seen.
    // An entry whose kind was changed since (or a different list) is looked up again.
    private static IReadOnlyList<HazardEntry>? _shutsFor;
    private static HazardEntry?[] _shutsEntry = [];
    private static string?[] _shutsKind = [];
    private static bool[] _shuts = [];

    /// <summary>Whether hazard <paramref name="i"/> of <paramref name="hazards"/> is a kind that shuts the line.</summary>
    internal static bool ShutsTheLine(IReadOnlyList<HazardEntry> hazards, int i)
    {
        var h = hazards[i];
        if (!ReferenceEquals(hazards, _shutsFor) || _shuts.Length != hazards.Count)
        {
            int n = hazards.Count;
            _shutsFor = hazards;
            _shutsEntry = new HazardEntry?[n];
            _shutsKind = new string?[n];
            _shuts = new bool[n];
        }
        if (!ReferenceEquals(_shutsEntry[i], h) || !ReferenceEquals(_shutsKind[i], h.Kind))
        {
            _shutsEntry[i] = h;
            _shutsKind[i] = h.Kind;
            _shuts[i] = HazardKinds.Find(h.Kind)?.ShutsTheLine == true;
        }
        return _shuts[i];
    }

    // The logs and rock piles of a level's props, by x: found once per prop list and level build
    // (an edited course is built again before it is ridden).
    private static List<PropEntry>? _bumpsFor;
    private static LevelInfo? _bumpsLevel;
    private static int _bumpsCount = -1;
    private static float[] _bumpX = [];

    /// <summary>Whether a log or rock pile lies strictly between x and x + reach (as a scan of every prop finds).</summary>
    internal static bool BumpWithin(List<PropEntry> props, float x, float reach)
    {
        if (!ReferenceEquals(props, _bumpsFor) || props.Count != _bumpsCount || !ReferenceEquals(LevelInfo.Current, _bumpsLevel))
        {
            var xs = new List<float>();
            for (int i = 0; i < props.Count; i++)
                if (props[i].Kind is "log" or "rocks") xs.Add(props[i].X);
            xs.Sort();
            _bumpX = xs.ToArray();
            _bumpsFor = props;
            _bumpsCount = props.Count;
            _bumpsLevel = LevelInfo.Current;
        }
        // The first one past x is the nearest ahead: none nearer can be in reach if it is not.
        int lo = 0, hi = _bumpX.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_bumpX[mid] - x > 0f) hi = mid; else lo = mid + 1;
        }
        return lo < _bumpX.Length && _bumpX[lo] - x < reach;
    }
}
