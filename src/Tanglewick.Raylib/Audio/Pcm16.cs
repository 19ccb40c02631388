namespace Tanglewick.Desktop.Audio;

/// <summary>Float samples (−1..1) to signed 16-bit PCM, clamping what lies outside.</summary>
internal static class Pcm16
{
    public static void Convert(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            into[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }
}
