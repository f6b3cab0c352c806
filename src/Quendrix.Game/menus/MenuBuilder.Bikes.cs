/*
 * Builds the bike selection screen: title, arrows, one rating panel per bike, the buy and select
 * buttons, and the dialogs for buying. BuildBikes creates the widgets and hands them to a
 * BikeSelection component, whose methods the buttons call by name. It reads the main panel, level
 * panel, camera side and bike objects from Refs, so those must be filled in beforehand. Ratings
 * flow from BikeRatings through Bars into SpecPanel, with the lives taken from Specs.
 * CameraSideParts finally fills the fields of a second selection component with hidden objects.
 */
using Quendrix.Game.Ads;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

public static partial class MenuBuilder
{
    /// <summary>
    /// Row captions, matched by index with the array Bars returns. CLIMBING comes before FLIPS
    /// here, while the BikeSpecs constructor takes flips before climbing. Reordering this list
    /// without Bars would put a caption beside the wrong bar.
    /// </summary>
    private static readonly string[] SpecNames = { "SPEED", "ACCELERATION", "CLIMBING", "FLIPS", "LIVES" };

    /// <summary>
    /// Ratings out of five of each bike, from its measured figures (<see cref="BikeRatings"/>): speed, pull-away,
    /// flips, climbing, and the bike's real number of lives in a level, capped at five.
    /// </summary>
    public static readonly BikeSpecs[] Specs = Enumerable.Range(0, Bikes.Count)
        .Select(b => new BikeSpecs(Stars(BikeRatings.Speed(b)), Stars(BikeRatings.PullAway(b)), Stars(BikeRatings.Flip(b)), Stars(BikeRatings.Climb(b)), LivesRating(b)))
        .ToArray();

    /// <summary>
    /// Scales a 0 to 1 bar to whole stars and clamps to 1..5, so even the weakest bike shows one.
    /// Halves round to the even number: 0.5 gives 2.5 and then 2 stars, while 0.05 gives 0.25,
    /// rounds to 0 and is raised to 1.
    /// </summary>
    private static int Stars(float bar) => Math.Clamp((int)MathF.Round(bar * 5f), 1, 5);

    /// <summary>
    /// The cap keeps the lives bar within its range: a bike with 7 lives rates 5, and Bars turns
    /// that into 5 / 5 = 1. VehicleLives needs an entry for each bike, since Specs asks for all of
    /// them when the class initialises.
    /// </summary>
    private static int LivesRating(int bike) => Math.Min(5, GamePlayData.VehicleLives[bike]);

    /// <summary>The bars of one bike, 0 to 1, in the order of the panel's rows.</summary>
    public static float[] Bars(int bike) =>
        new[] { BikeRatings.Speed(bike), BikeRatings.PullAway(bike), BikeRatings.Climb(bike), BikeRatings.Flip(bike), Specs[bike].GetLives() / 5f };

