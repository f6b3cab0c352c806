using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Riding;

public class RidePromptTests
{
    [Fact]
    public void The_prompt_repeats_the_hidden_crash_and_finish_messages_only_while_they_apply()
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
            host.Step();
            Assert.Equal("PRESS 'R' TO RESTART", hud.Prompt.Text);
            Assert.True(hud.PromptBackdrop.Enabled);
            BodyTrigger.finish = true; // a crash after the finish keeps the finish message
            host.Step();
            Assert.Equal("CONGRATULATIONS, YOU WON!", hud.Prompt.Text);
            Motorcycle_Controller.crash = false;
            BodyTrigger.finish = false; // a respawned bike
            host.Step();
            Assert.Equal("", hud.Prompt.Text);
            Assert.False(hud.PromptBackdrop.Enabled);
            // The originals are left as the body trigger wrote them.
            Assert.Equal("PRESS 'R' TO RESTART", hud.Crash.Text);
        }
        finally
        {
            Motorcycle_Controller.crash = false;
            BodyTrigger.finish = false;
        }
    }
}
