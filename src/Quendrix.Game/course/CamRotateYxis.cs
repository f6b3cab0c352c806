using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Turns a camera rig about its own y axis at 40 degrees per second.</summary>
public sealed class CamRotateYxis : Behaviour, IRestsFar
{
    private const float DegreesPerSecond = 40f;

    public override void Update() => Transform.Rotate(new Vector3(0f, -DegreesPerSecond * Time.DeltaTime, 0f));

    public void CatchUp(int frames, double seconds)
    {
        if (seconds > 0) Transform.Rotate(new Vector3(0f, -(float)(DegreesPerSecond * seconds % 360.0), 0f));
    }
}
