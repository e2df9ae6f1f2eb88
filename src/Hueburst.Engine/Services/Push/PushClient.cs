using Hueburst.Engine.Loop;

namespace Hueburst.Engine.Services.Push;

/// <summary>
/// The push-messaging client, a stand-in fed from the data folder instead of a push service:
/// "token received" is raised once per run, at the first frame that has a listener for it,
/// with the installation's token (<c>push-token.txt</c>); "message received" is raised for each
/// message file dropped into <c>inbox/</c>, which is looked at every
/// <see cref="POLL_INTERVAL_SECONDS"/> of world time while anyone listens.
///
/// Threading: both events are raised on the main thread, from the frame's input-dispatch phase;
/// no watcher thread is used.
/// </summary>
public sealed class PushClient : IFrameSystem
{
    public const double POLL_INTERVAL_SECONDS = 0.5;
    public const string TOKEN_FILE_NAME = PushToken.FILE_NAME;

    private readonly World world;
    private readonly PushInbox inbox;
    private readonly List<PushMessage> arrived = new();
    private double nextPollAt;
    private readonly bool folderWritable;
    private bool tokenRaised;

    /// <param name="folderWritable">False when the data folder cannot be written (already said once): the inbox is off, since
    /// nothing taken could be moved out of it, and the token lasts for the run without a word.</param>
    /// <param name="wallClock">The real clock a dropped file must have kept still by before it is taken; the system's when null.</param>
    public PushClient(World world, string dataFolder, bool folderWritable = true, TimeProvider? wallClock = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = dataFolder;
        this.folderWritable = folderWritable;
        inbox = new PushInbox(dataFolder, world.Log, wallClock);
        world.AddSystem(this);
    }

    public string DataFolder { get; }

    /// <summary>The folder message files are dropped into.</summary>
    public string InboxFolder => inbox.Folder;

    /// <summary>The token, once it has been raised in this run.</summary>
    public string? Token { get; private set; }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    void IFrameSystem.DispatchInput()
    {
        if (!tokenRaised && TokenReceived is not null)
        {
            tokenRaised = true;
            Token = PushToken.LoadOrCreate(DataFolder, world.Log, mayWrite: folderWritable);
            Raise(TokenReceived, new TokenReceivedEventArgs(Token), nameof(TokenReceived));
        }

        if (MessageReceived is null || !folderWritable) return;
        var now = world.Time.TimeSinceStart;
        if (now < nextPollAt) return;
        nextPollAt = now + POLL_INTERVAL_SECONDS;
        inbox.Collect(arrived);
        foreach (var message in arrived)
            Raise(MessageReceived, new MessageReceivedEventArgs(message), nameof(MessageReceived));
        arrived.Clear();
    }

    private void Raise<T>(EventHandler<T>? handlers, T args, string name)
    {
        if (handlers is null) return;
        try
        {
            handlers(this, args);
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, $"{name} handler of the push client");
        }
    }
}
