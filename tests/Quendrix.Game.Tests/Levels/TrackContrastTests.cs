using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Rendering;
using Xunit.Abstractions;

namespace Quendrix.Tests.Levels;

/// <summary>
/// Mid-ride window shots of every theme: the riding surface stands out from what is behind it, and nothing
/// burns out to white. The track's top is found where the ride's camera puts the course, not at a fixed row.
/// </summary>
public class TrackContrastTests(ITestOutputHelper log)
{
    private const double MinContrast = 40.0;
    private const double MaxWhiteShare = 0.02;
    // The bike itself is left out of the samples (it would count as either track or background).
    private const float BikeHalfWidth = 2.2f;
    private const int Band = 12;
    private const int MinColumns = 60;

    private sealed record Shot(uint[] Pixels, int W, int H, float BikeX, Vector3 CamPos, Quaternion CamRot, float Fov, string Output);

    private static readonly string Dir = Path.Combine(Path.GetTempPath(), "quendrix-tests", "track-" + Guid.NewGuid().ToString("N"));
    private static readonly ConcurrentDictionary<int, Lazy<Task<Shot>>> Shots = new();
    private static readonly SemaphoreSlim Slots = new(4);

    /// <summary>One level per theme: every level file has its own.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelLibrary.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_fifteen_levels_use_the_fifteen_themes()
    {
        var themes = new HashSet<string>();
        for (int i = 0; i < LevelLibrary.Count; i++)
        {
            var (file, error) = LevelLibrary.Read(i);
            Assert.True(file != null, error);
            themes.Add(file!.Theme);
        }
        Assert.Equal(LevelThemes.Names.OrderBy(n => n), themes.OrderBy(n => n));
    }

    [XvfbTheory]
    [MemberData(nameof(Levels))]
    public async Task The_track_top_stands_out_from_the_background_and_nothing_is_white(int level)
    {
        // All fifteen shots start with the first row, a few at a time, so the table takes as long as its slowest part.
        for (int i = 0; i < LevelLibrary.Count; i++) _ = Take(i);
        var shot = await Take(level);
        foreach (var f in Directory.GetFiles(Dir, $"*_{level:00}_*")) File.Delete(f);
        var (file, error) = LevelLibrary.Read(level);
        Assert.True(file != null, error);
        var profile = CourseProfile.From(file!);

        var (top, above, columns) = Measure(shot, profile);
        Assert.True(columns >= MinColumns, $"level {level} ({file!.Theme}): only {columns} pixel columns of course top in view near x={shot.BikeX:0.0}");
        double contrast = Math.Abs(top - above);
        log.WriteLine($"level {level} ({file!.Theme}): top {top:0}, above {above:0}, contrast {contrast:0}, {columns} columns at x={shot.BikeX:0.0}");
        Assert.True(contrast >= MinContrast,
            $"level {level} ({file!.Theme}): track top luminance {top:0} against {above:0} above it ({contrast:0} < {MinContrast})");

        int white = 0;
        foreach (var c in shot.Pixels)
            if ((c & 0xFF) >= 250 && ((c >> 8) & 0xFF) >= 250 && ((c >> 16) & 0xFF) >= 250) white++;
        double share = white / (double)shot.Pixels.Length;
        log.WriteLine($"level {level}: white {share:P2}");
        Assert.True(share <= MaxWhiteShare, $"level {level} ({file.Theme}): {share:P1} of the frame is white");
    }

