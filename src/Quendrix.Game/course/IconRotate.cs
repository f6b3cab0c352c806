using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Spins an icon about its own z axis at 60 degrees per second.</summary>
public sealed class IconRotate : Behaviour, IRestsFar
{
    private const float DegreesPerSecond = 60f;

    public override void Update() => Transform.Rotate(new Vector3(0f, 0f, -DegreesPerSecond * Time.DeltaTime));

    public void CatchUp(int frames, double seconds)
    {
        if (seconds > 0) Transform.Rotate(new Vector3(0f, 0f, -(float)(DegreesPerSecond * seconds % 360.0)));
    }
}
