using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>What the player is doing this frame, filled by the backend (or a script) once per frame.</summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _prevHeld = new();
    private readonly HashSet<Key> _nextHeld = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public bool MultiTouchEnabled { get; set; } = true;
    /// <summary>Device acceleration in units of gravity (x is tilt).</summary>
    public Vector3 Acceleration { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public Vector2 MousePosition { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Backend side: the keys held from now on (replaced each frame).</summary>
    public void BeginFrame()
    {
        _prevHeld.Clear();
        foreach (var k in _held) _prevHeld.Add(k);
        _nextHeld.Clear();
        _touches.Clear();
        _axes.Clear();
    }

    public void Hold(Key key) => _nextHeld.Add(key);

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public void AddTouch(Touch t) { if (MultiTouchEnabled || _touches.Count == 0) _touches.Add(t); }

    /// <summary>Backend side: done filling; pressed and released edges are computed now.</summary>
    public void EndFrame()
    {
        _held.Clear();
        foreach (var k in _nextHeld) _held.Add(k);
        // Keys feed the virtual axes unless a device already gave a value.
        if (!_axes.ContainsKey("Horizontal")) _axes["Horizontal"] = KeyAxis(Key.Left, Key.A, Key.Right, Key.D);
        if (!_axes.ContainsKey("Vertical")) _axes["Vertical"] = KeyAxis(Key.Down, Key.S, Key.Up, Key.W);
    }

    private float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0f;
        if (_held.Contains(neg1) || _held.Contains(neg2)) v -= 1f;
        if (_held.Contains(pos1) || _held.Contains(pos2)) v += 1f;
        return v;
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _held.Contains(key) && !_prevHeld.Contains(key);
    public bool GetKeyUp(Key key) => !_held.Contains(key) && _prevHeld.Contains(key);
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;
    public bool AnyKey => _held.Count > 0;

    internal void Reset()
    {
        _held.Clear(); _prevHeld.Clear(); _nextHeld.Clear(); _touches.Clear(); _axes.Clear();
        Acceleration = Vector3.Zero;
    }
}
