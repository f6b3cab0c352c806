namespace Quendrix.Platform.Core;

/// <summary>The game's log: plain lines to stdout, kept in memory for tests.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> Captured = new();
    private const int MaxCaptured = 20000;

    /// <summary>When false, lines are captured but not printed (tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Every line written since the last <see cref="Clear"/>, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    /// <summary>Makes the console writer at engine start rather than on the first line, which may come mid-ride.</summary>
    internal static void Open()
    {
        if (EchoToConsole) _ = Console.Out;
    }

    public static void Write(string line)
    {
        lock (Gate)
        {
            if (Captured.Count >= MaxCaptured) Captured.RemoveRange(0, MaxCaptured / 2);
            Captured.Add(line);
        }
        if (EchoToConsole) Console.Out.WriteLine(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    public static bool Contains(string line)
    {
        lock (Gate) return Captured.Contains(line);
    }

    public static int Count(string line)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var l in Captured) if (l == line) n++;
            return n;
        }
    }

    public static void Clear()
    {
        lock (Gate) Captured.Clear();
    }
}
