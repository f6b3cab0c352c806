using Quendrix.Showcase;
using System.Diagnostics;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;
using Raylib_cs;

namespace Quendrix.Tests.Rendering;

/// <summary>Runs the real executable in a virtual X display and checks what it drew.</summary>
public class WindowScreenshotTests
{
    private const int Width = 1280, Height = 720;

    [XvfbFact]
    public void RenderDemo_draws_a_lit_scene_with_its_title_into_the_screenshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "shot.png");
        try
        {
            var (code, output) = RunGame(dir, "--scene", RenderDemo.Name, "--frames", "240", "--screenshot", png, "--prefs", Path.Combine(dir, "prefs.txt"));
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.DoesNotContain("Lit shader unavailable", output);
            Assert.True(File.Exists(png), "no screenshot written: " + output);

            var pixels = LoadPixels(png, out int w, out int h);
            Assert.Equal((Width, Height), (w, h));

            var distinct = new HashSet<uint>();
            foreach (var c in pixels) distinct.Add(c);
            Assert.True(distinct.Count > 2000, $"only {distinct.Count} distinct colours");

            // The white title sits on a blue sky; the same band below it has no white.
            var box = RenderDemo.TitleBox;
            int inTitle = CountWhite(pixels, w, box.X, box.Y, box.W, box.H);
            int belowTitle = CountWhite(pixels, w, box.X, box.Y + box.H + 30, box.W, box.H);
            Assert.True(inTitle > 1500, $"title region has {inTitle} white pixels");
            Assert.True(belowTitle < 20, $"below the title {belowTitle} white pixels");

            // Where the camera maths puts two props, the picture shows them: the blue barrel as it is,
            // the red crate through the see-through pane (blended, not hidden and not replaced).
            var (barrel, crate) = ScreenPointsOfProps();
            var bp = Pixel(pixels, w, h, barrel);
            Assert.True(B(bp) > R(bp) + 60 && B(bp) > G(bp) + 30, $"barrel pixel {Hex(bp)}");
            var cp = Pixel(pixels, w, h, crate);
            Assert.True(R(cp) > G(cp) + 40 && R(cp) > B(cp) + 20, $"crate behind glass {Hex(cp)}");
            Assert.True(B(cp) > 80, $"glass tint missing on the crate {Hex(cp)}");

            // The lower half is scenery, not sky: lots of colours there too.
            var lower = new HashSet<uint>();
            for (int y = h / 2; y < h; y++) for (int x = 0; x < w; x++) lower.Add(pixels[y * w + x]);
            Assert.True(lower.Count > 200, $"lower half has {lower.Count} colours");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [XvfbFact]
    public void F12_saves_a_screenshot_into_the_pictures_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        var script = Path.Combine(dir, "keys.txt");
        File.WriteAllText(script, "0\n0.6 F12\n0.8\n");
        try
        {
            var (code, output) = RunGameAtHome(dir, home, "--scene", RenderDemo.Name, "--frames", "300", "--input", script, "--prefs", Path.Combine(dir, "prefs.txt"));
            Assert.True(code == 0, $"exit {code}: {output}");
            var folder = Path.Combine(home, "Pictures", "Quendrix");
            var shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "Quendrix-*.png") : Array.Empty<string>();
            Assert.True(shots.Length == 1, "no F12 screenshot: " + output);
            Assert.Contains("Screenshot saved: " + Path.GetFileName(shots[0]), output);
            LoadPixels(shots[0], out int w, out int h);
            Assert.Equal((Width, Height), (w, h));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (Vector3 Barrel, Vector3 Crate) ScreenPointsOfProps()
    {
        using var host = new TestHost();
        host.Load(RenderDemo.Name);
        var cam = Camera.Main!;
        return (cam.WorldToScreenPoint(SceneObject.Find("Barrel")!.Transform.Position),
                cam.WorldToScreenPoint(SceneObject.Find("Crate A")!.Transform.Position));
    }

    // Screen points count y from the bottom; image rows from the top.
    private static uint Pixel(uint[] px, int w, int h, Vector3 screen) =>
        px[(h - 1 - (int)screen.Y) * w + (int)screen.X];

    private static int R(uint c) => (int)(c & 0xFF);
    private static int G(uint c) => (int)((c >> 8) & 0xFF);
    private static int B(uint c) => (int)((c >> 16) & 0xFF);
    private static string Hex(uint c) => $"#{R(c):X2}{G(c):X2}{B(c):X2}";

    private static int CountWhite(uint[] px, int w, int x0, int y0, int bw, int bh)
    {
        int n = 0;
        for (int y = y0; y < y0 + bh; y++)
            for (int x = x0; x < x0 + bw; x++)
            {
                uint c = px[y * w + x];
                if ((c & 0xFF) >= 225 && ((c >> 8) & 0xFF) >= 225 && ((c >> 16) & 0xFF) >= 225) n++;
            }
        return n;
    }

    /// <summary>RGBA8 pixels, red in the lowest byte (raylib decodes the PNG; no window needed).</summary>
    internal static unsafe uint[] LoadPixels(string png, out int width, out int height)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            var result = new uint[width * height];
            for (int i = 0; i < result.Length; i++)
            {
                var c = colors[i];
                result[i] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
            }
            Raylib.UnloadImageColors(colors);
            return result;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Runs the built game under xvfb-run from the test's output folder; exit code and all output.</summary>
    internal static (int Code, string Output) RunGame(string workDir, params string[] args) => RunGameAtHome(workDir, null, args);

    internal static (int Code, string Output) RunGameAtHome(string workDir, string? home, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Quendrix.dll");
        Assert.True(File.Exists(game), "Quendrix.dll not next to the tests");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(XvfbFactAttribute.XvfbRun!)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (home != null)
        {
            // A stand-in home folder: the game's user folders (pictures, config) land there, never in the real ones.
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
            psi.Environment.Remove("XDG_PICTURES_DIR");
        }
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", dotnet, game }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // xvfb-run -a can lose a race for a display number to another X server starting at the same moment: retry then.
        for (int attempt = 1; ; attempt++)
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, "timed out");
            }
            var output = stdout.Result + stderr.Result;
            if (p.ExitCode != 0 && output.Contains("Xvfb failed to start") && attempt < 3) continue;
            return (p.ExitCode, output);
        }
    }
}
