/*
 * Builds small WAV and Ogg files in memory, so that tests can choose rate, channels, length and
 * defects. Wav and OggVorbis return plain bytes, which a caller may cut or overwrite before
 * WriteTemp puts them on disk and returns the path. The Ogg pages have zero-filled audio bodies
 * and no checksum, so they suit a reader of headers, not a decoder.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hueburst.Engine.Tests.Audio;

/// <summary>Audio files written on the fly.</summary>
internal static class AudioFixtures
{
    /// <summary>A WAV of <paramref name="frames"/> silent frames in the given format tag (0xFFFE: extensible PCM), with an odd-sized extra chunk if asked.</summary>
    public static byte[] Wav(int sampleRate, int channels, int bitsPerSample, int frames, bool extraChunk = false, int format = 1)
    {
        // A frame holds one sample for each channel: 16-bit stereo takes 4 bytes.
        var blockAlign = channels * bitsPerSample / 8;
        var data = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The size field says 3 and leaves out the padding byte. A reader that skips only 3 bytes
        // looks for the next chunk one byte too early.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        var extensible = format == 0xFFFE;
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16); w.Write((ushort)format); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * blockAlign); w.Write((short)blockAlign); w.Write((short)bitsPerSample);
        if (extensible)
        {
            w.Write((short)22); w.Write((short)bitsPerSample); w.Write(0); // extension size, valid bits, channel mask
            w.Write((short)1); w.Write(new byte[14]); // sub-format: PCM
        }
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes and is known only now: 10 frames of plain
        // 16-bit mono make 64 bytes, so 56 is stored.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis stream's page skeleton: identification header page, then audio pages with the given granules.</summary>
    public static byte[] OggVorbis(int sampleRate, int channels, params long[] granules)
    {
        using var ms = new MemoryStream();
        // Type byte 1, the word "vorbis", four version bytes left at zero, then channels at 11 and
        // the rate at 12.
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), sampleRate);
        WritePage(ms, 0, ident);
        foreach (var g in granules) WritePage(ms, g, new byte[300]);
        return ms.ToArray();
    }

    private static void WritePage(Stream s, long granule, byte[] body)
    {
        var header = new byte[27];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), 0x1234u);
        var segments = new List<byte>();
        var left = body.Length;
        // Ogg gives a packet's length as a run of 255s and a smaller last value: 300 is stored as
        // 255 and 45. An exact multiple of 255 needs the closing 0, or the packet would count as
        // unfinished.
        while (left >= 255) { segments.Add(255); left -= 255; }
        segments.Add((byte)left);
        header[26] = (byte)segments.Count;
        s.Write(header);
        s.Write(segments.ToArray());
        s.Write(body);
    }

    public static string WriteTemp(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
