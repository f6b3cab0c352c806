using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// The level controller: lives, the objective panel, the pause, settings, fail and success dialogs,
/// and (in the flow half) everything that restarts, respawns or leaves the level.
/// </summary>
public sealed partial class UIScript : Behaviour
{
    private const float FailDelay = 0.1f;
    private const float SuccessDelay = 0.3f;
    private const float PauseDelay = 0.0025f;
    private const float SlowMotionDelay = 1.2f;
    private const float SlowMotionScale = 0.05f;
    private static readonly WaitSeconds SlowMotionWait = new(SlowMotionDelay);

    /// <summary>The controller of the loaded gameplay scene; set at creation.</summary>
    public static UIScript? instance;
    /// <summary>The pause button of the riding screen.</summary>
    public SceneObject? btn_pause;
    /// <summary>The objective panel.</summary>
    public SceneObject? objective;
    /// <summary>The pause dialog.</summary>
    public SceneObject? dia_pause;
    /// <summary>The success dialog.</summary>
    public SceneObject? dia_success;
    /// <summary>The fail dialog.</summary>
    public SceneObject? dia_failed;
    /// <summary>The settings dialog.</summary>
    public SceneObject? dia_settings;
    /// <summary>The controls page opened from the settings dialog.</summary>
    public SceneObject? dia_controls;
    /// <summary>Lives left.</summary>
    public Label? lives;
    /// <summary>The objective text, in the objective panel.</summary>
    public Label? objText;
    /// <summary>The success dialog's text.</summary>
    public Label? finishText;
    /// <summary>The fail dialog's text.</summary>
    public Label? failText;
    /// <summary>The coin reward of this level, copied from <c>scoreArray</c> at start.</summary>
    public int score;
    /// <summary>Lives per bike: with bike i, the attempt fails once <c>crashCount</c> reaches element i (5 elements, bike indices 0 to 4).</summary>
    public int[] vehicleLives = Array.Empty<int>();
    /// <summary>Crashes used up in the current level attempt; survives the scene reloads that follow crashes.</summary>
    public static int crashCount;
    /// <summary>Guard of the crash step; cleared at start.</summary>
    public bool updateFlag;
    /// <summary>Objective text per level (element i for level i).</summary>
    public string[] objTextArray = Array.Empty<string>();
    /// <summary>Success text per level.</summary>
    public string[] finishTextArray = Array.Empty<string>();
    /// <summary>Fail text per level.</summary>
    public string[] failTextArray = Array.Empty<string>();
    /// <summary>Coin reward per level.</summary>
    public int[] scoreArray = Array.Empty<int>();
    /// <summary>Kept for saved data and callers; nothing reads it.</summary>
    public static bool chkNext_level;
    [NonSerialized] public AsyncLoad? ao;
    /// <summary>The loading screen: an overlay shown while a scene loads.</summary>
    public SceneObject? loadingScreenBG;
    /// <summary>The loading bar; fill amount in [0, 1].</summary>
    public Image? loadingBar;
    /// <summary>Restart request of the level flow.</summary>
    public static bool restartflag;
    /// <summary>Respawn-at-checkpoint request of the level flow.</summary>
    public static bool checkpointflag;
    /// <summary>Reset-while-riding request of the level flow.</summary>
    public static bool resetFlag;
    /// <summary>Kept for saved data and callers; nothing reads it.</summary>
    public static bool restartTriggered;
    /// <summary>Kept for saved data and callers; nothing reads it.</summary>
    public static int loadScene;
    /// <summary>The out-of-lives check has already requested the fail dialog in this scene.</summary>
    public bool flagCheck;

    // Kept for saved data and callers; nothing reads it.
    public SceneObject? textPanel;
    public Label? stateText;
    public float time;

    /// <summary>Whether this scene's success (unlock and coins) has been written by the dialog or on leaving.</summary>
    [NonSerialized] private bool _successRecorded;

    public override void Awake() => instance = this;

