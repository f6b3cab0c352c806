/*
 * Answers button presses on the main menu and repaints the coin balance. MenuBuilder wires buttons
 * to these methods by name and fills the panel fields; VehicleSelectionPanel comes last, once the
 * bike panel exists. Opening a dialog only activates its object, while Play also hides the menu
 * itself.
 */
using Quendrix.Game.Shared;
using Quendrix.Game.Ads;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The main-menu panel: play, settings, share, rate, more games and exit with its confirmation.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The vehicle-selection panel.</summary>
    public SceneObject? VehicleSelectionPanel;
    /// <summary>Quit confirmation panel.</summary>
    public SceneObject? quitPanel;
    /// <summary>Settings panel.</summary>
    public SceneObject? settingsPanel;
    /// <summary>Shows the coin balance.</summary>
    public Label? TotalEarning;

    public override void OnEnable()
    {
        Gameplay.a = 2;
        MenuSounds.Music().Enabled = true;
        AdsManager.Instance?.ShowBannerSmart();
    }

    public override void Start()
    {
        Prefs.SetInt(PrefKeys.LoadScene, 0);
        UIScript.crashCount = 0;
        Log.Write("Crash Counter MM = " + UIScript.crashCount);
    }

    /// <summary>
    /// Reads the stored total each frame, so a balance changed elsewhere appears without any
    /// signal. TotalEarning must be assigned before the first update, or this throws.
    /// </summary>
    public override void Update() => TotalEarning!.SetNumber(Prefs.GetInt(PrefKeys.TotalScore));

    public void Play()
    {
        ClickSound.Play();
        PlayMethod();
    }

    public void PlayMethod()
    {
        // SceneObject is the object carrying this component, the whole menu panel, so the menu
        // disappears as the bike panel appears.
        SceneObject.SetActive(false);
        VehicleSelectionPanel!.SetActive(true);
    }

    public void More()
    {
        UrlOpener.Open(MenuSettings.Current.MoreGamesUrl);
        ClickSound.Play();
    }

    public void Rate()
    {
        UrlOpener.Open(MenuSettings.Current.RateUrl);
        ClickSound.Play();
    }

    public void Exit()
    {
        ClickSound.Play();
        quitPanel!.SetActive(true);
    }

    public void Quit_Yes() => QuitService.Quit();

    public void Quit_No() => quitPanel!.SetActive(false);

    public void Settings()
    {
        ClickSound.Play();
        settingsPanel!.SetActive(true);
    }

    public void Back()
    {
        ClickSound.Play();
        settingsPanel!.SetActive(false);
    }
}
