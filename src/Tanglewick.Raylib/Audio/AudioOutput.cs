using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// Mirrors the mixer's voices onto the sound device each frame: a new voice starts a sound, its volume follows the
/// voice, a looping voice restarts when its sound ends, and a voice gone from the mixer stops. One sound is made per
/// clip; voices playing the same clip at once get aliases of it (which share its samples). A streamed clip (the music,
/// read from its file) gets a stream per voice instead, fed a piece at a time as the device plays the last one.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    sealed class Playing
    {
        public Sound Sound;
        public bool IsAlias;
        public long Seen;
        public AudioStream Stream;
        public StreamFeed? Feed;
        public short[]? Piece;
    }

    /// <summary>
    /// Frames in each of a stream's two pieces: about 0.19 s at 44.1 kHz, so a frame that takes long (a window being
    /// resized) does not run the device dry before the next piece is given.
    /// </summary>
    public const int StreamPieceFrames = 8192;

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
            if (p.Feed != null)
            {
                Raylib.SetAudioStreamVolume(p.Stream, voice.EffectiveVolume);
                Feed(voice, p);
                continue;
            }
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
        if (!clip.IsReady) return null;
        if (clip.Data.IsStreamed) return StartStream(voice);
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

    Playing? StartStream(Voice voice)
    {
        var clip = voice.Clip;
        // A streamed clip is in the list of sounds only once it was refused.
        if (_clips.ContainsKey(clip)) return null;
        if (clip.Data.Count == 0 || clip.SampleRate <= 0)
        {
            _clips[clip] = null;
            _log.Warning($"Sound '{clip.Name}' has no samples or no sample rate: not played");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamPieceFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            _clips[clip] = null;
            _log.Warning($"Sound '{clip.Name}' could not be loaded: not played");
            return null;
        }
        var p = new Playing { Stream = stream, Feed = new StreamFeed(clip.Data, voice.Loop, StreamPieceFrames), Piece = new short[StreamPieceFrames] };
        Raylib.SetAudioStreamVolume(stream, voice.EffectiveVolume);
        Feed(voice, p); // both pieces before it plays
        Raylib.PlayAudioStream(stream);
        return p;
    }

    /// <summary>Gives the stream a piece for each one the device has played; a clip that fails to read goes quiet, said once.</summary>
    void Feed(Voice voice, Playing p)
    {
        for (int i = 0; i < 2 && p.Feed!.Failure == null && Raylib.IsAudioStreamProcessed(p.Stream); i++)
        {
            p.Feed.Fill(p.Piece);
            fixed (short* piece = p.Piece) Raylib.UpdateAudioStream(p.Stream, piece, p.Piece!.Length);
            if (p.Feed.Failure != null) _log.Warning($"Sound '{voice.Clip.Name}' stopped: {p.Feed.Failure}");
        }
    }

    void Stop(Voice voice, Playing p)
    {
        if (p.Feed != null)
        {
            Raylib.StopAudioStream(p.Stream);
            Raylib.UnloadAudioStream(p.Stream);
            return;
        }
        Raylib.StopSound(p.Sound);
        if (p.IsAlias) Raylib.UnloadSoundAlias(p.Sound);
        _inUse[voice.Clip] = Math.Max(0, _inUse.GetValueOrDefault(voice.Clip) - 1);
    }

    /// <summary>
    /// The clip's sound, made on first use from its samples (held in memory) as 16-bit mono; null for a clip that cannot
    /// play.
    /// </summary>
    Sound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        Sound? sound = null;
        var samples = ((ClipSamples.InMemory)clip.Data).Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0)
        {
            _log.Warning($"Sound '{clip.Name}' has no samples or no sample rate: not played");
        }
        else
        {
            int n = samples.Length;
            var pcm = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
            try
            {
                Pcm16.Convert(samples, new Span<short>(pcm, n));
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
