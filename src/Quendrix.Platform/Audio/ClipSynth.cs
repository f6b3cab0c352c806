namespace Quendrix.Platform.Audio;

/// <summary>Procedural sounds: every clip of the game is made here from oscillators, noise and envelopes.</summary>
public static class ClipSynth
{
    public const int Rate = 22050;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A 0.5 s motor loop around 40 Hz; every partial is a multiple of 2 Hz so the loop is seamless. Pitch raises the revs.</summary>
    public static AudioClip EngineLoop()
    {
        int n = Rate / 2;
        var s = new float[n + 256];
        var noise = new Noise(7);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            for (int k = 1; k <= 10; k++) v += MathF.Sin(Tau * 40f * k * t + k * 0.7f) / (k * (k % 2 == 0 ? 1.6f : 1f));
            // Firing pulses: a 20 Hz throb gives the single-cylinder putt.
            float throb = 0.65f + 0.35f * MathF.Sin(Tau * 20f * t);
            lp += (noise.Next() - lp) * 0.08f;
            s[i] = (v * 0.28f + lp * 0.5f) * throb;
        }
        s = FoldLoop(s, n);
        Normalize(s, 0.8f);
        return new AudioClip("engine", s, Rate);
    }

    /// <summary>Metal and body hitting the ground: a low thump under a noise burst.</summary>
    public static AudioClip CrashHit()
    {
        int n = (int)(Rate * 0.9f);
        var s = new float[n];
        var noise = new Noise(11);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 70f * MathF.Exp(-t * 3f) + 35f;
            phase += Tau * f / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            lp += (noise.Next() - lp) * (0.5f * MathF.Exp(-t * 4f) + 0.05f);
            float rattle = lp * MathF.Exp(-t * 5f) * (1f + 0.5f * MathF.Sin(Tau * 23f * t));
            s[i] = thump * 0.9f + rattle * 0.9f;
        }
        Attack(s, 0.002f);
        Normalize(s, 0.95f);
        return new AudioClip("crash", s, Rate);
    }

    /// <summary>A dry crack: three sharp clicks of bright noise within a tenth of a second.</summary>
    public static AudioClip BoneCrack()
    {
        int n = (int)(Rate * 0.16f);
        var s = new float[n];
        var noise = new Noise(23);
        float prev = 0f;
        float[] at = { 0f, 0.025f, 0.06f };
        float[] amp = { 1f, 0.6f, 0.35f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = 0f;
            for (int k = 0; k < at.Length; k++) if (t >= at[k]) env += amp[k] * MathF.Exp(-(t - at[k]) * 90f);
            float w = noise.Next();
            float hp = w - prev; // high-pass: a dry snap, not a hiss
            prev = w;
            s[i] = hp * env + MathF.Sin(Tau * 900f * t) * env * 0.3f;
        }
        Normalize(s, 0.9f);
        return new AudioClip("bone", s, Rate);
    }

    /// <summary>A crowd's "ooh": many detuned voices on a falling "oo", swelling and fading over 1.6 s.</summary>
    public static AudioClip CrowdOoh()
    {
        int n = (int)(Rate * 1.6f);
        var s = new float[n];
        var rnd = new Noise(5);
        const int voices = 14;
        Span<float> baseF = stackalloc float[voices];
        Span<float> ph = stackalloc float[voices];
        Span<float> vib = stackalloc float[voices];
        for (int v = 0; v < voices; v++) { baseF[v] = 160f + 180f * (rnd.Next() * 0.5f + 0.5f); vib[v] = 4f + 2f * rnd.Next(); ph[v] = 0f; }
        float lp1 = 0f, lp2 = 0f;
        var noise = new Noise(9);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float glide = 1f - 0.18f * t / 1.6f;
            float v = 0f;
            for (int k = 0; k < voices; k++)
            {
                float f = baseF[k] * glide * (1f + 0.012f * MathF.Sin(Tau * vib[k] * t + k));
                ph[k] += f / Rate;
                if (ph[k] >= 1f) ph[k] -= 1f;
                v += ph[k] * 2f - 1f; // saw, rounded by the filters below into an "oo"
            }
            v += noise.Next() * 1.5f; // breath
            lp1 += (v - lp1) * 0.06f;
            lp2 += (lp1 - lp2) * 0.06f;
            float env = MathF.Min(1f, t / 0.25f) * MathF.Exp(-MathF.Max(0f, t - 0.5f) * 2.2f);
            s[i] = lp2 * env;
        }
        Normalize(s, 0.75f);
        return new AudioClip("ooh", s, Rate);
    }

    /// <summary>A short bright UI tick.</summary>
    public static AudioClip Click()
    {
        int n = (int)(Rate * 0.05f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            s[i] = (MathF.Sin(Tau * 1500f * t) * 0.7f + MathF.Sin(Tau * 3100f * t) * 0.3f) * MathF.Exp(-t * 110f);
        }
        Attack(s, 0.001f);
        Normalize(s, 0.6f);
        return new AudioClip("click", s, Rate);
    }

    /// <summary>Two bell notes rising a fifth.</summary>
    public static AudioClip CheckpointChime()
    {
        int n = (int)(Rate * 0.9f);
        var s = new float[n];
        AddBell(s, 0f, 1318.5f, 0.8f);
        AddBell(s, 0.12f, 1975.5f, 0.7f);
        Normalize(s, 0.7f);
        return new AudioClip("checkpoint", s, Rate);
    }

    /// <summary>A landed flip: an airy swoosh under three quick bell notes climbing a major chord.</summary>
    public static AudioClip FlipCheer()
    {
        int n = (int)(Rate * 0.7f);
        var s = new float[n];
        var noise = new Noise(31);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The swoosh: noise whose filter opens and closes over a quarter second.
            float open = 0.04f + 0.3f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.25f));
            lp += (noise.Next() - lp) * open;
            s[i] = lp * 0.5f * MathF.Exp(-t * 6f);
        }
        AddBell(s, 0.05f, 1046.5f, 0.6f);
        AddBell(s, 0.12f, 1318.5f, 0.6f);
        AddBell(s, 0.19f, 1568f, 0.75f);
        Attack(s, 0.003f);
        Normalize(s, 0.7f);
        return new AudioClip("flip", s, Rate);
    }

    /// <summary>The countdown's "three, two, one" beep.</summary>
    public static AudioClip CountdownBeep() => Tone("beep", 880f, 0.22f);

    /// <summary>The higher, longer "go" beep.</summary>
    public static AudioClip GoBeep() => Tone("go", 1760f, 0.55f);

    /// <summary>An upbeat 16 s loop in A minor at 120 bpm: kick, hats, bass, chord stabs and an arpeggio.</summary>
    public static AudioClip MusicLoop()
    {
        const float bpm = 120f;
        const float beat = 60f / bpm;
        const int bars = 8;
        int n = (int)(Rate * beat * 4 * bars);
        var s = new float[n + Rate / 2];
        // Am, F, C, G — twice.
        float[] roots = { 110f, 87.31f, 130.81f, 98f };
        int[][] chords = { new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        var noise = new Noise(3);
        int beatLen = (int)(Rate * beat);
        for (int b = 0; b < bars * 4; b++)
        {
            int start = b * beatLen;
            int bar = b / 4;
            float root = roots[bar % 4];
            var chord = chords[bar % 4];
            // Kick on every beat.
            float ph = 0f;
            for (int i = 0; i < beatLen / 2 && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                ph += Tau * (50f + 90f * MathF.Exp(-t * 30f)) / Rate;
                s[start + i] += MathF.Sin(ph) * MathF.Exp(-t * 9f) * 0.55f;
            }
            // Off-beat hats.
            float prev = 0f;
            int hat = start + beatLen / 2;
            for (int i = 0; i < Rate / 20 && hat + i < s.Length; i++)
            {
                float w = noise.Next();
                s[hat + i] += (w - prev) * MathF.Exp(-i / (float)Rate * 60f) * 0.18f;
                prev = w;
            }
            // Bass: root on the beat, octave on the off-beat (triangle).
            for (int half = 0; half < 2; half++)
            {
                float f = root * (half == 0 ? 1f : 2f);
                int at = start + half * beatLen / 2;
                for (int i = 0; i < beatLen / 2 && at + i < s.Length; i++)
                {
                    float t = i / (float)Rate;
                    float x = (f * t) % 1f;
                    float tri = 4f * MathF.Abs(x - 0.5f) - 1f;
                    s[at + i] += tri * MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4f) * 0.3f;
                }
            }
            // Chord stab on beats 2 and 4.
            if (b % 2 == 1)
            {
                float f0 = root * 4f * MathF.Pow(2f, chord[0] / 12f), f1 = root * 4f * MathF.Pow(2f, chord[1] / 12f), f2 = root * 4f * MathF.Pow(2f, chord[2] / 12f);
                for (int i = 0; i < beatLen && start + i < s.Length; i++)
                {
                    float t = i / (float)Rate;
                    float env = MathF.Min(1f, t * 150f) * MathF.Exp(-t * 6f);
                    float v = MathF.Sin(Tau * f0 * t) + MathF.Sin(Tau * f1 * t) + MathF.Sin(Tau * f2 * t)
                            + 0.3f * (MathF.Sin(Tau * 2f * f0 * t) + MathF.Sin(Tau * 2f * f1 * t) + MathF.Sin(Tau * 2f * f2 * t));
                    s[start + i] += v * env * 0.07f;
                }
            }
            // Arpeggio in sixteenths over the second half of the loop.
            if (bar >= 4)
                for (int q = 0; q < 4; q++)
                {
                    int at = start + q * beatLen / 4;
                    float f = root * 8f * MathF.Pow(2f, chord[(b * 4 + q) % 3] / 12f);
                    for (int i = 0; i < beatLen / 4 && at + i < s.Length; i++)
                    {
                        float t = i / (float)Rate;
                        float sq = MathF.Sin(Tau * f * t) + 0.33f * MathF.Sin(Tau * 3f * f * t);
                        s[at + i] += sq * MathF.Min(1f, t * 300f) * MathF.Exp(-t * 14f) * 0.08f;
                    }
                }
        }
        s = FoldLoop(s, n);
        Normalize(s, 0.7f);
        return new AudioClip("music", s, Rate);
    }

    /// <summary>A bright rising fanfare for the finish: four bell notes of a major arpeggio and a held top chord.</summary>
    public static AudioClip FinishFanfare()
    {
        int n = (int)(Rate * 1.8f);
        var s = new float[n];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++) AddBell(s, k * 0.11f, notes[k], 0.7f);
        AddBell(s, 0.5f, 783.99f, 0.5f);
        AddBell(s, 0.5f, 1318.5f, 0.5f);
        Normalize(s, 0.75f);
        return new AudioClip("finish", s, Rate);
    }

    /// <summary>A short sparkle for a star lighting up.</summary>
    public static AudioClip StarDing()
    {
        int n = (int)(Rate * 0.6f);
        var s = new float[n];
        AddBell(s, 0f, 2093f, 0.8f);
        AddBell(s, 0.05f, 3136f, 0.4f);
        Normalize(s, 0.6f);
        return new AudioClip("star", s, Rate);
    }

    /// <summary>A mine going off: a deep boom with a long rumbling tail.</summary>
    public static AudioClip Blast()
    {
        int n = (int)(Rate * 1.6f);
        var s = new float[n];
        var noise = new Noise(31);
        float lp = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += Tau * (55f * MathF.Exp(-t * 2f) + 28f) / Rate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t * 3.5f);
            lp += (noise.Next() - lp) * 0.12f;
            lp2 += (lp - lp2) * 0.12f;
            float crack = noise.Next() * MathF.Exp(-t * 40f);
            s[i] = boom + lp2 * 2.2f * MathF.Exp(-t * 2.2f) + crack * 0.5f;
        }
        Attack(s, 0.003f);
        Normalize(s, 0.95f);
        return new AudioClip("blast", s, Rate);
    }

    /// <summary>Falling into water: a noisy splash that drains away.</summary>
    public static AudioClip Splash()
    {
        int n = (int)(Rate * 1.1f);
        var s = new float[n];
        var noise = new Noise(41);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 0.35f * MathF.Exp(-t * 2.5f) + 0.03f;
            lp += (noise.Next() - lp) * cutoff;
            float bubbles = MathF.Sin(Tau * (400f + 300f * MathF.Sin(Tau * 7f * t)) * t) * 0.15f * MathF.Exp(-t * 3f);
            s[i] = (lp * 1.4f + bubbles) * MathF.Min(1f, t * 80f) * MathF.Exp(-t * 2.6f);
        }
        Normalize(s, 0.8f);
        return new AudioClip("splash", s, Rate);
    }

    /// <summary>A helicopter's rotor chop, a 0.5 s loop (blade passes at 12 Hz over a turbine whine).</summary>
    public static AudioClip HelicopterLoop()
    {
        int n = Rate / 2;
        var s = new float[n + 256];
        var noise = new Noise(53);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            lp += (noise.Next() - lp) * 0.1f;
            float chop = MathF.Pow(0.5f + 0.5f * MathF.Cos(Tau * 12f * t), 6f);
            float whine = MathF.Sin(Tau * 1200f * t) * 0.04f;
            s[i] = lp * (0.25f + 1.6f * chop) + whine;
        }
        s = FoldLoop(s, n);
        Normalize(s, 0.7f);
        return new AudioClip("heli", s, Rate);
    }

    // ---- parts ----

    private static AudioClip Tone(string name, float freq, float seconds)
    {
        int n = (int)(Rate * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = MathF.Sin(Tau * freq * t) + 0.25f * MathF.Sin(Tau * 3f * freq * t) + 0.1f * MathF.Sin(Tau * 5f * freq * t);
            float env = MathF.Min(1f, t * 400f) * MathF.Min(1f, (seconds - t) * 60f);
            s[i] = v * env;
        }
        Normalize(s, 0.6f);
        return new AudioClip(name, s, Rate);
    }

    private static void AddBell(float[] s, float at, float f, float amp)
    {
        int start = (int)(at * Rate);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Min(1f, t * 500f) * MathF.Exp(-t * 5f);
            s[i] += amp * env * (MathF.Sin(Tau * f * t) + 0.4f * MathF.Sin(Tau * 2.76f * f * t) * MathF.Exp(-t * 6f) + 0.2f * MathF.Sin(Tau * 5.4f * f * t) * MathF.Exp(-t * 10f));
        }
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    private static void Attack(float[] s, float seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
    }

    /// <summary>
    /// Makes a seamless loop of length <paramref name="n"/> from a longer render: what sounds past the end
    /// is faded into the start, so the sample after the last one is the one that would have followed it.
    /// </summary>
    private static float[] FoldLoop(float[] src, int n)
    {
        var s = new float[n];
        Array.Copy(src, s, n);
        int w = Math.Min(src.Length - n, n);
        for (int i = 0; i < w; i++)
        {
            float k = i / (float)w;
            s[i] = src[i] * k + src[n + i] * (1f - k);
        }
        return s;
    }

    /// <summary>Repeatable white noise in [-1, 1].</summary>
    private struct Noise
    {
        private uint _state;
        public Noise(uint seed) { _state = seed * 2654435761u + 1u; }
        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
