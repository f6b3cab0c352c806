using System.Globalization;
using System.Numerics;

namespace Quendrix.Platform.Controls;

/// <summary>
/// Input from a script: each line is a game time in seconds and what is held from then on
/// (key names, "touch X Y", "tilt AX"); a time alone releases everything.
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
    }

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
                else if (w == "tilt")
                {
                    if (i + 1 >= words.Length || !TryFloat(words[i + 1], out float ax))
                        throw new FormatException($"{source}:{n + 1}: \"tilt\" takes AX");
                    step.Tilt = ax;
                    i += 1;
                }
                else if (Enum.TryParse<Key>(w, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(w, out _))
                    step.Keys.Add(key);
                else
                    throw new FormatException($"{source}:{n + 1}: unknown key \"{w}\"");
            }
            s._steps.Add(step);
        }
        return s;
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
        if (_current.Tilt is float ax) input.Acceleration = new Vector3(ax, 0f, 0f);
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
