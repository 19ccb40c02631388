namespace Tanglewick.Tests.Support;

/// <summary>
/// A disk that fills up: streams that take <see cref="Budget"/> bytes in all and then fail every write with "No space
/// left on device", as a full file system does, until <see cref="Free"/> is called.
/// </summary>
public sealed class FullDisk
{
    const int Enospc = 28;

    public long Budget { get; set; }
    public int Opened { get; private set; }
    public bool FailOpen { get; set; }
    public MemoryStream Written { get; } = new();

    public FullDisk(long budget) => Budget = budget;

    /// <summary>Room again: every write from now on succeeds.</summary>
    public void Free() => Budget = long.MaxValue;

    public static IOException NoSpace() => new("No space left on device", Enospc);

    public Stream Open(string path)
    {
        if (FailOpen) throw NoSpace();
        Opened++;
        return new Sink(this);
    }

    sealed class Sink(FullDisk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => disk.Written.Length;
        public override long Position { get => Length; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.Length > disk.Budget) throw NoSpace();
            disk.Budget -= buffer.Length;
            disk.Written.Write(buffer);
        }
    }
}
