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
        float worstGround = 0f, worstBike = 0f, maxHeight = 0f, maxYaw = 0f, maxDistance = 0f, maxPitch = 0f, deepest = float.MinValue;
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
                if (bike.Y - ground > 2.5f)
                {
                    airFrames++;
                    // High in the air the ground the bike is heading for shows too.
                    float vx = Motorcycle_Controller.Instance!.body!.Velocity.X;
                    float ax = bike.X + MathF.Sign(vx) * 8f, ay = profile.SurfaceY(ax);
                    if (MathF.Abs(vx) > 3f && !float.IsNaN(ay) && !InView(cam, new Vector3(ax, ay, 0f)))
                        faults.Add($"t={Time.Elapsed:F2} ground 8 m ahead of x={bike.X:F1} out of view");
                }
                maxHeight = MathF.Max(maxHeight, bike.Y - ground);
                // Under the ground's 6 m slab there is nothing: the foot of the view at the track's near side stays above
                // the slab of the lowest ground near the bike (a slope down ahead is drawn to its foot).
                float foot = FootY(cam, -CourseKit.TrackDepth * 0.5f), low = ground;
                for (float dx = -15f; dx <= 15f; dx += 1f)
                    if (profile.SurfaceY(bike.X + dx) is var y && !float.IsNaN(y)) low = MathF.Min(low, y);
                if (!profile.OverGap(bike.X, countDecks: true)) deepest = MathF.Max(deepest, low - foot);
            }
            maxYaw = MathF.Max(maxYaw, YawOffSide(cam));
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(cam)));
            maxDistance = MathF.Max(maxDistance, -cam.Transform.Position.Z);
            if (Autopilot.Stats.Finished) afterFinish++;
            // Two seconds of the slowed finish are watched too.
            return afterFinish > 120;
        }, 9000);
        Autopilot.Uninstall();
        _out.WriteLine($"level {level}: {frames} frames, {airFrames} high in the air (top {maxHeight:F1} m), worst bike {worstBike:F2}, worst ground {worstGround:F2}, yaw {maxYaw:F2}, pitch {maxPitch:F1}, farthest {maxDistance:F1} m, view's foot {deepest:F1} m under the ground");

        Assert.True(Autopilot.Stats.Finished, $"level {level}: the ride did not finish");
        Assert.True(faults.Count == 0, $"level {level}: {faults.Count} frames out of view, first: {string.Join(" | ", faults.Take(5))}");
        Assert.True(maxYaw < 1f, $"level {level}: the camera turned {maxYaw:F1} degrees off side-on");
        // A slight look down at the track's top, never a view from above or below.
        Assert.True(maxPitch < 10f, $"level {level}: the camera tipped {maxPitch:F1} degrees");
        Assert.True(deepest < CourseKit.GroundThickness, $"level {level}: the view reached {deepest:F1} m under the ground, past its slab");
    }

    public static TheoryData<int, string> Crashes() => new()
    {
        { 0, "end" }, { 3, "air" }, { 10, "end" }, { 12, "end" }, { 7, "start" }, { 4, "end" }, { 14, "end" },
    };

    /// <summary>
    /// Crashes the bike high in the air after a kicker, just after the go, or just before the finish, and watches the
    /// rag-doll and the respawn: the camera stays side-on, keeps the rider in view and never looks past the course's ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crashes))]
    public void After_a_crash_the_camera_stays_side_on_on_the_rider_and_inside_the_course(int level, string where)
    {
        using var host = StartLevel(level);
        float finish = LevelLibrary.FinishX(level);
        bool Due()
        {
            if (!OnLevel(level) || !Motorcycle_Controller.isControllable) return false;
            var body = Motorcycle_Controller.Instance!.body!;
            var profile = LevelInfo.Current!.Profile!;
            return where switch
            {
                "air" => body.Position.Y - profile.SurfaceY(body.Position.X) > 6f,
                "start" => body.Velocity.X > 4f,
                _ => body.Position.X > finish - 6f,
            };
        }
        Assert.True(host.StepUntil(Due, 9000), $"level {level}: never got to crash {where}");
        Motorcycle_Controller.crash = true;

        var p = LevelInfo.Current!.Profile!;
        float maxYaw = 0f, maxPitch = 0f, lowest = p.EndX, highest = p.BeginX;
        var faults = new List<string>();
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            var cam = Camera.Main!;
            var follow = cam.GetComponent<SmoothFollow>()!;
            maxYaw = MathF.Max(maxYaw, YawOffSide(cam));
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(cam)));
            // The view's left and right edges on the far side of the track.
            foreach (float ny in new[] { -1f, 1f })
                foreach (float nx in new[] { -1f, 1f })
                {
                    float x = EdgeX(cam, nx, ny, 3f);
                    lowest = MathF.Min(lowest, x);
                    highest = MathF.Max(highest, x);
                }
            if (follow.target.Exists() && !InView(cam, follow.target!.Position))
                faults.Add($"t={Time.Elapsed:F2} {follow.target!.SceneObject.Name} at {follow.target.Position} out of view");
        }
        Autopilot.Uninstall();
        _out.WriteLine($"level {level} crash {where}: yaw {maxYaw:F2}, pitch {maxPitch:F1}, view {lowest:F1}..{highest:F1} of {p.BeginX:F1}..{p.EndX:F1}");

        Assert.True(Motorcycle_Controller.crashed || Motorcycle_Controller.Instance.Exists(), "the crash did not happen");
        Assert.True(maxYaw < 1f, $"level {level}: the camera turned {maxYaw:F1} degrees off side-on");
        Assert.True(maxPitch < 10f, $"level {level}: the camera tipped {maxPitch:F1} degrees");
        Assert.True(lowest >= p.BeginX - 0.05f, $"level {level}: the view reached x {lowest:F1}, before the course begins at {p.BeginX:F1}");
        Assert.True(highest <= p.EndX + 0.05f, $"level {level}: the view reached x {highest:F1}, past the course's end at {p.EndX:F1}");
        Assert.True(faults.Count == 0, $"level {level}: {faults.Count} frames without the rider, first: {string.Join(" | ", faults.Take(5))}");
    }

    // Height where the ray through the middle of the screen's bottom edge meets the plane z = depth.
    private static float FootY(Camera cam, float depth)
    {
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = Vector3.Transform(new Vector3(0f, -t, 1f), cam.Transform.Rotation);
        var o = cam.Transform.Position;
        return o.Y + dir.Y * (depth - o.Z) / dir.Z;
    }

    // Where the ray through a corner of the screen (nx, ny in -1..1) meets the plane z = depth.
    private static float EdgeX(Camera cam, float nx, float ny, float depth)
    {
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = Vector3.Transform(new Vector3(nx * t * Aspect, ny * t, 1f), cam.Transform.Rotation);
        var o = cam.Transform.Position;
        float s = (depth - o.Z) / dir.Z;
        return o.X + dir.X * s;
    }
}
