/*
 * Assembles the showroom scene in code and keeps its set in step with the day or night choice.
 * ShowroomBuilder places the turntables, bikes, camera and canvas, then hands the objects to one
 * VehicleSelectionCamera, which does the browsing, buying and leaving at run time. The buttons
 * reach that component by method name, while ShowroomKeys gives Escape the same way out. DAY and
 * NIGHT only store a preference; ShowroomLighting polls it and restyles sky, fog, lights and
 * buttons. The component uses its references without null checks, so the wiring must be complete
 * before its first Start and Update.
 */
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using System.Globalization;
using System.Numerics;
using Quendrix.Game.Menus;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The showroom: four bikes on their own turntables, a camera gliding between them, day and night.</summary>
public static class ShowroomBuilder
{
    /// <summary>
    /// Must agree with the private count of four in VehicleSelectionCamera, whose arrows wrap at
    /// that number and which has four name and four spec fields.
    /// </summary>
    public const int VehicleCount = 4;
    public const float Spacing = 7f;
    /// <summary>
    /// Indexed by vehicle. A price of 0 means never locked; bike 2, at 7500, stays locked until its
    /// own unlock key holds 2.
    /// </summary>
    public static readonly int[] Prices = { 0, 3000, 7500, 9000 };

    public static void Build(Scene scene)
    {
        // The tables stand in a row along x, at 0, 7, 14 and 21; the bikes below reuse these
        // positions.
        var tables = new Vector3[VehicleCount];
        for (int i = 0; i < VehicleCount; i++) tables[i] = new Vector3(i * Spacing, 0f, 0f);
        var cam = MenuStage.MainCamera(new Vector3(-2f, 2.4f, -7f), new Vector3(0f, 0.6f, 0f));
        MenuStage.Build(tables);
        new SceneObject(Names.Objects.ClickSound).AddComponent<AudioSource>().Clip = AudioClips.Click;

        var show = cam.SceneObject.AddComponent<VehicleSelectionCamera>();
        show.distance = 5.6f;
        show.height = 0.9f;
        // Top speed in units per second: the 7 units to a neighbour take at least about 0.8
        // seconds, and the wrap from the last bike to the first, 21 units, at least about 2.3.
        show.positionDamping = 9f;
        show.rotationDamping = 90f;
        // The component gets its own copy, so writing to its array cannot change the shared price
        // list.
        show.prices = (int[])Prices.Clone();
        show.jets = new SceneObject[VehicleCount];
        for (int i = 0; i < VehicleCount; i++)
        {
            // The camera aims at the holder: lift it to the bike's middle and sit the model on the table.
            var jet = BikeModels.Model("Vehicle" + i, i, null, tables[i] + new Vector3(0f, 0.9f, 0f));
            // The holder is 0.9 up and the model 0.74 below it, which leaves the model's origin
            // 0.16 above the table position.
            jet.Transform.GetChild(0).LocalPosition = new Vector3(0f, -0.74f, 0f);
            // The model turns, not the holder: the holder's transform is the camera's target, and
            // the camera settles behind it, so a turning holder would drag the camera round with
            // it.
            jet.Transform.GetChild(0).SceneObject.AddComponent<Spin>();
            show.jets[i] = jet;
        }

        var canvas = Ui.Canvas("Canvas");
        var t = canvas.Transform;
        MenuStyle.ScreenTitle(t, "SHOWROOM");
        // Buttons name the method to call on the component; nameof makes the compiler catch a
        // rename that would otherwise break the button.
        MenuStyle.Icon(t, "Back", UiRect.At(Anchors.TopLeft, new Vector2(24f, 22f), new Vector2(68f, 68f)), UiIcon.ArrowLeft, show, nameof(VehicleSelectionCamera.Back)).Clicks();
        show.Cash = MenuStyle.CoinPill(t, "CoinPill");
        MenuStyle.Icon(t, "Previous", UiRect.At(Anchors.Left, new Vector2(34f, 0f), new Vector2(88f, 88f)), UiIcon.ArrowLeft, show, nameof(VehicleSelectionCamera.LeftArrow)).Clicks();
        MenuStyle.Icon(t, "Next", UiRect.At(Anchors.Right, new Vector2(-34f, 0f), new Vector2(88f, 88f)), UiIcon.ArrowRight, show, nameof(VehicleSelectionCamera.RightArrow)).Clicks();

        // The four names share one spot, as do the four spec lines. VehicleSelectionCamera
        // activates only the pair for the vehicle on show, so array order must match vehicle order
        // when they are handed over below.
        var names = new SceneObject[VehicleCount];
        var specs = new SceneObject[VehicleCount];
        for (int i = 0; i < VehicleCount; i++)
        {
            var name = Ui.Label(t, "Name" + i, UiRect.At(Anchors.Top, new Vector2(0f, 100f), new Vector2(600f, 56f)), BikeModels.Name(i), 44f);
            name.Color = MenuStyle.TextOnDark(BikeModels.Color(i));
            names[i] = name.SceneObject;
            var spec = Ui.Label(t, "Spec" + i, UiRect.At(Anchors.Top, new Vector2(0f, 156f), new Vector2(900f, 36f)),
                BikeRatings.Line(i) + string.Create(CultureInfo.InvariantCulture, $"   LIVES {GamePlayData.VehicleLives[i]}"), 24f);
            spec.Color = MenuStyle.SubtleText;
            specs[i] = spec.SceneObject;
        }
        (show.d1, show.d2, show.d3, show.d4) = (names[0], names[1], names[2], names[3]);
        (show.sp1, show.sp2, show.sp3, show.sp4) = (specs[0], specs[1], specs[2], specs[3]);

        var priceRow = Ui.Panel(t, "PriceRow", UiRect.At(Anchors.Bottom, new Vector2(0f, -134f), new Vector2(340f, 64f)));
        // Half the row's height of 64, which rounds its ends completely.
        priceRow.CornerRadius = 32f;
        var coin = Ui.Image(priceRow.Transform, "Coin", UiRect.At(Anchors.Left, new Vector2(18f, 0f), new Vector2(44f, 44f)), UiTheme.Clear);
        coin.Icon = UiIcon.Coin;
        coin.IconColor = UiTheme.Yellow;
        // The caption is only a starting value: VehicleShop.ShowPrice rewrites it each tick with
        // the price or the unlocked text.
        show.price = Ui.Label(priceRow.Transform, "Price", UiRect.At(Anchors.Left, new Vector2(74f, 0f), new Vector2(250f, 56f)), "Unlocked", 36f, TextAlign.Left);
        // BUY and RIDE occupy the same rectangle. ShowPrice activates one and deactivates the
        // other from the lock state, so they are never both left on after an update.
        show.lockBtn = MenuStyle.Primary(t, "Buy", UiRect.At(Anchors.Bottom, new Vector2(0f, -34f), new Vector2(400f, 88f)), "BUY", show, nameof(VehicleSelectionCamera.Unlock), UiIcon.Coin).Clicks().SceneObject;
        show.PlayGame = MenuStyle.Primary(t, "Play", UiRect.At(Anchors.Bottom, new Vector2(0f, -34f), new Vector2(400f, 88f)), "RIDE", show, nameof(VehicleSelectionCamera.Play), UiIcon.Play).Clicks().SceneObject;
        var lockPic = Ui.Image(t, "LockPic", UiRect.Centered(new Vector2(96f, 96f), new Vector2(0f, -10f)), UiTheme.Rgb(0x0B0F1A, 0.7f), 48f);
        lockPic.Icon = UiIcon.Lock;
        lockPic.RaycastTarget = false;
        show.lockPic = lockPic.SceneObject;
        var day = MenuStyle.Plain(t, "Day", UiRect.At(Anchors.BottomLeft, new Vector2(30f, -34f), new Vector2(170f, 72f)), "DAY", show, nameof(VehicleSelectionCamera.DayMode)).Clicks();
        var night = MenuStyle.Plain(t, "Night", UiRect.At(Anchors.BottomLeft, new Vector2(214f, -34f), new Vector2(170f, 72f)), "NIGHT", show, nameof(VehicleSelectionCamera.NightMode)).Clicks();

        var cash = MenuStyle.Dialog(t, "CashDialog", new Vector2(620f, 320f), "NOT ENOUGH COINS");
        var cashText = Ui.Label(cash.Transform, "Text", UiRect.At(Anchors.Top, new Vector2(0f, 100f), new Vector2(560f, 70f)), "Finish levels to earn more coins.", 28f);
        cashText.Color = MenuStyle.SubtleText;
        MenuStyle.Primary(cash.Transform, "Ok", UiRect.At(Anchors.Bottom, new Vector2(0f, -36f), new Vector2(240f, 80f)), "OK", show, nameof(VehicleSelectionCamera.Ok)).Clicks();
        // The dialog is switched through the parent of the returned object, so whatever surrounds
        // the box hides with it. The component's Start closes it, and Escape checks this same
        // object.
        show.cashDialog = cash.Transform.Parent!.SceneObject;
        var loading = Ui.Image(t, "LoadingBG", UiRect.Fill(), UiTheme.Rgb(0x080B12, 0.94f));
        MenuStyle.Title(loading.Transform, "Caption", UiRect.Centered(new Vector2(600f, 70f)), "LOADING...", 48f);
        // Hidden here because the component only ever shows it. Left active, it would also make
        // ShowroomKeys ignore Escape.
        loading.SceneObject.SetActive(false);
        show.loadingScreenBG = loading.SceneObject;
        show.selectionPanel = canvas.SceneObject;

        var lighting = new SceneObject("Lighting").AddComponent<ShowroomLighting>();
        (lighting.day, lighting.night) = (day, night);
        new SceneObject("Keys").AddComponent<ShowroomKeys>().showroom = show;
    }
}