    private static SceneObject BuildBikes(Transform canvas, Refs r)
    {
        var panel = Ui.Group(canvas, "VehicleSelectionPanel", UiRect.Fill());
        var o = panel.SceneObject;
        var t = panel.Transform;
        var bikes = o.AddComponent<BikeSelection>();
        o.AddComponent<CanvasHandling>();
        var link = o.AddComponent<BikeCameraLink>();
        link.bikes = bikes;
        link.cameraSide = r.CameraSide;

        // These references are copied now, so a panel stored in r after this call would not reach
        // the component. The other direction, from the menu and level screens to this panel, is
        // set by WireMainMenu and WireLevels.
        bikes.VehicleSelectionPanel = o;
        bikes.MainMenuPanel = r.MainPanel;
        bikes.LevelSelectionPanel = r.LevelPanel;
        bikes.vehicles = r.Bikes;
        bikes.prices = new int[Bikes.Count];

        MenuStyle.ScreenTitle(t, "CHOOSE YOUR BIKE");
        MenuStyle.Icon(t, "Home", UiRect.At(Anchors.TopLeft, new Vector2(24f, 22f), new Vector2(68f, 68f)), UiIcon.Home, bikes, nameof(BikeSelection.PreviousLevel));
        bikes.TotalEarning = MenuStyle.CoinPill(t, "CoinPill");

        MenuStyle.Icon(t, "Previous", UiRect.At(Anchors.Left, new Vector2(34f, 10f), new Vector2(88f, 88f)), UiIcon.ArrowLeft, bikes, nameof(BikeSelection.Back));
        MenuStyle.Icon(t, "Next", UiRect.At(Anchors.Left, new Vector2(660f, 10f), new Vector2(88f, 88f)), UiIcon.ArrowRight, bikes, nameof(BikeSelection.Next));

        bikes.specs = new SceneObject[Bikes.Count];
        // All spec panels share one position on the right, so only one should be active at a time.
        // BikeSelection gets the whole array, indexed by bike.
        for (int i = 0; i < Bikes.Count; i++) bikes.specs[i] = SpecPanel(t, i);

        var buy = Ui.Group(t, "PriceRow", UiRect.At(Anchors.BottomRight, new Vector2(-30f, -132f), new Vector2(440f, 60f)));
        var coin = Ui.Image(buy.Transform, "Coin", UiRect.At(Anchors.Left, new Vector2(110f, 0f), new Vector2(44f, 44f)), UiTheme.Clear);
        coin.Icon = UiIcon.Coin;
        coin.IconColor = UiTheme.Yellow;
        bikes.price = Ui.Label(buy.Transform, "Price", UiRect.At(Anchors.Left, new Vector2(164f, 0f), new Vector2(260f, 56f)), "Owned", 42f, TextAlign.Left);
        // Buy and Select fill the same rectangle, so they must not be shown together; both objects
        // go to BikeSelection.
        var lockBtn = MenuStyle.Primary(t, "Buy", UiRect.At(Anchors.BottomRight, new Vector2(-30f, -34f), new Vector2(440f, 88f)), "BUY", bikes, nameof(BikeSelection.AskToBuy), UiIcon.Coin);
        bikes.lockBtn = lockBtn.SceneObject;
        var select = MenuStyle.Primary(t, "Select", UiRect.At(Anchors.BottomRight, new Vector2(-30f, -34f), new Vector2(440f, 88f)), "SELECT", bikes, nameof(BikeSelection.Select), UiIcon.Check);
        select.NormalColor = UiTheme.Rgb(0x2FBF6A);
        select.HoverColor = UiTheme.Rgb(0x45D67F);
        select.PressedColor = UiTheme.Rgb(0x23994F);
        bikes.selectbtn = select.SceneObject;
        var lockPic = Ui.Image(t, "LockPic", UiRect.At(Anchors.Left, new Vector2(350f, 190f), new Vector2(90f, 90f)), UiTheme.Rgb(0x0B0F1A, 0.7f), 45f);
        lockPic.Icon = UiIcon.Lock;
        lockPic.IconColor = UiTheme.White;
        lockPic.RaycastTarget = false;
        bikes.lockPic = lockPic.SceneObject;

        var cash = MenuStyle.Dialog(t, "CashDialog", new Vector2(620f, 360f), "NOT ENOUGH COINS");
        var cashText = Ui.Label(cash.Transform, "Text", UiRect.At(Anchors.Top, new Vector2(0f, 96f), new Vector2(560f, 50f)), BikeSelection.MissingText(0), 30f);
        var hint = Ui.Label(cash.Transform, "Hint", UiRect.At(Anchors.Top, new Vector2(0f, 146f), new Vector2(560f, 40f)), $"Finish levels, or watch a video for {AdsManager.RewardCoins} coins.", 24f);
        hint.Color = MenuStyle.SubtleText;
        bikes.cashText = cashText;
        MenuStyle.Primary(cash.Transform, "Video", UiRect.At(Anchors.Bottom, new Vector2(-140f, -36f), new Vector2(260f, 80f)), "+" + AdsManager.RewardCoins, bikes, nameof(BikeSelection.WatchVideo), UiIcon.Coin);
        MenuStyle.Primary(cash.Transform, "Ok", UiRect.At(Anchors.Bottom, new Vector2(140f, -36f), new Vector2(240f, 80f)), "OK", bikes, nameof(BikeSelection.Ok));
        // Dialog returns the inner box; the whole dialog is its parent, so the parent is what gets
        // stored for showing and hiding.
        bikes.cashDialog = cash.Transform.Parent!.SceneObject;
        var confirm = MenuStyle.Dialog(t, "ConfirmBuyDialog", new Vector2(640f, 320f), "BUY THIS BIKE?");
        bikes.confirmText = Ui.Label(confirm.Transform, "Text", UiRect.At(Anchors.Top, new Vector2(0f, 100f), new Vector2(580f, 70f)), "", 30f);
        MenuStyle.Plain(confirm.Transform, "No", UiRect.At(Anchors.Bottom, new Vector2(-140f, -36f), new Vector2(240f, 80f)), "NO", bikes, nameof(BikeSelection.CancelBuy));
        MenuStyle.Primary(confirm.Transform, "Yes", UiRect.At(Anchors.Bottom, new Vector2(140f, -36f), new Vector2(240f, 80f)), "BUY", bikes, nameof(BikeSelection.ConfirmBuy), UiIcon.Coin);
        bikes.confirmDialog = confirm.Transform.Parent!.SceneObject;
        bikes.confirmDialog.SetActive(false);
        bikes.celebration = BuyCelebration.Build(t);
        bikes.upgradeDialog = new SceneObject("UpgradeDialog", t);
        bikes.upgradeDialog.SetActive(false);

        CameraSideParts(t, r);
        return o;
    }

