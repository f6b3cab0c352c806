using Quendrix.Platform.Rendering;
using Raylib_cs;

namespace Quendrix.Platform.Backends;

/// <summary>The game's typeface as a raylib font, loaded when the window opens.</summary>
internal static class RaylibFonts
{
    /// <summary>The bundled font; raylib's built-in font until the window opened (or if the file is missing).</summary>
    public static Font Default { get; private set; }

    internal static void Load()
    {
        if (Fonts.IsLoaded) return;
        var path = Fonts.DefaultPath;
        if (!File.Exists(path))
        {
            Core.Log.Write($"Font not found: {Fonts.DefaultFile}; using the built-in font");
            Default = Raylib.GetFontDefault();
            return;
        }
        // Latin-1 covers the labels, and the minus sign the split times lead with.
        var codepoints = new int[225];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        codepoints[224] = 0x2212;
        var font = Raylib.LoadFontEx(path, Fonts.BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Default = font;
        Fonts.IsLoaded = true;
    }

    internal static void Unload()
    {
        if (!Fonts.IsLoaded) return;
        Raylib.UnloadFont(Default);
        Fonts.IsLoaded = false;
        Default = default;
    }
}
