using Hueburst.Engine.Core;
using Hueburst.Engine.Services.Push;

namespace Hueburst.Services;

/// <summary>
/// Connects the game to the push-messaging client: logs the device's registration token and the
/// sender of each message that arrives. One instance lives for the whole process and stays
/// subscribed; later copies remove themselves without subscribing, so each event is logged once.
/// </summary>
public sealed class GameMassage : Behaviour
{
    public const string NO_CLIENT_MESSAGE = "No push client is installed; push messages are not received.";

    /// <summary>The surviving instance; empty until the first one wakes.</summary>
    public static GameMassage? instance;

    protected override void Awake()
    {
        Singleton();
        if (instance != this) return;
        if (World.Services.TryGet<PushClient>() is not { } client)
        {
            World.Log.Info(NO_CLIENT_MESSAGE);
            return;
        }
        client.TokenReceived += OnTokenReceived;
        client.MessageReceived += OnMessageReceived;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The single-instance rule: the first copy registers and survives loads, later ones remove themselves.</summary>
    public void Singleton()
    {
        if (instance is not null)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DetachFromParent();
        World.KeepAcrossLoads(SceneObject);
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        World.Log.Info("Received Registration Token: " + token.Token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        World.Log.Info("Received a new message from: " + e.Message.From);
}
