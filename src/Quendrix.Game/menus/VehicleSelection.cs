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

    /// <summary>The level-selection panel.</summary>
    public SceneObject? LevelSelectionPanel;
    /// <summary>The bike-selection panel.</summary>
    public SceneObject? VehicleSelectionPanel;
    /// <summary>The main-menu panel.</summary>
    public SceneObject? MainMenuPanel;
    /// <summary>Loading overlay, shown during the 2-second pauses.</summary>
    public SceneObject? loadingUI;
    /// <summary>Index of the vehicle on show.</summary>
    public int count;
    /// <summary>One display object per vehicle; only the one on show is active.</summary>
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    /// <summary>Price of each vehicle in coins; 0 means nothing to pay.</summary>
    public int[] prices = Array.Empty<int>();
    /// <summary>One camera anchor per vehicle; only the one on show is active, and the camera settles behind and above it, facing it.</summary>
    public SceneObject[] camViews = Array.Empty<SceneObject>();
    /// <summary>One ratings panel per vehicle, at least as many as <c>vehicles</c>.</summary>
    public SceneObject[] specs = Array.Empty<SceneObject>();
    /// <summary>The play button, shown for an owned vehicle.</summary>
    public SceneObject? PlayGame;
    /// <summary>The buy button, shown for a locked vehicle.</summary>
    public SceneObject? lockBtn;
    /// <summary>The lock picture, shown for a locked vehicle.</summary>
    public SceneObject? lockPic;
    /// <summary>Price of the vehicle on show as taken at the last frame tick (initially 0).</summary>
    public int currCarPrice;
    /// <summary>The not-enough-coins dialog.</summary>
    public SceneObject? cashDialog;
    /// <summary>The coin total.</summary>
    public Label? Cash;
    /// <summary>The price, or "Owned".</summary>
    public Label? price;
    /// <summary>The camera anchor the camera glides to.</summary>
    public Transform? target;
    /// <summary>How far the camera settles behind the anchor, along the anchor's backward direction; default 3.</summary>
    public float distance = 3f;
    /// <summary>How far the camera settles above the anchor, along the anchor's up direction; default 1.</summary>
    public float height = 1f;
    /// <summary>The camera's maximum travel speed, in units per second; default 6.</summary>
    public float positionDamping = 6f;
    /// <summary>The camera's maximum turning speed, in degrees per second; default 60.</summary>
    public float rotationDamping = 60f;

    // Kept for saved data and callers; nothing reads it.
    public int unlockedVehicles;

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
