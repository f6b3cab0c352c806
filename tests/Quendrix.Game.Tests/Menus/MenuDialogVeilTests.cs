/*
 * Opens each dialog by key or button in the loaded scene and leaves the judgement to
 * DialogVeil.AssertOnTop. Stored preferences set beforehand decide which screen opens and which
 * dialog Buy leads to.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Shared;

namespace Quendrix.Tests.Menus;

/// <summary>Each menu dialog, opened the way a player opens it, dims the screen and covers it.</summary>
public class MenuDialogVeilTests
{
    private static void Click(string name) =>
        Assert.True(SceneObject.Find(name)!.GetComponent<Button>()!.Click(), $"\"{name}\" did not take the click");

    [Theory]
    [InlineData("QuitPanel")]
    [InlineData("SettingsPanel")]
    [InlineData("ControlsPanel")]
    [InlineData("CashDialog")]
    [InlineData("ConfirmBuyDialog")]
    public void The_dialog_is_veiled_and_on_top(string dialog)
    {
        GameState.ResetAll();
        using var host = new TestHost();
        bool bikes = dialog is "CashDialog" or "ConfirmBuyDialog";
        // The two purchase dialogs belong to the bike screen, opened by 2; the other dialogs are
        // reached from the main menu, opened by 1.
        host.Prefs.SetInt(PrefKeys.LoadScene, bikes ? 2 : 1);
        host.Prefs.SetInt(PrefKeys.Bike1, 3000);
        // Against the price of 3000 set above, 100 coins make Buy open CashDialog, while 5000
        // coins make it open ConfirmBuyDialog.
        host.Prefs.SetInt(PrefKeys.TotalScore, dialog == "CashDialog" ? 100 : 5000);
        host.Load("Menu");
        host.Step(3);
        switch (dialog)
        {
            case "QuitPanel": host.Press(Key.Escape); break;
            case "SettingsPanel": Click("Settings"); break;
            // The Controls button sits in the settings panel, so that panel is opened and given a
            // step first.
            case "ControlsPanel": Click("Settings"); host.Step(); Click("Controls"); break;
            default: Click("Next"); host.Step(2); Click("Buy"); break;
        }
        host.Step();
        DialogVeil.AssertOnTop(SceneObject.Find(dialog)!);
    }

    [Fact]
    public void The_showroom_coins_dialog_is_veiled_and_on_top()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        // Ten coins must fall short of the price of the bike that one Next reaches, or Buy would
        // not lead to CashDialog.
        host.Prefs.SetInt(PrefKeys.TotalScore, 10);
        host.Load("Showroom");
        host.Step(2);
        Click("Next");
        host.Step(2);
        Click("Buy");
        host.Step();
        DialogVeil.AssertOnTop(SceneObject.Find("CashDialog")!);
    }
}
