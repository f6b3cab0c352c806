#pragma warning disable CS8981 // the component keeps its lower-case name
using Quendrix.Game.Shared;
using Quendrix.Game.Menus;
using Quendrix.Platform.Core;
using Quendrix.Platform.Services;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>Shows the reward stored under "money" when its label first shows.</summary>
public sealed class money : Behaviour
{
    /// <summary>Shows the reward saved under "money".</summary>
    public Label? moneyReward;

    public override void Start() => moneyReward!.SetNumber(Prefs.GetInt(PrefKeys.Money));
}
