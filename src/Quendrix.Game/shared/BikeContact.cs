using Quendrix.Platform.Simulation;

namespace Quendrix.Game.Shared;

/// <summary>How a hazard recognises the bike: by the root's tag, or by the front wheel's own tag.</summary>
public static class BikeContact
{
    /// <summary>Any part of the bike or its rider: the touching collider's root is tagged "Bike".</summary>
    public static bool IsBike(Collider other) => other.Transform.Root.SceneObject.CompareTag(Names.Tags.Bike);

    /// <summary>Only the front wheel: the touching collider's own object is tagged "fwheel".</summary>
    public static bool IsFrontWheel(Collider other) => other.SceneObject.CompareTag(Names.Tags.FrontWheel);
}
