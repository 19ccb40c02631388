using static Tanglewick.Art.Synth;

namespace Tanglewick.Art;

/// <summary>
/// The background music: a calm eight-bar loop in C major (Cmaj7, Am7, Fmaj7, G6, twice) with a soft pad, a plucked
/// bass, a mallet melody, a quiet arpeggio and light percussion. Notes that ring past the end and the room's tail are
/// folded back onto the start, so the loop joins without a seam.
/// </summary>
internal sealed class MusicLoop
{
    const float Bpm = 96;
    const float Beat = 60f / Bpm;
    const int Bars = 8;
    const float Length = Bars * 4 * Beat;
    const float Tail = 3f;

    static readonly float[][] Pad =
    {
        new float[] { 55, 60, 64, 71 }, new float[] { 57, 60, 64, 67 }, new float[] { 57, 60, 64, 65 }, new float[] { 55, 59, 62, 64 },
    };

    static readonly float[] BassRoot = { 48, 45, 41, 43 };

    // (bar, beat from 1, length in beats, note)
    static readonly (int Bar, float Beat, float Length, float Note)[] Melody =
    {
        (0, 1, 1, 76), (0, 2, 0.5f, 79), (0, 2.5f, 0.5f, 81), (0, 3, 1.5f, 79), (0, 4.5f, 0.5f, 76),
        (1, 1, 1, 72), (1, 2, 1, 76), (1, 3, 1.5f, 74), (1, 4.5f, 0.5f, 72),
        (2, 1, 1, 69), (2, 2, 0.5f, 72), (2, 2.5f, 0.5f, 76), (2, 3, 1, 77), (2, 4, 1, 76),
        (3, 1, 2, 74), (3, 3, 0.5f, 71), (3, 3.5f, 0.5f, 72), (3, 4, 1, 74),
        (4, 1, 1, 79), (4, 2, 0.5f, 76), (4, 2.5f, 0.5f, 79), (4, 3, 1.5f, 84), (4, 4.5f, 0.5f, 83),
        (5, 1, 1.5f, 81), (5, 2.5f, 0.5f, 79), (5, 3, 1, 76), (5, 4, 1, 72),
        (6, 1, 1, 77), (6, 2, 0.5f, 76), (6, 2.5f, 0.5f, 74), (6, 3, 1, 72), (6, 4, 1, 69),
        (7, 1, 1.5f, 71), (7, 2.5f, 0.5f, 72), (7, 3, 2, 74),
    };

    static readonly int[] ArpOrder = { 0, 1, 2, 3, 2, 1, 2, 1 };

    static float At(int bar, float beat) => (bar * 4 + beat - 1) * Beat;

    /// <summary>
    /// The loop's samples at the synthesiser's rate. The dry and the room's parts are folded in place; the room's reverb
    /// runs over two passes of the loop so its tail at the end flows into the start, and only the second pass is kept.
    /// That pass is worked out sample by sample with the filters' state carried along (the same sums in the same
    /// order as two passes written out in full), so the loop costs its own length in memory, not five times it.
    /// </summary>
    public float[] Render()
    {
        int loop = Samples(Length);
        var music = new float[loop + Samples(Tail)];
        var room = new float[music.Length];
        var pad = new float[music.Length];

        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            PadChord(pad, At(bar, 1), Pad[chord]);
            Bass(music, bar, BassRoot[chord]);
            Arpeggio(room, bar, Pad[chord]);
            Drums(music, bar);
        }
        // The pad is a bed, not a buzz: its saw's top is rounded off before it joins the room.
        LowPass(pad, 1600);
        for (int i = 0; i < room.Length; i++) room[i] += pad[i];
        pad = null;
        foreach (var m in Melody)
            Mallet(room, At(m.Bar, m.Beat), m.Note, 0.24f, MathF.Max(0.6f, m.Length * Beat * 1.6f), 0.8f);

