/*
 * Counts the bytes read from a request body that came without a Content-Length;
 * RequestBodyLimitMiddleware puts it in place of the body. Each read override passes its result
 * through Count, which throws a 413 once the total exceeds the limit. The middleware catches that
 * and drains the inner stream directly, past this counter.
 */
namespace Ghoulbank.Server.Hosting;

/// <summary>A request body of unannounced length that fails as Kestrel's own limit does once it passes the limit.</summary>
public sealed class LimitedReadStream(Stream inner, long limit) : Stream
{
    private long _read;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken));

    /// <summary>
    /// Forwards to the overload above, which does the counting, so bytes are counted once.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    /// <summary>
    /// With a limit of 65536, a total of exactly 65536 passes and 65537 throws. The zero read at
    /// the end adds nothing.
    /// </summary>
    private int Count(int read)
    {
        _read += read;
        return _read > limit
            ? throw new BadHttpRequestException("The body is larger than this server accepts.", StatusCodes.Status413PayloadTooLarge)
            : read;
    }
}