    [Fact]
    public void The_measure_finds_the_track_top_where_the_camera_puts_it()
    {
        // A drawn stand-in: above the projected back edge of a flat course at y = 0, grey 100; below it, grey 200.
        const int w = 1280, h = 720;
        var camPos = new Vector3(10f, 3.2f, -11f);
        var camRot = LookRotation(camPos, new Vector3(10f, 0.5f, 0f));
        var profile = FlatProfile();
        var probe = Projector(camPos, camRot, 50f);
        float edgeRow = h - 1 - probe(new Vector3(10f, 0f, CourseKit.TrackDepth * 0.5f)).Y;
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint g = y < edgeRow ? 100u : 200u;
                px[y * w + x] = g | (g << 8) | (g << 16) | 0xFF000000u;
            }
        var (top, above, columns) = Measure(new Shot(px, w, h, 10f, camPos, camRot, 50f, ""), profile);
        Assert.True(columns > 200, $"{columns} columns");
        Assert.InRange(top, 199.0, 201.0);
        Assert.InRange(above, 99.0, 101.0);
        // The same picture seen from a camera two metres higher has its edge elsewhere: the measure moves with it.
        var (top2, above2, _) = Measure(new Shot(px, w, h, 10f, camPos + new Vector3(0f, 2f, 0f), camRot, 50f, ""), profile);
        Assert.True(Math.Abs(top2 - above2) < 60, $"a wrong camera still found the edge: {top2:0} / {above2:0}");
    }

    private static CourseProfile FlatProfile()
    {
        var (file, error) = LevelLibrary.Read(0);
        Assert.True(file != null, error);
        var p = CourseProfile.From(file!);
        // The first metres of level 0 are flat ground at y = 0.
        Assert.Equal(0f, p.SurfaceY(10f));
        Assert.Equal(0f, p.SurfaceY(2f));
        Assert.Equal(0f, p.SurfaceY(18f));
        return p;
    }

    private static Quaternion LookRotation(Vector3 from, Vector3 at)
    {
        using var host = new TestHost();
        var o = new SceneObject("look");
        o.Transform.Position = from;
        o.Transform.LookAt(at);
        return o.Transform.Rotation;
    }

    /// <summary>World to screen (pixels from the bottom-left) through the engine's own camera maths.</summary>
    private static Func<Vector3, Vector3> Projector(Vector3 pos, Quaternion rot, float fov) => world =>
    {
        using var host = new TestHost();
        var o = new SceneObject("probe camera");
        o.Transform.Position = pos;
        o.Transform.Rotation = rot;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam.WorldToScreenPoint(world);
    };

    /// <summary>
    /// Median luminance of the course's top face and of a band just above its back edge, over the pixel columns
    /// of the course within a few metres of the bike (the bike itself left out).
    /// </summary>
    private static (double Top, double Above, int Columns) Measure(Shot s, CourseProfile profile)
    {
        var topL = new List<double>();
        var aboveL = new List<double>();
        var used = new HashSet<int>();
        float hz = CourseKit.TrackDepth * 0.5f;
        var toCam = Quaternion.Inverse(s.CamRot);
        float tan = MathF.Tan(s.Fov * MathF.PI / 360f), aspect = s.W / (float)s.H;
        // The camera's projection, done here (no engine on the shooting threads); the stand-in test checks it against the engine's.
        Vector3 Project(Vector3 world)
        {
            var local = Vector3.Transform(world - s.CamPos, toCam);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            return new Vector3((local.X / (z * tan * aspect) + 1f) * 0.5f * s.W, (local.Y / (z * tan) + 1f) * 0.5f * s.H, local.Z);
        }
        for (float x = s.BikeX - 9f; x <= s.BikeX + 9f; x += 0.02f)
        {
            if (MathF.Abs(x - s.BikeX) < BikeHalfWidth) continue;
            float y = profile.SurfaceY(x);
            if (float.IsNaN(y) || profile.OverGap(x)) continue;
            var back = Project(new Vector3(x, y, hz));
            var front = Project(new Vector3(x, y, -hz));
            if (back.Z <= 0f || front.Z <= 0f) continue;
            int col = (int)MathF.Round(back.X);
            if (col < 0 || col >= s.W || !used.Add(col)) continue;
            int edge = s.H - 1 - (int)MathF.Round(back.Y);
            int frontRow = s.H - 1 - (int)MathF.Round(front.Y);
            // The top face lies between the back and the front edge; a steep ramp seen edge-on has none to sample.
            int topEnd = Math.Min(edge + 3 + Band, frontRow - 2);
            if (topEnd <= edge + 3 || edge - 3 - Band < 0 || topEnd >= s.H) { used.Remove(col); continue; }
            for (int r = edge + 3; r < topEnd; r++) topL.Add(Luma(s.Pixels[r * s.W + col]));
            for (int r = edge - 3 - Band; r < edge - 3; r++) aboveL.Add(Luma(s.Pixels[r * s.W + col]));
        }
        if (topL.Count == 0 || aboveL.Count == 0) return (0, 0, 0);
        return (Median(topL), Median(aboveL), used.Count);
    }

    private static double Luma(uint c) => 0.299 * (c & 0xFF) + 0.587 * ((c >> 8) & 0xFF) + 0.114 * ((c >> 16) & 0xFF);

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    private static Task<Shot> Take(int level) => Shots.GetOrAdd(level, l => new Lazy<Task<Shot>>(() => Task.Run(async () =>
    {
        await Slots.WaitAsync();
        try { return Run(l); }
        finally { Slots.Release(); }
    }))).Value;

    // Each window frame counts 1/60 s of ride, so a shot lands at the same point however busy the machine is; one
    // taken past the finish, after a crash or high in a jump (the course below out of the picture) is taken again earlier.
    private static readonly int[] FrameCounts = { 480, 400, 300, 220, 150 };

    private static Shot Run(int level)
    {
        Directory.CreateDirectory(Dir);
        var (file, error) = LevelLibrary.Read(level);
        Assert.True(file != null, error);
        var profile = CourseProfile.From(file!);
        Shot? shot = null;
        foreach (int frames in FrameCounts)
        {
            var png = Path.Combine(Dir, $"level_{level:00}_{frames}.png");
            var (code, output) = WindowScreenshotTests.RunGame(Dir, "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--fps", "60",
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--bench", "--prefs", Path.Combine(Dir, $"prefs_{level:00}_{frames}.txt"));
            Assert.True(code == 0, $"level {level}: exit {code}: {output}");
            Assert.True(File.Exists(png), $"level {level}: no screenshot written: {output}");
            var px = WindowScreenshotTests.LoadPixels(png, out int w, out int h);
            float bikeX = float.Parse(Figure(output, "bike_x"), CultureInfo.InvariantCulture);
            var cam = Figure(output, "camera").Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(cam.Length == 8, $"level {level}: camera figure \"{Figure(output, "camera")}\"");
            shot = new Shot(px, w, h, bikeX, new Vector3(cam[0], cam[1], cam[2]), new Quaternion(cam[3], cam[4], cam[5], cam[6]), cam[7], output);
            if (Figure(output, "finished") == "0" && Figure(output, "crashes") == "0" && Measure(shot, profile).Columns >= MinColumns) break;
        }
        return shot!;
    }

    private static string Figure(string output, string name)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(name + ": ", StringComparison.Ordinal)) return line[(name.Length + 2)..].Trim();
        Assert.Fail($"no \"{name}\" line in: {output}");
        return "";
    }
}
