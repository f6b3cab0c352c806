using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Menus;

/// <summary>Escape in the showroom goes one step back, like the menu's: it closes the coins dialog, else leaves for the menu.</summary>
public sealed class ShowroomKeys : Behaviour
{
    public VehicleSelectionCamera? showroom;

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || AdServices.IsInputBlocked) return;
        var show = showroom!;
        // Already on its way out: a second press must not start a second load.
        if (show.loadingScreenBG!.ActiveSelf) return;
        if (show.cashDialog!.ActiveSelf) show.Ok();
        else show.Back();
    }
}
