using Hueburst.Engine.Loop;

namespace Hueburst.Engine.Audio;

/// <summary>Gives the audio backend its once-a-frame turn, at presentation time.</summary>
public sealed class AudioFrameSystem(IAudioBackend backend) : IFrameSystem
{
    public void Present() => backend.Update();
}
