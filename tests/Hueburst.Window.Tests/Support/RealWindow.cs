/*
 * Opens one window and its render backend for the tests of an xUnit collection, which share them
 * until the fixture is disposed; with no display, both stay null.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Raylib;

namespace Hueburst.Window.Tests.Support;

/// <summary>One native window for the in-process drawing tests (the library allows one per process).</summary>
public sealed class RealWindow : IDisposable
{
    public RealWindow()
    {
        if (!TestEnvironment.HasDisplay) return;
        Window = RaylibWindow.Open(new WindowSettings { Title = "Hueburst window tests" }, Log);
        Render = new RaylibRenderBackend(Window);
    }

    public RecordingLog Log { get; } = new();
    public RaylibWindow? Window { get; }
    public RaylibRenderBackend? Render { get; }

    public void Dispose()
    {
        // The backend was built on the window, so it is released first, while the window is still
        // open.
        Render?.Dispose();
        Window?.Dispose();
    }
}

[CollectionDefinition(NAME)]
public sealed class RealWindowCollection : ICollectionFixture<RealWindow>
{
    public const string NAME = "Real window";
}
