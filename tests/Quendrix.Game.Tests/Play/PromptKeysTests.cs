/*
 * Checks that on-screen prompts name the controls the player really uses. The first two tests call
 * the text builders directly with a binding table and a device, once with the defaults and once
 * with three actions moved to other keys. The last test runs live labels in a host: KeyedText
 * components follow the most recently used device and rewrite their label when it changes.
 * Expected strings are mostly spelled out in full, so a change in spacing or wording fails here
 * too.
 */
using Quendrix.Game.Boot;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Play;

/// <summary>Every prompt names the player's keys, or the pad's buttons once the pad is used.</summary>
public class PromptKeysTests
{
    [Fact]
    public void With_the_default_keys_every_prompt_reads_exactly_as_it_always_did()
    {
        var t = GameControls.Defaults();
        var k = InputDevice.Keyboard;
        Assert.Equal(BodyTrigger.CrashCheckpointKey, BodyTrigger.CrashKeysFor(true, t, k));
        Assert.Equal(BodyTrigger.CrashRestartKey, BodyTrigger.CrashKeysFor(false, t, k));
        Assert.Equal(BodyTrigger.ResultKey, BodyTrigger.ResultKeyFor(t, k));
        Assert.Equal(RidePrompt.CheckpointKeys, RidePrompt.KeysFor(true, t, k));
        Assert.Equal(RidePrompt.RestartKey, RidePrompt.KeysFor(false, t, k));
        Assert.Equal(StuckHint.TextWithCheckpoint, StuckHint.TextFor(true, t, k));
        Assert.Equal(StuckHint.Text, StuckHint.TextFor(false, t, k));
        Assert.Equal("UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", GameControls.KeysHint(t, k));
        var objective = "Warm up: ride to the finish flag. Hold UP to go, DOWN to brake.";
        // Same rather than Equal: with nothing to rename, Keyed must hand back the very string it
        // was given, not a rebuilt copy.
        Assert.Same(objective, GameControls.Keyed(objective, t, k));
    }

    [Fact]
    public void Other_keys_and_the_pad_are_named_in_the_same_sentences()
    {
        var t = GameControls.Defaults();
        // Only three actions move, each in slot 0. Restart, brake, lean and pause keep their
        // defaults, so the expected texts mix new names with old ones, such as V beside R.
        t.Assign(t.Find(GameControls.LastCheckpoint)!, 0, Key.V);
        t.Assign(t.Find(GameControls.Throttle)!, 0, Key.K);
        t.Assign(t.Find(GameControls.Confirm)!, 0, Key.Enter);
        var k = InputDevice.Keyboard;
        var p = InputDevice.Gamepad;
        Assert.Equal("PRESS 'V' TO GO TO LAST CHECKPOINT \n PRESS 'R' TO RESTART", BodyTrigger.CrashKeysFor(true, t, k));
        // The same table read for the pad still says Y and BACK, so the keyboard changes above
        // must not leak into the pad's names.
        Assert.Equal("PRESS 'Y' TO GO TO LAST CHECKPOINT \n PRESS 'BACK' TO RESTART", BodyTrigger.CrashKeysFor(true, t, p));
        Assert.Equal("\n\n PRESS ENTER TO SEE YOUR RESULT", BodyTrigger.ResultKeyFor(t, k));
        Assert.Equal("\n\n PRESS A TO SEE YOUR RESULT", BodyTrigger.ResultKeyFor(t, p));
        Assert.Equal("Y  CHECKPOINT NOW     BACK  RESTART NOW", RidePrompt.KeysFor(true, t, p));
        Assert.Equal("STUCK?  R  RESTART     V  LAST CHECKPOINT", StuckHint.TextFor(true, t, k));
        Assert.Equal("K go   DOWN brake   LEFT / RIGHT lean   ESC pause", GameControls.KeysHint(t, k));
        Assert.Equal("RT go   LT brake   STICK LEFT / RIGHT lean   START pause", GameControls.KeysHint(t, p));
        // Replacement works on whole words: UP becomes K, while the UP inside UPHILL stays.
        Assert.Equal("Hold K to go, DOWN to brake; UPHILL stays.", GameControls.Keyed("Hold UP to go, DOWN to brake; UPHILL stays.", t, k));
        Assert.Equal("Try a back flip: hold STICK LEFT in the air.", GameControls.Keyed("Try a back flip: hold LEFT in the air.", t, p));
    }

    [Fact]
    public void A_pad_button_switches_the_hint_and_an_objective_at_once_and_a_key_switches_them_back()
    {
        GameState.ResetAll();
        using var host = new TestHost();
        Label hint = null!, objective = null!;
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("Hud");
            hint = Ui.Label(canvas.Transform, "Hint", UiRect.Fill(), "UP go   DOWN brake   LEFT / RIGHT lean   ESC pause");
            // Only the controls line sets hint. The objective leaves it unset and has the key
            // names inside its own sentence replaced.
            var keyed = hint.SceneObject.AddComponent<KeyedText>();
            (keyed.label, keyed.hint) = (hint, true);
            objective = Ui.Label(canvas.Transform, "Objective", UiRect.Fill(), "Lean with LEFT and RIGHT to land the ramps.");
            objective.SceneObject.AddComponent<KeyedText>().label = objective;
        });
        host.Step();
        Assert.Equal("UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", hint.Text);
        Assert.Equal("Lean with LEFT and RIGHT to land the ramps.", objective.Text);

        bool pad = true;
        // The handler reads pad each time it runs, so clearing the variable later lets go of the
        // button without removing the handler.
        host.OnInput = i => { if (pad) i.HoldPad(PadButton.RightBumper); };
        host.Step();
        Assert.Equal("RT go   LT brake   STICK LEFT / RIGHT lean   START pause", hint.Text);
        Assert.Equal("Lean with STICK LEFT and STICK RIGHT to land the ramps.", objective.Text);

        pad = false;
        // Tab appears in none of these prompts. Pressing it is enough to bring the keyboard names
        // back, so the switch depends on the device and not on a bound action.
        host.Press(Key.Tab);
        Assert.Equal("UP go   DOWN brake   LEFT / RIGHT lean   ESC pause", hint.Text);
        Assert.Equal("Lean with LEFT and RIGHT to land the ramps.", objective.Text);

        // A new objective written into the label is shown in the pad's names as well.
        host.OnInput = i => i.HoldPad(PadButton.Y);
        host.Step();
        // The text is replaced while the pad is in use, with no device change to trigger a
        // rewrite. One step must still be enough to turn UP into RT.
        objective.Text = "Hold UP to go.";
        host.Step();
        Assert.Equal("Hold RT to go.", objective.Text);
    }
}
