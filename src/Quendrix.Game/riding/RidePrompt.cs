using Quendrix.Platform.Core;
using Quendrix.Platform.UI;
using Quendrix.Game.Shared;

namespace Quendrix.Game.Riding;

/// <summary>
/// Shows the player what to press: the finish message the body trigger writes into its hidden text, and after a
/// crash what happens next (the level brings the bike back by itself a moment later) and what the keys do meanwhile.
/// </summary>
public sealed class RidePrompt : Behaviour
{
    public const string RespawnComing = "CRASHED! RESPAWNING AT THE CHECKPOINT...";
    public const string RestartComing = "CRASHED! RESTARTING THE LEVEL...";
    public const string NothingComing = "CRASHED!";
    public const string CheckpointKeys = "C  CHECKPOINT NOW     R  RESTART NOW";
    public const string RestartKey = "R  RESTART NOW";
    public const string CheckpointTaps = "TAP  CHECKPOINT NOW     2 FINGERS  RESTART NOW";
    public const string RestartTaps = "2 FINGERS  RESTART NOW";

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
        else if (Motorcycle_Controller.crash && _crash != null) text = CrashNow();
        prompt.Text = text;
        // The backdrop follows the prompt, which the dialogs switch off while they are open.
        if (backdrop != null) backdrop.Enabled = text.Length > 0 && prompt.Enabled;
    }

    private string? _crashShown;
    private bool _touch, _hasPoint, _respawn;
    private int _keysVersion;

    // Built again only when what it says changes.
    private string CrashNow()
    {
        var bike = Motorcycle_Controller.Instance;
        bool touch = bike.Exists() && bike!.forMobile;
        bool hasPoint = Checkpoint.lastPoint != null;
        // The level's crash step chooses by whether a checkpoint was ridden through; only a recorded one respawns.
        bool respawn = Checkpoint.checkpointTriggered;
        int keys = GameControls.Version;
        if (_crashShown == null || touch != _touch || hasPoint != _hasPoint || respawn != _respawn || keys != _keysVersion)
        {
            (_touch, _hasPoint, _respawn, _keysVersion) = (touch, hasPoint, respawn, keys);
            _crashShown = CrashText(touch, hasPoint, respawn);
        }
        return _crashShown;
    }

    /// <summary>
    /// What a crash leads to: a respawn at the checkpoint when one was ridden through and recorded, a restart when
    /// none was ridden through, and nothing but the keys when one was entered but never recorded.
    /// </summary>
    public static string CrashText(bool touch, bool checkpointExists, bool checkpointTriggered)
    {
        string head = !checkpointTriggered ? RestartComing : checkpointExists ? RespawnComing : NothingComing;
        string keys = touch ? (checkpointExists ? CheckpointTaps : RestartTaps) : KeysFor(checkpointExists, GameControls.Current, GameControls.Device);
        return head + "\n" + keys;
    }

    /// <summary>What the keys do after a crash, in the player's names for them (<see cref="CheckpointKeys"/> with the defaults).</summary>
    public static string KeysFor(bool checkpointExists, Quendrix.Platform.Controls.BindingTable table, Quendrix.Platform.Controls.InputDevice device)
    {
        string r = GameControls.Prompt(table, GameControls.Restart, device);
        if (!checkpointExists) return $"{r}  RESTART NOW";
        return $"{GameControls.Prompt(table, GameControls.LastCheckpoint, device)}  CHECKPOINT NOW     {r}  RESTART NOW";
    }
}
