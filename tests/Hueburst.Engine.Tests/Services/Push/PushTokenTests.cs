/*
 * Runs a push client on a real data folder and compares the token it raises with the token file
 * and with the client's own property. A second PushTestWorld on the same folder plays the part of
 * a restart. The later tests first put something unusable at the token path and expect a fresh
 * token and a log line about the file.
 */
using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services.Push;

/// <summary>The registration token: raised once per run once someone listens, made once per installation.</summary>
public class PushTokenTests
{
    [Fact]
    public void The_token_is_raised_once_per_run_and_is_the_same_in_the_next_run()
    {
        using var data = new TempFolder();
        var firstRun = new PushTestWorld(data.Path);
        firstRun.Host.RunSeconds(2);

        var token = Assert.Single(firstRun.Tokens);
        Assert.True(Guid.TryParseExact(token, "D", out _), token);
        Assert.Equal(token, File.ReadAllText(data.File(PushClient.TOKEN_FILE_NAME)).Trim());

        // Only the data folder links the two worlds, so an equal token must have come from the
        // file.
        var nextRun = new PushTestWorld(data.Path);
        nextRun.Host.RunSeconds(1);
        Assert.Equal([token], nextRun.Tokens);
    }

    [Fact]
    public void Without_a_listener_nothing_is_made_and_the_first_listener_gets_the_token()
    {
        using var data = new TempFolder();
        var run = new PushTestWorld(data.Path, listen: false);
        run.Host.RunSeconds(1);
        Assert.False(File.Exists(data.File(PushClient.TOKEN_FILE_NAME)));

        run.Listen();
        run.Host.RunFrame();

        Assert.Single(run.Tokens);
        Assert.Equal(run.Client.Token, run.Tokens[0]);
    }

    /// <summary>
    /// The last case has only four of the five groups that GUID format D needs, so it looks close
    /// but does not parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a token")]
    [InlineData("12345678-1234-1234-1234")]
    public void A_damaged_token_file_is_replaced_by_a_new_token(string content)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PushClient.TOKEN_FILE_NAME), content);

        var run = new PushTestWorld(data.Path);
        run.Host.RunFrame();

        var token = Assert.Single(run.Tokens);
        Assert.True(Guid.TryParseExact(token, "D", out _));
        Assert.Equal(token, File.ReadAllText(data.File(PushClient.TOKEN_FILE_NAME)).Trim());
        Assert.Contains(run.LogLines, l => l.Contains(PushClient.TOKEN_FILE_NAME, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device link")]
    [InlineData("folder")]
    public async Task A_token_file_that_is_not_a_file_is_replaced_without_waiting_on_it(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var path = data.File(PushClient.TOKEN_FILE_NAME);
        // A plain read of these would hang or fail: a pipe without a writer blocks on open,
        // /dev/zero never ends, and a folder cannot be read as a file.
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
        var run = new PushTestWorld(data.Path);

        var frame = Task.Run(run.Host.RunFrame);
        // Racing the frame against a delay turns a blocked read into a failure after ten seconds
        // instead of a hung test run.
        Assert.True(await Task.WhenAny(frame, Task.Delay(TimeSpan.FromSeconds(10))) == frame, "the frame waited on the token file");
        // The frame has finished by now; awaiting it rethrows an exception it may have ended with.
        await frame;

        Assert.True(Guid.TryParseExact(Assert.Single(run.Tokens), "D", out _));
        Assert.Single(run.LogLines, l => l.Contains(PushClient.TOKEN_FILE_NAME, StringComparison.Ordinal));
    }
}
