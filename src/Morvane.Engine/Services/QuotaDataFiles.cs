namespace Morvane.Engine;

/// <summary>
/// Data files on a disk with only so much room left. A write that does not fit puts down what fits
/// and then fails with "No space left on device", the way a full disk answers, so the writers can be
/// shown to keep the game running and the last good files whole.
/// </summary>
public sealed class QuotaDataFiles : DataFiles
{
    public const string NoSpaceMessage = "No space left on device";

    /// <summary>Bytes that may still be written; null for no limit. Truncating gives nothing back.</summary>
    public long? spaceLeft { get; set; }

    /// <summary>How many writes ran out of room.</summary>
    public int refusedWrites { get; private set; }

    protected override Stream OpenWrite(string path, FileMode mode) => new QuotaStream(base.OpenWrite(path, mode), this);

    private void Take(int wanted, out int granted)
    {
        granted = spaceLeft is { } left ? (int)Math.Min(wanted, Math.Max(0, left)) : wanted;
        if (spaceLeft is not null) spaceLeft -= granted;
        if (granted < wanted) refusedWrites++;
    }

    private sealed class QuotaStream(Stream inner, QuotaDataFiles disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            disk.Take(buffer.Length, out var granted);
            inner.Write(buffer[..granted]);
            if (granted < buffer.Length) throw new IOException(NoSpaceMessage);
        }

        public override void Flush() => inner.Flush();
        public override void SetLength(long value) => inner.SetLength(value);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
