using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Scenes;

/// <summary>Turns its object at a steady rate (rotor blades, fans).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond;

    public override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime, Space.Self);
}
