/*
 * Runs the GameMassage component against a push client that reads a temporary folder, and checks
 * the lines that reach the host's log. Drop puts a JSON message into the folder's inbox, and
 * running frames for a second gives the client time to deliver it.
 */
using Hueburst.Engine.Services;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>The push hook: one log line per token and per message, however many copies of the manager appear.</summary>
[Collection("GameStatics")]
public sealed class GameMassageTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("push-");

    /// <summary>
    /// Recursive because Drop creates an inbox with files inside the folder.
    /// </summary>
    public void Dispose() => data.Delete(recursive: true);

    private void Drop(string name, string json)
    {
        // CreateDirectory accepts an existing folder, so Drop can be called repeatedly; each
        // message needs its own file name, or it overwrites the last.
        var inbox = Directory.CreateDirectory(Path.Combine(data.FullName, "inbox"));
        File.WriteAllText(Path.Combine(inbox.FullName, name), json);
    }

    [Fact]
    public void The_token_and_each_message_are_logged_once_even_with_duplicates()
    {
        var host = new ServicesHost(new RecordingNetwork(), pushFolder: data.FullName);
        var hook = host.AddManager<GameMassage>("push");
        // One duplicate arrives before the token is logged and one after, as either could cause a
        // repeated line.
        var early = host.AddManager<GameMassage>("duplicate before the token");
        Drop("hello.json", """{"from": "news-desk", "data": {"kind": "hello"}}""");

        host.Host.RunSeconds(1);
        var late = host.AddManager<GameMassage>("duplicate after the token");
        Drop("again.json", """{"from": "support"}""");
        host.Host.RunSeconds(1);

        Assert.Same(hook, GameMassage.instance);
        Assert.True(early.SceneObject.IsDestroyed && late.SceneObject.IsDestroyed);
        var pushLines = host.LogLines.Where(l => l.StartsWith("Received ", StringComparison.Ordinal));
        // The whole list is compared in order, so a second token line or a repeated message fails.
        Assert.Equal(
            [
                "Received Registration Token: " + host.Push!.Token,
                "Received a new message from: news-desk",
                "Received a new message from: support",
            ],
            pushLines);
    }

    [Fact]
    public void An_empty_sender_still_gives_its_line()
    {
        var host = new ServicesHost(new RecordingNetwork(), pushFolder: data.FullName);
        host.AddManager<GameMassage>("push");
        Drop("blank.json", """{"from": ""}""");

        host.Host.RunSeconds(1);

        // Contains on a list compares whole lines, so the line must end right after the colon and
        // space.
        Assert.Contains("Received a new message from: ", host.LogLines);
    }

    [Fact]
    public void Without_a_push_client_the_hook_says_so_and_listens_to_nothing()
    {
        // With no push folder given, the host registers no push client.
        var host = new ServicesHost(new RecordingNetwork());
        host.AddManager<GameMassage>("push");
        host.Host.RunSeconds(1);

        Assert.Single(host.LogLines, GameMassage.NO_CLIENT_MESSAGE);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Received", StringComparison.Ordinal));
    }
}
