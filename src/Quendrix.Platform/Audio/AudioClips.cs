using System.Diagnostics;

namespace Quendrix.Platform.Audio;

/// <summary>
/// The game's sounds, all synthesised once per process (the first use, or <see cref="SynthesizeAll"/> at boot).
/// Look one up by name for scene data: "engine", "crash", "bone", "ooh", "click", "checkpoint", "beep", "go", "music", "finish", "star", "blast", "splash", "heli".
/// </summary>
public static class AudioClips
{
    private static readonly object Gate = new();
    private static Dictionary<string, AudioClip>? _all;

    /// <summary>Milliseconds the synthesis took (for the bench figures).</summary>
    public static double SynthesisMilliseconds { get; private set; }

    public static AudioClip Engine => Get("engine");
    public static AudioClip Crash => Get("crash");
    public static AudioClip BoneCrack => Get("bone");
    public static AudioClip CrowdOoh => Get("ooh");
    public static AudioClip Click => Get("click");
    public static AudioClip Checkpoint => Get("checkpoint");
    public static AudioClip Beep => Get("beep");
    public static AudioClip GoBeep => Get("go");
    public static AudioClip Music => Get("music");
    public static AudioClip Finish => Get("finish");
    public static AudioClip Star => Get("star");
    public static AudioClip Blast => Get("blast");
    public static AudioClip Splash => Get("splash");
    public static AudioClip Helicopter => Get("heli");
    public static AudioClip Flip => Get("flip");

    public static IReadOnlyCollection<AudioClip> All { get { SynthesizeAll(); return _all!.Values; } }

    /// <summary>The clip of that name; throws with the known names when there is none.</summary>
    public static AudioClip Get(string name)
    {
        SynthesizeAll();
        if (_all!.TryGetValue(name, out var clip)) return clip;
        throw new KeyNotFoundException($"No sound named \"{name}\"; known: {string.Join(", ", _all.Keys)}.");
    }

    public static bool TryGet(string name, out AudioClip? clip)
    {
        SynthesizeAll();
        return _all!.TryGetValue(name, out clip);
    }

    public static void SynthesizeAll()
    {
        if (_all != null) return;
        lock (Gate)
        {
            if (_all != null) return;
            var sw = Stopwatch.StartNew();
            // Each clip is a pure function of nothing: make them side by side.
            Func<AudioClip>[] makers =
            {
                ClipSynth.EngineLoop, ClipSynth.CrashHit, ClipSynth.BoneCrack, ClipSynth.CrowdOoh, ClipSynth.Click,
                ClipSynth.CheckpointChime, ClipSynth.CountdownBeep, ClipSynth.GoBeep, ClipSynth.MusicLoop,
                ClipSynth.FinishFanfare, ClipSynth.StarDing, ClipSynth.Blast, ClipSynth.Splash, ClipSynth.HelicopterLoop, ClipSynth.FlipCheer,
            };
            var made = new AudioClip[makers.Length];
            Parallel.For(0, makers.Length, i => made[i] = makers[i]());
            var all = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var c in made) all[c.Name] = c;
            SynthesisMilliseconds = sw.Elapsed.TotalMilliseconds;
            _all = all;
        }
    }
}
