using Quendrix.Platform.Audio;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Shared;

/// <summary>What every launch writes to the store, in this order.</summary>
public static class LaunchValues
{
    /// <summary>One value; a player's choice (<paramref name="FirstLaunchOnly"/>) is written only while its key is unset.</summary>
    public readonly record struct Entry(string Key, int IntValue, float FloatValue, bool IsFloat, bool FirstLaunchOnly = false);

    public static readonly Entry[] Entries =
    {
        new(PrefKeys.Counting, 0, 0f, false),
        new(PrefKeys.FirstTime, 1, 0f, false),
        new(PrefKeys.Volume, 0, 1f, true, true),
        new(PrefKeys.Music, 0, 1f, true, true),
        new(PrefKeys.Sensitivity, 0, 0.5f, true, true),
        new(PrefKeys.Quality, 3, 0f, false, true),
        new(PrefKeys.Bike1, 3000, 0f, false),
        new(PrefKeys.Bike2, 7500, 0f, false),
        new(PrefKeys.Bike3, 9000, 0f, false),
        new(PrefKeys.Bike4, 16000, 0f, false),
    };

    public static void Write()
    {
        foreach (var e in Entries)
        {
            // The settings are the player's: only a first launch gets the starting values.
            if (e.FirstLaunchOnly && Prefs.HasKey(e.Key)) continue;
            if (e.IsFloat) Prefs.SetFloat(e.Key, e.FloatValue);
            else Prefs.SetInt(e.Key, e.IntValue);
        }
    }

}