        Fold(music, loop);
        Fold(room, loop);
        var samples = new float[loop];
        LoopReverb(room, music, loop, samples, 0.32f, 0.84f, 0.4f);
        Normalise(samples, 0.5f);
        return samples;
    }

    /// <summary>Adds what rings past the loop's end onto its start, in place: the first <paramref name="loop"/> samples are the loop.</summary>
    static void Fold(float[] buffer, int loop)
    {
        for (int i = loop; i < buffer.Length; i++) buffer[i % loop] += buffer[i];
    }

    /// <summary>
    /// The wet part looped twice through <see cref="Synth.Reverb"/>'s combs and all-passes, the dry part added and
    /// the offset removed, keeping the second pass: <see cref="Synth.Reverb"/> then <see cref="Synth.RemoveDc"/> over
    /// a buffer of two loops, one sample at a time.
    /// </summary>
    static void LoopReverb(float[] wet, float[] dry, int loop, float[] into, float mix, float size, float damping)
    {
        var room = new Room(size, damping);
        float r = 1 - MathF.Tau * 15f / Rate;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < 2 * loop; i++)
        {
            float input = wet[i % loop];
            float x = input + room.Next(input) * mix;
            x += dry[i % loop];
            y1 = x - x1 + r * y1;
            x1 = x;
            if (i >= loop) into[i - loop] = y1;
        }
    }

    static void PadChord(float[] into, float start, float[] notes)
    {
        float hold = 4 * Beat;
        foreach (float note in notes)
        {
            foreach (float detune in new[] { -0.06f, 0.06f })
            {
                float f = Midi(note + detune);
                Voice(into, start, hold + 0.9f, _ => f, static (p, s) => 0.55f * Saw(p, s) + 0.45f * Triangle(p),
                    t => Adsr(t, hold, 0.35f, 1.2f, 0.75f, 0.9f), 0.035f);
            }
        }
    }

    static void Bass(float[] into, int bar, float root)
    {
        (float beat, float length, float note)[] pattern =
        {
            (1, 0.9f, root), (2.5f, 0.4f, root), (3, 0.9f, root + 7), (4.5f, 0.4f, root + 12),
        };
        foreach (var (beat, length, note) in pattern)
        {
            float f = Midi(note);
            float gate = length * Beat;
            Voice(into, At(bar, beat), gate + 0.12f, _ => f, static (p, _) => 0.8f * Sine(p) + 0.2f * Triangle(p * 2 % 1),
                t => Adsr(t, gate, 0.006f, 0.25f, 0.6f, 0.12f), 0.32f);
        }
    }

    static void Arpeggio(float[] into, int bar, float[] chord)
    {
        for (int k = 0; k < 8; k++)
        {
            float note = chord[ArpOrder[k]] + 12;
            float f = Midi(note);
            Voice(into, At(bar, 1 + k * 0.5f), 0.35f, _ => f, static (p, _) => Triangle(p), t => Hit(t, 0.004f, 0.35f), k % 2 == 0 ? 0.05f : 0.035f);
        }
    }

    static void Drums(float[] into, int bar)
    {
        foreach (float beat in new float[] { 1, 3 })
            Voice(into, At(bar, beat), 0.3f, t => 48 + 90 * MathF.Exp(-t * 30), static (p, _) => Sine(p), t => Hit(t, 0.002f, 0.3f), 0.42f);

        var noise = new Noise((uint)(bar * 7919 + 17));
        foreach (float beat in new float[] { 2, 4 })
        {
            int s0 = (int)(At(bar, beat) * Rate);
            var filter = new Filter(0.7f);
            int n = Samples(0.14f);
            for (int i = 0; i < n && s0 + i < into.Length; i++)
                into[s0 + i] += filter.BandPass(noise.Next(), 1900) * Hit((float)i / Rate, 0.001f, 0.14f) * 0.22f;
            Voice(into, At(bar, beat), 0.08f, _ => 330, static (p, _) => Sine(p), t => Hit(t, 0.001f, 0.08f), 0.06f);
        }

        for (int k = 0; k < 8; k++)
        {
            int s0 = (int)(At(bar, 1 + k * 0.5f) * Rate);
            var filter = new Filter(0.5f);
            int n = Samples(0.05f);
            float level = k % 2 == 1 ? 0.06f : 0.035f;
            for (int i = 0; i < n && s0 + i < into.Length; i++)
                into[s0 + i] += filter.BandPass(noise.Next(), 7000) * Hit((float)i / Rate, 0.0008f, 0.05f) * level;
        }
    }
}
