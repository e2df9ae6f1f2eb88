namespace Hueburst.Engine.Loop;

/// <summary>
/// What game code may ask of the platform's stop: to stop the world now, as leaving the window
/// does (the stop's owner, the host, is the only one that decides when it goes on). Registered as
/// a world service by a host that can stop; where none is registered nothing stops.
/// </summary>
public interface IStopRequest
{
    /// <summary>
    /// Stops the world after the frame under way; the player goes on the same way as after leaving
    /// the window. <paramref name="reason"/> is what the log line says ("Esc on the board").
    /// Does nothing while the world is already stopped.
    /// </summary>
    void RequestStop(string reason);
}
