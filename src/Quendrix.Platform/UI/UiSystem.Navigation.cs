using System.Numerics;
using Quendrix.Platform.Controls;

namespace Quendrix.Platform.UI;

// Keyboard and gamepad: arrows (the pad's d-pad arrives as arrows) move the focus between the shown
// widgets of canvases that allow it, Enter or the pad's A clicks, left/right steps a focused slider.
public sealed partial class UiSystem
{
    private Vector2 _lastMouse;
    // The top shown modal canvas in draw order (-1: none): the focus stays on it and above, as the pointer does.
    private int _modalRank = -1;

    /// <summary>The widget chosen by keyboard or gamepad, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Moves the focus to <paramref name="s"/> (null clears it).</summary>
    public void Focus(Selectable? s)
    {
        if (Focused == s) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = s;
        if (s != null) s.IsFocused = true;
    }

    private void UpdateNavigation(InputState input)
    {
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsShown || !Focused.CanInteract || !Navigable(Focused))) Focus(null);
        if (HoverEnabled && input.MousePosition != _lastMouse) { _lastMouse = input.MousePosition; Focus(null); }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.JoystickButton0))
        {
            if (Focused != null) Focused.Submit();
            return;
        }
        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up)) dir = new Vector2(0f, -1f);
        else if (input.GetKeyDown(Key.Down)) dir = new Vector2(0f, 1f);
        else if (input.GetKeyDown(Key.Left)) dir = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(Key.Right)) dir = new Vector2(1f, 0f);
        else if (input.GetKeyDown(Key.Tab)) dir = new Vector2(1f, 0.001f);
        if (dir == Vector2.Zero) return;

        if (Focused != null && dir.Y == 0f && Focused.Step(dir.X > 0f ? 1 : -1)) return;
        var next = Focused == null ? FirstFocusable() : Nearest(Focused, dir);
        if (next != null) Focus(next);
    }

    private bool Navigable(Selectable s)
    {
        var c = s.GetComponentInParent<Canvas>();
        return c != null && c.KeyboardNavigation && (_modalRank < 0 || _sorted.IndexOf(c) >= _modalRank);
    }

    private Selectable? FirstFocusable()
    {
        Selectable? best = null;
        int bestCanvas = -1;
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not Selectable s || !s.CanInteract || !Navigable(s)) continue;
            var canvas = s.GetComponentInParent<Canvas>()!;
            int rank = _sorted.IndexOf(canvas);
            var c = s.ScreenBox.Center;
            if (best == null || rank > bestCanvas || (rank == bestCanvas && (c.Y < best.ScreenBox.Center.Y - 1f || (MathF.Abs(c.Y - best.ScreenBox.Center.Y) <= 1f && c.X < best.ScreenBox.Center.X))))
            {
                best = s;
                bestCanvas = rank;
            }
        }
        return best;
    }

    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var origin = from.ScreenBox.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not Selectable s || s == from || !s.CanInteract || !Navigable(s)) continue;
            var d = s.ScreenBox.Center - origin;
            float along = Vector2.Dot(d, Vector2.Normalize(dir));
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X) / dir.Length();
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
