using Hueburst.Engine.Assets;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;

namespace Hueburst.Engine;

/// <summary>What a world is built from: its outside-world services and where scenes come from.</summary>
public sealed class WorldOptions
{
    public required ILog Log { get; init; }
    public required IRandomSource Random { get; init; }
    public required IScreenMetrics Screen { get; init; }
    public required AssetStore Assets { get; init; }
    public required ISceneSource SceneSource { get; init; }
    public BuildList BuildList { get; init; } = new(Array.Empty<string>());
    /// <summary>
    /// When null, the world creates its own registry; one passed in is used directly, so worlds
    /// given the same instance share services.
    /// </summary>
    public ServiceRegistry? Services { get; init; }
    public bool RethrowCallbackExceptions { get; init; }

    /// <summary>The wall clock and timestamps the world's <see cref="World.TimeSource"/> reads; the system's when unset.</summary>
    public TimeProvider? TimeSource { get; init; }
}
