using Quendrix.Game.Shared;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// The camera side of the bike screen, on "Main Camera": glides the camera to the anchor of the vehicle
/// on show and keeps its own vehicles, labels and buttons in step with its index.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public const string OwnedText = "Owned";
    private const float PauseSeconds = 2f;

    public SceneObject? LevelSelectionPanel;
    public SceneObject? VehicleSelectionPanel;
    public SceneObject? MainMenuPanel;
    public SceneObject? loadingUI;
    public int unlockedVehicles;
    public int count;
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    public int[] prices = Array.Empty<int>();
    public SceneObject[] camViews = Array.Empty<SceneObject>();
    public SceneObject[] specs = Array.Empty<SceneObject>();
    public SceneObject? PlayGame;
    public SceneObject? lockBtn;
    public SceneObject? lockPic;
    public int currCarPrice;
    public SceneObject? cashDialog;
    public Label? Cash;
    public Label? price;
    public Transform? target;
    public float distance = 3f;
    public float height = 1f;
    public float positionDamping = 6f;
    public float rotationDamping = 60f;

    public override void OnEnable()
    {
        count = 0;
        unlockedVehicles = Prefs.GetInt(PrefKeys.UnlockedVehicles);
        Prefs.SetInt(PrefKeys.SelectedBike, 0);
    }

    public override void Start()
    {
        Prefs.SetInt(PrefKeys.LoadScene, 0);
        UIScript.crashCount = 0;
        Log.Write("Crash Counter VS = " + UIScript.crashCount);
        cashDialog!.SetActive(false);
    }

    public override void Update()
    {
        Cash!.SetNumber(Prefs.GetInt(PrefKeys.TotalScore));
        TargetChange();
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SetActive(i == count);
            specs[i].SetActive(i == count);
        }
        currCarPrice = VehicleShop.ShowPrice(count, currCarPrice, prices[count], price!, OwnedText, lockBtn!, lockPic!, PlayGame!);
    }

    public override void LateUpdate()
    {
        if (!ensureReferencesAreIntact()) return;
        CameraGlide.Step(Transform, target!, distance, height, positionDamping, rotationDamping, Time.DeltaTime);
    }

    public void TargetChange()
    {
        for (int i = 0; i < camViews.Length; i++) camViews[i].SetActive(i == count);
        target = camViews[count].Transform;
    }

    public bool ensureReferencesAreIntact() => CameraGlide.HasTarget(this, target);

    public void RightArrow()
    {
        count = count < vehicles.Length - 1 ? count + 1 : 0;
        Log.Write(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void LeftArrow()
    {
        count = count == 0 ? vehicles.Length - 1 : count - 1;
        Log.Write(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Unlock()
    {
        if (!VehicleShop.TryBuy(count, currCarPrice))
        {
            cashDialog!.SetActive(true);
            return;
        }
    }

    public void Ok() => cashDialog!.SetActive(false);

    public void Play()
    {
        Invoke(nameof(NextMethod), PauseSeconds);
        loadingUI!.SetActive(true);
        Prefs.SetInt(PrefKeys.SelectedBike, count);
    }

    public void NextMethod()
    {
        loadingUI!.SetActive(false);
        VehicleSelectionPanel!.SetActive(false);
        LevelSelectionPanel!.SetActive(true);
    }

    public void Back()
    {
        Invoke(nameof(BackMethod), PauseSeconds);
        loadingUI!.SetActive(true);
    }

    public void BackMethod()
    {
        loadingUI!.SetActive(false);
        VehicleSelectionPanel!.SetActive(false);
        SceneObject.Find(Names.Objects.MainCamera)!.GetComponent<VehicleSelection>()!.Enabled = false;
        MainMenuPanel!.SetActive(true);
    }

    public void v1() => Prefs.SetInt(PrefKeys.SelectedBike, 0);
    public void v2() => Prefs.SetInt(PrefKeys.SelectedBike, 1);
    public void v3() => Prefs.SetInt(PrefKeys.SelectedBike, 2);
    public void v4() => Prefs.SetInt(PrefKeys.SelectedBike, 3);
    public void v5() => Prefs.SetInt(PrefKeys.SelectedBike, 4);
}
