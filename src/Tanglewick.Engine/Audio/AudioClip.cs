namespace Tanglewick.Engine.Audio;

/// <summary>
/// A sound as mono 32-bit float samples, usually synthesised by the game. A clip may be handed out before its samples
/// exist (they are being made on a worker thread): the mixer holds its voices at the start and the backend does not
/// play it until <see cref="IsReady"/>, so a sound started early simply begins when its samples arrive.
/// </summary>
public sealed class AudioClip
{
    float[]? _samples;
    readonly Task<float[]>? _pending;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made; reading <see cref="Samples"/> before then waits for them.</summary>
    public AudioClip(string name, Task<float[]> samples, int sampleRate)
    {
        Name = name;
        _pending = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Whether the samples are there, so reading them costs nothing. Never true for samples that failed to be made.</summary>
    public bool IsReady => _samples != null || _pending!.IsCompletedSuccessfully;

    /// <summary>The samples; waits for them when they are still being made (the frame loop asks <see cref="IsReady"/> first).</summary>
    public float[] Samples => _samples ??= _pending!.GetAwaiter().GetResult();

    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;
}