    /// <summary>One bike's name and rating bars in a panel on the right.</summary>
    private static SceneObject SpecPanel(Transform parent, int bike)
    {
        var p = Ui.Panel(parent, "Spec" + bike, UiRect.At(Anchors.TopRight, new Vector2(-30f, 110f), new Vector2(440f, 376f)));
        var name = Ui.Label(p.Transform, "Name", UiRect.At(Anchors.Top, new Vector2(0f, 20f), new Vector2(400f, 56f)), BikeModels.Name(bike), 40f);
        name.Color = MenuStyle.TextOnDark(BikeModels.Color(bike));
        var bars = Bars(bike);
        for (int k = 0; k < SpecNames.Length; k++)
        {
            // Rows are 54 apart from 90 down: the fifth starts at 306 and its 40-high label ends
            // at 346, inside the panel's 376. The bar is half as tall as the label, so the extra
            // 10 centres it.
            float y = 90f + k * 54f;
            Ui.Label(p.Transform, SpecNames[k], UiRect.At(Anchors.TopLeft, new Vector2(26f, y), new Vector2(210f, 40f)), SpecNames[k], 22f, TextAlign.Left);
            Ui.Bar(p.Transform, SpecNames[k] + "Bar", UiRect.At(Anchors.TopLeft, new Vector2(220f, y + 10f), new Vector2(190f, 20f)), bars[k]);
        }
        return p.SceneObject;
    }

    // The camera side glides the camera; its own labels and buttons stay out of sight, the bike screen's are the ones shown.
    private static void CameraSideParts(Transform parent, Refs r)
    {
        var hidden = new SceneObject("CameraSideParts", parent);
        var h = hidden.Transform;
        var vs = r.CameraSide;
        vs.LevelSelectionPanel = r.LevelPanel;
        vs.VehicleSelectionPanel = parent.SceneObject;
        vs.MainMenuPanel = r.MainPanel;
        vs.loadingUI = new SceneObject("Loading", h);
        vs.vehicles = new SceneObject[Bikes.Count];
        vs.specs = new SceneObject[Bikes.Count];
        for (int i = 0; i < Bikes.Count; i++)
        {
            vs.vehicles[i] = new SceneObject("Vehicle" + i, h);
            vs.specs[i] = new SceneObject("Spec" + i, h);
        }
        vs.camViews = r.CamViews;
        // A literal list of five, unlike the arrays above, which follow Bikes.Count, so a change
        // in the number of bikes needs a matching edit here.
        vs.prices = new[] { 0, 3000, 7500, 9000, 16000 };
        vs.PlayGame = new SceneObject("Play", h);
        vs.lockBtn = new SceneObject("Buy", h);
        vs.lockPic = new SceneObject("Lock", h);
        vs.cashDialog = new SceneObject("Cash", h);
        vs.Cash = new SceneObject("CashLabel", h).AddComponent<Label>();
        vs.price = new SceneObject("PriceLabel", h).AddComponent<Label>();
        // Switching off the shared parent hides everything created under it in one step. The
        // camera component only receives references and is not switched off here.
        hidden.SetActive(false);
    }
}
