using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Course;

/// <summary>Day sky and sun for levels 0–4 and 10–14, night for the rest.</summary>
public sealed class SkyboxChange : Behaviour
{
    /// <summary>Index 0 the day sky, index 1 the night sky.</summary>
    public List<Material> skyboxes = new();
    /// <summary>The sun light, on by day, off by night.</summary>
    public SceneObject? directionalLight;

    public static bool IsNightLevel(int level) => !(level is >= 0 and <= 4 or >= 10 and <= 14);

    public override void Start()
    {
        Prefs.SetInt(PrefKeys.DayNightMode, IsNightLevel(General.CurrentLevel) ? 1 : 0);
        if (Prefs.GetInt(PrefKeys.DayNightMode) != 0)
        {
            RenderSettings.Skybox = skyboxes[1];
            directionalLight!.SetActive(false);
        }
        else
        {
            RenderSettings.Skybox = skyboxes[0];
            directionalLight!.SetActive(true);
        }
    }
}
