using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>Price tag, lock and purchase rules shared by the bike screen and the showroom.</summary>
internal static class VehicleShop
{
    /// <summary>A vehicle with a price is locked until its "Unlocked" key holds its own index.</summary>
    public static bool IsLocked(int index, int vehiclePrice) =>
        vehiclePrice != 0 && Prefs.GetInt(PrefKeys.Unlocked(index)) != index;

    /// <summary>
    /// Shows the price (or <paramref name="ownedText"/>) and the lock or go button for the vehicle on show;
    /// returns the price to remember. The label uses the price remembered last tick, so it follows a change
    /// of vehicle one frame late.
    /// </summary>
    public static int ShowPrice(int index, int shownPrice, int currentPrice, Label price, string ownedText,
        SceneObject lockBtn, SceneObject lockPic, SceneObject goButton)
    {
        if (IsLocked(index, shownPrice)) price.SetNumber(shownPrice);
        else price.Text = ownedText;
        bool locked = IsLocked(index, currentPrice);
        lockBtn.SetActive(locked);
        lockPic.SetActive(locked);
        goButton.SetActive(!locked);
        return currentPrice;
    }

    /// <summary>Pays for the vehicle and marks it owned; false (and nothing paid) when coins fall short.</summary>
    public static bool TryBuy(int index, int vehiclePrice)
    {
        int coins = Prefs.GetInt(PrefKeys.TotalScore);
        if (coins < vehiclePrice) return false;
        Prefs.SetInt(PrefKeys.TotalScore, coins - vehiclePrice);
        Prefs.SetInt(PrefKeys.Unlocked(index), index);
        return true;
    }
}
