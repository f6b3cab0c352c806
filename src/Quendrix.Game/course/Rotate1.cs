using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Turns a prop one degree per frame about z, so its speed follows the frame rate.</summary>
public sealed class Rotate1 : Behaviour, IRestsFar
{
    private static readonly Vector3 PerFrame = new(0f, 0f, -1f);

    public override void Update() => Transform.Rotate(PerFrame);

    /// <summary>The frames it rested, as one turn (whole turns left out).</summary>
    public void CatchUp(int frames, double seconds)
    {
        if (frames > 0) Transform.Rotate(PerFrame * (frames % 360));
    }
}
