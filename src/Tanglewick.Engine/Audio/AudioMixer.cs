namespace Tanglewick.Engine.Audio;

/// <summary>The voices playing now. Time runs on unscaled seconds, as sound does not pause with the game's time scale.</summary>
public sealed class AudioMixer : IDisposable
{
    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _free = new();
    long _nextId = 1;

    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Every clip started so far, by name (tests read it to hear what played).</summary>
    public List<string> History { get; } = new(HistoryLimit + 1);

    const int HistoryLimit = 10000;

    internal Voice Start(AudioSource source, AudioClip clip, bool loop, float volumeScale = 1f)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Reset(_nextId++, source, clip, loop, volumeScale);
        _voices.Add(v);
        if (History.Count >= HistoryLimit) History.RemoveRange(0, HistoryLimit / 2);
        History.Add(clip.Name);
        return v;
    }

    internal void Advance(float seconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.IsDestroyed) v.Finished = true;
            // A clip whose samples are still being made holds its voice at the start until they arrive.
            if (!v.Finished && !v.Clip.IsReady) continue;
            v.Elapsed += seconds;
            if (!v.Finished && !v.Loop && v.Elapsed >= v.Clip.Length) v.Finished = true;
            if (v.Finished)
            {
                _voices.RemoveAt(i);
                _free.Push(v);
            }
        }
    }

    public void Dispose() => _voices.Clear();
}
