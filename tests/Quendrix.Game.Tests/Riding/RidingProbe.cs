using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;

namespace Quendrix.Tests.Riding;

/// <summary>Colliders for the riding tests that call contact handlers directly.</summary>
internal static class RidingProbe
{
    public static BoxCollider TriggerBox(SceneObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }
}
