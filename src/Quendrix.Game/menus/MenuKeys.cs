using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Game.Menus;

/// <summary>
/// Escape on the desktop goes one step back, as the on-screen back buttons do: it closes the open dialog,
/// leaves the bike screen or the level list, and on the main menu asks whether to quit.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public MainMenu? mainMenu;
    public BikeSelection? bikes;
    public LevelSelection? levels;
    public SceneObject? controlsPanel;

    public override void Update()
    {
        if (AdServices.IsInputBlocked) return;
        BrowseBikes();
        if (!Input.GetKeyDown(Key.Escape)) return;
        var main = mainMenu!;
        if (controlsPanel!.ActiveInHierarchy)
        {
            controlsPanel.SetActive(false);
            main.settingsPanel!.SetActive(true);
        }
        else if (main.settingsPanel!.ActiveInHierarchy) main.Back();
        else if (main.quitPanel!.ActiveInHierarchy) main.Quit_No();
        else if (main.SceneObject.ActiveInHierarchy) main.Exit();
        else if (bikes!.SceneObject.ActiveInHierarchy)
        {
            if (bikes.confirmDialog != null && bikes.confirmDialog.ActiveSelf) bikes.CancelBuy();
            else if (bikes.cashDialog!.ActiveSelf) bikes.Ok();
            else bikes.PreviousLevel();
        }
        // The MY LEVELS dialog closes first: leaving the list under it would find it still open on the way back.
        else if (levels!.SceneObject.GetComponent<MyLevelsList>() is { IsOpen: true } mine && !levels.loadingUI!.ActiveSelf) mine.Close();
        else if (levels.SceneObject.ActiveInHierarchy && !levels.loadingUI!.ActiveSelf) levels.Back();
    }

    private bool _dropFocus;

    // Left and right on the bike screen turn the turntable, as its arrow buttons do (not while a dialog asks).
    private void BrowseBikes()
    {
        // The UI also moved its focus on that arrow, after this ran: no button keeps the ring it got.
        if (_dropFocus) { _dropFocus = false; Quendrix.Platform.UI.UiSystem.Current.Focus(null); }
        var b = bikes;
        if (b == null || !b.SceneObject.ActiveInHierarchy) return;
        if (b.cashDialog!.ActiveSelf || (b.confirmDialog != null && b.confirmDialog.ActiveSelf)) return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if (left == right) return;
        if (right) b.Next(); else b.Back();
        _dropFocus = true;
    }
}
