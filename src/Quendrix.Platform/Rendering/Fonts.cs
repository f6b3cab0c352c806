namespace Quendrix.Platform.Rendering;

/// <summary>The game's one typeface; the window backend loads it (headless runs never do).</summary>
public static class Fonts
{
    /// <summary>The bundled font's file name.</summary>
    public const string DefaultFile = "DejaVuSans-Bold.ttf";
    /// <summary>Glyphs are rasterised at this size and scaled (with mipmaps) to the size asked for.</summary>
    public const int BaseSize = 64;

    /// <summary>True while the bundled font is loaded (false before the window opened, or if the file is missing).</summary>
    public static bool IsLoaded { get; internal set; }

    /// <summary>Where the bundled font sits, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", DefaultFile);
}
