using System.Runtime.InteropServices;
using Hueburst.Engine;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Program;

/// <summary>
/// SIGINT and SIGTERM end the game as the window's close button does: the first one asks the
/// world to quit after its frame, so the loop ends, the window closes, player data and the log
/// are flushed and closed, and the exit status is that of a normal end. A signal that comes before
/// the world exists is kept and applied when it is attached. A second signal, while the first has
/// not yet ended the run, is left to its usual effect and ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly ILog log;
    private readonly PosixSignalRegistration[] registrations;
    private World? world;
    private int received;

    public ShutdownSignals(ILog log)
    {
        this.log = log;
        registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, Receive)]
            : [PosixSignalRegistration.Create(PosixSignal.SIGINT, Receive), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Receive)];
    }

    /// <summary>True once a signal has asked the run to end.</summary>
    public bool Received => Volatile.Read(ref received) > 0;

    /// <summary>The world a signal ends; one already received ends it at once.</summary>
    public void Attach(World target)
    {
        Volatile.Write(ref world, target);
        if (Received) target.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }

    private void Receive(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return; // the usual effect: the process ends now
        context.Cancel = true;
        log.Info($"{context.Signal} received: the game closes as its close button does.");
        Volatile.Read(ref world)?.Quit();
    }
}
