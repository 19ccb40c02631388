using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// Mirrors the mixer's voices onto the sound device each frame: a new voice starts a sound, its volume follows the
/// voice, a looping voice restarts when its sound ends, and a voice gone from the mixer stops. One sound is made per
/// clip; voices playing the same clip at once get aliases of it (which share its samples).
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    sealed class Playing
    {
        public Sound Sound;
        public bool IsAlias;
        public long Seen;
    }

    readonly DebugLog _log;
    readonly Dictionary<AudioClip, Sound?> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, int> _inUse = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Voice, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> _gone = new();
    long _frame;
    bool _open;

    AudioOutput(DebugLog log)
    {
        _log = log;
        _open = true;
    }

    public const string NoDeviceLine = "no audio device; sound is off";

    /// <summary>
    /// Opens the default sound device quietly; null when there is none, and the game stays silent. A missing device is
    /// one information line; what raylib said while trying goes to the log file.
    /// </summary>
    public static AudioOutput? TryOpen(DebugLog log)
    {
        if (!SoundDeviceProbe.MayHaveDevice())
        {
            log.Info(NoDeviceLine);
            return null;
        }
        RaylibLog.Hold();
        bool ready;
        try
        {
            SoundDeviceProbe.Muted(Raylib.InitAudioDevice);
            ready = Raylib.IsAudioDeviceReady();
        }
        finally
        {
            foreach (var line in RaylibLog.Release()) log.Detail(LogLevel.Information, line.Message);
        }
        if (ready) return new AudioOutput(log);
        log.Info(NoDeviceLine);
        return null;
    }

    public void Mirror(AudioMixer mixer)
    {
        _frame++;
        foreach (var voice in mixer.Voices)
        {
            if (!_playing.TryGetValue(voice, out var p))
            {
                p = Start(voice);
                if (p == null) continue;
                _playing.Add(voice, p);
            }
            p.Seen = _frame;
            Raylib.SetSoundVolume(p.Sound, voice.EffectiveVolume);
            if (voice.Loop && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
        }

        _gone.Clear();
        foreach (var (voice, p) in _playing)
            if (p.Seen != _frame) _gone.Add(voice);
        foreach (var voice in _gone)
        {
            Stop(voice, _playing[voice]);
            _playing.Remove(voice);
        }
    }

    Playing? Start(Voice voice)
    {
        var clip = voice.Clip;
        if (SoundOf(clip) is not { } sound) return null;
        int users = _inUse.GetValueOrDefault(clip);
        var p = new Playing { Sound = sound };
        // The clip's own sound serves the first voice; a concurrent voice gets an alias (only of a valid sound:
        // aliasing one that failed to load takes the process down).
        if (users > 0)
        {
            p.Sound = Raylib.LoadSoundAlias(sound);
            p.IsAlias = true;
            if (!Raylib.IsSoundValid(p.Sound)) return null;
        }
        _inUse[clip] = users + 1;
        Raylib.SetSoundVolume(p.Sound, voice.EffectiveVolume);
        Raylib.PlaySound(p.Sound);
        return p;
    }

    void Stop(Voice voice, Playing p)
    {
        Raylib.StopSound(p.Sound);
        if (p.IsAlias) Raylib.UnloadSoundAlias(p.Sound);
        _inUse[voice.Clip] = Math.Max(0, _inUse.GetValueOrDefault(voice.Clip) - 1);
    }

    /// <summary>
    /// The clip's sound, made on first use from its samples as 16-bit mono; null for a clip that cannot play, or not yet
    /// (its samples are still being made: the voice is tried again next frame).
    /// </summary>
    Sound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        if (!clip.IsReady) return null;
        Sound? sound = null;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            _log.Warning($"Sound '{clip.Name}' has no samples or no sample rate: not played");
        }
        else
        {
            int n = clip.Samples.Length;
            var pcm = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
            try
            {
                Pcm16.Convert(clip.Samples, new Span<short>(pcm, n));
                var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
                var s = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
                if (Raylib.IsSoundValid(s)) sound = s;
                else _log.Warning($"Sound '{clip.Name}' could not be loaded: not played");
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var (voice, p) in _playing) Stop(voice, p);
        _playing.Clear();
        foreach (var (_, sound) in _clips)
            if (sound is { } s) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
