namespace Hueburst.Engine.Rendering;

/// <summary>
/// Reads pieces of one byte array in turn as a single forward-only stream, so data split across
/// several chunks of a file is read where it lies instead of being joined into a new array.
/// </summary>
internal sealed class SegmentsStream(byte[] source, IReadOnlyList<(int At, int Length)> segments) : Stream
{
    private int segment;
    private int offset;

    public override int Read(byte[] buffer, int at, int count) => Read(buffer.AsSpan(at, count));

    public override int Read(Span<byte> buffer)
    {
        while (segment < segments.Count)
        {
            var (start, length) = segments[segment];
            var left = length - offset;
            if (left > 0)
            {
                var n = Math.Min(left, buffer.Length);
                source.AsSpan(start + offset, n).CopyTo(buffer);
                offset += n;
                return n;
            }
            segment++;
            offset = 0;
        }
        return 0;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int at, int count) => throw new NotSupportedException();
}
