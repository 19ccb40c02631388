namespace Tanglewick.Engine.Audio;

/// <summary>
/// A clip's mono float samples, either held in memory or read on demand from where they are kept (a file), so that a
/// long clip such as a music loop need not sit whole in memory while it plays: the backend streams it in small pieces.
/// </summary>
public abstract class ClipSamples
{
    /// <summary>How many samples the clip has.</summary>
    public abstract int Count { get; }

    /// <summary>Whether the samples are held in memory (<see cref="InMemory"/>); otherwise they are read as wanted.</summary>
    public virtual bool IsStreamed => true;

    /// <summary>
    /// Copies the samples from <paramref name="offset"/> on into <paramref name="into"/>, which must lie within the clip.
    /// Samples kept outside memory may fail to read: an <see cref="IOException"/> then says why.
    /// </summary>
    public abstract void Read(int offset, Span<float> into);

    /// <summary>
    /// Every sample as an array: the array itself for samples in memory, a fresh one read whole for a streamed clip
    /// (for tools and checks, not for play).
    /// </summary>
    public virtual float[] ReadAll()
    {
        var all = new float[Count];
        Read(0, all);
        return all;
    }

    /// <summary>Samples held in an array.</summary>
    public static ClipSamples Of(float[] samples) => new InMemory(samples);

    /// <summary>Samples held in memory, as the short effects are.</summary>
    public sealed class InMemory(float[] samples) : ClipSamples
    {
        public float[] Samples { get; } = samples;

        public override int Count => Samples.Length;

        public override bool IsStreamed => false;

        public override void Read(int offset, Span<float> into) => Samples.AsSpan(offset, into.Length).CopyTo(into);

        public override float[] ReadAll() => Samples;
    }
}
