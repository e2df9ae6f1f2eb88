namespace Hueburst.Engine.Audio;

/// <summary>What an audio file's headers say: its encoding, sample rate, channels and length.</summary>
public sealed record AudioFileInfo(AudioEncoding Encoding, int SampleRate, int Channels, long FrameCount)
{
    public double DurationSeconds => SampleRate > 0 ? (double)FrameCount / SampleRate : 0;

    /// <summary>Reads the headers of a WAV or Ogg Vorbis file, told apart by their leading bytes.</summary>
    /// <summary>The largest audio file taken: the native library reads a short clip whole into memory.</summary>
    public const long MAX_BYTES = 256L << 20;

    public static AudioFileInfo Read(string path)
    {
        // A pipe would make opening wait; a huge (or sparse) file would be read whole by the library.
        if (!Assets.AssetStore.IsRegularFile(path))
            throw new InvalidDataException($"Audio file '{Path.GetFileName(path)}' cannot be read: it is not a regular file.");
        var size = new FileInfo(new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path).Length;
        if (size > MAX_BYTES)
            throw new InvalidDataException($"Audio file '{Path.GetFileName(path)}' cannot be read: it is larger than {MAX_BYTES} bytes.");
        using var stream = File.OpenRead(path);
        try
        {
            Span<byte> magic = stackalloc byte[4];
            if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
                throw new InvalidDataException("the file is too short to be audio");
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8)) return WavHeaderReader.Read(stream);
            if (magic.SequenceEqual("OggS"u8)) return OggVorbisHeaderReader.Read(stream);
            throw new InvalidDataException("not a WAV (RIFF) or Ogg file");
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            throw new InvalidDataException($"Audio file '{Path.GetFileName(path)}' cannot be read: {ex.Message}.", ex);
        }
    }
}

public enum AudioEncoding
{
    WavPcm,
    WavFloat,
    OggVorbis,
}
