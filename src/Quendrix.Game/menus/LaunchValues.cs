/*
 * Overwrites a fixed set of stored preferences with the values in one table. LoadingSplash1 runs
 * Write before it applies the saved settings, so those see these values.
 */
using Quendrix.Platform.Services;

namespace Quendrix.Game.Menus;

/// <summary>What every launch writes over the stored values, in this order.</summary>
public static class LaunchValues
{
    /// <summary>
    /// IsFloat decides which value is written and the other is ignored: Volume stores 1 as a float,
    /// and its IntValue of 0 goes nowhere.
    /// </summary>
    public readonly record struct Entry(string Key, int IntValue, float FloatValue, bool IsFloat);

    public static readonly Entry[] Entries =
    {
        new(PrefKeys.Counting, 0, 0f, false),
        new(PrefKeys.FirstTime, 1, 0f, false),
        new(PrefKeys.Volume, 0, 1f, true),
        new(PrefKeys.Music, 0, 1f, true),
        new(PrefKeys.Sensitivity, 0, 0.5f, true),
        new(PrefKeys.Quality, 3, 0f, false),
        new(PrefKeys.Bike1, 3000, 0f, false),
        new(PrefKeys.Bike2, 7500, 0f, false),
        new(PrefKeys.Bike3, 9000, 0f, false),
        new(PrefKeys.Bike4, 16000, 0f, false),
    };

    public static void Write()
    {
        foreach (var e in Entries)
        {
            if (e.IsFloat) Prefs.SetFloat(e.Key, e.FloatValue);
            else Prefs.SetInt(e.Key, e.IntValue);
        }
    }
}
