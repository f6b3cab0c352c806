using Quendrix.Game.Levels;

namespace Quendrix.Game.Course.Hazards;

/// <summary>What a hazard kind's check sees of one entry, and where its faults go ("file: entry: fault").</summary>
public sealed class HazardCheck
{
    private readonly LevelValidator.Checker _v;

    internal HazardCheck(LevelValidator.Checker v, LevelFile level, CourseProfile profile, HazardEntry hazard, string entry)
    {
        _v = v;
        Level = level;
        Profile = profile;
        Hazard = hazard;
        Entry = entry;
    }

    public LevelFile Level { get; }
    public CourseProfile Profile { get; }
    public HazardEntry Hazard { get; }
    /// <summary>The entry as messages name it, e.g. "hazards[2] (lift)".</summary>
    public string Entry { get; }

    public void Fault(string fault) => _v.Fault(Entry, fault);

    /// <summary>A field the kind needs, within min..max; false (with its fault) when missing or out of range.</summary>
    public bool Need(string field, float? value, float min, float max) => _v.Need(Entry, field, value, min, max);

    /// <summary>The object a trigger works on (objectX) stands on flat ground at least 2 m past the trigger.</summary>
    public void Ahead()
    {
        var h = Hazard;
        var p = Profile;
        if (!Need("objectX", h.ObjectX, p.BeginX, p.EndX)) return;
        if (h.ObjectX <= h.X + 2f) Fault($"objectX {h.ObjectX:0.##} must be at least 2 m after the trigger at {h.X:0.##}");
        else if (!p.OnFlat(h.ObjectX!.Value)) Fault($"objectX {h.ObjectX:0.##} must stand on flat ground");
    }

    /// <summary>Something hung at objectX, objectY above the ground there, which must not be over a gap.</summary>
    public void Hanging()
    {
        var h = Hazard;
        var p = Profile;
        if (Need("objectX", h.ObjectX, p.BeginX, p.EndX) && float.IsNaN(p.SurfaceY(h.ObjectX!.Value)))
            Fault($"objectX {h.ObjectX:0.##} is over a gap");
        Need("objectY", h.ObjectY, 2f, 20f);
    }
}
