using Quendrix.Game.Shared;
using Quendrix.Platform.Services;
using Quendrix.Tests.Rendering;

namespace Quendrix.Tests.Menus;

/// <summary>A dialog in the real window (virtual display): its box is solid and the screen behind it is dimmed.</summary>
public class DialogScreenshotTests
{
    private static int R(uint c) => (int)(c & 0xFF);
    private static int G(uint c) => (int)((c >> 8) & 0xFF);
    private static int B(uint c) => (int)((c >> 16) & 0xFF);
    private static float Luma(uint c) => 0.2126f * R(c) + 0.7152f * G(c) + 0.0722f * B(c);

    // (scene arguments, input script, an empty strip inside the box, a patch of the dimmed screen) per case.
    public static TheoryData<string, string, string, int[], int[]> Cases() => new()
    {
        // The quit question over the main menu: the box's left strip sits over the PLAY and SHOWROOM buttons.
        { "quit-over-menu", "--scene Menu", "0\n1.0 Escape\n1.1\n", new[] { 350, 300, 40, 90 }, new[] { 70, 600, 260, 60 } },
        // The pause dialog over the ride: the box's left strip sits over the bike's riding line.
        { "pause-over-ride", "--level 3 --bike 0", "0\n0.3 Up\n1.5 Up Escape\n1.6\n", new[] { 392, 200, 60, 380 }, new[] { 20, 620, 300, 80 } },
    };

    [XvfbTheory]
    [MemberData(nameof(Cases))]
    public void The_box_hides_what_is_beneath_and_the_rest_is_dimmed(string name, string scene, string script, int[] box, int[] dimmed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var keep = Environment.GetEnvironmentVariable("QUENDRIX_SCREENSHOT_DIR");
        try
        {
            var prefsPath = Path.Combine(dir, "prefs.txt");
            var store = new PrefsStore(prefsPath);
            store.SetInt(PrefKeys.LoadScene, 1);
            store.SetInt(PrefKeys.TotalScore, 4250);
            store.Save();
            // No ad loads: an interstitial that happens to be ready holds the countdown and swallows the Escape.
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "ads": { "failLoads": true } }""");
            var input = Path.Combine(dir, "keys.txt");
            File.WriteAllText(input, script);
            var png = Path.Combine(dir, name + ".png");
            var args = scene.Split(' ').Concat(new[] { "--frames", "420", "--input", input, "--screenshot", png, "--prefs", prefsPath }).ToArray();
            var (code, output) = WindowScreenshotTests.RunGame(dir, args);
            if (code != 0 || !File.Exists(png)) (code, output) = WindowScreenshotTests.RunGame(dir, args);
            Assert.True(code == 0 && File.Exists(png), $"{name}: exit {code}: {output}");
            if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(png, Path.Combine(keep, name + ".png"), true); }

            var px = WindowScreenshotTests.LoadPixels(png, out int w, out _);
            // Inside the box: one flat colour, the box's own; no label or bike beneath shows through.
            var expect = MenuStyle.DialogColor;
            int off = 0;
            for (int y = box[1]; y < box[1] + box[3]; y++)
                for (int x = box[0]; x < box[0] + box[2]; x++)
                {
                    uint c = px[y * w + x];
                    if (Math.Abs(R(c) - expect.X * 255f) > 10 || Math.Abs(G(c) - expect.Y * 255f) > 10 || Math.Abs(B(c) - expect.Z * 255f) > 10) off++;
                }
            Assert.True(off == 0, $"{name}: {off} pixels in the box differ from its colour");
            // Outside it the screen is dimmed: even its white labels stay dark.
            float brightest = 0f;
            for (int y = dimmed[1]; y < dimmed[1] + dimmed[3]; y++)
                for (int x = dimmed[0]; x < dimmed[0] + dimmed[2]; x++) brightest = MathF.Max(brightest, Luma(px[y * w + x]));
            Assert.True(brightest < 90f, $"{name}: the dimmed screen reaches luminance {brightest:0}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>A table of cases that each need a real window: skipped where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbFactAttribute.XvfbRun == null) Skip = "xvfb-run is not installed (CI installs it)";
    }
}
