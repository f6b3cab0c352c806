using System.Globalization;
using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>
/// Input from a script: each line is a game time in seconds and what is held from then on
/// (key names, "touch X Y", "tilt AX", "mouse X Y" (window pixels from the top-left; Mouse0 is the left button), gamepad buttons as "PadA", "PadStart"..., sticks and triggers as
/// "PadLeftX V", "PadLeftY V" (-1..1, up is negative), "PadLeftTrigger V", "PadRightTrigger V" (0..1));
/// a time alone releases everything. Keys and pad inputs are what the player's hands do: they reach the game
/// through the bindings.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<Step> _steps = new();
    private int _next;
    private Step? _current;

    public sealed class Step
    {
        public float Time;
        public readonly List<Key> Keys = new();
        public readonly List<Vector2> TouchPoints = new();
        public float? Tilt;
        /// <summary>The mouse pointer from this step on, window pixels from the top-left.</summary>
        public Vector2? Mouse;
        public readonly List<PadButton> PadButtons = new();
        public readonly List<(PadAxis axis, float value)> PadAxes = new();
    }

    public const string PadPrefix = "Pad";

    public IReadOnlyList<Step> Steps => _steps;

    public static ScriptedInput Parse(string text, string source = "input")
    {
        var s = new ScriptedInput();
        var lines = text.Split('\n');
        float last = float.NegativeInfinity;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!float.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || t < 0f || float.IsNaN(t))
                throw new FormatException($"{source}:{n + 1}: a line starts with a time in seconds, got \"{words[0]}\"");
            if (t < last) throw new FormatException($"{source}:{n + 1}: times must not go back ({t} after {last})");
            last = t;
            var step = new Step { Time = t };
            for (int i = 1; i < words.Length; i++)
            {
                var w = words[i];
                if (w == "touch")
                {
                    if (i + 2 >= words.Length || !TryFloat(words[i + 1], out float x) || !TryFloat(words[i + 2], out float y))
                        throw new FormatException($"{source}:{n + 1}: \"touch\" takes X and Y");
                    step.TouchPoints.Add(new Vector2(x, y));
                    i += 2;
                }
                else if (w == "mouse")
                {
                    if (i + 2 >= words.Length || !TryFloat(words[i + 1], out float x) || !TryFloat(words[i + 2], out float y))
                        throw new FormatException($"{source}:{n + 1}: \"mouse\" takes X and Y");
                    step.Mouse = new Vector2(x, y);
                    i += 2;
                }
                else if (w == "tilt")
                {
                    if (i + 1 >= words.Length || !TryFloat(words[i + 1], out float ax))
                        throw new FormatException($"{source}:{n + 1}: \"tilt\" takes AX");
                    step.Tilt = ax;
                    i += 1;
                }
                else if (PadWord<PadAxis>(w, out var axis))
                {
                    bool trigger = axis >= PadAxis.LeftTrigger;
                    if (i + 1 >= words.Length || !TryFloat(words[i + 1], out float v) || v > 1f || v < (trigger ? 0f : -1f))
                        throw new FormatException($"{source}:{n + 1}: \"{w}\" takes a value in {(trigger ? "0..1" : "-1..1")}");
                    step.PadAxes.Add((axis, v));
                    i += 1;
                }
                else if (PadWord<PadButton>(w, out var button))
                    step.PadButtons.Add(button);
                else if (Enum.TryParse<Key>(w, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(w, out _))
                    step.Keys.Add(key);
                else
                    throw new FormatException($"{source}:{n + 1}: unknown key \"{w}\"");
            }
            s._steps.Add(step);
        }
        return s;
    }

    private static bool PadWord<T>(string w, out T value) where T : struct, Enum
    {
        value = default;
        if (!w.StartsWith(PadPrefix, StringComparison.Ordinal) || w.Length == PadPrefix.Length) return false;
        var rest = w[PadPrefix.Length..];
        return !int.TryParse(rest, out _) && Enum.TryParse(rest, false, out value) && Enum.IsDefined(value);
    }

    private static bool TryFloat(string w, out float v) => float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && !float.IsNaN(v);

    private Step? _touchStep;
    private int _touchFrame;

    /// <summary>Adds what the script holds at <paramref name="gameTime"/> to this frame's input.</summary>
    public void Apply(InputState input, float gameTime)
    {
        // At most one step a frame: a step shorter than a frame (a quick tap) is still seen for one frame.
        if (_next < _steps.Count && _steps[_next].Time <= gameTime + 1e-6f) _current = _steps[_next++];
        if (_current == null) return;
        foreach (var k in _current.Keys) input.Hold(k);
        foreach (var b in _current.PadButtons) input.HoldPad(b);
        foreach (var (axis, value) in _current.PadAxes) input.SetPadAxis(axis, value);
        if (_current.Tilt is float ax) input.Acceleration = new Vector3(ax, 0f, 0f);
        // The input state counts the pointer from the bottom-left, as the touches do.
        if (_current.Mouse is Vector2 m) input.MousePosition = new Vector2(m.X, input.ScreenHeight - m.Y);
        if (_touchStep != _current) { _touchStep = _current; _touchFrame = 0; } else _touchFrame++;
        for (int i = 0; i < _current.TouchPoints.Count; i++)
            input.AddTouch(new Touch
            {
                FingerId = i,
                Position = _current.TouchPoints[i],
                Phase = _touchFrame == 0 ? TouchPhase.Began : TouchPhase.Stationary,
                TapCount = 1,
            });
    }
}
