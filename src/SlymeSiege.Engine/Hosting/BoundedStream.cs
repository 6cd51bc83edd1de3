/*
 * Guards ScriptedInput.Load, whose StreamReader pulls the file through here, by counting bytes as
 * they arrive rather than trusting a length known beforehand.
 */
namespace SlymeSiege.Engine;

/// <summary>Reads through to another stream and fails once more than a limit has come through (a pipe has no length to check first).</summary>
internal sealed class BoundedStream : Stream
{
    /// <summary>
    /// Stays the opener's to close: disposing this wrapper does not dispose it.
    /// </summary>
    private readonly Stream _inner;
    private readonly long _limit;
    /// <summary>
    /// Called only on overrun, so the caller picks the exception's type and message.
    /// </summary>
    private readonly Func<Exception> _tooLarge;
    private long _read;

    public BoundedStream(Stream inner, long limit, Func<Exception> tooLarge)
    {
        _inner = inner;
        _limit = limit;
        _tooLarge = tooLarge;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = _inner.Read(buffer);
        _read += n;
        // Checked after the read, so exactly the limit passes: with a limit of 10, reads of 6 and
        // 4 succeed and one more byte throws.
        if (_read > _limit) throw _tooLarge();
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
