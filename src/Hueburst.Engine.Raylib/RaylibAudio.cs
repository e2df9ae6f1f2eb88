using Hueburst.Engine.Audio;
using Hueburst.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>Opens the audio device; when none opens, says so once in the log and hands back silence.</summary>
public static class RaylibAudio
{
    public const string NO_DEVICE_MESSAGE = "Audio: no audio device could be opened; the game runs silent.";

    public static IAudioBackend Open(ILog log, Func<double> now)
    {
        AlsaQuiet.Apply();
        RaylibTraceLog.WithoutWarningsHere(RL.InitAudioDevice); // the library's own warning would repeat the line below
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        log.Warning(NO_DEVICE_MESSAGE);
        return new SilentAudioBackend(now);
    }
}
