namespace Tanglewick.Art;

/// <summary>
/// A small room: four damped combs into two all-passes, run one sample at a time, so a caller mixes it into its
/// buffer in place and needs only the delay lines, not a second buffer of the sound's length.
/// </summary>
internal sealed class Room
{
    readonly float[][] _combs = { new float[1116], new float[1188], new float[1277], new float[1356] };
    readonly float[][] _passes = { new float[556], new float[441] };
    readonly int[] _combAt = new int[4];
    readonly float[] _store = new float[4];
    readonly int[] _passAt = new int[2];
    readonly float _size, _damping;

    public Room(float size, float damping)
    {
        _size = size;
        _damping = damping;
    }

    /// <summary>What the room answers to <paramref name="input"/>, the next sample: its wet part alone.</summary>
    public float Next(float input)
    {
        float output = 0;
        for (int k = 0; k < _combs.Length; k++)
        {
            var line = _combs[k];
            float y = line[_combAt[k]];
            _store[k] = y * (1 - _damping) + _store[k] * _damping;
            line[_combAt[k]] = input + _store[k] * _size;
            _combAt[k] = (_combAt[k] + 1) % line.Length;
            output += y * 0.25f;
        }
        for (int k = 0; k < _passes.Length; k++)
        {
            var line = _passes[k];
            float delayed = line[_passAt[k]];
            line[_passAt[k]] = output + delayed * 0.5f;
            output = delayed - output * 0.5f;
            _passAt[k] = (_passAt[k] + 1) % line.Length;
        }
        return output;
    }
}
