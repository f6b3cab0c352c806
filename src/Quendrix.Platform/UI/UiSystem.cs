using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Controls;
using Quendrix.Platform.Services.Ads;

namespace Quendrix.Platform.UI;

/// <summary>
/// Lays out the canvases on the reference canvas, turns touches (the mouse is touch 0) into
/// press, drag and click on the topmost widget, and keeps the toasts. Runs after the frame ticks,
/// headless too. One per engine; created on first use.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    private const int MaxPointers = 10;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<ScreenElement> _screenElements = new();
    private readonly List<ScreenElement> _screenSorted = new();
    private readonly List<UiElement> _drawList = new();
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private int _registrations;
    private int _layoutCounter;

    private struct Pointer
    {
        public bool Down;
        public int FingerId;
        public Selectable? Pressed;
        public Vector2 Last;
        public bool Seen;
    }

    private UiSystem(Engine engine)
    {
        _engine = engine;
        HoverEnabled = !engine.Backend.IsHeadless;
        if (!engine.Backend.IsHeadless) UiRenderer.Register(engine);
    }

    /// <summary>The UI of <paramref name="engine"/>, created (and added to its systems) on first use.</summary>
    public static UiSystem Of(Engine engine)
    {
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is UiSystem ui) return ui;
        var created = new UiSystem(engine);
        systems.Add(created);
        return created;
    }

    /// <summary>The UI of the running engine.</summary>
    public static UiSystem Current => Of(Engine.Current);

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;
    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;
    /// <summary>The canvas in reference pixels: 1280×720, wider or taller when the window's shape differs.</summary>
    public UiBox CanvasBox { get; private set; } = new(0f, 0f, ReferenceWidth, ReferenceHeight);
    /// <summary>Counts layout passes; widgets placed in the latest pass carry this number.</summary>
    public int LayoutFrame => _layoutCounter;
    /// <summary>Widgets in draw order (bottom first) from the latest layout pass.</summary>
    public IReadOnlyList<UiElement> DrawList => _drawList;
    /// <summary>Whether a modal canvas (a dialog's veil) was shown in the latest layout pass.</summary>
    public bool ModalShown { get; private set; }
    /// <summary>Legacy screen elements in draw order.</summary>
    public IReadOnlyList<ScreenElement> ScreenElements => _screenSorted;
    /// <summary>Whether the mouse position lights buttons up (off headless unless a test turns it on).</summary>
    public bool HoverEnabled { get; set; }
    /// <summary>The widget under the mouse after the last update, if any.</summary>
    public Selectable? Hovered { get; private set; }

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { c.RegisteredOrder = ++_registrations; _canvases.Add(c); } }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(ScreenElement e) { if (!_screenElements.Contains(e)) { e.RegisteredOrder = ++_registrations; _screenElements.Add(e); } }
    internal void Unregister(ScreenElement e) => _screenElements.Remove(e);

    /// <summary>Converts a screen point (window pixels, origin bottom-left) to the reference canvas (origin top-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, (ScreenHeight - screen.Y) / Scale);

    /// <summary>Converts a reference-canvas point to a screen point (window pixels, origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * Scale, ScreenHeight - canvas.Y * Scale);

    void IEngineSystem.Update(Engine engine)
    {
        Layout();
        // A full-screen ad covers the widgets: they take no touches or keys meanwhile.
        if (Services.Ads.AdServices.IsInputBlocked) CancelPointers();
        else
        {
            ProcessPointers(engine.Input);
            UpdateHover(engine.Input);
            UpdateNavigation(engine.Input);
        }
        UpdateToasts();
    }

    void IEngineSystem.OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = default;
        Hovered = null;
        Focused = null;
    }

    // ---- layout ----

    /// <summary>Places every shown widget; the window backend calls it again just before drawing.</summary>
    public void Layout()
    {
        _layoutCounter++;
        var input = _engine.Input;
        ScreenWidth = Math.Max(1, input.ScreenWidth);
        ScreenHeight = Math.Max(1, input.ScreenHeight);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        CanvasBox = new UiBox(0f, 0f, ScreenWidth / Scale, ScreenHeight / Scale);

        SortCanvases();
        SortScreenElements();
        _drawList.Clear();
        ModalShown = false;
        _modalRank = -1;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            ModalShown |= canvas.Modal;
            if (canvas.Modal) _modalRank = i;
            Walk(canvas.SceneObject, CanvasBox, isCanvasRoot: true);
        }
    }

    // GetComponent<Canvas>() != null without the generic type test, for every child of every canvas every frame.
    private static bool HasCanvas(SceneObject obj)
    {
        int n = obj.ComponentCount;
        for (int i = 0; i < n; i++)
            if (obj.GetComponentAt(i) is Canvas c && !c.IsDestroyed) return true;
        return false;
    }

    private void Walk(SceneObject obj, UiBox parentBox, bool isCanvasRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var childBox = parentBox;
        var firstBox = parentBox;
        bool first = true;
        int n = obj.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (obj.GetComponentAt(i) is not UiElement e || e.IsDestroyed) continue;
            // Further widgets on the same object sit inside the first one's box (by default: the same box).
            var box = e.Rect.Resolve(first ? parentBox : firstBox);
            e.ScreenBox = box;
            if (first)
            {
                firstBox = box;
                if (!isCanvasRoot) childBox = box;
                first = false;
            }
            if (!e.Enabled) continue;
            if (e.LaidOutFrame != _layoutCounter - 1) e.ShownAt = Time.UnscaledElapsed;
            e.LaidOutFrame = _layoutCounter;
            e.DrawOrder = _drawList.Count;
            _drawList.Add(e);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (HasCanvas(child)) continue; // drawn as a canvas of its own
            Walk(child, childBox, isCanvasRoot: false);
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _sorted.Count;
            while (j > 0 && (_sorted[j - 1].SortOrder > c.SortOrder || (_sorted[j - 1].SortOrder == c.SortOrder && _sorted[j - 1].RegisteredOrder > c.RegisteredOrder))) j--;
            _sorted.Insert(j, c);
        }
    }

    private void SortScreenElements()
    {
        _screenSorted.Clear();
        for (int i = 0; i < _screenElements.Count; i++)
        {
            var c = _screenElements[i];
            int j = _screenSorted.Count;
            while (j > 0 && (_screenSorted[j - 1].Depth > c.Depth || (_screenSorted[j - 1].Depth == c.Depth && _screenSorted[j - 1].RegisteredOrder > c.RegisteredOrder))) j--;
            _screenSorted.Insert(j, c);
        }
    }

    /// <summary>A button shown in the last layout whose object has this name (bots and tests press it with Click), or null.</summary>
    public Button? FindShownButton(string objectName)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
            if (_drawList[i] is Button b && !b.IsDestroyed && b.SceneObject.Name == objectName) return b;
        return null;
    }

    // ---- hits ----

    /// <summary>The topmost widget that takes touches at a canvas point, and the button or slider that handles it (if any).</summary>
    public UiElement? HitTest(Vector2 canvasPoint, out Selectable? handler)
    {
        handler = null;
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.RaycastTarget || e.IsDestroyed || !e.ScreenBox.Contains(canvasPoint)) continue;
            handler = HandlerOf(e);
            return e;
        }
        return null;
    }

    /// <summary>The button, slider or toggle at a screen point (window pixels, origin bottom-left), or null.</summary>
    public Selectable? SelectableAtScreen(Vector2 screenPoint)
    {
        HitTest(ScreenToCanvas(screenPoint), out var h);
        return h;
    }

    private static Selectable? HandlerOf(UiElement e)
    {
        if (e is Selectable s) return s;
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            var sel = o.GetComponent<Selectable>();
            if (sel != null && sel.Enabled) return sel;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---- pointers ----

    private void ProcessPointers(InputState input)
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i].Seen = false;
        var touches = input.Touches;
        for (int ti = 0; ti < touches.Count; ti++)
        {
            var touch = touches[ti];
            var p = ScreenToCanvas(touch.Position);
            int slot = FindPointer(touch.FingerId);
            if (touch.Phase == TouchPhase.Began || slot < 0)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                if (slot >= 0) Release(ref _pointers[slot], _pointers[slot].Last, click: false);
                slot = slot >= 0 ? slot : FreePointer();
                if (slot < 0) continue;
                ref var np = ref _pointers[slot];
                np = new Pointer { Down = true, FingerId = touch.FingerId, Last = p, Seen = true };
                HitTest(p, out var handler);
                if (handler != null && handler.CanInteract && !AdServices.CapturesPointer(touch.Position)) { np.Pressed = handler; handler.PointerDown(p); }
                continue;
            }
            ref var ptr = ref _pointers[slot];
            ptr.Seen = true;
            ptr.Last = p;
            switch (touch.Phase)
            {
                case TouchPhase.Ended: Release(ref ptr, p, click: true); break;
                case TouchPhase.Canceled: Release(ref ptr, p, click: false); break;
                default:
                    if (ptr.Pressed != null && ptr.Pressed.CanInteract) ptr.Pressed.PointerDrag(p);
                    break;
            }
        }
        // A finger that vanished without an end (scripted touches do) counts as lifted where it was.
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].Down && !_pointers[i].Seen) Release(ref _pointers[i], _pointers[i].Last, click: true);
    }

    private void Release(ref Pointer ptr, Vector2 p, bool click)
    {
        var pressed = ptr.Pressed;
        ptr = default;
        if (pressed == null || pressed.IsDestroyed) return;
        if (!pressed.CanInteract) { pressed.IsPressed = false; return; }
        bool inside = false;
        if (click)
        {
            HitTest(p, out var under);
            inside = under == pressed;
        }
        pressed.PointerUp(p, inside);
    }

    private void CancelPointers()
    {
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].Down) Release(ref _pointers[i], _pointers[i].Last, click: false);
        if (Hovered != null) { Hovered.IsHovered = false; Hovered = null; }
    }

    private int FindPointer(int fingerId)
    {
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].Down && _pointers[i].FingerId == fingerId) return i;
        return -1;
    }

    private int FreePointer()
    {
        for (int i = 0; i < _pointers.Length; i++) if (!_pointers[i].Down) return i;
        return -1;
    }

    /// <summary>Whether any touch is holding a widget (so game code can ignore touches the UI took).</summary>
    public bool IsPointerOnWidget(int fingerId)
    {
        int slot = FindPointer(fingerId);
        return slot >= 0 && _pointers[slot].Pressed != null;
    }

    private void UpdateHover(InputState input)
    {
        Selectable? now = null;
        if (HoverEnabled) HitTest(ScreenToCanvas(input.MousePosition), out now);
        if (now != null && !now.CanInteract) now = null;
        if (Hovered != now)
        {
            if (Hovered != null) Hovered.IsHovered = false;
            Hovered = now;
        }
        if (now != null) now.IsHovered = true;
    }
}
