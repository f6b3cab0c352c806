using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>
/// Scene glue of the bike screen: the panel's buttons drive <see cref="BikeSelection"/>, and the
/// camera-side <see cref="VehicleSelection"/> follows its index, so the camera glides to the bike on show.
/// </summary>
public sealed class BikeCameraLink : Behaviour
{
    public BikeSelection? bikes;
    public VehicleSelection? cameraSide;

    public override void Update()
    {
        if (cameraSide!.Enabled) cameraSide.count = bikes!.count;
    }
}
