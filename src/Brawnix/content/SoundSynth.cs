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

    public static SoundClip Build(string name) => name switch
    {
        ClipNames.Engine => Make(name, EngineHum(), 0.75f, loops: true),
        ClipNames.CountdownBeep => Make(name, Beep(880f, 0.16f), 0.6f),
        ClipNames.CountdownGo => Make(name, Go(), 0.7f),
        ClipNames.PowerLow => Make(name, Chime(new[] { 392f, 261.6f }, 0.16f, 0.5f, bright: 0.2f), 0.6f),
        ClipNames.PowerMedium => Make(name, Chime(new[] { 523.3f, 659.3f }, 0.12f, 0.55f, bright: 0.5f), 0.65f),
        ClipNames.PowerHigh => Make(name, Chime(new[] { 523.3f, 659.3f, 784f, 1046.5f }, 0.08f, 0.7f, bright: 0.9f), 0.7f),
        ClipNames.Coin => Make(name, Coin(), 0.55f),
        ClipNames.Star => Make(name, StarSparkle(), 0.6f),
        ClipNames.Unlock => Make(name, Unlock(), 0.65f),
        ClipNames.Click => Make(name, Click(), 0.45f),
        ClipNames.GarageMusic => Make(name, GarageTune(), 0.5f, loops: true),
        ClipNames.Win => Make(name, Fanfare(), 0.75f),
        ClipNames.Lose => Make(name, LossSting(), 0.7f),
        ClipNames.GearShift => Make(name, Clunk(), 0.6f),
        ClipNames.Nitro => Make(name, Whoosh(), 0.6f),
        ClipNames.Impact => Make(name, Boom(), 0.8f),
        _ => throw new ArgumentException($"No synthesiser for clip {name}.", nameof(name)),
    };

    static SoundClip Make(string name, float[] buffer, float peak, bool loops = false)
    {
        float max = 1e-6f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) samples[i] = (short)Math.Clamp(buffer[i] * k * 32767f, -32767f, 32767f);
        return new SoundClip(name, samples, Rate, loops);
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

    // Clips ---------------------------------------------------------------------------------------

    /// <summary>One second of a diesel idle: whole-hertz harmonics of 50 Hz, pulsed by the firing.</summary>
    static float[] EngineHum()
    {
        var buf = Buffer(1f);
        var rng = new Noise(7);
        float rumble = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0f;
            for (int k = 1; k <= 9; k++) s += MathF.Sin(MathF.Tau * 50f * k * t + k * 0.7f) / MathF.Pow(k, 0.9f);
            float firing = 0.65f + 0.35f * MathF.Sin(MathF.Tau * 25f * t);
            rumble += 0.04f * (rng.Next() - rumble);
            buf[i] = s * firing + rumble * 2.5f;
        }
        // Cross-fade the noise seam: blend the last 50 ms into the first.
        int fade = Rate / 20;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            int end = buf.Length - fade + i;
            buf[i] = buf[i] * k + buf[end] * (1f - k);
        }
        Array.Resize(ref buf, buf.Length - fade);
        return buf;
    }

    static float[] Beep(float freq, float length)
    {
        var buf = Buffer(length + 0.05f);
        Note(buf, 0f, freq, length, 1f, brightness: 0.6f, decay: 4f);
        return buf;
    }

    static float[] Go()
    {
        var buf = Buffer(0.7f);
        Note(buf, 0f, 1318.5f, 0.6f, 1f, brightness: 0.6f, decay: 3f);
        Note(buf, 0f, 659.3f, 0.6f, 0.6f, brightness: 0.4f, decay: 3f);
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
        return buf;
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
        return buf;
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
        return buf;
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
        return buf;
    }

    static float[] LossSting()
    {
        var buf = Buffer(2.2f);
        float[] notes = { 392f, 370f, 349.2f };
        for (int i = 0; i < notes.Length; i++) Note(buf, i * 0.38f, notes[i], 0.34f, 0.8f, brightness: 0.7f, decay: 2f, attack: 0.03f);
        Note(buf, 1.14f, 329.6f, 1f, 0.85f, brightness: 0.7f, decay: 1.6f, attack: 0.03f, vibrato: 0.02f);
        return buf;
    }

    static float[] Clunk()
    {
        var buf = Buffer(0.2f);
        Note(buf, 0f, 95f, 0.18f, 1f, brightness: 0.3f, decay: 25f, attack: 0.001f);
        NoiseBurst(buf, 0f, 0.06f, 0.6f, 60f, 0.7f, 5);
        return buf;
    }

    static float[] Whoosh()
    {
        var buf = Buffer(0.9f);
        var rng = new Noise(9);
        float y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)buf.Length;
            float cut = 0.02f + 0.25f * t;
            y += cut * (rng.Next() - y);
            buf[i] = y * MathF.Sin(MathF.PI * t);
        }
        return buf;
    }

    static float[] Boom()
    {
        var buf = Buffer(0.6f);
        Note(buf, 0f, 58f, 0.55f, 1f, brightness: 0.2f, decay: 7f, attack: 0.001f);
        NoiseBurst(buf, 0f, 0.4f, 0.7f, 12f, 0.15f, 13);
        return buf;
    }
}
