namespace Tanglewick.Art;

/// <summary>
/// The building blocks of the game's sounds: envelopes that start and end at silence, oscillators, a noise source,
/// filters, a small room reverb and the finishing steps (DC removal, edge fades, level). Everything is deterministic,
/// so a sound comes out the same on every run.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    /// <summary>
    /// Attack (smooth, from zero), decay towards the sustain level while the note is held for <paramref name="gate"/>
    /// seconds, then a release that reaches exactly zero after <paramref name="release"/> seconds.
    /// </summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t <= 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        float x = (t - gate) / MathF.Max(release, 1e-4f);
        if (x >= 1) return 0;
        return Held(gate, attack, decay, sustain) * (1 - x) * MathF.Exp(-3 * x);
    }

    static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack)
        {
            float x = t / attack;
            return x * x * (3 - 2 * x);
        }
        return sustain + (1 - sustain) * MathF.Exp(-(t - attack) * 4.6f / MathF.Max(decay, 1e-4f));
    }

    /// <summary>A percussive envelope: a short attack and an exponential fall that ends at zero after <paramref name="length"/>.</summary>
    public static float Hit(float t, float attack, float length)
    {
        if (t <= 0 || t >= length) return 0;
        if (t < attack) { float a = t / attack; return a * a * (3 - 2 * a); }
        float x = (t - attack) / (length - attack);
        return MathF.Exp(-5 * x) * (1 - x);
    }

    // ---- oscillators (phase in cycles, 0..1) ----------------------------------------------

    public static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);

    public static float Triangle(float phase) => 4 * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1;

    /// <summary>A sawtooth with its steps smoothed (poly-BLEP) so high notes do not fizz.</summary>
    public static float Saw(float phase, float step) => 2 * phase - 1 - Blep(phase, step);

    public static float Square(float phase, float step) =>
        (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step);

    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Adds one voice into <paramref name="into"/>, <paramref name="start"/> seconds in, for <paramref name="length"/>
    /// seconds: the oscillator follows the pitch curve (its phase runs continuously through glides) and the envelope.
    /// </summary>
    public static void Voice(float[] into, float start, float length, Func<float, float> frequency, Func<float, float, float> wave,
        Func<float, float> envelope, float amplitude)
    {
        int s0 = (int)(start * Rate);
        int n = Samples(length);
        float phase = 0;
        for (int i = 0; i < n && s0 + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            float step = frequency(t) / Rate;
            if (s0 + i >= 0) into[s0 + i] += wave(phase, step) * envelope(t) * amplitude;
            phase += step;
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>A struck, bell-like note: a few partials, the higher ones dying sooner, as a soft mallet sounds.</summary>
    public static void Mallet(float[] into, float start, float note, float amplitude, float decay, float brightness = 1f)
    {
        float f = Midi(note);
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2f, 3.01f, 4.2f };
        ReadOnlySpan<float> level = stackalloc float[] { 1f, 0.32f * brightness, 0.12f * brightness, 0.05f * brightness };
        ReadOnlySpan<float> life = stackalloc float[] { 1f, 0.5f, 0.3f, 0.18f };
        for (int k = 0; k < ratio.Length; k++)
        {
            float partial = f * ratio[k];
            if (partial > Rate * 0.45f) continue;
            float length = decay * life[k];
            Voice(into, start, length, _ => partial, static (p, _) => Sine(p), t => Hit(t, 0.003f, length), amplitude * level[k]);
        }
    }

    /// <summary>Deterministic white noise.</summary>
    public sealed class Noise(uint seed)
    {
        uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2 - 1;
        }
    }

    /// <summary>
    /// A state-variable filter (band-pass and low-pass outputs) whose centre can move per sample; stable while the
    /// centre stays below a sixth of the sample rate, which every caller keeps to.
    /// </summary>
    public sealed class Filter(float damping)
    {
        float _low, _band;

        public float BandPass(float x, float centre)
        {
            Step(x, centre);
            return _band;
        }

        public float LowPass(float x, float centre)
        {
            Step(x, centre);
            return _low;
        }

        void Step(float x, float centre)
        {
            float f = 2 * MathF.Sin(MathF.PI * MathF.Min(centre, Rate / 6f) / Rate);
            _low += f * _band;
            float high = x - _low - damping * _band;
            _band += f * high;
        }
    }

    /// <summary>A one-pole low-pass over a whole buffer.</summary>
    public static void LowPass(float[] buffer, float cutoff)
    {
        float a = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float y = 0;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = y += a * (buffer[i] - y);
    }

    /// <summary>Removes any constant offset (a 15 Hz high-pass), which also keeps speakers from thumping.</summary>
    public static void RemoveDc(float[] buffer)
    {
        float r = 1 - MathF.Tau * 15f / Rate;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            y1 = x - x1 + r * y1;
            x1 = x;
            buffer[i] = y1;
        }
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes), mixed into the buffer in place: each sample goes through
    /// every comb and both all-passes before the next (the same sums in the same order as running each filter over the
    /// whole buffer in turn), so the room needs only its delay lines, not a second buffer of the sound's length.
    /// </summary>
    public static void Reverb(float[] buffer, float wet, float size = 0.82f, float damping = 0.35f)
    {
        var room = new Room(size, damping);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += room.Next(buffer[i]) * wet;
    }

    /// <summary>Fades the first and last moments so a one-shot starts and ends on silence.</summary>
    public static void FadeEdges(float[] buffer, float fadeIn, float fadeOut)
    {
        int a = Math.Min(Samples(fadeIn), buffer.Length);
        for (int i = 0; i < a; i++) buffer[i] *= (float)i / a;
        int b = Math.Min(Samples(fadeOut), buffer.Length);
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var x in buffer) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