    public override void Start()
    {
        Time.TimeScale = 1f;
        restartflag = false;
        checkpointflag = false;
        updateFlag = false;
        loadingScreenBG!.SetActive(false);
        score = scoreArray[General.CurrentLevel];
        objText!.Text = objTextArray[General.CurrentLevel];
        finishText!.Text = finishTextArray[General.CurrentLevel];
        failText!.Text = failTextArray[General.CurrentLevel];
    }

    public override void Update()
    {
        int livesOfBike = vehicleLives[Prefs.GetInt(PrefKeys.SelectedBike)];
        // A test ride charges no lives.
        if (CustomLevel.IsTestRide) crashCount = 0;
        lives!.SetNumber(livesOfBike - crashCount);
        if (crashCount >= livesOfBike)
        {
            if (!flagCheck)
            {
                flagCheck = true;
                FailFunction();
            }
            restartTriggered = false;
        }
        CrashStep();
        if (Input.GetKeyDown(Key.Escape) && !AdServices.IsInputBlocked && !CustomLevel.IsTestRide) EscapePressed();
    }

    public void FailFunction() => Invoke(nameof(Dia_Failed), FailDelay);

    /// <summary>Fails the level as <see cref="FailFunction"/> does, with the dialog saying what went wrong.</summary>
    public void FailBecause(string reason)
    {
        if (failText != null) failText.Text = reason;
        FailFunction();
    }
    public void SuccessFunction() => Invoke(nameof(Dia_Success), SuccessDelay);
    public void PauseFunction() => Invoke(nameof(Dia_Paused), PauseDelay);

    public void Dia_Failed()
    {
        dia_failed!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Dia_Paused()
    {
        dia_pause!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Dia_Success()
    {
        // One finish, one result: a second request (Space, then the scheduled one) changes nothing.
        if (_successRecorded) return;
        Unlock();
        RecordRun(show: true);
        btn_pause!.SetActive(false);
        dia_success!.SetActive(true);
        HandInputToDialog();
        Pay();
        _successRecorded = true;
        StartCoroutine(nameof(TiMescalestop));
        BehindDialog.Quiet(Engine.Current, SceneObject.Scene ?? SceneManager.ActiveScene);
    }

    /// <summary>Brings the success dialog up now instead of after its delay (the player asked for it).</summary>
    public void ShowSuccessNow()
    {
        CancelInvoke(nameof(Dia_Success));
        Dia_Success();
    }

    /// <summary>
    /// Once the success dialog is up its buttons take the player on: the rider's own "tap or Space after the
    /// finish" would otherwise fire on the very press meant for a button and leave for the first scene.
    /// </summary>
    private static readonly List<BodyTrigger> TriggerScratch = new();

    private static void HandInputToDialog()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.Exists()) return;
        var triggers = TriggerScratch;
        triggers.Clear();
        bike!.SceneObject.GetComponentsInChildren(triggers, includeInactive: true);
        foreach (var t in triggers) t.Enabled = false;
        triggers.Clear();
    }

    /// <summary>Completing the highest unlocked level unlocks the next one.</summary>
    private static void Unlock()
    {
        if (!CustomLevel.PaysAndUnlocks) return;
        if (General.CurrentLevel == Prefs.GetInt(PrefKeys.UnlockedLevels))
            Prefs.SetInt(PrefKeys.UnlockedLevels, Prefs.GetInt(PrefKeys.UnlockedLevels) + 1);
    }

    private void Pay()
    {
        if (!CustomLevel.PaysAndUnlocks) { Prefs.SetInt(PrefKeys.Money, 0); return; }
        // The success dialog's reward label reads the coins just earned from here.
        Prefs.SetInt(PrefKeys.Money, score);
        Prefs.SetInt(PrefKeys.TotalScore, AddCoins(Prefs.GetInt(PrefKeys.TotalScore), score));
    }

