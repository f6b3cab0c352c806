using System.Globalization;
using System.Numerics;
using Quendrix.Game.Play;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Replays;

/// <summary>
/// At each checkpoint: keeps the ride clock as the attempt's split and, when the best run reached the same
/// checkpoint, shows the difference for two seconds (ahead in green with a minus, behind in red with a plus).
/// </summary>
public sealed class SplitWatch : Behaviour
{
    public const float ShowSeconds = 2f;
    public static readonly Vector4 AheadColor = UiTheme.Green;
    public static readonly Vector4 BehindColor = UiTheme.Red;

    /// <summary>The split label (hidden between checkpoints).</summary>
    public ScreenText? label;
    /// <summary>The best run's ride-clock times at each checkpoint, by checkpoint order (NaN: not reached).</summary>
    public float[] best = Array.Empty<float>();
    public ReplayRecorder? recorder;

    private readonly List<float> _checkpointX = new();
    private Transform? _last;
    private float _shownFor = -1f;

    public override void Start()
    {
        _checkpointX.Clear();
        var scene = SceneObject.Scene;
        if (scene != null)
            foreach (var o in scene.Objects)
                if (o.GetComponent<Checkpoint>() != null) _checkpointX.Add(o.Transform.Position.X);
        _checkpointX.Sort();
        _last = Checkpoint.lastPoint;
    }

    public override void Update()
    {
        var point = Checkpoint.lastPoint;
        if (point != null && !ReferenceEquals(point, _last))
        {
            _last = point;
            Passed(IndexOf(point.Position.X), RideTimer.elapsed);
        }
        if (_shownFor >= 0f)
        {
            // Real seconds: a split stays two seconds on screen even in the finish's slow motion.
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor > ShowSeconds) { _shownFor = -1f; if (label != null) label.Enabled = false; }
        }
    }

    /// <summary>Checkpoint <paramref name="index"/> passed at <paramref name="rideTime"/> on the ride clock.</summary>
    public void Passed(int index, float rideTime)
    {
        recorder?.NoteSplit(index, rideTime);
        if (index < 0 || index >= best.Length || !float.IsFinite(best[index]) || label == null) return;
        float diff = rideTime - best[index];
        label.Text = Format(diff);
        Log.Write($"Split at checkpoint {index + 1}: {label.Text}");
        label.Color = diff < 0f ? AheadColor : BehindColor;
        label.Enabled = true;
        _shownFor = 0f;
    }

    /// <summary>"−0.42" ahead of the best run, "+0.31" behind it (a tie reads "+0.00").</summary>
    public static string Format(float diff) =>
        (diff < 0f ? "\u2212" : "+") + MathF.Abs(diff).ToString("0.00", CultureInfo.InvariantCulture);

    private int IndexOf(float x)
    {
        int best = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < _checkpointX.Count; i++)
        {
            float d = MathF.Abs(_checkpointX[i] - x);
            if (d < nearest) { nearest = d; best = i; }
        }
        return best;
    }
}
