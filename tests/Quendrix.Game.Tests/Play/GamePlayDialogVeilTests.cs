/*
 * Opens one of five dialogs per case in a booted level and checks that it lies above the ride and
 * below the loading screen. Each case starts level 2 with bike 0, brings up its dialog, steps a
 * frame and hands the dialog's root to DialogVeil.AssertOnTop.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;
using Quendrix.Tests.Shared;
using static Quendrix.Tests.Play.PlayFixture;

namespace Quendrix.Tests.Play;

/// <summary>The ride's dialogs dim the ride and cover its HUD, controls and countdown; the loading screen still covers them.</summary>
public class GamePlayDialogVeilTests
{
    [Theory]
    [InlineData("dia_pause")]
    [InlineData("dia_settings")]
    [InlineData("objective")]
    [InlineData("dia_failed")]
    [InlineData("dia_success")]
    public void The_dialog_is_veiled_and_on_top_of_the_ride(string dialog)
    {
        using var host = new TestHost();
        GameState.ResetAll();
        GameBoot.Start(host.Engine, null, 2, 0);
        host.Step(2);
        var ui = UIScript.instance!;
        switch (dialog)
        {
            case "dia_pause": Assert.True(Obj("btn_pause").GetComponent<Button>()!.Click()); break;
            // Settings is reached through the pause dialog, with a step in between. The failed and
            // success dialogs below are just switched on, without going through FailFunction or
            // SuccessFunction.
            case "dia_settings": Assert.True(Obj("btn_pause").GetComponent<Button>()!.Click()); host.Step(); ui.Settings(); break;
            case "objective": ui.ShowObjective(); break;
            case "dia_failed": ui.dia_failed!.SetActive(true); break;
            default: ui.dia_success!.SetActive(true); break;
        }
        host.Step();
        var root = SceneObject.Find(dialog)!;
        DialogVeil.AssertOnTop(root);
        Assert.True(root.GetComponent<Canvas>()!.SortOrder < Obj("Loading").GetComponent<Canvas>()!.SortOrder);
    }
}
