using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

/// <summary>
/// Reading a file whole within a cap: the size the file reports is only a guess, so a file that
/// says less than it holds is still read whole, and the cap holds whatever the file says.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<int, int, FileReadStatus> Sizes => new()
    {
        { 0, 10, FileReadStatus.Read },
        { 1, 0, FileReadStatus.TooLarge },
        { 0, 0, FileReadStatus.Read },
        { 10, 10, FileReadStatus.Read },
        { 11, 10, FileReadStatus.TooLarge },
        { 200_000, 300_000, FileReadStatus.Read }, // past one read's worth and the large-object size
        { 200_000, 199_999, FileReadStatus.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_file_is_read_whole_up_to_the_cap_and_refused_past_it(int length, int cap, FileReadStatus expected)
    {
        var content = Enumerable.Range(0, length).Select(i => (byte)(i * 7 + 3)).ToArray();
        var path = Path.Combine(folder.Path, "f.bin");
        File.WriteAllBytes(path, content);

        var read = RegularFile.Read(path, cap);

        Assert.Equal(expected, read.Status);
        if (expected == FileReadStatus.Read) Assert.Equal(content, read.Bytes);
        else Assert.Null(read.Bytes);
    }

    [Fact]
    public void A_file_that_reports_no_size_but_holds_text_is_read_whole()
    {
        // The kernel's own files say they are empty and are not.
        if (!OperatingSystem.IsLinux()) return;
        const string path = "/proc/self/mountinfo";
        Assert.Equal(0, new FileInfo(path).Length);

        var read = RegularFile.Read(path, 4 * 1024 * 1024);

        Assert.Equal(FileReadStatus.Read, read.Status);
        Assert.True(read.Bytes!.Length > 0);
        Assert.Contains(" / ", System.Text.Encoding.UTF8.GetString(read.Bytes));
        Assert.Equal(FileReadStatus.TooLarge, RegularFile.Read(path, 1).Status);
    }
}
