using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Turns a camera rig about its own y axis at 40 degrees per second.</summary>
public sealed class CamRotateYxis : Behaviour
{
    public override void Update() => Transform.Rotate(new Vector3(0f, -40f * Time.DeltaTime, 0f));
}
