using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Spins an icon about its own z axis at 60 degrees per second.</summary>
public sealed class IconRotate : Behaviour
{
    public override void Update() => Transform.Rotate(new Vector3(0f, 0f, -60f * Time.DeltaTime));
}
