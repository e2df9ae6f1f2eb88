namespace Hueburst.Engine.Loop;

/// <summary>Frame time: delta of the current frame, frames run, seconds since the world began.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public double TimeSinceStart { get; private set; }

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        FrameCount++;
        TimeSinceStart += deltaTime;
    }
}
