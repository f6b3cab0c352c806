using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>
/// Screen texts and touch buttons draw above every canvas, so they would cover the dialogs:
/// they step aside while any dialog or the loading screen is open.
/// </summary>
public sealed class HudOverlayHider : Behaviour
{
    public SceneObject?[] dialogs = Array.Empty<SceneObject?>();
    public ScreenElement?[] elements = Array.Empty<ScreenElement?>();
    /// <summary>Canvases under the dialogs whose text would show through their translucent panels.</summary>
    public Canvas?[] canvases = Array.Empty<Canvas?>();

    private bool _hidden;
    /// <summary>Which elements this hid (those already off, like touch buttons in key mode, stay off).</summary>
    private bool[] _hid = Array.Empty<bool>();
    private bool[] _hidCanvas = Array.Empty<bool>();

    public override void LateUpdate()
    {
        bool open = false;
        for (int i = 0; i < dialogs.Length && !open; i++)
            open = dialogs[i].Exists() && dialogs[i]!.ActiveInHierarchy;
        if (open == _hidden) return;
        _hidden = open;
        if (_hid.Length != elements.Length) _hid = new bool[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            if (!e.Exists()) continue;
            if (open) { _hid[i] = e!.Enabled; e.Enabled = false; }
            else if (_hid[i]) { e!.Enabled = true; _hid[i] = false; }
        }
        if (_hidCanvas.Length != canvases.Length) _hidCanvas = new bool[canvases.Length];
        for (int i = 0; i < canvases.Length; i++)
        {
            var c = canvases[i];
            if (!c.Exists()) continue;
            if (open) { _hidCanvas[i] = c!.Enabled; c.Enabled = false; }
            else if (_hidCanvas[i]) { c!.Enabled = true; _hidCanvas[i] = false; }
        }
    }
}
