using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>
/// Shows the player what to press: repeats the crash or finish message, which the body trigger writes
/// into its own hidden texts, on a visible label while the rider is down or past the finish.
/// </summary>
public sealed class RidePrompt : Behaviour
{
    public ScreenText? prompt;
    /// <summary>Panel behind the prompt, shown while it has something to say.</summary>
    public ScreenTexture? backdrop;
    private ScreenText? _win;
    private ScreenText? _crash;

    public override void Start()
    {
        _win = SceneObject.Find(Names.Objects.WinText)?.GetComponent<ScreenText>();
        _crash = SceneObject.Find(Names.Objects.CrashText)?.GetComponent<ScreenText>();
    }

    public override void LateUpdate()
    {
        if (prompt == null) return;
        string text = "";
        if (BodyTrigger.finish && _win != null) text = _win.Text;
        else if (Motorcycle_Controller.crash && _crash != null) text = _crash.Text;
        prompt.Text = text;
        // The backdrop follows the prompt, which the dialogs switch off while they are open.
        if (backdrop != null) backdrop.Enabled = text.Length > 0 && prompt.Enabled;
    }
}
