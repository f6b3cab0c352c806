using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// The success dialog's record: lights as many stars as the run earned, shows its time and the level's
/// best, and "NEW BEST" when this run set it. The level controller hands it the run before the dialog opens.
/// </summary>
public sealed class RunResult : Behaviour
{
    public const string NewBestText = "NEW BEST";

    /// <summary>The dialog's star row; its count is set before the row first shows.</summary>
    public starFxController? starRow;
    public Label? timeText;
    public Label? bestText;
    /// <summary>Shown only when this run beat the level's best time.</summary>
    public SceneObject? newBest;

    /// <summary>Shows <paramref name="seconds"/> (0: not timed), the best time and the stars of the run.</summary>
    public void Show(float seconds, float best, int stars, bool isNewBest)
    {
        if (starRow != null) starRow.ea = Math.Clamp(stars, 0, starRow.starFX.Length);
        if (timeText != null) timeText.Text = "TIME  " + (seconds > 0f ? LevelRecord.Format(seconds) : "-");
        if (bestText != null) bestText.Text = "BEST  " + (best > 0f ? LevelRecord.Format(best) : "-");
        if (newBest != null) newBest.SetActive(isNewBest);
    }
}
