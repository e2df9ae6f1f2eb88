using System.Text;

namespace Hueburst.Engine.Raylib;

/// <summary>A reused buffer that turns text into the zero-terminated UTF-8 the native calls take, without allocating per call.</summary>
internal sealed class Utf8Scratch
{
    private byte[] buffer = new byte[256];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        return buffer;
    }
}
