using Hueburst.Engine.Assets;

namespace Hueburst.Engine.Audio;

/// <summary>Connects an audio backend to a world: the service sources use, its frame turn, and clip loading from assets.</summary>
public static class AudioSetup
{
    private static readonly string[] _clipExtensions = [".wav", ".ogg"];

    public static void Install(World world, IAudioBackend backend)
    {
        world.Services.Set(backend);
        world.AddSystem(new AudioFrameSystem(backend));
        RegisterClipLoader(world.Assets, backend);
    }

    public static void RegisterClipLoader(AssetStore assets, IAudioBackend backend) =>
        assets.RegisterLoader(_clipExtensions, backend.LoadClip);
}
