/*
 * Drives a headless engine through its own loop and frame by frame, to pin down who controls time.
 * The first test hands the engine a pacer that decides how many frames each loop turn runs and how
 * long each one lasts, while a hook records what the frames saw. The second takes a clock
 * snapshot, runs past it, restores it and replays a frame. Both read the process-wide Time values,
 * so they compare against counts taken at the start or along the way.
 */
using Quendrix.Platform.Controls;
using Quendrix.Platform.Core;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Core;

/// <summary>The loop handed to a pacer and the hooks that hear each frame's input: what a replay stands on.</summary>
[Collection(EngineCollection.Name)]
public class FramePacerTests
{
    /// <summary>
    /// Scripted pacer: each turn takes the next count from Turns, and once the queue is empty a
    /// turn runs one frame. It ignores the backend's delta and hands out Delta instead.
    /// </summary>
    private sealed class Pacer : IFramePacer
    {
        public readonly Queue<int> Turns = new();
        public float Delta = 0.05f;
        public int HeldTurns;
        public int FramesThisTurn(Engine engine) => Turns.Count > 0 ? Turns.Dequeue() : 1;
        public float NextDelta(Engine engine, float backendDelta) => Delta;
        public void Held(Engine engine) => HeldTurns++;
    }

    private sealed class Hook : IFrameHook
    {
        public readonly List<float> Deltas = new();
        public int Ends;
        public bool SawSpace;
        /// <summary>
        /// The key is OR-ed in, so one frame with Space held is enough to leave SawSpace true.
        /// </summary>
        public void AfterInput(Engine engine, float realDelta) { Deltas.Add(realDelta); SawSpace |= engine.Input.GetKey(Key.Space); }
        public void AfterFrame(Engine engine) => Ends++;
    }

    [Fact]
    public void A_pacer_runs_as_many_frames_a_turn_as_it_says_with_its_time_steps_and_a_held_turn_advances_nothing()
    {
        using var host = new TestHost(registerGame: false);
        host.Build(_ => { });
        var pacer = new Pacer();
        var hook = new Hook();
        host.Engine.Pacer = pacer;
        host.Engine.AddFrameHook(hook);
        host.Engine.AddInputPoller(s => s.Hold(Key.Space));
        // Three turns of 2, 0 and 1 frames: three frames of 0.05 s in all, with a held turn
        // between them.
        pacer.Turns.Enqueue(2);
        pacer.Turns.Enqueue(0);
        pacer.Turns.Enqueue(1);
        int frame0 = Time.FrameCount;
        long ticks0 = Time.FixedTickCount;
        host.Engine.Run(1);
        Assert.Equal(frame0 + 2, Time.FrameCount);
        Assert.Equal(new[] { 0.05f, 0.05f }, hook.Deltas);
        double scaled = host.Engine.ScaledTime;
        host.Engine.Run(1);
        // Held: input read and the pacer told, but no frame, no time, no physics.
        Assert.Equal(1, pacer.HeldTurns);
        Assert.Equal(frame0 + 2, Time.FrameCount);
        Assert.Equal(scaled, host.Engine.ScaledTime);
        host.Engine.Run(1);
        Assert.Equal(3, hook.Ends);
        Assert.True(hook.SawSpace);
        // Seven whole steps take 0.14 s, and the remaining 0.01 s is too short for an eighth.
        Assert.Equal(ticks0 + 7, Time.FixedTickCount); // 0.15 s of 0.02 s steps
        host.Engine.Pacer = null;
        Assert.True(host.Engine.RemoveFrameHook(hook));
    }

    [Fact]
    public void A_clock_taken_at_a_frame_start_puts_time_and_the_physics_phase_back()
    {
        using var host = new TestHost(registerGame: false);
        host.Build(_ => { });
        host.Engine.RunFrame(0.013f);
        host.Engine.RunFrame(0.013f);
        // This is the clock as the second frame began, one frame and 0.013 s in, so replaying a
        // single 0.013 s frame must land on the values read just below.
        var taken = host.Engine.ClockAtFrameStart;
        long ticksAfter = Time.FixedTickCount;
        double scaledAfter = host.Engine.ScaledTime;
        host.Engine.RunFrame(0.2f);
        host.Engine.RestoreClock(taken);
        host.Engine.RunFrame(0.013f);
        Assert.Equal(scaledAfter, host.Engine.ScaledTime);
        // The second frame reaches a 0.02 s step only with the 0.013 s left over from the first,
        // so this count matches only if that remainder is restored too.
        Assert.Equal(ticksAfter, Time.FixedTickCount);
        Assert.Equal(taken.FrameCount + 1, Time.FrameCount);
    }
}
