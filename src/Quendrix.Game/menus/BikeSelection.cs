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

    public SceneObject? LevelSelectionPanel;
    public SceneObject? VehicleSelectionPanel;
    public SceneObject? MainMenuPanel;
    public int count;
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    public SceneObject[] specs = Array.Empty<SceneObject>();
    public float speed = 2.5f;
    public int[] prices = new int[5];
    public SceneObject? lockBtn;
    public SceneObject? lockPic;
    public int currCarPrice;
    public Label? price;
    public Label? TotalEarning;
    public SceneObject? selectbtn;
    public SceneObject? cashDialog;
    public SceneObject? upgradeDialog;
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
            cashDialog!.SetActive(true);
            return;
        }
        if (count >= 1 && count <= 4) Prefs.SetInt(PrefKeys.BikePrice(count), 0);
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