    /// <summary>Keeps the run's time and stars as the level's record, and hands them to the success dialog.</summary>
    private void RecordRun(bool show)
    {
        RideTimer.Finish();
        int level = General.CurrentLevel;
        float seconds = RideTimer.running ? RideTimer.elapsed : 0f;
        bool isNewBest = false;
        // A test ride keeps no record: it has no best to show.
        float best = CustomLevel.IsTestRide ? 0f : seconds;
        if (!CustomLevel.Active)
        {
            isNewBest = LevelRecord.Save(level, seconds, RideTimer.stars);
            best = LevelRecord.BestTime(level);
        }
        else if (CustomLevel.Path is string path)
        {
            isNewBest = LevelRecord.Save(CustomLevel.BestTimeKey(path), CustomLevel.StarsKey(path), seconds, RideTimer.stars);
            best = Prefs.GetFloat(CustomLevel.BestTimeKey(path));
        }
        if (!show || !dia_success.Exists()) return;
        var result = dia_success!.GetComponentInChildren<RunResult>(includeInactive: true);
        result?.Show(seconds, best, RideTimer.stars, isNewBest);
    }

    /// <summary>The coin total after a reward, held at the largest storable value rather than wrapping.</summary>
    public static int AddCoins(int total, int reward) => (int)Math.Clamp((long)total + reward, int.MinValue, int.MaxValue);

    public override void OnDestroy()
    {
        // Leaving right after the finish (a tap, or a dialog) must not lose the reward the finish earned.
        if (BodyTrigger.finish && !_successRecorded && scoreArray.Length > General.CurrentLevel)
        {
            Log.Write("Level " + General.CurrentLevel + " left before its success dialog: reward recorded");
            _successRecorded = true;
            Unlock();
            Pay();
            RecordRun(show: false);
        }
        // The main-menu button mutes the load; the menu must not stay silent after it.
        if (_volumeBeforeMute >= 0f && AudioListener.Volume == 0f) AudioListener.Volume = _volumeBeforeMute;
        if (instance == this) instance = null;
    }

    public System.Collections.IEnumerator TiMescalestop()
    {
        yield return SlowMotionWait;
        Time.TimeScale = SlowMotionScale;
    }

    public void ShowObjective()
    {
        // Past the finish the result is on its way and the bike holds slow motion: no panel to stop time over it.
        if (BodyTrigger.finish) return;
        Time.TimeScale = 0f;
        objective!.SetActive(true);
    }

    public void BtnOk()
    {
        Time.TimeScale = 1f;
        objective!.SetActive(false);
    }

    public void Btn_Paused()
    {
        // Past the finish the bike holds slow motion every frame, so a pause would not hold; the result is due anyway.
        if (BodyTrigger.finish) return;
        PauseFunction();
        MusicSource()!.Enabled = false;
    }

    public void Btn_Resume()
    {
        Time.TimeScale = 1f;
        dia_pause!.SetActive(false);
        MusicSource()!.Enabled = true;
    }

    public void Settings() => dia_settings!.SetActive(true);
    public void SettingsBack() => dia_settings!.SetActive(false);

    public void Controls()
    {
        dia_settings!.SetActive(false);
        dia_controls!.SetActive(true);
    }

    public void ControlsBack()
    {
        dia_controls!.SetActive(false);
        dia_settings!.SetActive(true);
    }

    private static AudioSource? MusicSource() => SceneObject.Find(Names.Objects.Music)?.GetComponent<AudioSource>();

    /// <summary>Escape closes the settings, resumes from pause, or pauses while riding.</summary>
    private void EscapePressed()
    {
        if (IsOpen(dia_controls)) { ControlsBack(); return; }
        if (IsOpen(dia_settings)) { SettingsBack(); return; }
        if (IsOpen(dia_pause)) { Btn_Resume(); return; }
        if (IsOpen(objective)) { BtnOk(); return; }
        if (IsOpen(dia_failed) || IsOpen(dia_success) || IsOpen(loadingScreenBG)) return;
        if (!IsOpen(btn_pause) || IsInvoking(nameof(Dia_Paused))) return;
        Btn_Paused();
    }

    private static bool IsOpen(SceneObject? panel) => panel.Exists() && panel!.ActiveInHierarchy;
}
