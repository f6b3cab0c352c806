using System.Globalization;

namespace Quendrix.Platform.Services;

/// <summary>
/// The type and range of the keys a game keeps in the preferences store, so that a hand-edited or damaged
/// value is caught when the file is loaded rather than read as a silent 0. Keys not listed are left alone.
/// </summary>
public sealed class PrefsSchema
{
    private readonly record struct Rule(bool IsFloat, double Min, double Max);

    private readonly Dictionary<string, Rule> _keys = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Rule Rule)> _families = new();

    public PrefsSchema Int(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        _keys[key] = new Rule(false, min, max);
        return this;
    }

    /// <summary>Int keys made of <paramref name="prefix"/> and a decimal number ("Unlocked3").</summary>
    public PrefsSchema IntFamily(string prefix, int min = int.MinValue, int max = int.MaxValue)
    {
        _families.Add((prefix, new Rule(false, min, max)));
        return this;
    }

    /// <summary>Float keys made of <paramref name="prefix"/> and a decimal number ("BestTime3"), finite and within [min, max].</summary>
    public PrefsSchema FloatFamily(string prefix, float min, float max)
    {
        _families.Add((prefix, new Rule(true, min, max)));
        return this;
    }

    /// <summary>A float key whose value must be finite and within [min, max].</summary>
    public PrefsSchema Float(string key, float min, float max)
    {
        _keys[key] = new Rule(true, min, max);
        return this;
    }

    /// <summary>Why an int value cannot stand under <paramref name="key"/>, or null when it can.</summary>
    public string? Check(string key, int value)
    {
        if (!TryFind(key, out var rule)) return null;
        if (rule.IsFloat) return $"holds the whole number {Text(value)} where a fraction is kept";
        return value < rule.Min || value > rule.Max ? $"holds {Text(value)}, outside {Text((int)rule.Min)} to {Text((int)rule.Max)}" : null;
    }

    /// <summary>Why a float value cannot stand under <paramref name="key"/>, or null when it can.</summary>
    public string? Check(string key, float value)
    {
        if (!TryFind(key, out var rule)) return null;
        if (!rule.IsFloat) return $"holds the fraction {Text(value)} where a whole number is kept";
        if (!float.IsFinite(value) || value < rule.Min || value > rule.Max)
            return $"holds {Text(value)}, outside {Text((float)rule.Min)} to {Text((float)rule.Max)}";
        return null;
    }

    private bool TryFind(string key, out Rule rule)
    {
        if (_keys.TryGetValue(key, out rule)) return true;
        foreach (var (prefix, r) in _families)
        {
            if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            bool digits = true;
            for (int i = prefix.Length; i < key.Length; i++) if (key[i] < '0' || key[i] > '9') { digits = false; break; }
            if (digits) { rule = r; return true; }
        }
        return false;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
