using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class RidePromptTests
{
    [Fact]
    public void The_prompt_says_what_follows_a_crash_and_repeats_the_finish_message_only_while_they_apply()
    {
        using var host = new TestHost();
        Motorcycle_Controller.crash = false;
        BodyTrigger.finish = false;
        RideHud.Parts hud = null!;
        host.Build(_ => hud = RideHud.Build(touchButtonsShown: false));
        hud.Crash.Text = "PRESS 'R' TO RESTART";
        hud.Win.Text = "CONGRATULATIONS, YOU WON!";
        host.Step();
        Assert.Equal("", hud.Prompt.Text);
        Assert.False(hud.PromptBackdrop.Enabled);
        try
        {
            Motorcycle_Controller.crash = true;
            Checkpoint.checkpointTriggered = false;
            Checkpoint.lastPoint = null;
            Motorcycle_Controller.Instance = null; // no bike: key mode
            host.Step();
            // No checkpoint ridden through: the level restarts by itself, and R does it at once.
            Assert.Equal(RidePrompt.RestartComing + "\n" + RidePrompt.RestartKey, hud.Prompt.Text);
            Assert.True(hud.PromptBackdrop.Enabled);
            BodyTrigger.finish = true; // a crash after the finish keeps the finish message
            host.Step();
            Assert.Equal("CONGRATULATIONS, YOU WON!", hud.Prompt.Text);
            Motorcycle_Controller.crash = false;
            BodyTrigger.finish = false; // a respawned bike
            host.Step();
            Assert.Equal("", hud.Prompt.Text);
            Assert.False(hud.PromptBackdrop.Enabled);
            // The hidden original is left as the body trigger wrote it.
            Assert.Equal("PRESS 'R' TO RESTART", hud.Crash.Text);
        }
        finally
        {
            Motorcycle_Controller.crash = false;
            BodyTrigger.finish = false;
        }
    }

    [Theory]
    [InlineData(false, false, false, "CRASHED! RESTARTING THE LEVEL...\nR  RESTART NOW")]
    [InlineData(false, true, true, "CRASHED! RESPAWNING AT THE CHECKPOINT...\nC  CHECKPOINT NOW     R  RESTART NOW")]
    [InlineData(true, true, true, "CRASHED! RESPAWNING AT THE CHECKPOINT...\nTAP  CHECKPOINT NOW     2 FINGERS  RESTART NOW")]
    [InlineData(true, false, false, "CRASHED! RESTARTING THE LEVEL...\n2 FINGERS  RESTART NOW")]
    // A checkpoint entered but never recorded: the level's crash step waits for a respawn that cannot come.
    [InlineData(false, false, true, "CRASHED!\nR  RESTART NOW")]
    public void Crash_prompt_names_the_automatic_recovery_and_the_keys(bool touch, bool point, bool triggered, string expected) =>
        Assert.Equal(expected, RidePrompt.CrashText(touch, point, triggered));
}
