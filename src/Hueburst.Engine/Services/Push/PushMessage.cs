namespace Hueburst.Engine.Services.Push;

/// <summary>One push message: who sent it and its key-value data.</summary>
public sealed class PushMessage
{
    private static readonly IReadOnlyDictionary<string, string> _noData = new Dictionary<string, string>();

    public PushMessage(string from, IReadOnlyDictionary<string, string>? data = null)
    {
        From = from ?? throw new ArgumentNullException(nameof(from));
        Data = data ?? _noData;
    }

    /// <summary>The sender.</summary>
    public string From { get; }

    public IReadOnlyDictionary<string, string> Data { get; }
}

/// <summary>The data of the token-received event: the device's registration token.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>The data of the message-received event.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
