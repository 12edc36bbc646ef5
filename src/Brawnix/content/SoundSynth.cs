using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Builds every sound of the game from oscillators and noise at start-up: no files.
/// Looping clips are made periodic (whole cycles, wrapped tails) so they loop without a click.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 44100;

    public static IReadOnlyList<SoundClip> BuildAll() => ClipNames.All.Select(Build).ToArray();

    /// <summary>Registers every clip, synthesised when a host that makes sound asks for it.</summary>
    public static void Register(SoundRegistry registry)
    {
        foreach (var name in ClipNames.All) registry.Add(name, () => Build(name));
        registry.UiClick = ClipNames.Click;
    }

    /// <summary>
    /// Each clip with the level it plays at: the RMS of its loudest 0.4 s in dBFS. Events sit well above
    /// the engines' bed so they read over it; the music sits below both.
    /// </summary>
    public static SoundClip Build(string name) => name switch
    {
        ClipNames.Engine => Make(name, EngineRumble(), -17f, loops: true),
        ClipNames.CountdownBeep => Make(name, Countdown(), -15f),
        ClipNames.CountdownGo => Make(name, Go(), -12f),
        ClipNames.PowerLow => Make(name, Chime(new[] { 587.3f, 392f }, 0.16f, 0.5f, bright: 0.6f), -12f),
        ClipNames.PowerMedium => Make(name, Chime(new[] { 523.3f, 659.3f }, 0.12f, 0.55f, bright: 0.5f), -13f),
        ClipNames.PowerHigh => Make(name, Chime(new[] { 523.3f, 659.3f, 784f, 1046.5f }, 0.08f, 0.7f, bright: 0.9f), -12f),
        ClipNames.Coin => Make(name, Coin(), -16f),
        ClipNames.Star => Make(name, StarSparkle(), -15f),
        ClipNames.Unlock => Make(name, Unlock(), -13f),
        ClipNames.Click => Make(name, Click(), -20f),
        ClipNames.GarageMusic => Make(name, GarageTune(), -13f, loops: true),
        ClipNames.MatchMusic => Make(name, MatchTune(), -17f, loops: true),
        ClipNames.Win => Make(name, Fanfare(), -12f),
        ClipNames.Lose => Make(name, LossSting(), -13f),
        ClipNames.GearShift => Make(name, GearClack(), -13f),
        ClipNames.Nitro => Make(name, Whoosh(), -13f),
        ClipNames.Impact => Make(name, Crash(), -10f),
        _ => throw new ArgumentException($"No synthesiser for clip {name}.", nameof(name)),
    };

    /// <summary>Full-scale headroom every clip keeps; the mix's limiter takes care of the sums.</summary>
    const float PeakCap = 0.89f;

    static SoundClip Make(string name, float[] buffer, float levelDb, bool loops = false)
    {
        float k = MathF.Pow(10f, levelDb / 20f) / MathF.Max(1e-6f, LoudestRms(buffer, Rate * 2 / 5));
        float max = 1e-6f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        k = MathF.Min(k, PeakCap / max);
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) samples[i] = (short)Math.Clamp(buffer[i] * k * 32767f, -32767f, 32767f);
        return new SoundClip(name, samples, Rate, loops);
    }

    /// <summary>The RMS of the loudest WINDOW samples (the whole clip when it is shorter).</summary>
    internal static float LoudestRms(ReadOnlySpan<float> buffer, int window)
    {
        window = Math.Clamp(window, 1, Math.Max(1, buffer.Length));
        double sum = 0, best = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            sum += buffer[i] * (double)buffer[i];
            if (i >= window) sum -= buffer[i - window] * (double)buffer[i - window];
            if (i >= window - 1 && sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    // Building blocks ---------------------------------------------------------------------------

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A band-limited-ish tone from a few harmonics; brightness 0 sine, 1 buzzy.</summary>
    static float Osc(float phase, float brightness)
    {
        float s = MathF.Sin(phase);
        if (brightness <= 0f) return s;
        s += brightness * 0.5f * MathF.Sin(2 * phase) + brightness * 0.33f * MathF.Sin(3 * phase)
           + brightness * brightness * 0.25f * MathF.Sin(4 * phase) + brightness * brightness * 0.2f * MathF.Sin(5 * phase);
        return s / (1f + brightness);
    }

    /// <summary>Adds a note with a quick attack and an exponential decay; wraps past the end when looping.</summary>
    static void Note(float[] buf, float start, float freq, float length, float gain, float brightness = 0.3f,
        float decay = 6f, float attack = 0.005f, bool wrap = false, float vibrato = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (at >= buf.Length) { if (!wrap) break; at %= buf.Length; }
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1f, (length - t) / 0.01f);
            float f = freq * (1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 3f));
            phase += MathF.Tau * f / Rate;
            buf[at] += gain * env * Osc((float)phase, brightness);
        }
    }

    /// <summary>Deterministic white noise so every run sounds the same.</summary>
    sealed class Noise
    {
        uint state;
        public Noise(uint seed) { state = seed; }
        public float Next() { state ^= state << 13; state ^= state >> 17; state ^= state << 5; return state / (float)uint.MaxValue * 2f - 1f; }
    }

    static void NoiseBurst(float[] buf, float start, float length, float gain, float decay, float lowpass, uint seed, bool wrap = false)
    {
        var rng = new Noise(seed);
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (at >= buf.Length) { if (!wrap) break; at %= buf.Length; }
            float t = i / (float)Rate;
            y += lowpass * (rng.Next() - y);
            buf[at] += gain * y * MathF.Exp(-decay * t);
        }
    }

    /// <summary>A one-pole low-pass run POLES times over the buffer; CIRCULAR for loops, so the seam is filtered too.</summary>
    static float[] LowPass(float[] x, float cutoff, int poles, bool circular = false)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var y = (float[])x.Clone();
        for (int p = 0; p < poles; p++)
        {
            float state = 0f;
            // A loop's filter starts where its end leaves it: run once to settle, then keep the second pass.
            if (circular) foreach (var v in y) state += a * (v - state);
            for (int i = 0; i < y.Length; i++) { state += a * (y[i] - state); y[i] = state; }
        }
        return y;
    }

    /// <summary>What a low-pass at CUTOFF takes out, POLES times: clears the rumble under hearing and the offset.</summary>
    static float[] HighPass(float[] x, float cutoff, int poles, bool circular = false)
    {
        var y = x;
        for (int p = 0; p < poles; p++)
        {
            var low = LowPass(y, cutoff, 1, circular);
            var high = new float[y.Length];
            for (int i = 0; i < y.Length; i++) high[i] = y[i] - low[i];
            y = high;
        }
        return y;
    }

    /// <summary>A two-pole resonance at FREQ of width FREQ/Q, about unit gain at its peak.</summary>
    static float[] Resonate(float[] x, float freq, float q, bool circular = false)
    {
        float w = MathF.Tau * freq / Rate, r = MathF.Exp(-MathF.PI * freq / (q * Rate));
        float b1 = 2f * r * MathF.Cos(w), b2 = -r * r, g = (1f - r) * MathF.Sqrt(1f - 2f * r * MathF.Cos(2f * w) + r * r);
        var y = new float[x.Length];
        float y1 = 0f, y2 = 0f;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < x.Length; i++)
            {
                float v = g * x[i] + b1 * y1 + b2 * y2;
                y2 = y1; y1 = v;
                if (pass == 1) y[i] = v;
            }
        return y;
    }

    static void Mix(float[] into, float[] from, float gain)
    {
        for (int i = 0; i < into.Length && i < from.Length; i++) into[i] += gain * from[i];
    }

    static float[] WhiteNoise(int length, uint seed)
    {
        var rng = new Noise(seed);
        var buf = new float[length];
        for (int i = 0; i < buf.Length; i++) buf[i] = rng.Next();
        return buf;
    }

    /// <summary>A kick drum: a sine whose pitch falls from 150 to 50 Hz.</summary>
    static void Kick(float[] buf, float start, float gain, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(0.3f * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (at >= buf.Length) { if (!wrap) break; at %= buf.Length; }
            float t = i / (float)Rate;
            phase += MathF.Tau * (50f + 100f * MathF.Exp(-t * 30f)) / Rate;
            buf[at] += gain * MathF.Sin((float)phase) * MathF.Exp(-t * 9f) * MathF.Min(1f, t / 0.002f);
        }
    }

    // Clips ---------------------------------------------------------------------------------------

    /// <summary>
    /// One second of a diesel at idle: 50 firings a second, each a pulse of its own strength (a five-step
    /// pattern, so the engine lopes), rung through the block's and the exhaust's resonances, with a little
    /// low gravel. Everything is periodic in the second and kept under about 2 kHz, so the loop has no seam
    /// and the engine rumbles without hiss at any pitch.
    /// </summary>
    static float[] EngineRumble()
    {
        var pulses = new float[Rate];
        float[] strength = { 1f, 0.8f, 0.93f, 0.74f, 0.88f };
        const int period = Rate / 50;
        for (int f = 0; f < 50; f++)
        {
            // A short rounded kick of pressure rather than a click.
            for (int i = 0; i < 60; i++) pulses[f * period + i] += strength[f % 5] * MathF.Sin(MathF.PI * i / 60f);
        }
        var buf = new float[Rate];
        Mix(buf, Resonate(pulses, 110f, 3f, circular: true), 1f);      // the block
        Mix(buf, Resonate(pulses, 330f, 4f, circular: true), 0.55f);   // the exhaust
        Mix(buf, Resonate(pulses, 720f, 6f, circular: true), 0.18f);   // the intake's growl

        // Gravel: noise kept low and pulsed with the firing.
        var gravel = LowPass(WhiteNoise(Rate, 7), 420f, 4, circular: true);
        var firing = LowPass(pulses, 60f, 2, circular: true);
        float fmax = firing.Max();
        for (int i = 0; i < buf.Length; i++) buf[i] += 2.2f * gravel[i] * (0.3f + firing[i] / fmax);
        // The pulses push one way only: take out the offset and the lope's sub-audio swell, which
        // would spend headroom on nothing anyone hears.
        return HighPass(LowPass(buf, 2200f, 3, circular: true), 35f, 2, circular: true);
    }

    /// <summary>The start lights: a beep on each of the three lights, a second apart.</summary>
    static float[] Countdown()
    {
        var buf = Buffer(2.3f);
        for (int i = 0; i < 3; i++) Note(buf, i, 880f, 0.18f, 1f, brightness: 0.6f, decay: 4f);
        return buf;
    }

    /// <summary>The go: an octave over the countdown's beeps, longer and fuller.</summary>
    static float[] Go()
    {
        var buf = Buffer(0.8f);
        Note(buf, 0f, 1760f, 0.7f, 0.7f, brightness: 0.5f, decay: 3f);
        Note(buf, 0f, 880f, 0.7f, 1f, brightness: 0.6f, decay: 3f);
        Note(buf, 0f, 440f, 0.5f, 0.5f, brightness: 0.3f, decay: 5f);
        return buf;
    }

    static float[] Chime(float[] notes, float step, float ring, float bright)
    {
        var buf = Buffer(step * notes.Length + ring + 0.05f);
        for (int i = 0; i < notes.Length; i++)
        {
            Note(buf, i * step, notes[i], ring, 1f, brightness: bright * 0.5f, decay: 5f);
            Note(buf, i * step, notes[i] * 2.01f, ring * 0.6f, 0.25f * bright, brightness: 0f, decay: 8f); // bell partial
        }
        return buf;
    }

    static float[] Coin()
    {
        var buf = Buffer(0.45f);
        Note(buf, 0f, 987.8f, 0.08f, 0.8f, brightness: 0.8f, decay: 2f);
        Note(buf, 0.07f, 1318.5f, 0.36f, 1f, brightness: 0.8f, decay: 7f);
        return buf;
    }

    static float[] StarSparkle()
    {
        var buf = Buffer(0.9f);
        float[] notes = { 1568f, 1975.5f, 2349.3f, 3136f };
        for (int i = 0; i < notes.Length; i++) Note(buf, i * 0.06f, notes[i], 0.6f, 0.8f, brightness: 0.1f, decay: 6f);
        NoiseBurst(buf, 0f, 0.8f, 0.08f, 4f, 0.9f, 11);
        return LowPass(buf, 7000f, 2);
    }

    static float[] Unlock()
    {
        var buf = Buffer(1.1f);
        double phase = 0;
        int sweep = (int)(0.28f * Rate);
        for (int i = 0; i < sweep; i++)
        {
            float t = i / (float)sweep;
            phase += MathF.Tau * (300f + 700f * t * t) / Rate;
            buf[i] += 0.5f * MathF.Sin((float)phase) * MathF.Sin(MathF.PI * t);
        }
        foreach (var f in new[] { 523.3f, 659.3f, 784f, 1046.5f })
            Note(buf, 0.28f, f, 0.8f, 0.6f, brightness: 0.4f, decay: 3.5f);
        return buf;
    }

    static float[] Click()
    {
        var buf = Buffer(0.04f);
        Note(buf, 0f, 2200f, 0.03f, 0.6f, brightness: 0f, decay: 120f, attack: 0.0005f);
        NoiseBurst(buf, 0f, 0.03f, 0.5f, 150f, 0.6f, 3);
        return LowPass(buf, 6000f, 2);
    }

    /// <summary>Four bars at 120 beats a minute over C, A minor, F, G: bass, plucked melody, drums.</summary>
    static float[] GarageTune()
    {
        const float beat = 0.5f;
        var buf = Buffer(16 * beat);
        float[][] chords =
        {
            new[] { 261.6f, 329.6f, 392f },
            new[] { 220f, 261.6f, 329.6f },
            new[] { 174.6f, 220f, 261.6f },
            new[] { 196f, 246.9f, 293.7f },
        };
        // Melody in beats (start, pitch) over the four bars.
        (float At, float F, float Len)[] melody =
        {
            (0, 659.3f, 0.5f), (0.5f, 784f, 0.5f), (1, 880f, 1), (2, 784f, 0.5f), (2.5f, 659.3f, 0.5f), (3, 587.3f, 1),
            (4, 523.3f, 0.5f), (4.5f, 659.3f, 0.5f), (5, 880f, 1), (6, 784f, 1), (7, 659.3f, 1),
            (8, 698.5f, 0.5f), (8.5f, 880f, 0.5f), (9, 1046.5f, 1), (10, 880f, 0.5f), (10.5f, 698.5f, 0.5f), (11, 659.3f, 1),
            (12, 587.3f, 0.5f), (12.5f, 784f, 0.5f), (13, 987.8f, 1), (14, 880f, 0.5f), (14.5f, 784f, 0.5f), (15, 587.3f, 1),
        };
        for (int bar = 0; bar < 4; bar++)
        {
            var c = chords[bar];
            for (int e = 0; e < 8; e++)
            {
                float at = (bar * 4 + e * 0.5f) * beat;
                float root = c[0] / 2f;
                Note(buf, at, e % 2 == 0 ? root : root * 2f, beat * 0.45f, 0.55f, brightness: 0.5f, decay: 5f, wrap: true);
                if (e % 2 == 1) foreach (var f in c) Note(buf, at, f, beat * 0.4f, 0.12f, brightness: 0.3f, decay: 9f, wrap: true);
            }
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                if (b % 2 == 0) Note(buf, at, 55f, 0.18f, 0.9f, brightness: 0f, decay: 18f, attack: 0.001f, wrap: true);
                else NoiseBurst(buf, at, 0.16f, 0.35f, 22f, 0.5f, (uint)(bar * 4 + b + 1), wrap: true);
                NoiseBurst(buf, at + beat / 2f, 0.05f, 0.12f, 70f, 0.95f, (uint)(100 + bar * 4 + b), wrap: true);
            }
        }
        foreach (var (at, f, len) in melody) Note(buf, at * beat, f, len * beat * 1.2f, 0.4f, brightness: 0.6f, decay: 3.5f, wrap: true);
        return LowPass(buf, 6500f, 2, circular: true);
    }

    /// <summary>
    /// Four bars at 128 beats a minute over A minor, F, C, G: kick on the beat, snare on two and four,
    /// a pumping eighth-note bass and a short riff. Kept dark (no bright hats) so it sits under the engines.
    /// </summary>
    static float[] MatchTune()
    {
        const float beat = 60f / 128f;
        var buf = new float[(int)MathF.Round(16 * beat * Rate)];
        float[] roots = { 110f, 87.31f, 130.81f, 98f };
        float[][] riffs =
        {
            new[] { 440f, 523.3f, 659.3f, 523.3f },
            new[] { 440f, 523.3f, 698.5f, 523.3f },
            new[] { 392f, 523.3f, 659.3f, 784f },
            new[] { 392f, 493.9f, 587.3f, 493.9f },
        };
        for (int bar = 0; bar < 4; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                Kick(buf, at, 1f, wrap: true);
                if (b % 2 == 1)
                {
                    NoiseBurst(buf, at, 0.18f, 0.45f, 18f, 0.35f, (uint)(40 + bar * 4 + b), wrap: true);
                    Note(buf, at, 185f, 0.12f, 0.35f, brightness: 0.2f, decay: 30f, wrap: true);
                }
                // A soft shaker on the off-beat, low-passed to keep it from hissing.
                NoiseBurst(buf, at + beat / 2f, 0.06f, 0.1f, 60f, 0.25f, (uint)(200 + bar * 4 + b), wrap: true);
            }
            for (int e = 0; e < 8; e++)
            {
                float at = (bar * 4 + e * 0.5f) * beat;
                Note(buf, at, roots[bar] * (e % 2 == 0 ? 1f : 2f) / 2f, beat * 0.45f, 0.5f, brightness: 0.8f, decay: 6f, wrap: true);
            }
            var riff = riffs[bar];
            for (int n = 0; n < 4; n++)
                Note(buf, (bar * 4 + n * 0.75f) * beat, riff[n], beat * 0.6f, 0.22f, brightness: 0.5f, decay: 6f, wrap: true);
        }
        return LowPass(buf, 3500f, 3, circular: true);
    }

    static float[] Fanfare()
    {
        var buf = Buffer(2.6f);
        (float At, float F, float Len)[] notes =
        {
            (0f, 392f, 0.14f), (0.15f, 523.3f, 0.14f), (0.3f, 659.3f, 0.14f), (0.45f, 784f, 0.3f),
            (0.8f, 659.3f, 0.14f), (0.95f, 784f, 1.6f),
        };
        foreach (var (at, f, len) in notes) Note(buf, at, f, len, 0.8f, brightness: 0.9f, decay: 1.2f, attack: 0.02f, vibrato: len > 1 ? 0.006f : 0f);
        foreach (var f in new[] { 261.6f, 329.6f, 392f, 523.3f }) Note(buf, 0.95f, f, 1.6f, 0.35f, brightness: 0.7f, decay: 1.4f, attack: 0.03f);
        NoiseBurst(buf, 0.95f, 1.2f, 0.08f, 3f, 0.95f, 21);
        return LowPass(buf, 8000f, 2);
    }

    static float[] LossSting()
    {
        var buf = Buffer(2.2f);
        float[] notes = { 392f, 370f, 349.2f };
        for (int i = 0; i < notes.Length; i++) Note(buf, i * 0.38f, notes[i], 0.34f, 0.8f, brightness: 0.7f, decay: 2f, attack: 0.03f);
        Note(buf, 1.14f, 329.6f, 1f, 0.85f, brightness: 0.7f, decay: 1.6f, attack: 0.03f, vibrato: 0.02f);
        return buf;
    }

    /// <summary>A gear going in: a metallic clack, a short hiss of air and a low thunk, bright enough to cut through the engine.</summary>
    static float[] GearClack()
    {
        var buf = Buffer(0.35f);
        Note(buf, 0f, 1870f, 0.05f, 0.7f, brightness: 0.3f, decay: 70f, attack: 0.0005f);
        Note(buf, 0.004f, 2630f, 0.04f, 0.4f, brightness: 0f, decay: 90f, attack: 0.0005f);
        Note(buf, 0.03f, 150f, 0.14f, 0.8f, brightness: 0.3f, decay: 30f, attack: 0.002f);
        var air = Resonate(WhiteNoise(buf.Length, 5), 3200f, 2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate - 0.05f;
            if (t > 0f) buf[i] += 2.5f * air[i] * MathF.Exp(-t * 16f) * MathF.Min(1f, t / 0.01f);
        }
        return LowPass(buf, 7000f, 2);
    }

    /// <summary>A rising rush of air, pitched up as the bottle opens.</summary>
    static float[] Whoosh()
    {
        var buf = Buffer(0.9f);
        var noise = WhiteNoise(buf.Length, 9);
        float low = 0f, band = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)buf.Length;
            float cut = 0.01f + 0.12f * t;
            low += cut * (noise[i] - low);
            band += 0.5f * cut * (low - band);
            buf[i] = (low - band) * MathF.Sin(MathF.PI * MathF.Sqrt(t));
        }
        Note(buf, 0.05f, 70f, 0.8f, 0.25f, brightness: 0.5f, decay: 2f, attack: 0.1f);
        return LowPass(buf, 6000f, 2);
    }

    /// <summary>The weight landing: a deep boom with a ring of struck steel (inharmonic partials).</summary>
    static float[] Crash()
    {
        var buf = Buffer(1.1f);
        Kick(buf, 0f, 1f);
        Note(buf, 0f, 48f, 0.7f, 0.8f, brightness: 0.3f, decay: 5f, attack: 0.001f);
        foreach (var (f, g) in new[] { (311f, 0.4f), (587f, 0.4f), (843f, 0.35f), (1291f, 0.3f), (1777f, 0.22f), (2417f, 0.15f), (3163f, 0.1f) })
            Note(buf, 0.002f, f, 1f, g, brightness: 0f, decay: 4.5f, attack: 0.001f);
        var rubble = LowPass(WhiteNoise(buf.Length, 13), 900f, 2);
        for (int i = 0; i < buf.Length; i++) buf[i] += 1.6f * rubble[i] * MathF.Exp(-i / (float)Rate * 9f);
        return LowPass(buf, 6000f, 2);
    }
}
