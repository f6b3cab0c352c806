namespace Quendrix.Platform.Core;

/// <summary>Frame and physics time. Scaled time stops while <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;
    /// <summary>Real frame time is capped here so a hitch slows the game instead of spiralling.</summary>
    public const float MaxRealDelta = 0.333f;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (inside a physics tick: the fixed step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public static float FrameDeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; internal set; } = FixedStep;
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Elapsed { get; internal set; }
    public static float UnscaledElapsed { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }
    /// <summary>Physics ticks run so far.</summary>
    public static long FixedTickCount { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more; use 0 to pause.");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = FixedStep;
        Elapsed = 0f;
        UnscaledElapsed = 0f;
        FrameCount = 0;
        InFixedStep = false;
        FixedTickCount = 0;
    }
}
