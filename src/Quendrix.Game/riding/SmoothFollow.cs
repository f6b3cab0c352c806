using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>Chase camera: rigid behind the target, with damped heading and height.</summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>The follower whose start ran last.</summary>
    public static SmoothFollow? ins;

    /// <summary>What the camera follows.</summary>
    public Transform? target;
    /// <summary>Horizontal distance behind the target along the damped heading, in metres.</summary>
    public float distance = 10f;
    /// <summary>Height above the target, in metres.</summary>
    public float height = 5f;
    /// <summary>Blend rate of the height, per second.</summary>
    public float heightDamping = 2f;
    /// <summary>Blend rate of the heading, per second.</summary>
    public float rotationDamping = 3f;

    public override void Start() => ins = this;

    public override void LateUpdate()
    {
        var t = target;
        if (!t.Exists()) return;
        float dt = Time.DeltaTime;
        var targetPos = t!.Position;

        float wantedAngle = t.EulerAngles.Y;
        float wantedHeight = targetPos.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        currentAngle = MathUtil.LerpAngle(currentAngle, wantedAngle, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentAngle * MathUtil.Deg2Rad);
        var pos = targetPos - Vector3.Transform(Vector3.UnitZ, heading) * distance;
        pos.Y = currentHeight;
        Transform.Position = pos;
        Transform.LookAt(targetPos);
    }

    /// <summary>Kept for the level set-up, which calls it; the target is written directly.</summary>
    public void SetTarget() { }
}
