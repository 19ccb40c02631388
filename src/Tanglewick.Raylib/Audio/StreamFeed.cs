using Tanglewick.Engine.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// The next pieces of a streamed clip as the sound device takes them: 16-bit samples read from where the clip is kept,
/// a piece at a time, running on from its end to its start when it loops and into silence when it does not. A clip
/// that fails to read goes silent and says why once (<see cref="Failure"/>).
/// </summary>
internal sealed class StreamFeed
{
    readonly ClipSamples _source;
    readonly bool _loop;
    readonly float[] _floats;
    int _position;

    public StreamFeed(ClipSamples source, bool loop, int pieceFrames)
    {
        _source = source;
        _loop = loop;
        _floats = new float[pieceFrames];
    }

    /// <summary>Why the clip stopped reading, or null while it reads.</summary>
    public string? Failure { get; private set; }

    /// <summary>Fills <paramref name="into"/> (at most a piece) with the samples that come next.</summary>
    public void Fill(Span<short> into)
    {
        var floats = _floats.AsSpan(0, Math.Min(into.Length, _floats.Length));
        int done = 0;
        while (done < floats.Length && Failure == null)
        {
            if (_position >= _source.Count)
            {
                if (!_loop || _source.Count == 0) break;
                _position = 0;
            }
            int n = Math.Min(floats.Length - done, _source.Count - _position);
            try
            {
                _source.Read(_position, floats.Slice(done, n));
            }
            catch (IOException e)
            {
                Failure = e.Message;
                break;
            }
            _position += n;
            done += n;
        }
        Pcm16.Convert(floats[..done], into);
        into[done..].Clear();
    }
}