/// <summary>Turns a display bike slowly on its table.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// At 24 degrees per second a full turn takes 15 seconds.
    /// </summary>
    public float DegreesPerSecond = 24f;

    /// <summary>
    /// Scaling by frame time keeps the speed independent of frame rate, and world space keeps the
    /// axis vertical even if the model is tilted.
    /// </summary>
    public override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
}

/// <summary>Shows the day or night choice of the showroom's buttons on the set (only when it changes).</summary>
public sealed class ShowroomLighting : Behaviour
{
    /// <summary>The DAY and NIGHT buttons: the chosen one shows in the accent.</summary>
    public Button? day;
    public Button? night;

    /// <summary>
    /// Matches neither mode 0 nor 1, so the first Update applies the look whatever is stored.
    /// </summary>
    private int _shown = -1;
    private Light? _key;

    /// <summary>
    /// Looked up by name once; if there is no such light, the rest of the look still changes and
    /// only the intensity step is skipped.
    /// </summary>
    public override void Start() => _key = SceneObject.Find(Names.Objects.KeyLight)?.GetComponent<Light>();

    public override void Update()
    {
        // Only a stored 1 means night; other values count as day, so the mode is 0 or 1 from here
        // on.
        int mode = Quendrix.Platform.Services.Prefs.GetInt(PrefKeys.DayNightMode) == 1 ? 1 : 0;
        if (mode == _shown) return;
        _shown = mode;
        bool night = mode == 1;
        MarkChoice(day, !night);
        // The local bool hides the button field of the same name, hence the qualifier.
        MarkChoice(this.night, night);
        RenderSettings.Skybox = night
            ? Material.SkyGradient(ColorUtil.FromHex("#04060D"), ColorUtil.FromHex("#131C33"), ColorUtil.FromHex("#06080F"), 0.8f)
            : Material.SkyGradient(ColorUtil.FromHex("#2F7DE1"), ColorUtil.FromHex("#BDE5FF"), ColorUtil.FromHex("#8CC3E8"));
        RenderSettings.AmbientLight = night ? ColorUtil.FromHex("#3A4868") : ColorUtil.FromHex("#A8BCD8");
        RenderSettings.FogColor = night ? ColorUtil.FromHex("#0A0F1C") : ColorUtil.FromHex("#BDE5FF");
        if (_key != null) _key.Intensity = night ? 0.7f : 1.2f;
    }

    /// <summary>
    /// Sets both states of a button, so the one chosen before loses its accent when the other gains
    /// it.
    /// </summary>
    private static void MarkChoice(Button? b, bool chosen)
    {
        if (b == null) return;
        b.NormalColor = chosen ? UiTheme.Accent : MenuStyle.Secondary;
        b.HoverColor = chosen ? UiTheme.AccentHover : MenuStyle.SecondaryHover;
        b.CaptionColor = chosen ? UiTheme.White : MenuStyle.SubtleText;
    }
}
