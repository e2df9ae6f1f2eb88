using Hueburst.Engine.Assets;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Storage;

namespace Hueburst.Program;

/// <summary>Everything a world is built from that does not depend on the window: folders, log, assets, scenes, player data.</summary>
public sealed class BootParts : IDisposable
{
    public required string DataFolder { get; init; }

    /// <summary>False when the data folder takes no file (said once at start): its writers keep to memory.</summary>
    public bool DataFolderWritable { get; init; } = true;
    public required FileLog Log { get; init; }
    public required int Seed { get; init; }
    public required AssetStore Assets { get; init; }
    public required BuildList BuildList { get; init; }
    public required ISceneSource SceneSource { get; init; }

    /// <summary>The scene path --scene asked to start at; null starts at build index 0.</summary>
    public string? FirstScene { get; init; }
    public required JsonPreferenceStore Preferences { get; init; }

    /// <summary>The player's statistics; disposing waits for their last write.</summary>
    public required Hueburst.Records.StatisticsStore Statistics { get; init; }

    /// <summary>SIGINT and SIGTERM, heard from the moment the log exists; they end the world the run attaches.</summary>
    public required ShutdownSignals Signals { get; init; }

    /// <summary>--offline: the world gets a network that sends nothing.</summary>
    public bool Offline { get; init; }

    /// <summary>--fps: the frame-time overlay is shown over every screen.</summary>
    public bool ShowFps { get; init; }
    public required ServiceRegistry Services { get; init; }

    public void Dispose()
    {
        Signals.Dispose();
        Statistics.Dispose();
        Preferences.Dispose();
        Log.Dispose();
    }
}
