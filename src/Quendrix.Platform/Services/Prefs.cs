namespace Quendrix.Platform.Services;

/// <summary>The preferences store as game code calls it: four operations, an unset key reads 0.</summary>
public static class Prefs
{
    private static PrefsStore Store => Core.Engine.Current.Prefs;
    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>Writes to disk now (the engine also saves on its own).</summary>
    public static void Save() => Store.Save();
}
