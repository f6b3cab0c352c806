using Quendrix.Platform.Core;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Menus;

/// <summary>Switches the camera-side vehicle selection on while the bike-selection panel is open.</summary>
public sealed class CanvasHandling : Behaviour
{
    public override void OnEnable() => SceneObject.Find(Names.Objects.MainCamera)!.GetComponent<VehicleSelection>()!.Enabled = true;
}
