namespace Quendrix.Platform.Core;

/// <summary>Hears every frame's input once it is complete, before physics (a recorder, a replay player).</summary>
public interface IFrameHook
{
    /// <summary><paramref name="realDelta"/> is the frame's time step as the loop gave it to the engine.</summary>
    void AfterInput(Engine engine, float realDelta);
    /// <summary>At the very end of the frame, after destroys took effect.</summary>
    void AfterFrame(Engine engine) { }
}

/// <summary>Takes over the loop's pace: how many frames each turn runs and with which time step.</summary>
public interface IFramePacer
{
    /// <summary>Frames to run this turn; 0 holds the picture (input is read and the frame drawn, nothing advances).</summary>
    int FramesThisTurn(Engine engine);
    /// <summary>The time step of the next frame; <paramref name="backendDelta"/> is what the backend measured.</summary>
    float NextDelta(Engine engine, float backendDelta);
    /// <summary>Called on a held turn, after the input was read and before the frame is drawn again.</summary>
    void Held(Engine engine);
}

/// <summary>The engine's clocks at the start of a frame, so a ride can be started again on the same footing.</summary>
public readonly record struct EngineClock(double ScaledTime, double UnscaledTime, double FixedAccumulator, int FrameCount, long FixedTickCount, float TimeScale);
