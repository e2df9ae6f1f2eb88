/*
 * Walks the chunks of a WAVE file in order until it meets the sample data, then derives the length
 * from that chunk's size. Read collects the format fields on the way, and Describe validates them
 * and converts bytes to frames. The fmt chunk has to precede the data chunk, because the frame
 * size comes from it. The stream must be seekable and stand at the RIFF header.
 */
using System.Buffers.Binary;

namespace Hueburst.Engine.Audio;

/// <summary>
/// Reads a RIFF/WAVE file's "fmt " and "data" chunks. A data chunk cut short by a damaged file
/// counts only the bytes actually present.
/// </summary>
internal static class WavHeaderReader
{
    private const int FORMAT_PCM = 1;
    private const int FORMAT_FLOAT = 3;
    private const int FORMAT_EXTENSIBLE = 0xFFFE;

    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int format = 0, channels = 0, sampleRate = 0, blockAlign = 0;
        var fmtSeen = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var id = chunk[..4];
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the fmt chunk is too short");
                var take = (int)Math.Min(size, (uint)fmt.Length);
                stream.ReadExactly(fmt[..take]);
                // Skips what the buffer could not hold, plus the pad byte after an odd-sized
                // chunk: size 41 reads 40, then skips 1 + 1.
                stream.Seek(size - take + (size & 1), SeekOrigin.Current);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                // An extensible header keeps the real format code at offset 24; if it is too short
                // for that, the code stays 0xFFFE and Describe rejects it.
                if (format == FORMAT_EXTENSIBLE && take >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtSeen) throw new InvalidDataException("the data chunk comes before the fmt chunk");
                // The position is now at the first sample byte, so a declared 1000 bytes with 600
                // left counts as 600.
                var present = Math.Min(size, stream.Length - stream.Position);
                return Describe(format, channels, sampleRate, blockAlign, present);
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException(fmtSeen ? "no data chunk" : "no fmt chunk");
    }

    private static AudioFileInfo Describe(int format, int channels, int sampleRate, int blockAlign, long dataBytes)
    {
        var encoding = format switch
        {
            FORMAT_PCM => AudioEncoding.WavPcm,
            FORMAT_FLOAT => AudioEncoding.WavFloat,
            _ => throw new InvalidDataException($"unsupported WAV sample format {format}"),
        };
        if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0)
            throw new InvalidDataException("the fmt chunk has zero channels, rate or block size");
        // Integer division drops an incomplete last frame: 10 bytes in blocks of 4 are 2 frames.
        return new AudioFileInfo(encoding, sampleRate, channels, dataBytes / blockAlign);
    }
}
