namespace Quendrix.Platform.Rendering;

/// <summary>
/// Graphics quality, 0 (fastest) to 5 (best). What each level costs: 3D resolution, anti-aliasing,
/// particle counts, fog, stars in the night sky and shadow blobs. Changes apply from the next frame.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    /// <summary>The level the game calls "default".</summary>
    public const int DefaultLevel = 3;

    private static readonly float[] ParticleFactors = { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f };
    private static readonly int[] MsaaSamples = { 0, 0, 0, 0, 4, 4 };
    private static readonly float[] RenderScales = { 0.7f, 0.85f, 1f, 1f, 1f, 1f };
    private static int _level = DefaultLevel;

    public static int Count => Names.Length;

    /// <summary>Raised with the new level after it changed.</summary>
    public static event Action<int>? Changed;

    public static int GetQualityLevel() => _level;

    /// <summary>Sets the level, clamped to 0..5. Anti-aliasing follows only when the window is next opened.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        int l = Math.Clamp(level, 0, Names.Length - 1);
        if (l == _level) return;
        _level = l;
        Changed?.Invoke(l);
    }

    public static string Name => Names[_level];
    /// <summary>
    /// Anti-aliasing samples (0: none). Multisampling is chosen when the window opens; a level raised later
    /// smooths edges with a screen-space filter instead.
    /// </summary>
    public static int AntiAliasing => MsaaSamples[_level];
    /// <summary>Share of the window's resolution the 3D scene is drawn at (the low levels save fill on slow machines).</summary>
    public static float RenderScale => RenderScales[_level];
    /// <summary>Share of each particle system's emission and capacity that is kept.</summary>
    public static float ParticleFactor => ParticleFactors[_level];
    /// <summary>Distance fog is drawn (when the scene has fog).</summary>
    public static bool FogEnabled => _level >= 1;
    public static bool SkyStars => _level >= 2;
    public static bool ShadowBlobs => _level >= 2;
}
