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
        if (!Input.GetKeyDown(Key.Escape) || AdServices.IsInputBlocked) return;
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
            if (bikes.cashDialog!.ActiveSelf) bikes.Ok();
            else bikes.PreviousLevel();
        }
        else if (levels!.SceneObject.ActiveInHierarchy && !levels.loadingUI!.ActiveSelf) levels.Back();
    }
}
