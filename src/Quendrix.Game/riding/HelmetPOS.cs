using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Riding;

/// <summary>Pins the helmet to its pose on the rider's head, whatever physics did to it.</summary>
public sealed class HelmetPOS : Behaviour
{
    private static readonly Vector3 Pose = new(0.0012338f, -0.59255f, -0.49875f);
    private static readonly Vector3 PoseAngles = new(2.319437f, -0.06027222f, -0.1095276f);

    public override void Update()
    {
        Transform.LocalPosition = Pose;
        Transform.LocalEulerAngles = PoseAngles;
    }
}
