namespace Quendrix.Platform.Services;

/// <summary>Figures printed at exit by --bench, as "name: value" lines; game code adds its own.</summary>
public static class Bench
{
    private static readonly List<(string name, Func<string> value)> Figures = new();

    public static void Add(string name, Func<string> value)
    {
        Figures.RemoveAll(f => f.name == name);
        Figures.Add((name, value));
    }

    public static void Clear() => Figures.Clear();

    public static IReadOnlyList<(string name, Func<string> value)> All => Figures;
}
