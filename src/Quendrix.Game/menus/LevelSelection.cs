using Quendrix.Game.Shared;
using Quendrix.Game.Ads;
using System.Collections;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.Controls;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// The level list: one button per level on two pages, unlocked up to "UnlockedLevels"; a tap picks the
/// level, Play loads the gameplay scene behind a filling bar.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string GamePlaySceneName = Names.Scenes.GamePlay;

    /// <summary>The bike-selection panel, opened by Back.</summary>
    public SceneObject? VehicleSelectionPanel;
    /// <summary>Loading overlay, shown when loading starts.</summary>
    public SceneObject? loadingUI;
    /// <summary>Activated when loading starts (the level-start analytics object).</summary>
    public SceneObject? LevelStartanalytisc;
    /// <summary>Loading progress bar; fill amount in [0, 1].</summary>
    public Image? loadingBar;
    /// <summary>Shows the player's coin total.</summary>
    public Label? TotalEarning;
    /// <summary>Page 1 of level buttons.</summary>
    public SceneObject? p1;
    /// <summary>Page 2 of level buttons.</summary>
    public SceneObject? p2;
    /// <summary>Page shown: 1 or 2.</summary>
    public int panelNum;
    /// <summary>Copy of the saved highest unlocked level index.</summary>
    public int unlockedLevels;
    /// <summary>The level buttons in level order: element i is the button of level i (0-based).</summary>
    public SceneObject[] Buttons = Array.Empty<SceneObject>();

    // Kept for saved data and callers; nothing reads it.
    public SceneObject? p3;

    /// <summary>The page arrows, off at the ends; the page indicator ("1 / 2"); what a locked tile says.</summary>
    public Button? pageLeft;
    public Button? pageRight;
    public Label? pageLabel;
    public Label? lockedHint;

    public static string UnlockText(int level) =>
        "Finish level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to unlock";

    public override void OnEnable()
    {
        panelNum = 1;
        Gameplay.a = 1;
        MenuSounds.Music().Enabled = true;
        Prefs.SetInt(PrefKeys.LoadScene, 0);
        UIScript.crashCount = 0;
        Log.Write("Crash Counter LS = " + UIScript.crashCount);
        SceneObject.Find(Names.Objects.MainCamera)!.GetComponent<VehicleSelection>()!.Enabled = false;
        unlockedLevels = Prefs.GetInt(PrefKeys.UnlockedLevels);
        loadingBar!.FillAmount = 0f;
        AdsManager.Instance?.ShowBannerBottomLeft();
        // The level Play will start reads as chosen from the moment the list opens.
        for (int i = 0; i < Buttons.Length; i++) Buttons[i].Transform.GetChild(0).SceneObject.SetActive(i == General.CurrentLevel);
        if (lockedHint != null) lockedHint.Text = "";
    }

    // The banner this panel shows goes when it closes (also when the gameplay scene replaces the menu).
    public override void OnDisable() => AdsManager.Instance?.HideBannerBottomLeft();

    public override void Update()
    {
        TotalEarning!.SetNumber(Prefs.GetInt(PrefKeys.TotalScore));
        unlockedLevels = Prefs.GetInt(PrefKeys.UnlockedLevels);
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (i > unlockedLevels) continue;
            var button = Buttons[i];
            button.GetComponent<Button>()!.Interactable = true;
            button.Transform.GetChild(1).SceneObject.GetComponent<Image>()!.Enabled = false;
        }
        ShowPages();
        WatchLockedTaps();
    }

    // The arrows follow the page actually showing (a reopened list may show page 2 with the counter at 1).
    private void ShowPages()
    {
        bool second = p2 != null && p2.ActiveSelf;
        if (pageLeft != null) pageLeft.Interactable = second;
        if (pageRight != null) pageRight.Interactable = !second;
        if (pageLabel != null) pageLabel.Text = second ? "2 / 2" : "1 / 2";
    }

    // A locked tile takes no taps, so the list looks under each new touch for one to explain.
    private void WatchLockedTaps()
    {
        if (lockedHint == null) return;
        var touches = Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            if (touches[t].Phase != TouchPhase.Began) continue;
            var ui = UiSystem.Current;
            var hit = ui.HitTest(ui.ScreenToCanvas(touches[t].Position), out _);
            int level = LevelUnder(hit);
            if (level > unlockedLevels) LockedLevelTapped(level);
            else if (level >= 0) lockedHint.Text = "";
        }
    }

    private int LevelUnder(UiElement? hit)
    {
        for (var tr = hit?.Transform; tr != null; tr = tr.Parent)
            for (int i = 0; i < Buttons.Length; i++)
                if (Buttons[i].Transform == tr) return i;
        return -1;
    }

    /// <summary>Says what opens a locked level: finishing the one before it (levels count from 1 on screen).</summary>
    public void LockedLevelTapped(int level)
    {
        if (lockedHint == null || level <= 0) return;
        lockedHint.Text = UnlockText(level);
    }

    public void LevelSelected(int num)
    {
        for (int i = 0; i < Buttons.Length; i++) Buttons[i].Transform.GetChild(0).SceneObject.SetActive(i == num);
        ClickSound.Play();
        General.CurrentLevel = num;
        Log.Write("Current Level : " + General.CurrentLevel);
    }

    public void Play()
    {
        ClickSound.Play();
        StartCoroutine(AsynchronousLoad(GamePlaySceneName));
        loadingUI!.SetActive(true);
        LevelStartanalytisc!.SetActive(true);
    }

    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return null;
        var ao = SceneManager.LoadSceneAsync(scene);
        ao.AllowSceneActivation = false;
        while (!ao.IsDone)
        {
            loadingBar!.FillAmount += ao.Progress;
            if (ao.Progress == 0.9f) ao.AllowSceneActivation = true;
            yield return null;
        }
    }

    public void Back()
    {
        ClickSound.Play();
        BackMethod();
    }

    public void BackMethod()
    {
        SceneObject.SetActive(false);
        VehicleSelectionPanel!.SetActive(true);
    }

    public void RightButton()
    {
        if (panelNum <= 1) panelNum++;
        Log.Write("panelNum : " + panelNum);
        if (panelNum >= 2)
        {
            panelNum = 2;
            p1!.SetActive(false);
            p2!.SetActive(true);
        }
        else if (panelNum == 1)
        {
            p1!.SetActive(true);
            p2!.SetActive(false);
        }
    }

    public void LeftButton()
    {
        if (panelNum >= 2) panelNum--;
        Log.Write("panelNum : " + panelNum);
        if (panelNum <= 1)
        {
            panelNum = 1;
            p1!.SetActive(true);
            p2!.SetActive(false);
        }
        else if (panelNum == 2)
        {
            p1!.SetActive(false);
            p2!.SetActive(true);
        }
    }
}
