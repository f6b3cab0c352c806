using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Menus;

/// <summary>On entering the menu scene, opens the panel the last level asked for under "loadScene".</summary>
public sealed class EnableRespectivePanels : Behaviour
{
    /// <summary>Level-selection panel.</summary>
    public SceneObject? LevelSelectionPanel;
    /// <summary>Vehicle-selection panel.</summary>
    public SceneObject? VehicleSelectionPanel;
    /// <summary>Main-menu panel (carries <c>MainMenu</c>).</summary>
    public SceneObject? MainMenuPanel;

    public override void Start()
    {
        // A level may have been left paused (0) or in the finish slow-down (0.6).
        Time.TimeScale = 1f;
        Log.Write("Load Scene Value is : " + Prefs.GetInt(PrefKeys.LoadScene));
        switch (Prefs.GetInt(PrefKeys.LoadScene))
        {
            case 2:
                VehicleSelectionPanel!.SetActive(true);
                MainMenuPanel!.SetActive(false);
                LevelSelectionPanel!.SetActive(false);
                break;
            case 3:
                LevelSelectionPanel!.SetActive(true);
                MainMenuPanel!.SetActive(false);
                VehicleSelectionPanel!.SetActive(false);
                break;
            default:
                MainMenuPanel!.SetActive(true);
                VehicleSelectionPanel!.SetActive(false);
                LevelSelectionPanel!.SetActive(false);
                break;
        }
    }
}
