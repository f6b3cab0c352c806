using Quendrix.Game.Shared;
using Quendrix.Game.Ads;
using System.Collections;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// The bike screen: browse the bikes one at a time, buy a locked one with coins, select an owned one
/// and go on to the level list.
/// </summary>
public sealed class BikeSelection : Behaviour
{
    public const string OwnedText = "Owned";

    /// <summary>The level-selection panel.</summary>
    public SceneObject? LevelSelectionPanel;
    /// <summary>This bike-selection panel.</summary>
    public SceneObject? VehicleSelectionPanel;
    /// <summary>The main-menu panel.</summary>
    public SceneObject? MainMenuPanel;
    /// <summary>Index of the bike on show.</summary>
    public int count;
    /// <summary>One display object per bike; exactly the one on show is active.</summary>
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    /// <summary>One ratings panel per bike (its rating bars are part of the panel); at least as many as <c>vehicles</c>.</summary>
    public SceneObject[] specs = Array.Empty<SceneObject>();
    /// <summary>Price of each bike in coins (at least 5); entry 0 set by the builder (0 = free), 1 to 4 refreshed from the store every frame; 0 means nothing to pay.</summary>
    public int[] prices = new int[5];
    /// <summary>The buy button, shown for a locked bike.</summary>
    public SceneObject? lockBtn;
    /// <summary>The lock picture, shown for a locked bike.</summary>
    public SceneObject? lockPic;
    /// <summary>Price of the bike on show, as taken at the last frame tick (initially 0).</summary>
    public int currCarPrice;
    /// <summary>The price, or "Owned".</summary>
    public Label? price;
    /// <summary>The coin total.</summary>
    public Label? TotalEarning;
    /// <summary>The select button, shown for an owned bike.</summary>
    public SceneObject? selectbtn;
    /// <summary>The not-enough-coins dialog.</summary>
    public SceneObject? cashDialog;
    /// <summary>The dialog's line saying how many coins are missing.</summary>
    public Label? cashText;
    /// <summary>A dialog that <c>Ok</c> closes; nothing here opens it.</summary>
    public SceneObject? upgradeDialog;

    // Kept for saved data and callers; nothing reads it.
    public float speed = 2.5f;
    public SceneObject? upgradeBtn;
    public Image? speedBar;
    public Image? accBar;
    public Image? handleBar;
    public Image? lives;
    [NonSerialized] public AsyncLoad? ao;

    public override void Awake()
    {
        count = 0;
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
    }

    public override void OnEnable()
    {
        Gameplay.a = 3;
        ActiveCras(count);
        AdsManager.Instance?.ShowBannerBottomLeft();
    }

    public override void OnDisable() => AdsManager.Instance?.HideBannerBottomLeft();

    public override void Start()
    {
        Prefs.SetInt(PrefKeys.LoadScene, 0);
        UIScript.crashCount = 0;
        Log.Write("Crash Counter VS = " + UIScript.crashCount);
        cashDialog!.SetActive(false);
        ActiveCras(count);
    }

    public override void Update()
    {
        TotalEarning!.SetNumber(Prefs.GetInt(PrefKeys.TotalScore));
        for (int k = 1; k <= 4; k++) prices[k] = Prefs.GetInt(PrefKeys.BikePrice(k));
        for (int i = 0; i < vehicles.Length; i++) specs[i].SetActive(i == count);
        if (count < 0) count = vehicles.Length - 1;
        if (count == vehicles.Length) count = 0;

        currCarPrice = VehicleShop.ShowPrice(count, currCarPrice, prices[count], price!, OwnedText, lockBtn!, lockPic!, selectbtn!);
    }

    public void Next()
    {
        ClickSound.Play();
        count++;
        if (count >= vehicles.Length) count = 0;
        ActiveCras(count);
    }

    public void Back()
    {
        ClickSound.Play();
        count--;
        if (count < 0) count = vehicles.Length - 1;
        ActiveCras(count);
    }

