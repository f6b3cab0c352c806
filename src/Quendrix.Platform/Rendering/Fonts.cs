using Raylib_cs;

namespace Quendrix.Platform.Rendering;

/// <summary>The game's one typeface, loaded by the window backend (headless runs never load it).</summary>
public static class Fonts
{
    public const string DefaultFile = "DejaVuSans-Bold.ttf";
    /// <summary>Glyphs are rasterised at this size and scaled (with mipmaps) to the size asked for.</summary>
    public const int BaseSize = 64;

    /// <summary>The bundled font; raylib's built-in font until the window opened (or if the file is missing).</summary>
    public static Font Default { get; private set; }
    public static bool IsLoaded { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", DefaultFile);

    internal static void Load()
    {
        if (IsLoaded) return;
        var path = DefaultPath;
        if (!File.Exists(path))
        {
            Core.Log.Write($"Font not found: {DefaultFile}; using the built-in font");
            Default = Raylib.GetFontDefault();
            return;
        }
        // Latin-1 covers every label the game shows.
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Default = font;
        IsLoaded = true;
    }

    internal static void Unload()
    {
        if (!IsLoaded) return;
        Raylib.UnloadFont(Default);
        IsLoaded = false;
        Default = default;
    }
}
