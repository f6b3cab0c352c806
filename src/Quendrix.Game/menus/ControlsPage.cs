using System.Numerics;
using Quendrix.Game.Shared;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Menus;

/// <summary>
/// The list of actions with their two keys and pad input. Click (or confirm) a cell, then press the new key or pad
/// input; Escape cancels, so does a pad press on a key cell or waiting too long. A key bound elsewhere is swapped
/// and the page says so. Every change is saved to settings.json at once.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>Seconds a cell waits for a press before it gives up (a pad alone has no Escape).</summary>
    public const float ListenSeconds = 6f;
    public const string Hint = "CHOOSE A BINDING, THEN PRESS THE NEW KEY OR BUTTON";

    /// <summary>Per action, in the table's order: key 1, key 2, pad.</summary>
    public Button[][] cells = Array.Empty<Button[]>();
    public Label? status;

    private InputAction? _action;
    private int _slot = -1;
    private float _waited;
    private int _listenFrame;

    public bool Listening => _action != null;

    public override void OnEnable()
    {
        Refresh();
        Say(Hint);
    }

    public override void OnDisable() => Stop();

    /// <summary>Starts waiting for the new input of action <paramref name="row"/>, slot 0 or 1 (keys) or 2 (pad).</summary>
    public void Listen(int row, int slot)
    {
        var table = GameControls.Current;
        if (row < 0 || row >= table.Actions.Count || slot < 0 || slot > 2) return;
        ClickSound.Play();
        Stop();
        _action = table.Actions[row];
        _slot = slot;
        _waited = 0f;
        _listenFrame = Time.FrameCount;
        Input.Capturing = true;
        cells[row][slot].Caption = "...";
        string label = GameControls.Label(_action.Id);
        Say(slot == 2 ? $"PRESS A PAD BUTTON, TRIGGER OR STICK FOR {label}   (ESC CANCELS)" : $"PRESS A KEY FOR {label}   (ESC CANCELS)");
    }

    private static InputState Input => Engine.Current.Input;

    public override void Update()
    {
        // The press that opened the cell is not its new binding.
        if (_action == null || Time.FrameCount == _listenFrame) return;
        var input = Input;
        _waited += Time.UnscaledDeltaTime;
        Key key = input.RawKeyPressed;
        PadInput pad = input.PadPressed;
        if (key == Key.Escape || _waited >= ListenSeconds || (_slot < 2 && !pad.IsNone))
        {
            Cancel();
            return;
        }
        if (_slot < 2 && key != Key.None) Bind(key, PadInput.None);
        else if (_slot == 2 && !pad.IsNone) Bind(Key.None, pad);
    }

    public void Cancel()
    {
        if (_action == null) return;
        Stop();
        Refresh();
        Say("CANCELLED: NOTHING CHANGED");
    }

    private void Bind(Key key, PadInput pad)
    {
        var table = GameControls.Current;
        var a = _action!;
        int slot = _slot;
        InputAction? other;
        string name;
        if (slot == 2)
        {
            var old = a.Pad;
            other = table.Assign(a, pad);
            name = GameControls.PadName(pad);
            Say(other == null ? $"{GameControls.Label(a.Id)}: {name}"
                : $"{name} WAS ON {GameControls.Label(other.Id)}: SWAPPED, {GameControls.Label(other.Id)} NOW {(old.IsNone ? "NONE" : GameControls.PadName(old))}");
        }
        else
        {
            var old = a.Keys[slot];
            other = table.Assign(a, slot, key);
            name = GameControls.KeyName(key);
            var now = other == null ? Key.None : Array.Find(other.Keys, k => k != Key.None);
            Say(other == null ? $"{GameControls.Label(a.Id)}: {name}"
                : $"{name} WAS ON {GameControls.Label(other.Id)}: SWAPPED, {GameControls.Label(other.Id)} NOW {(old == Key.None ? (now == Key.None ? "NONE" : GameControls.KeyName(now)) : GameControls.KeyName(old))}");
        }
        Stop();
        Refresh();
        Boot.ControlsSettings.Save(Engine.Current);
    }

    public void ResetDefaults()
    {
        ClickSound.Play();
        Stop();
        GameControls.Current.ResetAll();
        Refresh();
        Boot.ControlsSettings.Save(Engine.Current);
        Say("ALL CONTROLS ARE BACK TO THEIR DEFAULTS");
    }

    private void Stop()
    {
        if (_action == null) return;
        _action = null;
        _slot = -1;
        var input = Engine.CurrentOrNull?.Input;
        if (input == null) return;
        input.Capturing = false;
        // The press that picked (or cancelled) does nothing more until it is let go.
        input.SwallowHeld();
    }

    /// <summary>Writes every cell's caption from the bindings.</summary>
    public void Refresh()
    {
        var table = GameControls.Current;
        for (int i = 0; i < cells.Length && i < table.Actions.Count; i++)
        {
            var a = table.Actions[i];
            cells[i][0].Caption = GameControls.KeyName(a.Keys[0]);
            cells[i][1].Caption = GameControls.KeyName(a.Keys[1]);
            cells[i][2].Caption = GameControls.PadName(a.Pad);
        }
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    /// <summary>Builds the list into a dialog box <paramref name="width"/> wide, rows from <paramref name="top"/>; returns the page.</summary>
    public static ControlsPage Build(Transform box, SceneObject pageRoot, float width, float top)
    {
        var page = pageRoot.AddComponent<ControlsPage>();
        var actions = GameControls.Defaults().Actions;
        const float rowH = 40f, cellH = 34f;
        float labelW = width * 0.30f, keyW = width * 0.19f, padW = width * 0.22f, gap = 10f;
        float x0 = (width - (labelW + keyW * 2f + padW + gap * 3f)) * 0.5f;
        var heads = new[] { ("HeadKey1", "KEY"), ("HeadKey2", "KEY 2"), ("HeadPad", "GAMEPAD") };
        for (int c = 0; c < 3; c++)
        {
            float hx = x0 + labelW + gap + c * (keyW + gap);
            var head = Ui.Label(box, heads[c].Item1, Cell(hx, top - 30f, c == 2 ? padW : keyW, 28f), heads[c].Item2, 18f);
            head.Color = MenuStyle.SubtleText;
        }
        page.cells = new Button[actions.Count][];
        for (int i = 0; i < actions.Count; i++)
        {
            float y = top + i * rowH;
            var l = Ui.Label(box, "Action" + i, Cell(x0, y, labelW, cellH), GameControls.Label(actions[i].Id), 20f, TextAlign.Left);
            l.Color = UiTheme.White;
            page.cells[i] = new Button[3];
            for (int c = 0; c < 3; c++)
            {
                float cx = x0 + labelW + gap + c * (keyW + gap);
                var b = MenuStyle.Plain(box, $"Bind_{actions[i].Id}_{c}", Cell(cx, y, c == 2 ? padW : keyW, cellH), "", null, null);
                b.CaptionSize = 18f;
                b.CornerRadius = 10f;
                int row = i, slot = c;
                b.AddListener(() => page.Listen(row, slot));
                page.cells[i][c] = b;
            }
        }
        page.status = Ui.Label(box, "ControlsStatus", Cell(20f, top + actions.Count * rowH + 2f, width - 40f, 30f), Hint, 20f);
        page.status.Color = UiTheme.Yellow;
        return page;
    }

    private static UiRect Cell(float x, float y, float w, float h) => UiRect.At(Anchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
}
