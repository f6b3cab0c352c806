using System.Numerics;
using Quendrix.Game.Boot;
using Quendrix.Game.Levels;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;
using Quendrix.Showcase;
using Quendrix.Tests.Harness;
using Xunit.Abstractions;

namespace Quendrix.Tests.Riding;

/// <summary>The ride's camera keeps the bike, the ground under it and the landing on a 1280×720 screen.</summary>
public class CameraFramingTests
{
    private readonly ITestOutputHelper _out;
    public CameraFramingTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> AllLevels() => Quendrix.Tests.Levels.LevelFileTests.AllLevels();

    private const float Aspect = 1280f / 720f;

    /// <summary>Where a world point lands on a 1280×720 screen, as -1..1 each way, and its depth in front of the camera.</summary>
    private static Vector3 Project(Camera cam, Vector3 world)
    {
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(local.X / (local.Z * t * Aspect), local.Y / (local.Z * t), local.Z);
    }

    // Inside the frame with a margin of 4 % of the half frame each side.
    private static bool InView(Camera cam, Vector3 world)
    {
        var p = Project(cam, world);
        return p.Z > cam.NearClip && MathF.Abs(p.X) <= 0.96f && MathF.Abs(p.Y) <= 0.96f;
    }

    /// <summary>Yaw of the camera's forward away from looking straight across the course (+z), in degrees.</summary>
    private static float YawOffSide(Camera cam)
    {
        var f = cam.Transform.Forward;
        return MathF.Abs(MathF.Atan2(f.X, f.Z)) / MathUtil.Deg2Rad;
    }

    private static float Pitch(Camera cam) => MathF.Asin(Math.Clamp(cam.Transform.Forward.Y, -1f, 1f)) / MathUtil.Deg2Rad;

    private static TestHost StartLevel(int level)
    {
        var host = new TestHost();
        GameState.ResetAll();
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
        Autopilot.Install(host.Engine);
        Assert.True(GameBoot.Start(host.Engine, null, level, 0));
        return host;
    }

    private static bool OnLevel(int level) => LevelInfo.Current?.File?.Level == level && Motorcycle_Controller.Instance.Exists()
        && Motorcycle_Controller.Instance!.body != null && Camera.Main != null;

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Riding_a_level_keeps_the_bike_and_the_ground_under_it_in_view_every_frame(int level)
    {
        using var host = StartLevel(level);
        int frames = 0, airFrames = 0, afterFinish = 0;
        float worstGround = 0f, worstBike = 0f, maxHeight = 0f, maxYaw = 0f, maxDistance = 0f;
        var faults = new List<string>();
        host.StepUntil(() =>
        {
            if (!OnLevel(level)) return false;
            var cam = Camera.Main!;
            var profile = LevelInfo.Current!.Profile!;
            var bike = Motorcycle_Controller.Instance!.body!.Position;
            frames++;
            float ground = profile.SurfaceY(bike.X);
            var g = new Vector3(bike.X, ground, 0f);
            var b = Project(cam, bike);
            worstBike = MathF.Max(worstBike, MathF.Max(MathF.Abs(b.X), MathF.Abs(b.Y)));
            if (!InView(cam, bike)) faults.Add($"t={Time.Elapsed:F2} bike at ({bike.X:F1}, {bike.Y:F1}) seen at ({b.X:F2}, {b.Y:F2})");
            if (!float.IsNaN(ground))
            {
                var p = Project(cam, g);
                worstGround = MathF.Max(worstGround, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
                if (!InView(cam, g)) faults.Add($"t={Time.Elapsed:F2} ground under x={bike.X:F1} (y {ground:F1}, bike {bike.Y:F1}) seen at ({p.X:F2}, {p.Y:F2})");
                if (bike.Y - ground > 2.5f) airFrames++;
                maxHeight = MathF.Max(maxHeight, bike.Y - ground);
            }
            maxYaw = MathF.Max(maxYaw, YawOffSide(cam));
            maxDistance = MathF.Max(maxDistance, -cam.Transform.Position.Z);
            if (Autopilot.Stats.Finished) afterFinish++;
            // Two seconds of the slowed finish are watched too.
            return afterFinish > 120;
        }, 9000);
        Autopilot.Uninstall();
        _out.WriteLine($"level {level}: {frames} frames, {airFrames} high in the air (top {maxHeight:F1} m), worst bike {worstBike:F2}, worst ground {worstGround:F2}, yaw {maxYaw:F2}, farthest {maxDistance:F1} m");

        Assert.True(Autopilot.Stats.Finished, $"level {level}: the ride did not finish");
        Assert.True(faults.Count == 0, $"level {level}: {faults.Count} frames out of view, first: {string.Join(" | ", faults.Take(5))}");
        Assert.True(maxYaw < 1f, $"level {level}: the camera turned {maxYaw:F1} degrees off side-on");
    }
}
