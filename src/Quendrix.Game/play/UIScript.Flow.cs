using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using System.Collections;
using Quendrix.Game.Menus;
using Quendrix.Game.Riding;
using Quendrix.Platform.Audio;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Play;

/// <summary>The level flow: crash requests, restart, next level, skip by video, back to the menu, loading.</summary>
public sealed partial class UIScript
{
    private const float CheckpointDelay = 1.0f;
    private const float RestartDelay = 0.5f;
    public const string GamePlaySceneName = Names.Scenes.GamePlay;
    public const string MenuSceneName = Names.Scenes.Menu;
    public const string RewardedPlacement = "rewardedVideo";
    private const int MainMenuPanel = 1;
    private const int LevelSelectionPanel = 3;

    private ShowOptions? _rewardedOptions;
    /// <summary>The listener volume before the main-menu button muted it for the load (-1: not muted).</summary>
    private float _volumeBeforeMute = -1f;

    /// <summary>The load the loading sequence is running (tests and tools watch it).</summary>
    [NonSerialized] public AsyncLoad? Loading;

    /// <summary>A button has already sent this scene elsewhere: later presses wait for the load.</summary>
    [NonSerialized] private bool _leaving;

    /// <summary>True for the first press that leaves this scene; false for any later one while it loads.</summary>
    private bool BeginLeaving()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }

    /// <summary>Crash step of the frame tick: while crashed, every tick schedules one more request.</summary>
    private void CrashStep()
    {
        // A spill past the finish ends nothing: the result stands and its dialog is on its way.
        if (!Motorcycle_Controller.crashed || updateFlag || BodyTrigger.finish)
        {
            restartflag = false;
            checkpointflag = false;
            return;
        }
        updateFlag = true;
        bool triggered = Checkpoint.checkpointTriggered;
        updateFlag = false;
        if (triggered) Invoke(nameof(CheckpointStart), CheckpointDelay);
        else Invoke(nameof(StartAgain), RestartDelay);
    }

    public void StartAgain()
    {
        restartflag = true;
        restartTriggered = true;
    }

    public void CheckpointStart() => checkpointflag = true;

    public void restartGame()
    {
        restartTriggered = true;
        restartflag = Motorcycle_Controller.crashed;
    }

    public void respawnGame() => checkpointflag = Motorcycle_Controller.crashed;

    public void ResetPlayer()
    {
        restartTriggered = true;
        resetFlag = !Motorcycle_Controller.crashed;
    }

    public void Btn_MainMenu()
    {
        if (!BeginLeaving()) return;
        Prefs.SetInt(PrefKeys.Counting, 0);
        restartTriggered = false;
        Prefs.SetInt(PrefKeys.LoadScene, MainMenuPanel);
        Log.Write("Load Scene: " + Prefs.GetInt(PrefKeys.LoadScene));
        if (_volumeBeforeMute < 0f) _volumeBeforeMute = AudioListener.Volume;
        AudioListener.Volume = 0f;
        StartCoroutine(AsynchronousLoad(MenuSceneName));
        loadingScreenBG!.SetActive(true);
    }

    public void Btn_Restart()
    {
        if (!BeginLeaving()) return;
        Time.TimeScale = 1f;
        restartTriggered = false;
        StartCoroutine(AsynchronousLoad(GamePlaySceneName));
        loadingScreenBG!.SetActive(true);
        crashCount = 0;
        Prefs.SetInt(PrefKeys.Counting, 0);
    }

    public void Btn_Next()
    {
        if (!BeginLeaving()) return;
        Prefs.SetInt(PrefKeys.Counting, 0);
        General.CurrentLevel = NextLevel(General.CurrentLevel);
        StartCoroutine(AsynchronousLoad(GamePlaySceneName));
        crashCount = 0;
    }

    /// <summary>The level after <paramref name="level"/>; the last one wraps to the first.</summary>
    public static int NextLevel(int level) => level >= LevelLibrary.Count - 1 ? 0 : level + 1;

    public void ShowRewarded()
    {
        var sdk = VideoSdk();
        if (_leaving || sdk == null || !sdk.IsReady(RewardedPlacement)) return;
        _rewardedOptions ??= new ShowOptions { resultCallback = RewardedVideoEvent };
        sdk.Show(RewardedPlacement, _rewardedOptions);
    }

    /// <summary>The video-ad SDK the skip uses (the ad manager's stand-in on the desktop).</summary>
    private static IVideoAdSdk? VideoSdk() => AdServices.Current.Videos;

    public void RewardedVideoEvent(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        Log.Write("Rewarded Has Done!");
        Skiplvl();
    }

    public void Skiplvl()
    {
        if (!BeginLeaving()) return;
        if (General.CurrentLevel == Prefs.GetInt(PrefKeys.UnlockedLevels))
            Prefs.SetInt(PrefKeys.UnlockedLevels, Prefs.GetInt(PrefKeys.UnlockedLevels) + 1);
        General.CurrentLevel = NextLevel(General.CurrentLevel);
        Prefs.SetInt(PrefKeys.Counting, 0);
        StartCoroutine(AsynchronousLoad(GamePlaySceneName));
        crashCount = 0;
    }

    public void BtnLevels()
    {
        if (!BeginLeaving()) return;
        Prefs.SetInt(PrefKeys.Counting, 0);
        restartTriggered = false;
        Prefs.SetInt(PrefKeys.LoadScene, LevelSelectionPanel);
        Log.Write("Load Scene: " + Prefs.GetInt(PrefKeys.LoadScene));
        StartCoroutine(AsynchronousLoad(MenuSceneName));
        crashCount = 0;
    }

    public void VehicleSelection()
    {
        if (!BeginLeaving()) return;
        StartCoroutine(AsynchronousLoad(MenuSceneName));
        loadingScreenBG!.SetActive(true);
    }

    public void LoadTheLevel(int a)
    {
        if (!BeginLeaving()) return;
        loadingScreenBG!.SetActive(true);
        StartCoroutine(LoadLevelWithRealProgressBar(a));
    }

    public IEnumerator LoadLevelWithRealProgressBar(int a)
    {
        ao = SceneManager.LoadSceneAsync(a);
        ao.AllowSceneActivation = true;
        yield return null;
    }

    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return null;
        var op = SceneManager.LoadSceneAsync(scene);
        op.AllowSceneActivation = false;
        Loading = op;
        while (true)
        {
            if (op.IsDone) yield break;
            loadingBar!.FillAmount += op.Progress;
            if (op.Progress == 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
