namespace Tanglewick.Engine.Audio;

/// <summary>One clip being played by a source; the backend mirrors voices onto the sound device.</summary>
public sealed class Voice
{
    internal void Reset(long id, AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        Elapsed = 0;
        Finished = false;
    }

    /// <summary>Unique per play: a voice object is reused for later plays once it has finished.</summary>
    public long Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    public float VolumeScale { get; private set; }
    public float Elapsed { get; internal set; }
    public bool Finished { get; internal set; }

    /// <summary>The volume the device should use now.</summary>
    public float EffectiveVolume => Source.Mute || Source.IsDestroyed ? 0f : Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);
}
