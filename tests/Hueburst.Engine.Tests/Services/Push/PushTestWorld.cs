using System.Text;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Tests.Storage;

namespace Hueburst.Engine.Tests.Services.Push;

/// <summary>A headless world with a push client on a data folder; records what the client raised.</summary>
internal sealed class PushTestWorld
{
    /// <param name="wallClock">The inbox's real clock; by default one whose every poll is a second after the last, so two polls settle a file.</param>
    public PushTestWorld(string dataFolder, bool listen = true, TimeProvider? wallClock = null)
    {
        Host = new HeadlessHost();
        Client = new PushClient(Host.World, dataFolder, wallClock: wallClock ?? new SecondPerReadingClock());
        if (listen) Listen();
    }

    public HeadlessHost Host { get; }
    public PushClient Client { get; }
    public List<string> Tokens { get; } = new();
    public List<PushMessage> Messages { get; } = new();
    public IReadOnlyList<string> LogLines => Host.RecordingLog!.Lines;

    /// <summary>
    /// Call it once per world: a second call adds the handlers again, and each event is then
    /// recorded twice.
    /// </summary>
    public void Listen()
    {
        Client.TokenReceived += (sender, e) =>
        {
            if (sender != Client) throw new InvalidOperationException("the sender is not the client");
            Tokens.Add(e.Token);
        };
        Client.MessageReceived += (_, e) => Messages.Add(e.Message);
    }

    public static void Drop(TempFolder data, string name, string content) => Drop(data, name, Encoding.UTF8.GetBytes(content));

    public static void Drop(TempFolder data, string name, byte[] content)
    {
        var inbox = Path.Combine(data.Path, "inbox");
        Directory.CreateDirectory(inbox);
        File.WriteAllBytes(Path.Combine(inbox, name), content);
    }

    /// <summary>
    /// Sorted ordinally because Directory.GetFiles promises no order; a missing folder counts as
    /// empty.
    /// </summary>
    public static string[] Files(TempFolder data, string subfolder)
    {
        var folder = Path.Combine(data.Path, subfolder);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
            : [];
    }
}
