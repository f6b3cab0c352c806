using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// Keeps a label in the player's names for the keys: the ride hint line (<see cref="hint"/>; a test ride's says how to go back), or a text that
/// names the riding keys (objectives: "Hold UP to go"), on the device last used. Whatever else writes the
/// label's text is taken as the new text to show so.
/// </summary>
public sealed class KeyedText : Behaviour
{
    public Label? label;
    /// <summary>Shows the ride hint line instead of the label's own text.</summary>
    public bool hint;

    private string? _source, _written;
    private int _version = -1;

    public override void Start() => Refresh();
    public override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (label == null) return;
        int v = GameControls.Version;
        // By value: a label keeps its old string when given an equal one.
        if (!string.Equals(label.Text, _written, StringComparison.Ordinal)) { _source = label.Text; _version = -1; }
        if (v == _version) return;
        _version = v;
        _written = hint ? GameControls.KeysHint(CustomLevel.IsTestRide) : GameControls.Keyed(_source ?? "");
        label.Text = _written;
    }
}
