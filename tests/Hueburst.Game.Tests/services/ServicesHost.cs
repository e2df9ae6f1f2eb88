using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Ads;
using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Storage;
using Hueburst.Services;

namespace Hueburst.Game.Tests.Services;

/// <summary>
/// A headless world booted through the game's setup with the shipped assets, a given network,
/// the stand-in ad client (with the given network settings), optionally a push client on a data
/// folder, a recording URL opener and an input dispatcher. Starts from empty process-wide slots.
/// </summary>
internal sealed class ServicesHost
{
    public ServicesHost(INetwork network, GameSettings? settings = null, AdNetworkSettings? adNetwork = null, string? pushFolder = null)
    {
        GameSetup.ResetStaticsForTests();
        var services = new ServiceRegistry();
        services.Set(network);
        services.Set<IUrlOpener>(Urls);
        if (settings is not null) services.Set(settings);
        Host = new HeadlessHost(new HeadlessOptions { Assets = new AssetStore(RepoPaths.Assets), Services = services });
        Ads = new AdClient(Host.World, adNetwork);
        Host.World.Services.Set(Ads);
        // The inbox's wall clock: every poll a second after the last, so two polls settle a dropped file.
        if (pushFolder is not null) Host.World.Services.Set(Push = new PushClient(Host.World, pushFolder, wallClock: new SecondPerReadingClock()));
        GameSetup.Install(Host.World, new MemoryPreferenceStore());
        var events = Host.World.CreateObject("event system");
        events.AddComponent<InputDispatcher>();
        Host.World.KeepAcrossLoads(events);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AdClient Ads { get; }
    public PushClient? Push { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public GameSettings Settings => World.Services.Get<GameSettings>();
    public IReadOnlyList<string> LogLines => Host.RecordingLog!.Lines;

    /// <summary>Adds a manager on a child object, as a scene holds it; <paramref name="setUp"/> runs before it wakes, like scene fields.</summary>
    public T AddManager<T>(string name, Action<T>? setUp = null) where T : Component, new()
    {
        var holder = World.CreateObject($"{name} holder");
        holder.SetActive(false);
        var manager = World.CreateObject(name, holder).AddComponent<T>();
        setUp?.Invoke(manager);
        holder.SetActive(true);
        return manager;
    }
}

/// <summary>Settings as shipped, with the probe pointed elsewhere.</summary>
internal static class TestSettings
{
    public static GameSettings Shipped() => GameSettings.Load(new AssetStore(RepoPaths.Assets));

    public static GameSettings WithProbe(string address, string marker)
    {
        var shipped = Shipped();
        return new GameSettings { Ads = shipped.Ads, Store = shipped.Store, Social = shipped.Social, Probe = new ProbeSettings(address, marker) };
    }

    public static GameSettings WithAds(AdSettings ads)
    {
        var shipped = Shipped();
        return new GameSettings { Ads = ads, Store = shipped.Store, Social = shipped.Social, Probe = shipped.Probe };
    }
}

/// <summary>A wall clock a second further on at each reading.</summary>
internal sealed class SecondPerReadingClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now = now.AddSeconds(1);
}
