using Tanglewick.Engine.Resources;

namespace Tanglewick.Engine.Audio;

/// <summary>
/// A sound as mono 32-bit float samples, usually synthesised by the game. A clip may be handed out before its samples
/// exist: they are made on a worker thread from the first time they are wanted (<see cref="Prepare"/>, or the mixer
/// asking <see cref="IsReady"/> for a voice). The mixer holds such a voice at its start and the backend does not play
/// it until then, so a sound started early simply begins when its samples arrive.
/// </summary>
public sealed class AudioClip
{
    float[]? _samples;
    readonly Func<float[]>? _make;
    Task<float[]>? _making;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes later, on a worker thread; reading <see cref="Samples"/> first waits for them.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate)
    {
        Name = name;
        _make = make;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Whether the samples are there, so reading them costs nothing; starts making them if that has not begun. Never true for samples that failed to be made.</summary>
    public bool IsReady => _samples != null || Prepare().IsCompletedSuccessfully;

    /// <summary>The samples; waits for them when they are still being made (the frame loop asks <see cref="IsReady"/> first).</summary>
    public float[] Samples => _samples ??= LateWork.Wait(Prepare());

    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>Starts making the samples on a worker thread unless that has begun (safe from any thread).</summary>
    public Task<float[]> Prepare()
    {
        if (_samples != null) return Task.FromResult(_samples);
        return LateWork.Start(ref _making, _make!);
    }
}