    public void Unlock()
    {
        ClickSound.Play();
        if (!VehicleShop.TryBuy(count, currCarPrice))
        {
            HideAllCars();
            if (cashText != null) cashText.Text = MissingText(currCarPrice - Prefs.GetInt(PrefKeys.TotalScore));
            cashDialog!.SetActive(true);
            return;
        }
        if (count >= 1 && count <= 4) Prefs.SetInt(PrefKeys.BikePrice(count), 0);
    }

    public static string MissingText(int missing) =>
        missing == 1 ? "You need 1 more coin." : $"You need {Math.Max(0, missing)} more coins.";

    /// <summary>The dialog's video button: closes the dialog and plays the rewarded video, which pays when watched to the end.</summary>
    public void WatchVideo()
    {
        Ok();
        AdsManager.Instance?.ShowRewarded();
    }

    /// <summary>The buy-confirmation dialog, its question, and the celebration a purchase sets off.</summary>
    public SceneObject? confirmDialog;
    public Label? confirmText;
    public BuyCelebration? celebration;
    /// <summary>The bike the open confirmation is about.</summary>
    [NonSerialized] public int confirmFor = -1;

    public static string ConfirmText(string bike, int price) =>
        "Buy " + bike + " for " + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins?";

    /// <summary>
    /// The Buy button: asks first when the coins cover the price; when they fall short it goes straight to
    /// the purchase, which says so.
    /// </summary>
    public void AskToBuy()
    {
        if (confirmDialog == null || Prefs.GetInt(PrefKeys.TotalScore) < currCarPrice) { Unlock(); return; }
        ClickSound.Play();
        confirmFor = count;
        confirmText!.Text = ConfirmText(Quendrix.Game.Riding.BikeModels.Name(count), currCarPrice);
        confirmDialog.SetActive(true);
    }

    /// <summary>Yes in the confirmation: buys the bike it asked about and celebrates when it is paid for.</summary>
    public void ConfirmBuy()
    {
        confirmDialog!.SetActive(false);
        if (confirmFor != count) { confirmFor = -1; return; } // browsed away meanwhile
        confirmFor = -1;
        Unlock();
        if (!VehicleShop.IsLocked(count, currCarPrice)) celebration?.Celebrate(Quendrix.Game.Riding.BikeModels.Name(count));
    }

    /// <summary>No in the confirmation: nothing bought.</summary>
    public void CancelBuy()
    {
        ClickSound.Play();
        confirmFor = -1;
        confirmDialog!.SetActive(false);
    }

    public void Ok()
    {
        ClickSound.Play();
        cashDialog!.SetActive(false);
        upgradeDialog!.SetActive(false);
        ActiveCras(count);
    }

    public void Select()
    {
        ClickSound.Play();
        VehicleSelectionPanel!.SetActive(false);
        LevelSelectionPanel!.SetActive(true);
        HideAllCars();
        Prefs.SetInt(PrefKeys.SelectedBike, count);
    }

    public void NextMethod()
    {
        VehicleSelectionPanel!.SetActive(false);
        LevelSelectionPanel!.SetActive(true);
    }

    public void PreviousLevel()
    {
        ClickSound.Play();
        VehicleSelectionPanel!.SetActive(false);
        MainMenuPanel!.SetActive(true);
        HideAllCars();
    }

    public void BackMethod()
    {
        VehicleSelectionPanel!.SetActive(false);
        MainMenuPanel!.SetActive(true);
    }

    public void LoadTheLevel(int a) => StartCoroutine(LoadLevelWithRealProgressBar(a));

    public IEnumerator LoadLevelWithRealProgressBar(int a)
    {
        ao = SceneManager.LoadSceneAsync(a);
        ao.AllowSceneActivation = true;
        yield return null;
    }

    public void ActiveCras(int j)
    {
        for (int i = 0; i < vehicles.Length; i++) vehicles[i].SetActive(i == j);
    }

    public void HideAllCars()
    {
        for (int i = 0; i < vehicles.Length; i++) vehicles[i].SetActive(false);
    }
}
