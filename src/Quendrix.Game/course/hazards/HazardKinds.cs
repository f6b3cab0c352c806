namespace Quendrix.Game.Course.Hazards;

/// <summary>Every hazard kind a level file may use. The checker and the course builder both walk this table.</summary>
public static class HazardKinds
{
    /// <summary>In this order in the checker's messages; one line per kind.</summary>
    public static readonly IReadOnlyList<IHazardKind> All = new IHazardKind[]
    {
        new MineHazard(),
        new BoulderHazard(),
        new DropCrateHazard(),
        new FireHazard(),
        new CrumbleHazard(),
        new GateOffHazard(),
        new GateSwapHazard(),
        new LiftHazard(),
        new RotatorHazard(),
        new SpeedBoostHazard(),
        new DrawbridgeHazard(),
        new SpringPadHazard(),
    };

    /// <summary>The kinds' names, in table order.</summary>
    public static readonly string[] Names = All.Select(k => k.Kind).ToArray();

    private static readonly Dictionary<string, IHazardKind> ByName = All.ToDictionary(k => k.Kind, StringComparer.Ordinal);

    /// <summary>The kind a level file names, or null for a name the game does not know.</summary>
    public static IHazardKind? Find(string? kind) => kind != null && ByName.TryGetValue(kind, out var k) ? k : null;
}
