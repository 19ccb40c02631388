using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Audio;

/// <summary>Plays a clip at a volume. Without an audio device everything behaves the same, silently.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnStart;

    internal Voice? Current;
    long _currentId;

    // Voices are reused once finished, so a source knows its voice by id as well.
    public bool IsPlaying => Current is { Finished: false } v && v.Id == _currentId;

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        Current = Runtime.Audio.Start(this, Clip, Loop);
        _currentId = Current.Id;
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Runtime.Audio.Start(this, clip, false, volumeScale);

    public void Stop()
    {
        if (IsPlaying) Current!.Finished = true;
        Current = null;
    }

    protected internal override void Started()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Disabled() => Stop();
}
