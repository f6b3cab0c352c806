using Quendrix.Game.Shared;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Shared;

/// <summary>The type of every stored key, and the range of those a bad value would break (volumes, the bike index).</summary>
public static class PrefRules
{
    public static PrefsSchema Create() => new PrefsSchema()
        .Int(PrefKeys.TotalScore)
        .Int(PrefKeys.UnlockedLevels)
        .IntFamily(PrefKeys.UnlockedPrefix)
        .Int(PrefKeys.Bike1).Int(PrefKeys.Bike2).Int(PrefKeys.Bike3).Int(PrefKeys.Bike4)
        // indexes the bike list, the lives table and the checkpoint's bikes
        .Int(PrefKeys.SelectedBike, 0, 4)
        // a level's record: no finish reads 0; stars light one to three
        .FloatFamily(PrefKeys.BestTimePrefix, 0f, 1_000_000f)
        .IntFamily(PrefKeys.StarsPrefix, 0, 3)
        .FloatFamily(PrefKeys.MyBestTimePrefix, 0f, 1_000_000f)
        .IntFamily(PrefKeys.MyStarsPrefix, 0, 3)
        .Int(PrefKeys.LoadScene)
        .Int(PrefKeys.Counting)
        .Float(PrefKeys.Volume, 0f, 1f)
        .Float(PrefKeys.Music, 0f, 1f)
        .Float(PrefKeys.Sensitivity, 0f, 1f)
        .Int(PrefKeys.Quality)
        .Int(PrefKeys.DayNightMode)
        .Int(PrefKeys.ShowFps, 0, 1)
        .Int(PrefKeys.Ghosts, 0, 1)
        .Int(PrefKeys.FirstTime)
        .Int(PrefKeys.Mission1)
        .Int(PrefKeys.SelectedCar)
        .Int(PrefKeys.LowerUnlockedLevels)
        .Int(PrefKeys.ToggleSounds)
        .Int(PrefKeys.UnlockedVehicles)
        .Int(PrefKeys.Mode)
        .Int(PrefKeys.Money);
}
