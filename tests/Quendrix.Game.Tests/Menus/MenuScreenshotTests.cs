/*
 * Runs the game as a separate process for each menu screen and judges the screenshot it writes. A
 * preferences file prepared for each run selects the screen, so no input is needed. Two measures
 * on the pixels decide: the number of distinct colours shows that something was drawn, and the
 * count of near-white pixels in the title box shows that the heading is there.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Services;
using Quendrix.Tests.Rendering;

namespace Quendrix.Tests.Menus;

/// <summary>The menu screens in a real window (virtual display): each drawn, not blank, its title in white.</summary>
public class MenuScreenshotTests
{
    [XvfbFact]
    public void Main_menu_bike_selection_and_level_selection_are_drawn()
    {
        // loadScene picks the panel the menu scene opens; the title boxes are where each screen's heading sits.
        var screens = new (int loadScene, string name, (int x, int y, int w, int h) title)[]
        {
            (1, "main-menu", (60, 60, 520, 80)),
            (2, "bike-selection", (112, 36, 340, 44)),
            (3, "level-selection", (112, 36, 280, 44)),
        };
        // A fresh folder name for each run keeps simultaneous runs from overwriting each other's
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // When this variable is set, the screenshots are also copied there, because the working
        // folder is deleted at the end.
        var keep = Environment.GetEnvironmentVariable("QUENDRIX_SCREENSHOT_DIR");
        try
        {
            foreach (var (loadScene, name, title) in screens)
            {
                var prefsPath = Path.Combine(dir, name + "-prefs.txt");
                var store = new PrefsStore(prefsPath);
                store.SetInt(PrefKeys.LoadScene, loadScene);
                store.SetInt(PrefKeys.TotalScore, 4250);
                // The game reads the preferences from disk in its own process, so they must be
                // written before it starts.
                store.Save();
                var png = Path.Combine(dir, name + ".png");
                // A busy machine can lose the virtual display's start-up race: one more try before judging.
                var (code, output) = WindowScreenshotTests.RunGame(dir, "--scene", "Menu", "--frames", "200", "--screenshot", png, "--prefs", prefsPath);
                if (code != 0 || !File.Exists(png))
                    (code, output) = WindowScreenshotTests.RunGame(dir, "--scene", "Menu", "--frames", "200", "--screenshot", png, "--prefs", prefsPath);
                Assert.True(code == 0, $"{name}: exit {code}: {output}");
                Assert.True(File.Exists(png), $"{name}: no screenshot: {output}");
                if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(png, Path.Combine(keep, name + ".png"), true); }

                var px = WindowScreenshotTests.LoadPixels(png, out int w, out int h);
                var distinct = new HashSet<uint>();
                foreach (var c in px) distinct.Add(c);
                // A blank picture has a single colour, and a few flat panels only a handful.
                Assert.True(distinct.Count > 300, $"{name}: only {distinct.Count} colours");
                int white = 0;
                // The box is in raw image pixels, so it fits only the window size the game opens
                // with.
                for (int y = title.y; y < title.y + title.h; y++)
                    for (int x = title.x; x < title.x + title.w; x++)
                    {
                        uint c = px[y * w + x];
                        // The three low bytes must each reach 230 and the top byte is ignored:
                        // 0xFFE6E6E6 counts, 0xFFE5FFFF does not, as E5 is 229.
                        if ((c & 0xFF) >= 230 && ((c >> 8) & 0xFF) >= 230 && ((c >> 16) & 0xFF) >= 230) white++;
                    }
                Assert.True(white > 400, $"{name}: {white} white pixels where the title is");
            }
        }
        finally
        {
            // A failed clean-up is swallowed for I/O errors, so that it cannot hide the result of
            // the assertions.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
