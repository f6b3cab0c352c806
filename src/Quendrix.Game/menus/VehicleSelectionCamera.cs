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

    public SceneObject? selectionPanel;
    public SceneObject? missionsPanel;
    public SceneObject? PlayGame;
    public Label? Cash;
    public Label? price;
    public Transform? target;
    public float distance = 3f;
    public float height = 1f;
    public float positionDamping = 6f;
    public float rotationDamping = 60f;
    [NonSerialized] public AsyncLoad? ao;
    public int count;
    public SceneObject[] jets = Array.Empty<SceneObject>();
    public int[] prices = Array.Empty<int>();
    public SceneObject? lockBtn;
    public SceneObject? lockPic;
    public int currCarPrice;
    public SceneObject? cashDialog;
    public SceneObject? loadingScreenBG;
    public SceneObject? d1, d2, d3, d4;
    public SceneObject? sp1, sp2, sp3, sp4;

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
