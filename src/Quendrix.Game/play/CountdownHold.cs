using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// Keys steer the bike whether or not the on-screen controls show, so on the desktop the countdown
/// would hold nothing: until the countdown brings the controls up, the bike does not take input.
/// </summary>
public sealed class CountdownHold : Behaviour
{
    public Canvas? Controls;

    private bool _holding;

    public override void Update() => Hold();
    public override void LateUpdate() => Hold();

    private void Hold()
    {
        bool countdown = Controls.Exists() && !Controls!.Enabled;
        if (countdown)
        {
            // Crashes and the finish take control away themselves; the hold only covers a bike at the start.
            if (!Motorcycle_Controller.crashed && !BodyTrigger.finish)
            {
                Motorcycle_Controller.isControllable = false;
                _holding = true;
            }
            return;
        }
        if (!_holding) return;
        _holding = false;
        if (!Motorcycle_Controller.crashed && !BodyTrigger.finish) Motorcycle_Controller.isControllable = true;
    }
}
