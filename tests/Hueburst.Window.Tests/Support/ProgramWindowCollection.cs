namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Tests that run the program in a window share the one X pointer and the top of the window
/// stack, so they run one at a time, after the tests that may run side by side.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProgramWindowCollection
{
    public const string NAME = "Program windows";
}
