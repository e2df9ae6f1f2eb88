namespace Hueburst.Engine.Audio;

/// <summary>What an audio file's headers say: its encoding, sample rate, channels and length.</summary>
public sealed record AudioFileInfo(AudioEncoding Encoding, int SampleRate, int Channels, long FrameCount)
{
    public double DurationSeconds => SampleRate > 0 ? (double)FrameCount / SampleRate : 0;

    /// <summary>Reads the headers of a WAV or Ogg Vorbis file, told apart by their leading bytes.</summary>
    public static AudioFileInfo Read(string path)
    {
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
