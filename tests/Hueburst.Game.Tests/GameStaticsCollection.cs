using Xunit;

namespace Hueburst.Game.Tests;

/// <summary>Tests that touch the game's process-wide state (store binding, scene history,
/// manager slots) run one after another, never beside each other.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
