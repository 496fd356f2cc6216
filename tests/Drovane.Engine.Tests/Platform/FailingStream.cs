/*
 * Both write overloads end in the span one, which spends a byte budget that never refills, so a
 * test can open this in place of a temporary file and make a save break off partway.
 */
namespace Drovane.Engine.Tests.Platform;

/// <summary>Writes through to a real file until a byte budget runs out, then fails as a full disk does.</summary>
public sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
{
    private int left = failAfterBytes;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With 10 bytes left and a 64-byte buffer, 10 bytes reach the inner stream, the budget
        // drops to 0 and the call throws. A buffer that fits exactly does not throw.
        int take = Math.Min(left, buffer.Length);
        inner.Write(buffer[..take]);
        left -= take;
        if (take < buffer.Length) throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
