using Quendrix.Game.Shared;
using System.Collections;
using System.Globalization;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// The showroom: four vehicles, a camera that glides to the one on show, purchases, a day or night
/// choice, and Play and Back to the next and previous scene of the build.
/// </summary>
public sealed class VehicleSelectionCamera : Behaviour
{
    public const string UnlockedText = "Unlocked";
    private const int VehicleCount = 4;

    /// <summary>The play button, shown for an owned vehicle.</summary>
    public SceneObject? PlayGame;
    /// <summary>The coin total.</summary>
    public Label? Cash;
    /// <summary>The price, or "Unlocked".</summary>
    public Label? price;
    /// <summary>The vehicle the camera glides to.</summary>
    public Transform? target;
    /// <summary>How far the camera settles behind the vehicle; default 3.</summary>
    public float distance = 3f;
    /// <summary>How far the camera settles above the vehicle; default 1.</summary>
    public float height = 1f;
    /// <summary>The camera's top travel speed, units per second; default 6.</summary>
    public float positionDamping = 6f;
    /// <summary>The camera's top turning speed, degrees per second; default 60.</summary>
    public float rotationDamping = 60f;
    [NonSerialized] public AsyncLoad? ao;
    /// <summary>Index of the vehicle on show, 0 to 3.</summary>
    public int count;
    /// <summary>The four vehicles; only the one on show is active, and its transform is the camera's target.</summary>
    public SceneObject[] jets = Array.Empty<SceneObject>();
    /// <summary>Price of each vehicle in coins; 0 means nothing to pay.</summary>
    public int[] prices = Array.Empty<int>();
    /// <summary>The buy button, shown for a locked vehicle.</summary>
    public SceneObject? lockBtn;
    /// <summary>The lock picture, shown for a locked vehicle.</summary>
    public SceneObject? lockPic;
    /// <summary>Price of the vehicle on show as taken at the last frame tick (initially 0).</summary>
    public int currCarPrice;
    /// <summary>The not-enough-coins dialog.</summary>
    public SceneObject? cashDialog;
    /// <summary>Loading backdrop, shown when a scene load starts.</summary>
    public SceneObject? loadingScreenBG;
    /// <summary>Per-vehicle objects, first set: <c>d1</c> for vehicle 0 to <c>d4</c> for vehicle 3.</summary>
    public SceneObject? d1, d2, d3, d4;
    /// <summary>Per-vehicle objects, second set, in the same order.</summary>
    public SceneObject? sp1, sp2, sp3, sp4;

    // Kept for saved data and callers; nothing reads it.
    public SceneObject? selectionPanel;
    public SceneObject? missionsPanel;

    private float _volumeBeforeMute = -1f;

    public override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.ToggleSounds) == 0)
        {
            _volumeBeforeMute = AudioListener.Volume;
            AudioListener.Volume = 0f;
        }
    }

    // Nothing ever writes "ToggleSounds", so the mute would outlive the showroom and silence the
    // whole game; the showroom gives the volume back when it closes.
    public override void OnDestroy()
    {
        if (_volumeBeforeMute >= 0f && AudioListener.Volume == 0f) AudioListener.Volume = _volumeBeforeMute;
    }

    public override void Start()
    {
        cashDialog!.SetActive(false);
        Prefs.SetInt(PrefKeys.FirstTime, 1);
        Prefs.SetInt(PrefKeys.Mission1, 0);
    }

    public override void Update()
    {
        Time.TimeScale = 1f;
        Cash!.SetNumber(Prefs.GetInt(PrefKeys.TotalScore));
        TargetChange();
        if (count >= 0 && count < VehicleCount)
        {
            d1!.SetActive(count == 0);
            d2!.SetActive(count == 1);
            d3!.SetActive(count == 2);
            d4!.SetActive(count == 3);
            sp1!.SetActive(count == 0);
            sp2!.SetActive(count == 1);
            sp3!.SetActive(count == 2);
            sp4!.SetActive(count == 3);
        }
        currCarPrice = VehicleShop.ShowPrice(count, currCarPrice, prices[count], price!, UnlockedText, lockBtn!, lockPic!, PlayGame!);
    }

    public override void LateUpdate()
    {
        if (!ensureReferencesAreIntact()) return;
        CameraGlide.Step(Transform, target!, distance, height, positionDamping, rotationDamping, Time.DeltaTime);
    }

    public void TargetChange()
    {
        for (int i = 0; i < jets.Length; i++) jets[i].SetActive(i == count);
        target = jets[count].Transform;
    }

    public bool ensureReferencesAreIntact() => CameraGlide.HasTarget(this, target);

    public void RightArrow()
    {
        count = count >= VehicleCount - 1 ? 0 : count + 1;
        Log.Write(count.ToString(CultureInfo.InvariantCulture));
    }

    public void LeftArrow()
    {
        count = count == 0 ? VehicleCount - 1 : count - 1;
        Log.Write(count.ToString(CultureInfo.InvariantCulture));
    }

    public void Unlock()
    {
        if (!VehicleShop.TryBuy(count, currCarPrice))
        {
            cashDialog!.SetActive(true);
            return;
        }
        Prefs.SetInt(PrefKeys.LowerUnlockedLevels, 0);
    }

    public void Ok() => cashDialog!.SetActive(false);

    public void Play()
    {
        LoadTheLevel(SceneManager.ActiveScene.BuildIndex + 1);
        Prefs.SetInt(PrefKeys.SelectedCar, count);
        // The level rides "SelectedBike": the owned bike on show is the one the player chose to ride.
        if (count >= 0 && count < prices.Length && !VehicleShop.IsLocked(count, prices[count]))
            Prefs.SetInt(PrefKeys.SelectedBike, count);
    }

    public void Back() => LoadTheLevel(SceneManager.ActiveScene.BuildIndex - 1);

    public void LoadTheLevel(int a)
    {
        loadingScreenBG!.SetActive(true);
        StartCoroutine(LoadLevelWithRealProgressBar(a));
    }

    public IEnumerator LoadLevelWithRealProgressBar(int a)
    {
        ao = SceneManager.LoadSceneAsync(a);
        ao.AllowSceneActivation = true;
        yield return null;
    }

    public void DayMode() => Prefs.SetInt(PrefKeys.DayNightMode, 0);
    public void NightMode() => Prefs.SetInt(PrefKeys.DayNightMode, 1);
}
