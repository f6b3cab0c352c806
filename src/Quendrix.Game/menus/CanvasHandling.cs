using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>Switches the camera-side vehicle selection on while the bike-selection panel is open.</summary>
public sealed class CanvasHandling : Behaviour
{
    public override void OnEnable() => SceneObject.Find("Main Camera")!.GetComponent<VehicleSelection>()!.Enabled = true;
}
