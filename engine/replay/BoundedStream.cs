/*
 * Counts a byte budget down as the inner stream is read; disposing this wrapper leaves the inner
 * stream open.
 */
namespace Formshift.Engine.Replays;

/// <summary>Reads at most a given number of bytes from the stream under it, then reports its end.</summary>
internal sealed class BoundedStream(Stream inner, long limit) : Stream
{
    /// <summary>
    /// Stays above zero if the inner stream ends before the limit.
    /// </summary>
    public long Remaining { get; private set; } = limit;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // A zero or negative limit gives end of stream at once, without touching the inner stream.
        if (Remaining <= 0) return 0;
        // With 10 bytes left, a 4096-byte buffer is cut to 10; the minimum never exceeds the
        // buffer's length, so the cast cannot overflow.
        int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, Remaining)]);
        // Subtracts what arrived, not what was asked for, since a read may come back short.
        Remaining -= n;
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
