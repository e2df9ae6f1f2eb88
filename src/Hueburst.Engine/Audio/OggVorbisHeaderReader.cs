/*
 * Finds the length of an Ogg Vorbis stream by hopping from page to page. The first page supplies
 * channels and rate, and later pages of the same stream only move the granule position forward.
 * Each pass must consume a page's header, segment table and body exactly, or the next header check
 * fails. The stream must be seekable and stand at a page start.
 */
using System.Buffers.Binary;

namespace Hueburst.Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file's identification header (rate, channels) and walks its pages to the
/// last granule position, which for Vorbis is the number of sample frames. No decoding.
/// </summary>
internal static class OggVorbisHeaderReader
{
    private const int PAGE_HEADER = 27;

    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> header = stackalloc byte[PAGE_HEADER];
        Span<byte> segments = stackalloc byte[255];
        Span<byte> ident = stackalloc byte[16];
        int channels = 0, sampleRate = 0;
        long lastGranule = -1;
        uint serial = 0;
        var first = true;

        while (stream.ReadAtLeast(header, PAGE_HEADER, throwOnEndOfStream: false) == PAGE_HEADER)
        {
            if (!header[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("broken Ogg page");
            var granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
            int count = header[26];
            stream.ReadExactly(segments[..count]);
            // The body is as long as its segment sizes added up: 255, 255 and 40 make 550 bytes.
            var bodyLength = 0;
            foreach (var s in segments[..count]) bodyLength += s;

            if (first)
            {
                if (bodyLength < 16) throw new InvalidDataException("the first Ogg page holds no Vorbis header");
                stream.ReadExactly(ident);
                if (ident[0] != 1 || !ident[1..7].SequenceEqual("vorbis"u8))
                    throw new InvalidDataException("the Ogg stream is not Vorbis");
                channels = ident[11];
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(ident[12..]);
                serial = pageSerial;
                stream.Seek(bodyLength - ident.Length, SeekOrigin.Current);
                first = false;
            }
            else
            {
                // Seeking past the end of a file raises no error, so the cut is detected here,
                // before this page's granule can count.
                if (stream.Position + bodyLength > stream.Length) break; // truncated final page
                stream.Seek(bodyLength, SeekOrigin.Current);
            }
            // Pages with another serial belong to a different stream, and a granule of -1 marks a
            // page where no packet ends.
            if (pageSerial == serial && granule >= 0) lastGranule = granule;
        }

        if (first) throw new InvalidDataException("no Ogg pages");
        if (channels <= 0 || sampleRate <= 0) throw new InvalidDataException("the Vorbis header has zero channels or rate");
        return new AudioFileInfo(AudioEncoding.OggVorbis, sampleRate, channels, Math.Max(0, lastGranule));
    }
}
