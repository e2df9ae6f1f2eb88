/*
 * Feeds generated WAV and Ogg files to AudioFileInfo.Read and checks the format details it
 * reports, or the error it raises. The bytes come from AudioFixtures and go to a folder with a
 * random name. xUnit makes a new instance for each case and disposes it afterwards, so cases share
 * no files.
 */
using Xunit;
using Hueburst.Engine.Audio;

namespace Hueburst.Engine.Tests.Audio;

public sealed class AudioFileInfoTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hueburst-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // WriteTemp creates the folder, so a case that failed before writing leaves nothing to
        // delete.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The 0xFFFE row expects plain PCM because the real format then stands in the sub-format
    /// field, which the fixture sets to 1. In the first row 22050 frames at 44100 Hz last 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 16, 22050, false, 1, AudioEncoding.WavPcm)]
    [InlineData(48000, 2, 16, 96000, false, 1, AudioEncoding.WavPcm)]
    [InlineData(22050, 2, 8, 11025, true, 1, AudioEncoding.WavPcm)]
    [InlineData(44100, 2, 32, 4410, false, 3, AudioEncoding.WavFloat)]
    [InlineData(44100, 1, 16, 4410, true, 0xFFFE, AudioEncoding.WavPcm)]
    public void Wav_headers_give_rate_channels_and_length(int rate, int channels, int bits, int frames, bool extraChunk, int format, AudioEncoding encoding)
    {
        var bytes = AudioFixtures.Wav(rate, channels, bits, frames, extraChunk, format);
        var info = AudioFileInfo.Read(AudioFixtures.WriteTemp(folder, "a.wav", bytes));

        Assert.Equal(new AudioFileInfo(encoding, rate, channels, frames), info);
        Assert.Equal((double)frames / rate, info.DurationSeconds, 9);
    }

    [Fact]
    public void A_cut_short_wav_counts_only_the_samples_present()
    {
        var bytes = AudioFixtures.Wav(8000, 1, 16, 8000);
        // Mono 16-bit takes 2 bytes a frame. The header still claims all 16000 data bytes, so 6000
        // frames can only come from the bytes left in the file.
        var cut = bytes.AsSpan(0, bytes.Length - 4000).ToArray(); // 2000 frames missing

        var info = AudioFileInfo.Read(AudioFixtures.WriteTemp(folder, "cut.wav", cut));

        Assert.Equal(6000, info.FrameCount);
    }

    /// <summary>
    /// A Vorbis granule is a running total of frames, so the last valid one is the length and
    /// nothing is summed: 66150 at 44100 Hz is 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, new long[] { 0, 4410, 44100, 66150 }, 66150)]
    [InlineData(22050, 1, new long[] { 1000, -1 }, 1000)] // a page with no finished packet (-1) keeps the last granule
    public void Ogg_vorbis_length_is_the_last_granule(int rate, int channels, long[] granules, long frames)
    {
        var info = AudioFileInfo.Read(AudioFixtures.WriteTemp(folder, "a.ogg", AudioFixtures.OggVorbis(rate, channels, granules)));

        Assert.Equal(new AudioFileInfo(AudioEncoding.OggVorbis, rate, channels, frames), info);
    }

    /// <summary>
    /// Format 0x55 is 85 in the message. The first 36 bytes are the 12-byte RIFF header and the
    /// 24-byte fmt chunk, so that cut ends just before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles() => new()
    {
        { "empty.wav", Array.Empty<byte>(), "too short" },
        { "text.wav", "hello, not audio"u8.ToArray(), "not a WAV" },
        { "mp3inwav.wav", AudioFixtures.Wav(44100, 1, 16, 10, format: 0x55), "sample format 85" },
        { "nodata.wav", AudioFixtures.Wav(44100, 1, 16, 10)[..36], "no data chunk" },
        { "opus.ogg", OpusPage(), "not Vorbis" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_fail_with_a_message_naming_the_file(string name, byte[] bytes, string reason)
    {
        var path = AudioFixtures.WriteTemp(folder, name, bytes);

        var ex = Assert.Throws<InvalidDataException>(() => AudioFileInfo.Read(path));

        Assert.Contains(name, ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    private static byte[] OpusPage()
    {
        // The first page has 27 header bytes and one segment length, so its packet starts at
        // offset 28.
        var bytes = AudioFixtures.OggVorbis(48000, 2);
        "OpusHead"u8.CopyTo(bytes.AsSpan(28)); // replace the Vorbis identification packet's start
        return bytes;
    }
}
