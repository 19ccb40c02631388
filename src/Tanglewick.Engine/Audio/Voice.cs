namespace Tanglewick.Engine.Audio;

/// <summary>One clip being played by a source; the backend mirrors voices onto the sound device.</summary>
public sealed class Voice
{
    internal Voice(long id, AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
    }

    public long Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float VolumeScale { get; }
    public float Elapsed { get; internal set; }
    public bool Finished { get; internal set; }

    /// <summary>The volume the device should use now.</summary>
    public float EffectiveVolume => Source.Mute || Source.IsDestroyed ? 0f : Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);
}
