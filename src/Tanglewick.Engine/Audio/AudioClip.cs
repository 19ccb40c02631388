using Tanglewick.Engine.Resources;

namespace Tanglewick.Engine.Audio;

/// <summary>
/// A sound as mono 32-bit float samples, usually synthesised by the game. A clip may be handed out before its samples
/// exist: they are made on a worker thread from the first time they are wanted (<see cref="Prepare"/>, or the mixer
/// asking <see cref="IsReady"/> for a voice). The mixer holds such a voice at its start and the backend does not play
/// it until then, so a sound started early simply begins when its samples arrive. The samples may be held in memory
/// or read as they are played (<see cref="ClipSamples.IsStreamed"/>, a long music loop kept in a file).
/// </summary>
public sealed class AudioClip
{
    ClipSamples? _data;
    readonly Func<ClipSamples>? _make;
    Task<ClipSamples>? _making;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _data = ClipSamples.Of(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes later, on a worker thread; reading <see cref="Samples"/> first waits for them.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate)
        : this(name, sampleRate, () => ClipSamples.Of(make()))
    {
    }

    AudioClip(string name, int sampleRate, Func<ClipSamples> make)
    {
        Name = name;
        _make = make;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> finds or makes later, on a worker thread, held in memory or not.</summary>
    public static AudioClip Later(string name, Func<ClipSamples> make, int sampleRate) => new(name, sampleRate, make);

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Whether the samples are there, so reading them costs nothing; starts making them if that has not begun. Never true for samples that failed to be made.</summary>
    public bool IsReady => _data != null || Prepare().IsCompletedSuccessfully;

    /// <summary>The samples, wherever they are kept; waits for them when they are still being made (the frame loop asks <see cref="IsReady"/> first).</summary>
    public ClipSamples Data => _data ??= LateWork.Wait(Prepare());

    /// <summary>
    /// The samples as an array; waits for them when they are still being made. A streamed clip is read whole for each
    /// call (tools and checks); playing it goes through <see cref="Data"/> in pieces.
    /// </summary>
    public float[] Samples => Data.ReadAll();

    public float Length => SampleRate == 0 ? 0 : (float)Data.Count / SampleRate;

    /// <summary>Starts making the samples on a worker thread unless that has begun (safe from any thread).</summary>
    public Task<ClipSamples> Prepare()
    {
        if (_data != null) return Task.FromResult(_data);
        return LateWork.Start(ref _making, _make!);
    }
}
