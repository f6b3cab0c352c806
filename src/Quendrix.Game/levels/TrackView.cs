using System.Globalization;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Levels;

/// <summary>Where the ride was seen from: a bench figure, so a screenshot can be matched to the course it shows.</summary>
public static class TrackView
{
    /// <summary>Adds "camera: x y z qx qy qz qw fov" (the drawing camera at exit) to the bench lines.</summary>
    public static void AddBenchFigures(Engine engine) => Bench.Add("camera", CameraFigure);

    private static string CameraFigure()
    {
        var cam = Camera.Current;
        if (cam == null) return "none";
        var p = cam.Transform.Position;
        var q = cam.Transform.Rotation;
        var inv = CultureInfo.InvariantCulture;
        return string.Join(' ', new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, cam.FieldOfView }.Select(v => v.ToString("R", inv)));
    }
}
