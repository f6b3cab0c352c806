using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Platform.Services;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Rendering;

namespace Quendrix.Tests.Menus;

/// <summary>MY LEVELS with twenty files in the real window: the last page holds the last four, with its arrows and page line.</summary>
public class MyLevelsWindowTests
{
    private static float Luma(uint c) => 0.2126f * (c & 0xFF) + 0.7152f * ((c >> 8) & 0xFF) + 0.0722f * ((c >> 16) & 0xFF);

    private static int Bright(uint[] px, int w, int x0, int y0, int width, int height, float above)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (Luma(px[y * w + x]) > above) n++;
        return n;
    }

    [XvfbFact]
    public void The_last_of_three_pages_shows_four_tiles_under_the_page_line_and_arrows()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dir, "home");
        var folder = Path.Combine(home, ".local", "share", "quendrix", "levels");
        Directory.CreateDirectory(folder);
        var keep = Environment.GetEnvironmentVariable("QUENDRIX_SCREENSHOT_DIR");
        try
        {
            for (int i = 0; i < 20; i++)
            {
                var file = LevelFile.Load(Path.Combine(LevelLibrary.Folder, LevelLibrary.FileName(i % LevelLibrary.Count)));
                file.Name = $"Mine {i:00}";
                File.WriteAllText(Path.Combine(folder, $"lvl-{i:00}.json"), file.ToJson());
            }
            var prefsPath = Path.Combine(dir, "prefs.txt");
            var store = new PrefsStore(prefsPath);
            store.SetInt(PrefKeys.LoadScene, 3);
            store.Save();
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "ads": { "failLoads": true } }""");
            // A tap on MY LEVELS (bottom left; touches count from the bottom), then End for the last page.
            var input = Path.Combine(dir, "keys.txt");
            File.WriteAllText(input, "0\n1.0 touch 160 62\n1.1\n1.5 End\n1.6\n");
            var png = Path.Combine(dir, "my-levels-last-page.png");
            var args = new[] { "--scene", "Menu", "--fps", "60", "--frames", "130", "--input", input, "--screenshot", png, "--prefs", prefsPath };
            var (code, output) = WindowScreenshotTests.RunGameAtHome(dir, home, args);
            Assert.True(code == 0 && File.Exists(png), $"exit {code}: {output}");
            if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true); }

            var px = WindowScreenshotTests.LoadPixels(png, out int w, out _);
            // The top row's names are white on the tiles; the second row is the dialog's own flat colour: no tile there.
            Assert.True(Bright(px, w, 180, 205, 920, 30, 200f) > 400, "no tile names on the top row");
            var flat = MenuStyle.DialogColor;
            int off = 0;
            for (int y = 360; y < 480; y++)
                for (int x = 180; x < 1100; x++)
                {
                    uint c = px[y * w + x];
                    if (Math.Abs((c & 0xFF) - flat.X * 255f) > 10 || Math.Abs(((c >> 8) & 0xFF) - flat.Y * 255f) > 10 || Math.Abs(((c >> 16) & 0xFF) - flat.Z * 255f) > 10) off++;
                }
            Assert.True(off == 0, $"{off} pixels of the empty second row are not the dialog's colour");
            // The page line reads under the grid, and the previous arrow (on, white) beside it on the left.
            Assert.True(Bright(px, w, 480, 515, 320, 30, 150f) > 150, "no page line under the grid");
            Assert.True(Bright(px, w, 90, 310, 56, 50, 220f) > 100, "no previous-page arrow on the left");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
