/*
 * Turns clips into complete WAV files in memory and saves a bank of them to disk: WriteAll passes
 * each clip to Encode, which puts a 44-byte header before the samples.
 */
using System.Buffers.Binary;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Art;

/// <summary>Writes a clip as a 16-bit mono WAV file, for listening to the synthesised sounds outside the game.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        int data = clip.Samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the
        // samples, so an empty clip gives 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Scaling comes after the clamp so the result fits a short: 1 becomes 32767 and -1
            // becomes -32767.
            float x = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(x * 32767f));
        }
        return bytes;
    }

    /// <summary>Writes every clip of a bank into a folder as NAME.wav; returns the files written.</summary>
    public static List<string> WriteAll(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var clip in bank.All())
        {
            var file = Path.Combine(folder, clip.Name + ".wav");
            // Replaces a file already there under the clip's name.
            File.WriteAllBytes(file, Encode(clip));
            files.Add(file);
        }
        return files;
    }
}
