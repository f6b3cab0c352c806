using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>The settings' "Show FPS" switch shows the stored choice each time the settings open.</summary>
public sealed class FpsToggleSync : Behaviour
{
    public Toggle? toggle;

    public override void OnEnable()
    {
        if (toggle != null) toggle.IsOn = FpsSwitch.Wanted;
    }
}
