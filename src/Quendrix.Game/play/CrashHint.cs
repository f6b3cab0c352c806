using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>Tells a desktop rider which keys bring the bike back after a crash (the bike's own messages are hidden).</summary>
public sealed class CrashHint : Behaviour
{
    public const string WithCheckpoint = "CRASHED!  R restart   C last checkpoint";
    public const string WithoutCheckpoint = "CRASHED!  R restart";

    public Label? label;

    public override void Update()
    {
        if (!Motorcycle_Controller.crashed) { label!.Text = ""; return; }
        label!.Text = Checkpoint.checkpointTriggered ? WithCheckpoint : WithoutCheckpoint;
    }
}
