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
}
