using Quendrix.Game.Levels;

namespace Quendrix.Game.Course.Hazards;

/// <summary>
/// One kind of hazard a level file can place: the fields it reads, how the checker judges them and what the
/// course builder makes of them. Each kind is registered once in <see cref="HazardKinds"/>.
/// </summary>
public interface IHazardKind
{
    /// <summary>The name a level file writes in the entry's "kind".</summary>
    string Kind { get; }

    /// <summary>The fields the kind reads besides x, as a designer writes them ("" for none).</summary>
    string Fields { get; }

    /// <summary>Faults of one entry already known to be of this kind and on the course.</summary>
    void Check(HazardCheck check);

    /// <summary>Builds the entry into the level template; <paramref name="y"/> is the ground at its x.</summary>
    void Build(HazardKit kit, HazardEntry h, float y);

    /// <summary>Whether a checkpoint or the finish at <paramref name="x"/> would stand inside this hazard's solid.</summary>
    bool IsSolidAt(HazardEntry h, float x) => false;

    /// <summary>Whether its object at objectX shuts the riding line until its switch opens it (the autopilot brakes for one).</summary>
    bool ShutsTheLine => false;

    /// <summary>The fault reported when a level holds more than one of this kind; null when any number may.</summary>
    string? OnePerLevel => null;
}
