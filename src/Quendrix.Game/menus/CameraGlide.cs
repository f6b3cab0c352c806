using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>The showroom cameras' glide: settle behind and above a target, facing it, at bounded speeds.</summary>
public static class CameraGlide
{
    public const string NoTargetMessage = "No target is set in the SmoothFollow Script attached to ";

    /// <summary>False, with one log line and <paramref name="owner"/> switched off, when the glide has no target.</summary>
    public static bool HasTarget(Behaviour owner, Transform? target)
    {
        if (target.Exists()) return true;
        Log.Write(NoTargetMessage + owner.Name);
        owner.Enabled = false;
        return false;
    }

    /// <summary>One late tick of the glide of <paramref name="camera"/> toward <paramref name="target"/>.</summary>
    public static void Step(Transform camera, Transform target, float distance, float height,
        float positionDamping, float rotationDamping, float dt)
    {
        var targetPos = target.Position;
        var wantedPosition = targetPos + target.Up * height - target.Forward * distance;
        var from = camera.Position;
        var look = targetPos - from;
        // Sitting on the target leaves no direction to face: keep the rotation rather than make a NaN.
        var wantedRotation = look.LengthSquared() > 1e-12f ? MathUtil.LookRotation(look, target.Up) : camera.Rotation;
        camera.Position = MathUtil.MoveTowards(from, wantedPosition, positionDamping * dt);
        camera.Rotation = MathUtil.RotateTowards(camera.Rotation, wantedRotation, rotationDamping * dt);
    }
}
