namespace Quendrix.Game.Shared;

/// <summary>Every key of the preferences store the game reads or writes. Keys are case-sensitive.</summary>
public static class PrefKeys
{
    // progress and economy
    public const string TotalScore = "TotalScore";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string UnlockedPrefix = "Unlocked";
    public const string Bike1 = "Bike1";
    public const string Bike2 = "Bike2";
    public const string Bike3 = "Bike3";
    public const string Bike4 = "Bike4";
    public const string SelectedBike = "SelectedBike";
    // records per level: "BestTime" (float, seconds; 0 = no finish yet) and "Stars" (int, 0 to 3) followed by the level index
    public const string BestTimePrefix = "BestTime";
    public const string StarsPrefix = "Stars";
    // a player's own course keeps its record under a number made from its file name
    public const string MyBestTimePrefix = "MyBestTime";
    public const string MyStarsPrefix = "MyStars";
    // run flags
    public const string LoadScene = "loadScene";
    public const string Counting = "Counting";
    // settings
    public const string Volume = "Volume";
    public const string Music = "Music";
    public const string Sensitivity = "Sensitivity";
    public const string Quality = "Quality";
    public const string DayNightMode = "DayNightMode";
    /// <summary>1: the ride shows its frame-rate label; 0 or missing: hidden.</summary>
    public const string ShowFps = "ShowFps";
    // keys with one side only
    public const string FirstTime = "FirstTime";
    public const string Mission1 = "mission_1";
    public const string SelectedCar = "SelectedCar";
    /// <summary>Not "UnlockedLevels": a separate key that nothing reads.</summary>
    public const string LowerUnlockedLevels = "unlockedLevels";
    public const string ToggleSounds = "ToggleSounds";
    public const string UnlockedVehicles = "UnlockedVehicles";
    public const string Mode = "Mode";
    public const string Money = "money";
    /// <summary>1: the best run rides along as a ghost (the default); 0: no ghosts.</summary>
    public const string Ghosts = "Ghosts";

    private static readonly string[] UnlockedCache = BuildUnlocked(64);

    private static string[] BuildUnlocked(int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = UnlockedPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>"Unlocked" followed by the vehicle index in decimal (Unlocked0, Unlocked12).</summary>
    public static string Unlocked(int index) =>
        index >= 0 && index < UnlockedCache.Length ? UnlockedCache[index]
        : UnlockedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] BestTimeCache = BuildFamily(BestTimePrefix, 32);
    private static readonly string[] StarsCache = BuildFamily(StarsPrefix, 32);

    private static string[] BuildFamily(string prefix, int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>"BestTime" followed by the 0-based level index: the level's best finish time in seconds.</summary>
    public static string BestTime(int level) =>
        level >= 0 && level < BestTimeCache.Length ? BestTimeCache[level]
        : BestTimePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Stars" followed by the 0-based level index: the most stars earned on the level.</summary>
    public static string Stars(int level) =>
        level >= 0 && level < StarsCache.Length ? StarsCache[level]
        : StarsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The price key of bikes 1 to 4 ("Bike1".."Bike4").</summary>
    public static string BikePrice(int index) => index switch
    {
        1 => Bike1, 2 => Bike2, 3 => Bike3, 4 => Bike4,
        _ => "Bike" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
