using System.Globalization;
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Game.Play;

/// <summary>Shows the mean frame rate over each interval, coloured red, yellow or green.</summary>
public sealed class HUDFPS : Behaviour
{
    private const float LowRate = 10f;
    private const float FairRate = 30f;
    public static readonly Vector4 Red = UiTheme.Red;
    public static readonly Vector4 Yellow = UiTheme.Yellow;
    public static readonly Vector4 Green = UiTheme.Green;

    /// <summary>Time between two readings.</summary>
    public float updateInterval = 0.5f;
    /// <summary>Sum of the per-frame rates since the last reading.</summary>
    public float accum;
    /// <summary>Frames since the last reading.</summary>
    public int frames;
    /// <summary>Time left until the next reading.</summary>
    public float timeleft;

    private ScreenText? _text;

    public override void Start()
    {
        _text = GetComponent<ScreenText>();
        if (_text == null)
        {
            Log.Write("HUDFPS needs a screen text component on its object \"" + Name + "\"; it stays off.");
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        // While time is stopped a frame has no rate to add; the last reading stays.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            Show(accum / frames);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    /// <summary>Writes one reading: "59.87 FPS", red below 10, yellow below 30, green otherwise.</summary>
    public void Show(float rate)
    {
        // Formatted on the stack: a new string only when the reading differs from what is shown.
        Span<char> buffer = stackalloc char[64];
        rate.TryFormat(buffer, out int length, "F2", CultureInfo.InvariantCulture);
        " FPS".AsSpan().CopyTo(buffer[length..]);
        var reading = buffer[..(length + 4)];
        if (!reading.SequenceEqual(_text!.Text)) _text.Text = new string(reading);
        _text.Material.Color = ColorFor(rate);
    }

    public static Vector4 ColorFor(float rate) => rate < LowRate ? Red : rate < FairRate ? Yellow : Green;
}
