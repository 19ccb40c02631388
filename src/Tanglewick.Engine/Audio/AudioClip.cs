namespace Tanglewick.Engine.Audio;

/// <summary>A sound as mono 32-bit float samples, usually synthesised by the game.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;
}
